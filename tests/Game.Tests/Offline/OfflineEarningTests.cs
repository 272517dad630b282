/*
 * Checks what the shop pays for time spent away, from the saved time text through to the coins in
 * the store. Most tests start a scene with seeded progress, tutorial step and saved time; the
 * start compares that time with a manual clock and decides whether the pop-up opens. They then
 * click its buttons, finish videos or move the clock, and read back the money, the stored time and
 * the captured events. EarnReports and VideoRequests subscribe on construction and must be
 * disposed with the test, or they keep listening. The worked sums use 45 coins per 120 minutes,
 * the rate for one or two tables.
 */
using System.Globalization;
using Engine;
using Game.Tests.Ads;
using Game.Tests.Scenes;
using Vantrel;
using Vantrel.DataStructs;
using Vantrel.Platform;
using Vantrel.Scenes;

namespace Game.Tests.Offline;

public class OfflineEarningTests
{
    /// <summary>The device clock's start in every test: the store's first time is this moment.</summary>
    static readonly DateTime Now = new(2024, 1, 1, 12, 0, 0);

    /// <summary>
    /// Fractions and negative values both work: 0.5 gives 11:59:30, and -45 gives 12:45, a time in
    /// the future that stands for a clock set back.
    /// </summary>
    static string MinutesAgo(double minutes) => StoredTime.ToText(Now.AddMinutes(-minutes));

    static GameSceneFixture Returning(int step, int tables, string savedTime) =>
        new(new PlayerProgress { shopPhase = 1, oven1Phase = 1, orderingCounterPhase = 1, tableCount = tables }, step, savedTime);

    /// <summary>
    /// Inactive objects are included because before the counter step the earning object's owner is
    /// inactive, and a plain search would miss it.
    /// </summary>
    static OfflineEarning Offline() => SceneObject.FindFirst<OfflineEarning>(includeInactive: true)!;

    /// <summary>The amounts of the offline-earnings events sent to the second provider.</summary>
    sealed class EarnReports : IDisposable
    {
        /// <summary>
        /// One entry per event, in order of arrival, so comparing with a one-element list checks
        /// the sum and also that it was reported once.
        /// </summary>
        public readonly List<int> Amounts = new();
        readonly Action<string, string> _listener;
        /// <summary>
        /// Held from construction, so Dispose unsubscribes from the same service it subscribed to,
        /// even if Current has changed by then.
        /// </summary>
        readonly SecondAnalyticsService _service = SecondAnalyticsService.Current;

        public EarnReports()
        {
            _listener = (name, text) =>
            {
                if (name != "offline_earn") return;
                Assert.EndsWith(";level_id=1;", text);
                // The number sits between the 7 characters of "amount=" and the first semicolon:
                // "amount=33;level_id=1;" is cut at 7..9 and gives 33.
                Amounts.Add(int.Parse(text["amount=".Length..text.IndexOf(';')], CultureInfo.InvariantCulture));
            };
            _service.EventSent += _listener;
        }

        public void Dispose() => _service.EventSent -= _listener;
    }

    /// <summary>Captures the finish action of every rewarded-video request.</summary>
    sealed class VideoRequests : IDisposable
    {
        /// <summary>
        /// The finish actions are stored and not run, so a test decides when, in what order and
        /// whether a video finishes.
        /// </summary>
        public readonly List<(string location, string button, Action? finish)> Sent = new();
        readonly Action<string, string, Action?> _listener;

        public VideoRequests()
        {
            _listener = (l, b, f) => Sent.Add((l, b, f));
            AdsManager.RewardVideoRequested += _listener;
        }

        public void Dispose() => AdsManager.RewardVideoRequested -= _listener;
    }

