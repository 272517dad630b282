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
        RunCase(frames, "shop and two ovens built", new PlayerProgress { shopPhase = 1, tableCount = 1, oven1Phase = 1, oven2Phase = 1 }, WarmUpFrames);
        // Every table bought; long enough for the queue to fill and the tables to seat their guests.
        RunCase(frames, "full shop: 13 tables, queue full", new PlayerProgress
        {
            shopPhase = 1, tableCount = 13, oven1Phase = 3, oven2Phase = 3, orderingCounterPhase = 3,
        }, FullShopWarmUpFrames, Vantrel.StationAndCheckPoint.ProductStand.Capacity);
        // Both stations working by themselves, part-timers feeding them and the cars queueing at the window.
        RunCase(frames, "full shop with both stations and a car queue", new PlayerProgress
        {
            shopPhase = 1, tableCount = 13, oven1Phase = 3, oven2Phase = 3, orderingCounterPhase = 3,
            packingStationPhase = 3, driveThruStationPhase = 3,
            hrUpgrade = new UpgradeSubData { isActivated = true, upgrade2 = 5, upgrade3 = 5 },
        }, FullShopWarmUpFrames, Vantrel.StationAndCheckPoint.ProductStand.Capacity);
    }

    const int FullShopWarmUpFrames = 60 * 60;

    /// <summary>Puts donuts straight on the counter so its cashier serves and the tables fill without a player.</summary>
    static void StockCounter(int donuts)
    {
        if (donuts <= 0) return;
        var counter = SceneObject.FindFirst<Vantrel.StationAndCheckPoint.ProductStand>()!;
        for (int i = 0; i < donuts; i++)
        {
            if (Vantrel.Pooling.PoolManager.Instance!.GetInstanceOf(Vantrel.Pooling.PoolType.Donut, out _) is not Vantrel.Carryable.CarriableObject donut) break;
            donut.Transform.Position = counter.Transform.TransformPoint(counter.GetCurrentSnapPoint());
            counter.AddObject(donut);
        }
    }

    static void RunCase(int frames, string label, PlayerProgress progress, int warmUp) => RunCase(frames, label, progress, warmUp, 0);

    static void RunCase(int frames, string label, PlayerProgress progress, int warmUp, int counterDonuts)
    {
        var folder = Path.Combine(Path.GetTempPath(), "donut-bench-" + Guid.NewGuid().ToString("N"));
        var store = PreferencesStore.Open(Path.Combine(folder, "prefs.db"));
        try
        {
            store.SetString(PlayerDataKey.Progress, RecordJson.ToJson(progress));
            using var host = new EngineHost(new EngineHostOptions { Seed = 7, Clock = new ManualClock() });
            Prefs.Use(host, store);
            GameScenes.Register(host);
            var startClock = Stopwatch.StartNew();
            host.Scenes.LoadScene(GameScenes.Game);
            host.Step(Frame);
            double loadMs = startClock.Elapsed.TotalMilliseconds;
            StockCounter(counterDonuts);

            // Warm up: JIT, pools and lists reach their size, the ovens fill their tops.
            host.RunFrames(warmUp, Frame);
            var times = new double[frames];
            using var trace = AllocationTrace.StartIfRequested();
            if (trace != null) trace.Recording = true;
            long allocBefore = GC.GetAllocatedBytesForCurrentThread();
            var sw = new Stopwatch();
            for (int i = 0; i < frames; i++)
            {
                sw.Restart();
                host.Step(Frame);
                times[i] = sw.Elapsed.TotalMilliseconds * 1000.0;
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
            if (trace != null)
            {
                trace.Recording = false;
                trace.Print(label);
            }
            Array.Sort(times);
            Console.WriteLine($"game scene load ({label}): {loadMs:F1} ms");
            Console.WriteLine($"game scene frame ({label}): median {times[frames / 2]:F1} us, p99 {times[(int)(frames * 0.99)]:F1} us over {frames} frames");
            Console.WriteLine($"game scene frame allocations ({label}): {(double)allocated / frames:F2} bytes per frame");
        }
        finally
        {
            Prefs.Use(null);
            store.Dispose();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
