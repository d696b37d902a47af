using System.Numerics;
using Engine;
using Engine.Input;
using Game.Adventure.Tutorial;
using Game.Tests.Adventure.Assembly;

namespace Game.Tests.Adventure.Tutorial;

/// <summary>
/// Plays the tutorial with the keyboard the way a player would, reacting to where the hero is,
/// and writes down what it pressed on which frame, so the same play can be replayed as a script.
/// </summary>
public sealed class Level1Bot
{
    readonly AdventureRun run;
    readonly List<string> script = new();
    readonly HashSet<KeyCode> held = new();
    public string Phase { get; private set; } = "start";
    public bool SecretDetour { get; init; }

    public Level1Bot(AdventureRun run) => this.run = run;

    public IReadOnlyList<string> Script => script;


    Vector3 Hero => run.HeroPosition;
    bool Grounded => run.Movement.IsGroundedWithRaycast() && !run.Movement.IsJumping;
    static EducationControllerLevelOne Lesson => EngineObject.FindFirstObjectByType<EducationControllerLevelOne>()!;

    void Hold(KeyCode k)
    {
        if (!held.Add(k)) return;
        run.Bot.Hold(k);
        script.Add($"{Time.FrameCount} key {k} down");
    }

    void Release(KeyCode k)
    {
        if (!held.Remove(k)) return;
        run.Bot.Release(k);
        script.Add($"{Time.FrameCount} key {k} up");
    }

    /// <summary>Skips the opening conversation as a player would.</summary>
    public void TapEscape()
    {
        run.Bot.Tap(KeyCode.Escape);
        script.Add($"{Time.FrameCount} key Escape down");
        script.Add($"{Time.FrameCount + 1} key Escape up");
    }

    void Jump()
    {
        // A short hold: the buffered jump fires and a held key makes it a full one.
        Hold(KeyCode.Space);
        jumpRelease = 12;
    }

    int jumpRelease, clickWait;

    void Click()
    {
        run.Bot.Click(new Vector2(960, 560));
        script.Add($"{Time.FrameCount} tap 960 560");
    }

    /// <summary>Adds lines played before the bot took over (the menu taps of a mouse route).</summary>
    public void Prepend(IEnumerable<string> lines) => script.InsertRange(0, lines);

    /// <summary>Plays until <paramref name="done"/> or the time is up; true when done.</summary>
    public bool Play(Func<bool> done, float seconds)
    {
        var frames = (int)(seconds * 60);
        for (var i = 0; i < frames && !done(); i++)
        {
            Decide();
            run.Host.Step();
        }
        foreach (var k in held.ToList()) Release(k);
        run.Host.Step();
        return done();
    }

    /// <summary>Where the committed scripts live; also what the app replays with --input.</summary>
    public static string ScriptPath(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Voidhop.slnx")))
                return Path.Combine(dir.FullName, "tests", "Game.Tests", "Adventure", "Tutorial", "Scripts", name);
        throw new DirectoryNotFoundException("repository root");
    }

    /// <summary>With VOIDHOP_RECORD_SCRIPTS set, the play is written over the committed script of that name.</summary>
    public void SaveIfRecording(string name)
    {
        if (Environment.GetEnvironmentVariable("VOIDHOP_RECORD_SCRIPTS") is not { Length: > 0 }) return;
        var path = ScriptPath(name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var start = name.Contains("menu", StringComparison.Ordinal) ? "from the main menu" : "--scene Level_1";
        File.WriteAllLines(path, new[] { $"# Level_1 played by the tutorial bot; replay: {start} --input {name}" }.Concat(script.OrderBy(FrameOf)));
    }

    static int FrameOf(string line) => int.Parse(line.AsSpan(0, line.IndexOf(' ')));

    void Decide()
    {
        if (jumpRelease > 0 && --jumpRelease == 0) Release(KeyCode.Space);
        if (clickWait > 0) clickWait--;
        var x = Hero.X;
        var y = Hero.Y;
        switch (Phase)
        {
            case "start":
                if (SecretDetour) { Phase = "secret"; Hold(KeyCode.LeftArrow); }
                else { Phase = "run"; Hold(KeyCode.RightArrow); }
                break;
            case "secret":
                // The room's exit puts the hero back outside; then on to the right.
                if (x > 4f && EngineObject.FindFirstObjectByType<AdventureLevelOneSecretRoom>()!.Reports > 0)
                {
                    Release(KeyCode.LeftArrow);
                    Phase = "run";
                    Hold(KeyCode.RightArrow);
                }
                break;
            case "run":
                if (Grounded && jumpRelease == 0 && ((x > 12f && x < 13f) || (x > 20.4f && x < 21.4f))) Jump();
                if (x > 34.3f && CrateStanding()) { Release(KeyCode.RightArrow); Phase = "crate"; }
                if (x > 43.9f) { Hold(KeyCode.E); Phase = "push"; }
                break;
            case "crate":
                if (!CrateStanding()) { Hold(KeyCode.RightArrow); Phase = "run"; }
                else if (clickWait == 0) { Click(); clickWait = 30; }
                break;
            case "push":
                if (Lesson.FilledHoles >= 1) { Release(KeyCode.E); Phase = "climb1"; }
                break;
            case "climb1":
                if (Grounded && jumpRelease == 0 && x < 54f) Jump();
                if (x > 55f && y > 6f) Phase = "plateau";
                break;
            case "plateau":
                if (x > 70f) { Release(KeyCode.RightArrow); Hold(KeyCode.E); Phase = "grab2"; }
                break;
            case "grab2":
                // Walking back only after the grip holds, or the hero would turn away from the boulder.
                if (run.Hero.GetComponent<Game.Adventure.Mechanics.HeroGrabHandler>()?.GrabbedObject != null) { Hold(KeyCode.LeftArrow); Phase = "pull"; }
                break;
            case "pull":
                if (x < 61.2f) { Release(KeyCode.LeftArrow); Release(KeyCode.E); Phase = "wait2"; }
                break;
            case "wait2":
                if (Lesson.FilledHoles >= 2) { Hold(KeyCode.RightArrow); Phase = "climb2"; }
                break;
            case "climb2":
                if (Grounded && jumpRelease == 0 && x > 61.5f && x < 62.5f && y < 7f) Jump();
                // Let go above the boulder so the hero lands on it rather than past it.
                if (!Grounded && x > 62.8f) Release(KeyCode.RightArrow);
                if (Grounded && y < 7f && !held.Contains(KeyCode.RightArrow)) Hold(KeyCode.RightArrow);
                if (Grounded && y > 7.4f) { Release(KeyCode.RightArrow); Jump(); Phase = "rise"; }
                break;
            case "rise":
                // Straight up through the gap in the roof, then over onto it near the top of the jump.
                if (run.Movement.Body!.Velocity.Y < 2f) Hold(KeyCode.RightArrow);
                if (Grounded && y > 9.8f) Phase = "roof";
                if (Grounded && y < 7f) { Phase = "climb2"; }
                break;
            case "roof":
                break;
        }
    }

    static bool CrateStanding() => GameObject.Find("Crate") is { ActiveInHierarchy: true };
}
