/*
 * Times JsonSaveLoadService.Save on the calling thread and prints the median, 99th percentile and
 * maximum for two modes of FileWriteQueue. Run installs a queue of one mode per round, drains it
 * at the round's end, and pools the timings by mode. All rounds share one host, one record and one
 * temporary data folder.
 */
using System.Diagnostics;
using Engine;
using Game.Storage;
using Game.Storage.Records;

namespace Bench;

/// <summary>
/// What one save of the progress record costs the main thread: written inside the call (the old
/// way) against handed to the background writer. Rounds alternate; saves are a few milliseconds
/// apart, as coins are.
/// </summary>
public static class SaveCostBench
{
    public static void Run(int savesPerRound = 400, int rounds = 3)
    {
        var dir = Path.Combine(Path.GetTempPath(), "bench-save-" + Guid.NewGuid().ToString("N"));
        Log.WriteToStandardError = false;
        try
        {
            using var host = new EngineHost(new EngineOptions { DataDir = dir });
            var provider = new JsonSaveLoadService();
            var progress = new UserProgressData(0, 0, 3, "en", 0.3f, 0.3f, 9, 2);
            var times = new Dictionary<bool, List<double>> { [false] = new(), [true] = new() };
            for (var round = 0; round < rounds * 2; round++)
            {
                // Even rounds write inside the call and odd ones in the background, so a slow
                // drift of the machine touches both modes.
                var threaded = round % 2 == 1;
                var queue = FileWriteQueue.Install(threaded);
                for (var i = 0; i < savesPerRound; i++)
                {
                    progress.Coins++;
                    var watch = Stopwatch.StartNew();
                    provider.Save(progress, PreservationKeys.UserProgressData);
                    var ms = watch.Elapsed.TotalMilliseconds;
                    // The first 20 saves of a round are warm-up. The defaults leave 380 x 3 = 1140
                    // timings per mode.
                    if (i >= 20) times[threaded].Add(ms);
                    Thread.Sleep(2);
                }
                // Writes still queued must finish here, or they would run into the next round's
                // timings.
                queue.Drain("bench");
            }
            FileWriteQueue.Install(threaded: false);
            Console.WriteLine($"save cost on the main thread, {savesPerRound - 20} x {rounds} saves each, 2 ms apart:");
            Console.WriteLine("  mode                  median      p99      max   (ms)");
            foreach (var (threaded, list) in times)
            {
                list.Sort();
                // Needs a sorted, non-empty list, so savesPerRound must exceed 20. With 1140
                // timings the indexes are 570, 1128 and 1139.
                Console.WriteLine($"  {(threaded ? "background writer" : "inside the call"),-18} {list[list.Count / 2],9:F3} {list[(int)(list.Count * 0.99)],8:F3} {list[^1],8:F3}");
            }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