    // Tutorial step, tables, the stored time (minutes ago, or a text), whether the pop-up shows, what it shows, and what collecting pays.
    // A return worth less than one coin shows no pop-up.
    public static TheoryData<string, int, int, string, bool, string, float, int> Returns => new()
    {
        { "new player", 3, 1, MinutesAgo(90), false, "", 0f, 0 },
        { "no time away", 4, 1, MinutesAgo(0), false, "", 0f, 0 },
        { "thirty seconds away", 4, 1, MinutesAgo(0.5), false, "", 0f, 0 },                 // 0.5 x 45/120 = 0.19
        { "three minutes away", 4, 1, MinutesAgo(3), true, "0h3m", 3f / 120f, 1 },            // 3 x 45/120 = 1.13
        { "an hour and a half", 5, 1, MinutesAgo(90.5), true, "1h30m", 90.5f / 120f, 33 },   // 90.5 x 45/120 = 33.94
        { "two tables, 2 h 5 min", 6, 2, MinutesAgo(125), true, "2h0m", 1f, 45 },           // capped at 120 min
        { "a day away, 13 tables", 30, 13, MinutesAgo(24 * 60), true, "2h0m", 1f, 3150 },
        { "a day away, 3 tables", 8, 3, MinutesAgo(24 * 60), true, "2h0m", 1f, 225 },
        { "clock set back", 5, 4, MinutesAgo(-45), false, "", 0f, 0 },
        { "unreadable time", 5, 4, "03/07/2024 9:05 AM", false, "", 0f, 0 },
    };

    /// <summary>
    /// Each row is one return. Rows with a pop-up go on to collect and check the payment; the
    /// others stop after the checks on the closed state. Pay is minutes, capped at 120, times the
    /// rate, cut down to whole coins: 90.5 x 0.375 = 33.94 pays 33.
    /// </summary>
    [Theory]
    [MemberData(nameof(Returns))]
    public void A_return_shows_the_capped_time_away_and_collecting_pays_it_once(string _, int step, int tables, string savedTime, bool shown, string time, float fill, int paid)
    {
        // The capture has to begin before the scene is built, because the saved time is read, and
        // a bad one logged, while the shop starts.
        using var log = Log.BeginCapture();
        using var scene = Returning(step, tables, savedTime);
        using var reports = new EarnReports();
        var offline = Offline();
        uint before = (uint)scene.Store.Money;

        Assert.Equal(step >= TutorialSteps.CreateCounter, offline.Owner.ActiveInHierarchy); // it keeps saving the time
        Assert.Equal(shown, offline.OfflinePopup!.ActiveInHierarchy);
        Assert.Equal(shown, offline.IsOpen);
        Assert.Equal(step >= TutorialSteps.CreateCounter, scene.Store.FirstPlay);
        int unreadable = log.Entries.Count(e => e.Message.Contains("saved time", StringComparison.Ordinal));
        // The slash picks out the one row with unreadable text, which must log exactly one message
        // about the saved time; the other rows must log none.
        Assert.Equal(savedTime.Contains('/') ? 1 : 0, unreadable);
        if (!shown) return;

        Assert.Equal(time, offline.TimeShow!.Content);
        Assert.Equal(fill, offline.TimeFillBar!.FillAmount, 3);
        Assert.Equal(paid.ToString(CultureInfo.InvariantCulture), offline.MoneyShow!.Content);

        var hands = scene.Steer(collectOfflineEarnings: false);
        scene.Host.Step(GameSceneFixture.Frame);
        Assert.True(hands.Tap(offline.ClaimBtn!), "the collect button is on screen and takes the tap");
        // If this click paid as well, both the balance and the list of reported amounts below
        // would show it.
        offline.ClaimBtn!.Click(); // a second click while the pop-up closes
        // Closing takes some frames, so the test waits for the pop-up to go inactive, for at most
        // 60 of them.
        Assert.True(scene.Host.RunUntil(() => !offline.OfflinePopup.ActiveInHierarchy, 60));

        Assert.Equal(before + (uint)paid, (uint)scene.Store.Money);
        Assert.Equal([paid], reports.Amounts);
        Assert.False(offline.OfflineBG!.RaycastTarget, "the closed pop-up's backdrop no longer takes the pointer");
    }

