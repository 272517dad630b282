using Engine;
using Game.Testing;
using Vantrel;
using Vantrel.DataStructs;
using Vantrel.Scenes;
using Vantrel.StationAndCheckPoint;

namespace Bench;

/// <summary>
/// Frame cost and allocations of the scene "Game" from the empty shop to the whole shop, each played by the
/// scripted player (serving, carrying donuts and boxes, collecting piles and trash, paying pads) with the
/// part-timers and the cashier at work. Every case is first played once untimed, so the JIT has compiled and
/// optimised the game's code before any case is timed. Each row says what the shop did while it was timed.
/// </summary>
public static class GameBench
{
    const float Frame = GameSceneFixture.Frame;
    const float WarmUpSeconds = 45f;
    /// <summary>Untimed play in each timed run first: the queue forms and the tables seat their guests.</summary>
    const float FillSeconds = 120f;

    sealed record ShopCase(string Label, PlayerProgress Progress, bool Played, bool BuysPads, bool Crowded = false);

    static readonly PlayerProgress WholeShop = new()
    {
        shopPhase = 1, oven1Phase = 3, oven2Phase = 3, orderingCounterPhase = 3, tableCount = 13,
        packingStationPhase = 3, driveThruStationPhase = 3,
        hrUpgrade = new UpgradeSubData { isActivated = true, upgrade2 = 5, upgrade3 = 5 },
    };

    static readonly ShopCase[] Cases =
    [
        new("empty shop (one oven, nobody about)", new PlayerProgress { shopPhase = 1, oven1Phase = 1, tableCount = 1 }, Played: false, BuysPads: false),
        new("4 tables, cashier, 2 part-timers", new PlayerProgress
        {
            shopPhase = 1, oven1Phase = 1, oven2Phase = 1, orderingCounterPhase = 2, tableCount = 4,
            hrUpgrade = new UpgradeSubData { isActivated = true, upgrade2 = 2, upgrade3 = 2 },
        }, Played: true, BuysPads: false),
        new("13 tables busy, cashier, 5 part-timers", new PlayerProgress
        {
            shopPhase = 1, oven1Phase = 3, oven2Phase = 3, orderingCounterPhase = 3, tableCount = 13,
            hrUpgrade = new UpgradeSubData { isActivated = true, upgrade2 = 5, upgrade3 = 5 },
        }, Played: true, BuysPads: true),
        new("13 tables, every station, cars", WholeShop, Played: true, BuysPads: true),
        new("13 tables, every station, cars, a queue for the whole pool", WholeShop, Played: true, BuysPads: true, Crowded: true),
    ];

    /// <summary>
    /// The counter's queue made long enough for every pooled customer, before the counter asks for its first
    /// ones: the shop then holds the whole pool (queue, seats and those walking), so the cost per customer shows.
    /// The extra places go on along the queue's row, then back along the row beside it.
    /// </summary>
    static void LengthenQueue()
    {
        var counter = SceneObject.FindFirst<ProductStand>();
        if (counter == null) return;
        var places = counter.customerQueuePositions;
        for (int column = 31; column < 47; column++) places.Add(counter.Transform.InverseTransformPoint(ShopLayout.CellCentre(column, 4)));
        for (int column = 46; column >= 19; column--) places.Add(counter.Transform.InverseTransformPoint(ShopLayout.CellCentre(column, 3)));
    }

