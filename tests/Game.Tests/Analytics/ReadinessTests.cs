/*
 * Checks what becomes of events and user properties sent before the first provider's dependency
 * check has succeeded. Events wait in a capped cache and go out in order on readiness, while of a
 * property only the latest value is sent. Tests choose the moment by calling Tracking.Init and
 * waiting on DependencyCheck, through Ready where the check must succeed and by hand where it
 * fails or where events are sent while it runs.
 */
using Engine;
using Vantrel.Platform;

namespace Game.Tests.Analytics;

public class ReadinessTests
{
    [Fact]
    public void Events_sent_before_readiness_reach_the_file_in_order_ahead_of_later_ones()
    {
        using var run = new AnalyticsFixture();
        var first = run.First; // made with the manager, so calls before Init find it
        first.EventSpawn("a", 1);
        first.EventSpawn("b", 1);
        Assert.Equal(2, first.CachedEventCount);
        Assert.Empty(run.FirstEvents());

        run.Tracking.Init();
        first.EventSpawn("c", 1); // cached or sent, depending on the check's progress
        TaskWaits.Finish(run.Tracking.DependencyCheck!);
        first.EventSpawn("d", 1);

        Assert.Equal(0, first.CachedEventCount);
        // The parameters start with {"type":" which is nine characters, so position 9 holds the
        // one-letter type. Longer types would need another way to pick them out.
        Assert.Equal(["a", "b", "c", "d"], run.FirstEvents().Select(e => e.parameters[9..10]));
    }

    [Fact]
    public void The_cache_keeps_the_newest_ten_thousand_and_warns_once()
    {
        using var run = new AnalyticsFixture();
        using var log = Log.BeginCapture();
        var first = run.First;
        const int extra = 5;
        // The amount is the running number, which shows which events were dropped: with five too
        // many, 0 to 4 are gone, 5 comes first and the cap plus 4 comes last.
        for (int i = 0; i < FirebaseTrackingBase.MaxCachedEvents + extra; i++) first.OfflineEarn(i, 1);
        Assert.Equal(FirebaseTrackingBase.MaxCachedEvents, first.CachedEventCount);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);

        run.Ready();
        var events = run.FirstEvents();
        Assert.Equal(FirebaseTrackingBase.MaxCachedEvents, events.Count);
        Assert.Equal($$"""{"amount":{{extra}},"level_id":1}""", events[0].parameters);
        Assert.Equal($$"""{"amount":{{FirebaseTrackingBase.MaxCachedEvents + extra - 1}},"level_id":1}""", events[^1].parameters);
    }

    [Fact]
    public void A_failed_check_is_logged_and_events_keep_waiting()
    {
        using var run = new AnalyticsFixture(withDataFolder: false);
        // The data folder is a file, so the analytics folder cannot be made inside it.
        var blocked = Path.Combine(run.Folder, "blocked");
        File.WriteAllText(blocked, "");
        run.Host.GetSystem<DataFiles>().Folder = blocked;
        using var log = Log.BeginCapture(allThreads: true);
        // Ready cannot be used here, since it asserts that the provider became ready.
        run.Tracking.Init();
        TaskWaits.Finish(run.Tracking.DependencyCheck!);
        run.First.EventSpawn("streamer", 1);
        run.First.SetProperty_RewardAdsWatchCount(3);

        Assert.False(run.Tracking.IsReady);
        // The property set above is not counted here; the cache count covers the event alone.
        Assert.Equal(1, run.First.CachedEventCount);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message == "Could not resolve all Firebase dependencies: UnavailableMissing");
    }

    [Fact]
    public void The_latest_properties_set_before_readiness_reach_the_service_once_it_is_ready()
    {
        using var run = new AnalyticsFixture();
        var sent = new List<(string, string)>();
        run.FirstService.UserPropertySet += (name, value) => { lock (sent) sent.Add((name, value)); };
        run.First.SetProperty_RewardAdsWatchCount(3);
        run.First.SetProperty_RewardAdsWatchCount(7);
        run.First.SetUserProperty("Test_Segment", "GroupB");
        Assert.Empty(sent);

        run.Ready();
        // The earlier 3 is never sent. The 7 arrives padded to two digits as "07", and the
        // segment's name and value arrive in lower case.
        lock (sent) Assert.Equal([("rv_watched", "07"), ("test_segment", "groupb")], sent);

        // After readiness a property reaches the service a frame later.
        run.First.SetProperty_InterstitialAdsCount(123);
        Assert.Equal(2, sent.Count);
        run.Host.Step(1f / 60f);
        run.Host.Step(1f / 60f);
        Assert.Equal(("inter_watched", "123"), sent[^1]);
        Assert.Contains(run.Lines(run.FirstFile), l => l.TryGetProperty("user_property", out var p) && p.GetString() == "rv_watched");
    }
}