    // Table count, and what a full capped absence pays; counts outside the table use its nearest row.
    [Theory]
    [InlineData(1, 45)]
    [InlineData(2, 45)]
    [InlineData(7, 1170)]
    [InlineData(13, 3150)]
    [InlineData(0, 45)]
    [InlineData(14, 3150)]
    public void A_full_absence_pays_the_cost_of_the_shops_table_count(int tables, int full)
    {
        using var log = Log.BeginCapture();
        double rate = OfflineEarning.RatePerMinute(tables, 120);
        // The rate is a fraction, so multiplying back by 120 can land just under the whole sum.
        // The small addition keeps 1169.9999999999 from being cut to 1169 when 1170 is due.
        Assert.Equal(full, (int)Math.Truncate(rate * 120 + 1e-9));
        // A count of 0 is paid as 1 table and 14 as 13, each with exactly one warning; counts
        // within the table must log none.
        bool outside = tables is < 1 or > 13;
        Assert.Equal(outside ? 1 : 0, log.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    // How the shop is left, and whether the current time is saved then: leaving is saved in every run, the periodic save runs from step 4.
    [Theory]
    [InlineData(5, "pause", true)]
    [InlineData(5, "resume", false)]
    [InlineData(5, "focus lost", true)]
    [InlineData(5, "focus back", false)]
    [InlineData(5, "quit", true)]
    [InlineData(5, "119 s", false)]
    [InlineData(5, "121 s", true)]
    [InlineData(3, "pause", true)]
    [InlineData(3, "focus lost", true)]
    [InlineData(3, "quit", true)]
    [InlineData(3, "121 s", false)]
    public void The_time_is_saved_on_leaving_in_every_run_and_every_two_minutes_from_step_4(int step, string how, bool saved)
    {
        string start = MinutesAgo(30);
        using var scene = Returning(step, 1, start);
        var clock = scene.Clock;
        // Puts the clock 90 minutes past the stored time, so a fresh save cannot be mistaken for
        // the old text.
        clock.Advance(TimeSpan.FromHours(1));

        switch (how)
        {
            case "pause": scene.Host.NotifyPause(true); break;
            case "resume": scene.Host.NotifyPause(false); break;
            case "focus lost": scene.Host.NotifyFocus(false); break;
            case "focus back": scene.Host.NotifyFocus(true); break;
            case "quit": scene.Host.NotifyQuit(); break;
            default:
                // Drops the trailing " s" and turns seconds into frames at 60 a second: "119 s"
                // runs 7140 frames and "121 s" runs 7260, one second either side of the two-minute
                // save.
                int frames = (int)(float.Parse(how[..^2], CultureInfo.InvariantCulture) * 60);
                for (int i = 0; i < frames; i++)
                {
                    scene.Host.Step(GameSceneFixture.Frame);
                    // The clock moves along with the frames, so a save made at 120 s is about one
                    // second old at 121 s and falls inside the range checked at the end.
                    clock.Advance(TimeSpan.FromSeconds(GameSceneFixture.Frame));
                }
                break;
        }

        var stored = Prefs.GetString(PlayerDataKey.TimeStartOffline);
        if (!saved)
        {
            // Comparing the exact text also proves that starting the shop does not overwrite the
            // saved time.
            Assert.Equal(start, stored);
            return;
        }
        Assert.True(StoredTime.TryParse(stored, out var at));
        Assert.InRange((clock.Now - at).TotalSeconds, 0, 2);
    }

    // The saved time is written from characters every two minutes; the run's first save made the store's buffer
    // for them in play. The probe counts what the pop-up's own updates allocate, so the rest of the shop stays out.
    [Fact]
    public void The_first_periodic_save_of_the_time_in_a_run_makes_nothing()
    {
        // The lowest count of up to three fresh runs is kept, and the loop ends at the first run
        // with zero, so a stray allocation in one run does not fail the test.
        long least = long.MaxValue;
        for (int attempt = 0; attempt < 3 && least > 0; attempt++)
        {
            using var scene = Returning(5, 1, MinutesAgo(30));
            var offline = Offline();
            // Stops 60 frames short of the periodic save, so the 120 probed frames below span it
            // with about a second to spare on each side.
            scene.Host.RunFrames((int)(offline.CooldownSaveTime * 60) - 60, GameSceneFixture.Frame);
            // A save made before this jump would be two minutes old at the check below, so passing
            // that check shows the save fell in the probed frames.
            scene.Clock.Advance(TimeSpan.FromMinutes(2));
            var probe = new AllocationProbe();
            scene.Host.Probe = probe;
            scene.Host.RunFrames(120, GameSceneFixture.Frame);
            scene.Host.Probe = null;

            Assert.True(StoredTime.TryParse(Prefs.GetString(PlayerDataKey.TimeStartOffline), out var saved));
            Assert.InRange((scene.Clock.Now - saved).TotalSeconds, 0, 1); // saved in the window
            long bytes = 0;
            foreach (var site in probe.Sites())
                if (site.Type == typeof(OfflineEarning).FullName) bytes += site.Bytes;
            least = Math.Min(least, bytes);
        }
        Assert.Equal(0, least);
    }

    /// <summary>
    /// Half a minute is worth 0.5 x 45/120 = 0.19 coins, too little for a pop-up. Counted from the
    /// start of the session it would be 12.5 minutes, or 4.69 coins, and the pop-up would open.
    /// </summary>
    [Fact]
    public void A_short_absence_after_a_long_first_session_counts_from_the_quit_and_greets_with_nothing()
    {
        using var scene = Returning(3, 1, MinutesAgo(0));
        scene.Host.RunFrames(60);
        scene.Clock.Advance(TimeSpan.FromMinutes(12)); // a first session of twelve minutes, before the counter step all along...
        scene.Store.TutorialStep = TutorialSteps.CreateCounter; // ...that ends as the tutorial reaches it
        var quitAt = scene.Clock.Now;
        scene.Host.NotifyQuit(); // the window is closed

        scene.Clock.Advance(TimeSpan.FromSeconds(30));
        scene.Restart(); // and the shop started again half a minute later

        Assert.Equal(StoredTime.ToText(quitAt), Prefs.GetString(PlayerDataKey.TimeStartOffline));
        Assert.False(Offline().IsOpen, "half a minute away is worth no welcome back");
        Assert.True(Offline().Owner.ActiveInHierarchy);

        scene.Host.NotifyQuit();
        scene.Clock.Advance(TimeSpan.FromMinutes(30));
        scene.Restart();
        // Time counted from the first quit would add the earlier half minute, and from the
        // session's start another twelve, showing "0h42m".
        Assert.Equal("0h30m", Offline().TimeShow!.Content); // counted from the last quit, not from the first session
        Assert.True(Offline().IsOpen);
    }

    // The order of the player's actions on one pop-up, and the multiple of the sum they pay together.
    [Theory]
    [InlineData("claim claim", 1)]
    [InlineData("claim video", 1)]
    [InlineData("video claim", 2)]
    [InlineData("video video", 2)]
    [InlineData("ask ask video video", 2)]
    public void One_pop_up_pays_once_whatever_is_clicked_or_finishes_after(string actions, int multiple)
    {
        using var scene = Returning(5, 1, MinutesAgo(90.5));
        using var reports = new EarnReports();
        using var videos = new VideoRequests();
        var offline = Offline();
        uint before = (uint)scene.Store.Money;

        // Index of the next request to finish. "ask" only adds requests, while "video" finishes
        // the oldest unfinished one and clicks for a new one only when none is waiting.
        int finished = 0;
        foreach (var action in actions.Split(' '))
        {
            switch (action)
            {
                case "claim": offline.ClaimBtn!.Click(); break;
                case "ask": offline.WatchAdsX2Btn!.Click(); break;
                case "video":
                    if (videos.Sent.Count <= finished) offline.WatchAdsX2Btn!.Click();
                    videos.Sent[finished++].finish!();
                    break;
            }
            scene.Host.Step(GameSceneFixture.Frame);
        }

        Assert.All(videos.Sent, v => Assert.Equal((OfflineEarning.AdLocation, OfflineEarning.AdButtonName), (v.location, v.button)));
        // The sum is cut to whole coins before it is doubled: 33.94 becomes 33 and then 66, where
        // doubling first would give 67.
        Assert.Equal(before + (uint)(33 * multiple), (uint)scene.Store.Money);
        Assert.Equal([33 * multiple], reports.Amounts);
    }

    /// <summary>
    /// Asking for a video must neither pay nor start closing the pop-up: after 60 frames it is
    /// still at full scale and the plain collect works.
    /// </summary>
    [Fact]
    public void A_video_that_is_only_asked_for_pays_nothing_and_leaves_the_pop_up_up()
    {
        using var scene = Returning(5, 1, MinutesAgo(60));
        using var videos = new VideoRequests();
        var offline = Offline();
        uint before = (uint)scene.Store.Money;

        offline.WatchAdsX2Btn!.Click();
        scene.Host.RunFrames(60);

        Assert.Single(videos.Sent);
        Assert.Equal(before, (uint)scene.Store.Money);
        Assert.True(offline.OfflinePopup!.ActiveInHierarchy);
        Assert.Equal(1f, offline.OfflinePopup.Transform.LocalScale.X);

        offline.ClaimBtn!.Click(); // the plain collect still pays
        Assert.Equal(before + 22u, (uint)scene.Store.Money); // 60 x 45/120 = 22.5
    }

    /// <summary>
    /// Ten minutes away earns 3.75 coins, so the pop-up opens in both rows and only the tutorial
    /// step decides about the banner.
    /// </summary>
    [Theory]
    [InlineData(TutorialSteps.OpenHrOffice, false)]
    [InlineData(TutorialSteps.OpenUpgradeOffice, true)]
    public void The_pop_up_asks_for_the_banner_from_the_upgrade_office(int step, bool asked)
    {
        using var scene = Returning(step, 1, MinutesAgo(10));
        // The recorder is put in after the first start, so only the banner requests from the
        // reload below are counted.
        var events = new RecordedAdEvents();
        ((AdvertisementService)AdvertisementManager.Instance!).Analytics = events;

        // the next start of the shop, with the ad managers that live across scenes listening
        scene.Host.Scenes.LoadScene(GameScenes.Game);
        scene.Host.RunFrames(2);

        Assert.True(Offline().OfflinePopup!.ActiveInHierarchy);
        Assert.Equal(asked ? 1 : 0, events.Count("ad_banner_impress"));
    }

    [Fact]
    public void The_developer_panel_reopens_the_pop_up_for_its_minutes_and_that_offer_pays_once()
    {
        using var scene = Returning(5, 1, MinutesAgo(10));
        using var reports = new EarnReports();
        var offline = Offline();
        offline.ClaimBtn!.Click();
        Assert.True(scene.Host.RunUntil(() => !offline.OfflinePopup!.ActiveInHierarchy, 60));
        // Read after the first offer has been collected and closed, so the difference at the end
        // is the reopened offer alone.
        uint before = (uint)scene.Store.Money;

        var events = SceneObject.FindFirst<EventManager>() ?? SceneObject.Create("EventManager").AddComponent<EventManager>();
        events.minutesOfflineCheat = 90;
        // The flag works as a one-time request: the next frame opens the offer and clears it.
        events.isEnableCheat = true;
        scene.Host.Step(GameSceneFixture.Frame);

        Assert.False(events.isEnableCheat);
        Assert.True(offline.OfflinePopup!.ActiveInHierarchy);
        Assert.Equal("1h30m", offline.TimeShow!.Content);
        Assert.Equal(0.75f, offline.TimeFillBar!.FillAmount, 3);
        // The reopened offer shows its sum uncut, 90 x 45/120 = 33.75, yet collecting it pays 33.
        Assert.Equal("33.75", offline.MoneyShow!.Content);
        Assert.True(offline.OfflineBG!.RaycastTarget);

        offline.ClaimBtn.Click();
        offline.ClaimBtn.Click();
        scene.Host.RunFrames(40);

        Assert.Equal(before + 33u, (uint)scene.Store.Money);
        Assert.Equal([3], reports.Amounts); // only the first, real return is reported (10 x 45/120 = 3.75)
        Assert.False(offline.OfflinePopup.ActiveInHierarchy);
    }
}
