using Bench;

// Headless harnesses; BenchmarkDotNet runs with "bdn" (see README).
var which = args.Length > 0 ? args[0] : "engine";
switch (which)
{
    case "engine":
        EngineFrameBench.Run(components: 10_000, frames: 1_000);
        break;
    case "wormhole":
        // wormhole --window: the same bot run drawn through the real window renderer (60 simulated seconds).
        if (args.Contains("--window")) WormholeRunBench.Run(warmUpSeconds: 10f, measuredSeconds: 60f, window: true);
        else WormholeRunBench.Run();
        break;
    case "window":
        return WindowBench.Run(args.Skip(1).ToArray());
    case "adventure":
        // adventure --level NAME: a shipped level played to its finish; --levels: what each map builds.
        if (args.Contains("--level") || args.Contains("--levels")) return AdventureLevelBench.Run(args.Skip(1).ToArray());
        AdventureRunBench.Run();
        break;
    case "wormhole-shots":
        // wormhole-shots DIR: screens of a bot run in a real window, to look at.
        return WormholeScreenshots.Run(args.Length > 1 ? args[1] : "wormhole-shots");
    case "killloop":
        // killloop [KILLS] [SECONDS]: saves under kill -9 (see SaveKillLoop).
        return SaveKillLoop.Run(typeof(SaveKillLoop).Assembly.Location,
            args.Length > 1 ? int.Parse(args[1]) : 40, args.Length > 2 ? double.Parse(args[2]) : 120);
    case "flight":
        // flight --data DIR --seed N --frames N --out FILE: the pilot's endless flight as an input script.
    {
        var rest = args.Skip(1).ToArray();
        var died = Bench.Window.EndlessFlight.Record(BenchArgs.StringOption(rest, "--data") ?? Path.Combine(Path.GetTempPath(), "flight-data"),
            BenchArgs.IntOption(rest, "--seed", 1), BenchArgs.IntOption(rest, "--frames", 3600), BenchArgs.StringOption(rest, "--out") ?? "flight.txt");
        Console.WriteLine(died is { } f ? $"the hero died at frame {f}" : "the hero lived to the end");
        return died == null ? 0 : 1;
    }
    case "fill":
        // fill [--size WxH] [--frames N] [--only menu|endless|level] [--level NAME] [--first-start]: window pixels each draw fills.
        return Bench.Fill.FillReport.Run(args.Skip(1).ToArray());
    case "alloc":
        // alloc: main-thread bytes per frame, menu and endless run (see FrameAllocationBench).
        FrameAllocationBench.Run();
        break;
    case "save-cost":
        // save-cost: main-thread cost of a save, inside the call against the background writer.
        SaveCostBench.Run();
        break;
    case "savechild":
        return SaveKillLoop.Child(args[1]);
    case "audio":
        Bench.Audio.ClipReport.Run(args.Length > 2 && args[1] == "--wav" ? args[2] : null);
        break;
    case "audio-cost":
        foreach (var id in new[] { Game.Audio.SoundID.MainMenuBackground, Game.Audio.SoundID.BossFight_VoidRegent, Game.Audio.SoundID.Background_Wind })
            Bench.Audio.ClipReport.Cost(id);
        Bench.Audio.ClipReport.VoiceCost();
        break;
    case "seams":
        Bench.Audio.ClipReport.Seams(args[1]);
        break;
    case "bdn":
        BenchmarkDotNet.Running.BenchmarkRunner.Run<EngineFrameBenchmark>(args: args.Skip(1).ToArray());
        break;
    default:
        Console.Error.WriteLine("Usage: Bench [engine|wormhole [--window]|adventure [--level NAME|--levels]|window [--runs N] [--menu-frames N] [--endless-frames N] [--no-build] [--game PATH] [--baseline PATH] [--scene NAME] [--first-start] [--null-audio] [--death-screen]|wormhole-shots DIR|killloop [KILLS] [SECONDS]|flight --data DIR --seed N --frames N --out FILE|fill [--size WxH] [--only menu|endless|level] [--first-start]|save-cost|alloc|audio [--wav DIR]|seams DIR|audio-cost|bdn]");
        return 2;
}
return 0;
