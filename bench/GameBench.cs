using System.Diagnostics;
using Engine;
using Engine.Serialization;
using Engine.Storage;
using Vantrel;
using Vantrel.DataStructs;
using Vantrel.Platform;
using Vantrel.Scenes;

namespace Bench;

/// <summary>Frame cost and allocations of the shop scene with the shop area and both ovens built, standing idle once the ovens are full.</summary>
public static class GameBench
{
    const float Frame = 1f / 60f;
    const int WarmUpFrames = 1200;

    public static void Run(int frames)
    {
        var folder = Path.Combine(Path.GetTempPath(), "donut-bench-" + Guid.NewGuid().ToString("N"));
        var store = PreferencesStore.Open(Path.Combine(folder, "prefs.db"));
        Prefs.Use(store);
        try
        {
            var progress = new PlayerProgress { shopPhase = 1, tableCount = 1, oven1Phase = 1, oven2Phase = 1 };
            Prefs.SetString(PlayerDataKey.Progress, RecordJson.ToJson(progress));
            using var host = new EngineHost(new EngineHostOptions { Seed = 7, Clock = new ManualClock() });
            GameScenes.Register(host);
            var startClock = Stopwatch.StartNew();
            host.Scenes.LoadScene(GameScenes.Game);
            host.Step(Frame);
            double loadMs = startClock.Elapsed.TotalMilliseconds;

            // Warm up: JIT, pools and lists reach their size, the ovens fill their tops.
            host.RunFrames(WarmUpFrames, Frame);
            var times = new double[frames];
            long allocBefore = GC.GetAllocatedBytesForCurrentThread();
            var sw = new Stopwatch();
            for (int i = 0; i < frames; i++)
            {
                sw.Restart();
                host.Step(Frame);
                times[i] = sw.Elapsed.TotalMilliseconds * 1000.0;
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
            Array.Sort(times);
            Console.WriteLine($"game scene load (shop and two ovens built): {loadMs:F1} ms");
            Console.WriteLine($"game scene frame: median {times[frames / 2]:F1} us, p99 {times[(int)(frames * 0.99)]:F1} us over {frames} frames");
            Console.WriteLine($"game scene frame allocations in steady state: {(double)allocated / frames:F2} bytes per frame");
        }
        finally
        {
            Prefs.Use(null);
            store.Dispose();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
