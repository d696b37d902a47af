using Engine;
using Engine.Input;
using Game.Tests.Adventure.Assembly;

namespace Game.Tests.Adventure.Hazards;

/// <summary>
/// Plays a level with the keyboard from a plan: run right, jump from the ground inside marked
/// stretches, stop where the plan says until something is true. Records what it pressed, so the
/// same play can be replayed as an input script.
/// </summary>
public sealed class LevelBot
{
    /// <summary>
    /// Inside [FromX, ToX] on the ground: "jump"; "dodge" (jump over a shot coming at the hero); "hop" (over a crab ahead); "fight" (swing at a drone in reach); "push" (grab with the hold key and walk right until Until); "wait" (stand until Until); "attack" (one swing);
    /// "retreat" (walk left to BackTo, then stand until Until).
    /// </summary>
    public sealed record Step(float FromX, float ToX, string Action, Func<AdventureRun, bool>? Until = null, float MinY = float.NegativeInfinity, float BackTo = 0f);

    readonly AdventureRun run;
    readonly IReadOnlyList<Step> plan;
    readonly List<string> script = new();
    readonly HashSet<KeyCode> held = new();
    int jumpRelease;
    int waiting = -1;
    int swingWait;
    int lastHealth = int.MaxValue;
    readonly HashSet<int> done = new();

    public LevelBot(AdventureRun run, IReadOnlyList<Step> plan)
    {
        this.run = run;
        this.plan = plan;
    }

    public string Where => $"x {run.HeroPosition.X:F1} y {run.HeroPosition.Y:F1}, health {run.Health}, deaths {Deaths}";
    public int Deaths { get; private set; }
    readonly List<string> trail = new();
    /// <summary>Hurts, deaths, waits and their ends, in order: what a failed play message shows.</summary>
    public string Trail => string.Join(" ", trail);
    public IReadOnlyList<string> Script => script;

    bool Grounded => run.Movement.IsGroundedWithRaycast() && !run.Movement.IsJumping;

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

    /// <summary>
    /// The level's opening conversation, when it comes, is skipped with its button (and a menu that
    /// follows, if any, is closed with Escape), as a player would; the script records both, so it
    /// replays the same in the app.
    /// </summary>
    void SkipOpeningTalk()
    {
        for (var i = 0; i < 120; i++)
        {
            var skip = run.Entry.UI?.GeneralUIContainer?.DialogueEntryPoint?.DialogueHandler?.View?.SkipMessage;
            if (skip is { GameObject.ActiveInHierarchy: true })
            {
                var rect = ((Engine.UI.RectTransform)skip.Transform).ScreenRect;
                var at = rect.Center * new System.Numerics.Vector2(1920f / Engine.Rendering.Screen.Width, 1080f / Engine.Rendering.Screen.Height);
                run.Bot.Click(at);
                script.Add($"{Time.FrameCount} tap {at.X:F0} {at.Y:F0}");
                for (var j = 0; j < 30 && !run.Entry.IsPausePanelOpen; j++) run.Host.Step();
                run.Host.Step();
                if (!run.Entry.IsPausePanelOpen) return;
                run.Bot.Tap(KeyCode.Escape);
                script.Add($"{Time.FrameCount} key Escape down");
                script.Add($"{Time.FrameCount + 1} key Escape up");
                run.Host.Step();
                run.Host.Step();
                return;
            }
            run.Host.Step();
        }
    }

    public bool Play(Func<bool> won, float seconds)
    {
        SkipOpeningTalk();
        var wasDead = false;
        for (var i = 0; i < seconds * 60 && !won(); i++)
        {
            var dead = run.Entry.DeathHandler!.IsDead;
            if (dead && !wasDead) { Deaths++; done.Clear(); waiting = -1; foreach (var k in held.ToList()) Release(k); trail.Add($"died#{Time.FrameCount}@{run.HeroPosition.X:F1},{run.HeroPosition.Y:F1}"); }
            wasDead = dead;
            if (run.Health < lastHealth) trail.Add($"hurt@{run.HeroPosition.X:F1}");
            lastHealth = run.Health;
            if (!dead) Decide();
            run.Host.Step();
        }
        foreach (var k in held.ToList()) Release(k);
        run.Host.Step();
        return won();
    }

