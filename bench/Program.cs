using Bench;

// Headless harnesses; BenchmarkDotNet runs with "bdn" (see README).
var which = args.Length > 0 ? args[0] : "engine";
switch (which)
{
    case "engine":
        EngineFrameBench.Run(components: 10_000, frames: 1_000);
        break;
    case "wormhole":
        WormholeRunBench.Run();
        break;
    case "window":
        return WindowBench.Run(args.Skip(1).ToArray());
    case "bdn":
        BenchmarkDotNet.Running.BenchmarkRunner.Run<EngineFrameBenchmark>(args: args.Skip(1).ToArray());
        break;
    default:
        Console.Error.WriteLine("Usage: Bench [engine|wormhole|window [--runs N] [--menu-frames N] [--endless-frames N] [--no-build] [--game PATH] [--baseline PATH]|bdn]");
        return 2;
}
return 0;
