/*
 * Allocates memory step by step in a sequence and holds on to it, so that the available figure
 * falls and the observer reacts. StartStressTest launches the sequence, which adds one chunk every
 * half second until the cap, a failed allocation or StopStressTest ends it. Stopping keeps the
 * memory held; only FreeMemory lets it go, and it does not stop a running test.
 */
using System.Collections;
using Engine;
using Game.Common;

namespace Game.Platform.Memory;

/// <summary>Developer tool: eats memory in chunks to provoke the low-memory warnings. Nothing in the game calls it.</summary>
public sealed class MemoryStressTester : SceneSingleton<MemoryStressTester>
{
    public int memoryChunkSizeMB = 100;
    public int maxMemoryUsageMB = 2000;

    /// <summary>
    /// Holding the references is what keeps the collector from taking the chunks back.
    /// </summary>
    readonly List<byte[]> blocks = new();
    long totalAllocated;
    SequenceHandle? running;

    public bool IsRunning => running != null;
    public long TotalAllocatedBytes => totalAllocated;

    public void StartStressTest()
    {
        if (running != null)
        {
            Log.Info("Stress test is already running!");
            return;
        }
        Log.Info("Memory Stress Test started!");
        running = StartSequence(Allocate());
    }

    public void StopStressTest()
    {
        if (running == null)
        {
            Log.Info("Stress test is not running!");
            return;
        }
        StopSequence(running);
        running = null;
        Log.Info("Memory Stress Test stopped!");
    }

    IEnumerator Allocate()
    {
        while (true)
        {
            var chunk = (long)memoryChunkSizeMB * MemoryObserverController.BytesInMegabyte;
            // Checked before allocating, so the total never passes the cap: with 100 and 2000,
            // twenty chunks fit and the twenty-first attempt ends the test.
            if (totalAllocated + chunk > (long)maxMemoryUsageMB * MemoryObserverController.BytesInMegabyte)
            {
                Log.Info("Max memory usage reached!");
                running = null;
                yield break;
            }
            try
            {
                var block = new byte[chunk];
                // Touch every page so the system really hands the memory over.
                for (long i = 0; i < block.LongLength; i += 4096) block[i] = 1;
                blocks.Add(block);
                totalAllocated += chunk;
                Log.Info(string.Format("Allocated {0} MB. Total Allocated: {1} MB.", memoryChunkSizeMB, totalAllocated / MemoryObserverController.BytesInMegabyte));
            }
            catch (OutOfMemoryException e)
            {
                Log.Info("Error during memory allocation: " + e.Message);
                running = null;
                yield break;
            }
            // Stands outside the try because C# does not allow yield return in a try block that
            // has a catch.
            yield return WaitForSecondsCache.Get(0.5f);
        }
    }

    public void FreeMemory()
    {
        // The list and the counter are cleared together, since the cap check trusts the counter to
        // match what is held.
        blocks.Clear();
        totalAllocated = 0;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Log.Info("Allocated memory cleared!");
    }
}