    void Decide()
    {
        if (jumpRelease > 0 && --jumpRelease == 0) Release(KeyCode.Space);
        var x = run.HeroPosition.X;
        var y = run.HeroPosition.Y;
        if (waiting >= 0)
        {
            if (plan[waiting].Action == "retreat")
            {
                if (x > plan[waiting].BackTo) { Hold(KeyCode.LeftArrow); return; }
                Release(KeyCode.LeftArrow);
            }
            if (!plan[waiting].Until!(run)) return;
            if (plan[waiting].Action == "push") Release(KeyCode.E);
            trail.Add($"go{waiting}@{x:F1}#{Time.FrameCount}{(run.Hero.Transform.Parent != null ? "+" : "")}");
            done.Add(waiting);
            waiting = -1;
        }
        for (var s = 0; s < plan.Count; s++)
        {
            var step = plan[s];
            if (x < step.FromX || x > step.ToX || y < step.MinY) continue;
            if (step.Action == "wait" && !done.Contains(s) && Grounded)
            {
                Release(KeyCode.RightArrow);
                trail.Add($"wait{s}@{x:F1}");
                waiting = s;
                return;
            }
            if (step.Action == "push" && !done.Contains(s) && Grounded)
            {
                Hold(KeyCode.E);
                waiting = s;
                Hold(KeyCode.RightArrow);
                return;
            }
            if (step.Action is "attack" or "retreat" && !done.Contains(s) && Grounded)
            {
                Release(KeyCode.RightArrow);
                if (step.Action == "attack")
                {
                    run.Bot.Click(new System.Numerics.Vector2(960, 300));
                    script.Add($"{Time.FrameCount} tap 960 300");
                    done.Add(s);
                }
                else waiting = s;
                return;
            }
            if (step.Action == "hop" && Grounded && jumpRelease == 0 && CrabAhead(x, y))
            {
                Hold(KeyCode.Space);
                jumpRelease = 12;
            }
            if (step.Action == "fight" && DroneAhead(x, y))
            {
                Release(KeyCode.RightArrow);
                if (--swingWait <= 0)
                {
                    run.Bot.Click(new System.Numerics.Vector2(960, 300));
                    script.Add($"{Time.FrameCount} tap 960 300");
                    swingWait = 24;
                }
                return;
            }
            if (step.Action == "dodge" && Grounded && jumpRelease == 0 && ShotAhead(x, y))
            {
                Hold(KeyCode.Space);
                jumpRelease = 12;
            }
            if (step.Action == "jump" && Grounded && jumpRelease == 0)
            {
                Hold(KeyCode.Space);
                jumpRelease = 12;
            }
        }
        Hold(KeyCode.RightArrow);
    }

    static bool CrabAhead(float x, float y) =>
        EngineObject.FindObjectsByType<Game.Adventure.Enemies.MechanicalCrab>().Any(c =>
            c.Transform.Position.X - x is > 0.9f and < 3f && MathF.Abs(c.Transform.Position.Y - y) < 1f);

    static bool DroneAhead(float x, float y) =>
        EngineObject.FindObjectsByType<Game.Adventure.Enemies.DroneWorker>().Any(d =>
            !d.IsDead && d.Transform.Position.X - x is > 0.2f and < 1.3f && MathF.Abs(d.Transform.Position.Y - y) < 1f);

    /// <summary>A turret's shot flying at the hero, a little ahead at body height.</summary>
    static bool ShotAhead(float x, float y)
    {
        foreach (var p in EngineObject.FindObjectsByType<Game.Adventure.Hazards.Projectile>())
        {
            var d = p.Transform.Position;
            if (d.X - x is > 0.8f and < 3.2f && MathF.Abs(d.Y - (y + 0.65f)) < 0.9f) return true;
        }
        return false;
    }

    public static string ScriptPath(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Voidhop.slnx")))
                return Path.Combine(dir.FullName, "tests", "Game.Tests", "Adventure", "Hazards", "Scripts", name);
        throw new DirectoryNotFoundException("repository root");
    }

    /// <summary>With VOIDHOP_RECORD_SCRIPTS set, the play is written over the committed script.</summary>
    public void SaveIfRecording(string level)
    {
        if (Environment.GetEnvironmentVariable("VOIDHOP_RECORD_SCRIPTS") is not { Length: > 0 }) return;
        var path = ScriptPath(level + "-finish.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllLines(path, new[] { $"# {level} played by the level bot; replay: --scene {level} --input {level}-finish.txt" }.Concat(script));
    }
}
