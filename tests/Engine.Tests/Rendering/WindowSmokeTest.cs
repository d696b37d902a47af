/*
 * Starts the built app as a child process, lets it render and save a screenshot, then decodes the
 * PNG by hand to judge whether a picture was drawn. Require gates the run on a display and on the
 * dll that FindApp locates by walking up the folder tree. The image is read after the process has
 * exited with code 0, because the file is complete only then. PngStats unpacks the pixel rows,
 * with Paeth as one of its row predictors, and returns the size, colour count and lit share that
 * the final assertions compare with their thresholds.
 */
using Xunit.Abstractions;
using System.Diagnostics;
using System.IO.Compression;

namespace Engine.Tests.Rendering;

/// <summary>
/// Opens the real window on the gallery and checks the screenshot shows something. Needs a display
/// and the app build: without them it is reported as skipped, except on CI (CI=true), which runs
/// the tests under xvfb-run and must really run it.
/// </summary>
public class WindowSmokeTest
{
    readonly ITestOutputHelper output;
    public WindowSmokeTest(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// An unset variable gives null, which compares unequal and counts as not being on CI.
    /// </summary>
    static bool OnCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>Skips with <paramref name="why"/>; on CI the missing piece is a failure instead.</summary>
    static void Require(bool condition, string why)
    {
        if (condition) return;
        // This has to come before the skip: Skip.If throws, so a check placed after it would never
        // run and CI would report a skip.
        Assert.False(OnCi, "CI must run the window test, but: " + why);
        Skip.If(true, why);
    }

    /// <summary>
    /// SkippableFact is what turns the exception from Skip.If into a skipped result; under a plain
    /// Fact it would count as a failure.
    /// </summary>
    [SkippableFact]
    public async Task Gallery_renders_a_non_blank_frame()
    {
        Require(!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "DISPLAY is not set (run under xvfb-run to include the window test).");
        var app = FindApp();
        Require(app != null, "the app is not built next to the tests.");
        // A new folder per run means an old screenshot cannot satisfy the File.Exists check below.
        var dir = Path.Combine(Path.GetTempPath(), "smoke-" + Guid.NewGuid().ToString("N"));
        var png = Path.Combine(dir, "shots", "gallery.png");
        var psi = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { app!, "--scene", "UiGallery", "--frames", "30", "--screenshot", png, "--data-dir", Path.Combine(dir, "data") },
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        using var p = Process.Start(psi)!;
        output.WriteLine("window test: " + app);
        // Both pipes are drained while the app runs. If one filled up, the app would block on
        // writing and the wait below would run into its timeout.
        var errTask = p.StandardError.ReadToEndAsync();
        var outTask = p.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        // After two minutes the token cancels the wait, which throws and fails the test.
        await p.WaitForExitAsync(timeout.Token);
        var err = await errTask;
        await outTask;
        Assert.True(p.ExitCode == 0, "exit code " + p.ExitCode + ": " + err);
        Assert.True(File.Exists(png), "no screenshot: " + err);

        var (w, h, colours, lit) = PngStats(File.ReadAllBytes(png));
        Assert.True(w >= 480 && h >= 270);
        // A frame cleared to one flat colour would count as 1 here.
        Assert.True(colours > 200, $"only {colours} colours: the frame looks blank");
        Assert.True(lit > 0.05, $"only {lit:P0} of pixels are lit");
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    static string? FindApp()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (!File.Exists(Path.Combine(d.FullName, "Voidhop.slnx"))) continue;
            var config = AppContext.BaseDirectory.Contains("/Release/") ? "Release" : "Debug";
            var dll = Path.Combine(d.FullName, "src", "App", "bin", config, "net10.0", "Voidhop.dll");
            // A missing dll gives null, which the caller hands to Require as a missing piece.
            return File.Exists(dll) ? dll : null;
        }
        return null;
    }

    /// <summary>Decodes an 8-bit RGB/RGBA PNG just enough to count colours and non-dark pixels.</summary>
    static (int w, int h, int colours, double lit) PngStats(byte[] png)
    {
        int w = 0, h = 0, channels = 0;
        using var idat = new MemoryStream();
        // Starts after the 8-byte signature. Each chunk is a 4-byte big-endian length, a 4-byte
        // type, the data and a 4-byte CRC, hence the step of 12 + len; the CRC is not checked.
        for (var at = 8; at < png.Length;)
        {
            var len = (png[at] << 24) | (png[at + 1] << 16) | (png[at + 2] << 8) | png[at + 3];
            var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            if (type == "IHDR")
            {
                w = (png[at + 8] << 24) | (png[at + 9] << 16) | (png[at + 10] << 8) | png[at + 11];
                h = (png[at + 12] << 24) | (png[at + 13] << 16) | (png[at + 14] << 8) | png[at + 15];
                Assert.Equal(8, png[at + 16]);
                channels = png[at + 17] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException("colour type " + png[at + 17]) };
            }
            // The compressed stream may be split over several IDAT chunks, so they are joined
            // before inflating.
            if (type == "IDAT") idat.Write(png, at + 8, len);
            at += 12 + len;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var data = raw.ToArray();
        var stride = w * channels;
        // Stays zero for the first row, as the PNG filters expect where no row lies above.
        var prev = new byte[stride];
        var cur = new byte[stride];
        var colours = new HashSet<int>();
        long lit = 0;
        for (var y = 0; y < h; y++)
        {
            // Each row is preceded by one filter byte, so rows lie stride + 1 bytes apart.
            var f = data[y * (stride + 1)];
            Array.Copy(data, y * (stride + 1) + 1, cur, 0, stride);
            for (var i = 0; i < stride; i++)
            {
                int a = i >= channels ? cur[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                // The cast wraps modulo 256, which the filters rely on: 250 + 10 becomes 4.
                cur[i] = (byte)(cur[i] + f switch
                {
                    1 => a, 2 => b, 3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                });
            }
            for (var x = 0; x < w; x++)
            {
                int r = cur[x * channels], g = cur[x * channels + 1], bl = cur[x * channels + 2];
                colours.Add((r << 16) | (g << 8) | bl);
                // Lit means a channel sum above 150: (50, 50, 50) does not count, (51, 50, 50)
                // does.
                if (r + g + bl > 150) lit++;
            }
            (prev, cur) = (cur, prev);
        }
        return (w, h, colours.Count, lit / (double)(w * h));
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 12 the estimate is 18, the distances are 8, 2 and 6, and b wins.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
