/*
 * Starts the game with one unusable option at a time and expects exit code 2, a single line on
 * standard error and no data folder. A case pairs the option text with the start of its message,
 * and {root} in both stands for the temporary folder of that run. The test first lays out the
 * files and folders the cases point at, then builds the arguments, runs the process and compares.
 */
namespace Game.Tests.AppProcess;

/// <summary>Options the game cannot use: one clear line, exit 2, and the data folder left alone.</summary>
public class CommandLineErrorTests
{
    public static TheoryData<string, string> Cases() => new()
    {
        { "--data-dir {root}/afile", "--data-dir '{root}/afile' is a file, not a folder." },
        { "--scene Nowhere", "Unknown scene 'Nowhere'. Valid scenes: Boot, " },
        { "--log {root}/adir", "--log '{root}/adir' is a folder, not a file." },
        { "--log {root}/afile/run.log", "--log '{root}/afile/run.log' cannot be written:" },
        { "--input {root}/missing.txt", "--input '{root}/missing.txt': no such file." },
        { "--input {root}/adir", "--input '{root}/adir' is a folder, not a file." },
        { "--input {root}/bad.txt", "--input '{root}/bad.txt': Input script line 3: unknown event 'jump'." },
        { "--input {root}/badtap.txt", "--input '{root}/badtap.txt': Input script line 1: expected 'tap X Y'." },
        { "--record {root}/adir", "--record '{root}/adir' is a folder, not a file." },
        { "--seed many", "--seed needs a whole number, not 'many'." },
        { "--now tomorrow", "--now: 'tomorrow' is not a local date and time like 2025-01-15T12:00" },
        { "--now 2025-02-30T12:00", "--now: '2025-02-30T12:00' is not a local date and time" },
        { "--now 2025-01-15", "--now: '2025-01-15' is not a local date and time" },
    };

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void A_bad_option_is_one_clear_line_and_exit_2(string option, string expected)
    {
        using var app = new AppProcess();
        File.WriteAllText(Path.Combine(app.Root, "afile"), "");
        Directory.CreateDirectory(Path.Combine(app.Root, "adir"));
        File.WriteAllText(Path.Combine(app.Root, "bad.txt"), "10 tap 5 5\n# a comment\n20 jump\n");
        File.WriteAllText(Path.Combine(app.Root, "badtap.txt"), "10 tap 5\n");
        var args = new List<string> { "--headless", "--frames", "5" };
        // The --data-dir case brings its own folder; adding the default one as well would give the
        // option twice.
        if (!option.StartsWith("--data-dir", StringComparison.Ordinal)) args.AddRange(new[] { "--data-dir", "{data}" });
        // {root} is still unexpanded here, so a temporary path with spaces stays in one argument.
        // The option text itself must separate its parts with single spaces.
        args.AddRange(option.Split(' '));

        var (code, _, err) = app.Run(args.ToArray());

        Assert.Equal(2, code);
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Compared as a prefix, because some messages go on with text the cases leave out, such as
        // the rest of the scene list.
        Assert.StartsWith(expected.Replace("{root}", app.Root), line);
        Assert.False(Directory.Exists(app.DataDir), "the data folder was touched");
    }
}