    public static void Run(float timedSeconds)
    {
        Console.WriteLine($"JIT warm-up: every case played {WarmUpSeconds:0} s untimed ...");
        foreach (var c in Cases) Play(c, WarmUpSeconds, 0f, quiet: true);

        Console.WriteLine();
        Console.WriteLine($"Scene \"Game\" headless, 1/60 s frames, {FillSeconds:0} s of play to fill the shop, then {timedSeconds:0} s ({timedSeconds * 60:0} frames) timed:");
        Console.WriteLine();
        Console.WriteLine("| case | median us | p99 us | p99 us without a store write | max us | bytes/frame | customers about (mean / max) | customers out | cars out | queue (mean / max / end) | part-timers | donuts stocked start -> end | rounds (failed errands) | store writes: n, median / p99 / max us |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        var results = new List<(ShopCase c, FrameStats stats, double customers)>();
        foreach (var c in Cases)
        {
            var r = Play(c, FillSeconds, timedSeconds, quiet: false);
            results.Add((c, r.stats, r.customers));
        }

        Console.WriteLine();
        Console.WriteLine("Cost per customer about (median frame over the empty shop's, per mean customer present):");
        var empty = results[0].stats.MedianMicros;
        foreach (var (c, stats, customers) in results)
            if (customers > 0) Console.WriteLine($"  {c.Label}: {(stats.MedianMicros - empty) / customers:F2} us per customer ({customers:F1} about)");
    }

    static (FrameStats stats, double customers) Play(ShopCase c, float fillSeconds, float timedSeconds, bool quiet)
    {
        using var game = new GameSceneFixture(c.Progress, savedTutorialStep: TutorialSteps.Last + 1);
        StartAnalytics();
        if (c.Crowded) LengthenQueue();
        ShopPlayer? shop = c.Played ? new ShopPlayer(game) : null;
        var errands = shop != null ? new ShopErrands(shop, c.BuysPads) : null;
        var stalls = new StoreStalls(game.Preferences, 200_000);
        var meter = new FrameMeter(game.Host, (int)((timedSeconds + 120f) * 60f), stalls);
        PlayFor(game, errands, fillSeconds);
        if (timedSeconds <= 0) return default;

        var census = new ShopCensus();
        meter.AfterFrame = census.Note;
        using var trace = AllocationTrace.StartIfRequested();
        var probe = AllocationSites ? new AllocationProbe { Recording = false } : null;
        game.Host.Probe = probe;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        meter.Recording = stalls.Recording = true;
        if (trace != null) trace.Recording = true;
        if (probe != null) probe.Recording = true;
        PlayFor(game, errands, timedSeconds);
        if (probe != null) probe.Recording = false;
        meter.Recording = stalls.Recording = false;
        if (trace != null) trace.Recording = false;

        var stats = meter.Stats();
        var (median, p99, max) = stalls.Latency();
        if (!quiet)
        {
            Console.WriteLine($"| {c.Label} | {stats.MedianMicros:F1} | {stats.P99Micros:F1} | {stats.QuietP99Micros:F1} | {stats.MaxMicros:F0} | {stats.BytesPerFrame:F2} | {census.MeanCustomers:F1} / {census.MostCustomers} | {census.CustomersOut} | {census.CarsOut} | {census.MeanQueue:F1} / {census.LongestQueue} / {census.QueueNow} | {census.PartTimersAtWork()} | {census.DonutsAtStart} -> {census.DonutsStocked()} | {errands?.Rounds ?? 0} ({errands?.Failures ?? 0}) | {stalls.Writes}, {median:F0} / {p99:F0} / {max:F0} |");
            if (errands is { Failures: > 0 }) Console.Error.WriteLine($"  ({c.Label}) first failed errand: {errands.FirstFailure}");
            trace?.Print(c.Label);
            if (probe != null) PrintSites(c.Label, probe, meter.Frames);
        }
        return (stats, census.MeanCustomers);
    }

    /// <summary>
    /// Brings the analytics up as the loading scene does in the game (the fixture opens the shop directly), so
    /// events reach the analytics file as they do in play instead of piling up in the not-ready cache.
    /// </summary>
    static void StartAnalytics()
    {
        if (BaseTracking.Instance is not { IsReady: false } tracking) return;
        tracking.Init();
        if (tracking.DependencyCheck?.Wait(TimeSpan.FromSeconds(10)) != true || !tracking.IsReady)
            Console.Error.WriteLine("  the analytics did not become ready; their events wait in the cache");
    }

    /// <summary>Set by --alloc-sites: every timed case also says which calls allocated in its frames.</summary>
    public static bool AllocationSites;

    static void PrintSites(string label, AllocationProbe probe, int frames)
    {
        Console.WriteLine($"  allocations in the frames of {label}, by what ran (bytes, calls that allocated, bytes a frame):");
        foreach (var site in probe.Sites())
            Console.WriteLine($"    {site.Bytes,10}  {site.Calls,7}  {(double)site.Bytes / Math.Max(1, frames),8:F3}  {site.Type} {site.Phase}");
    }

    static void PlayFor(GameSceneFixture game, ShopErrands? errands, float seconds)
    {
        double end = game.Host.Time.GameTime + seconds;
        if (errands != null) errands.PlayUntil(end);
        else game.Host.RunFrames((int)MathF.Ceiling(seconds / Frame), Frame);
    }
}
