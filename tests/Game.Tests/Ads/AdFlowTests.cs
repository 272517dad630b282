/*
 * Drives rewarded videos and interstitials through the ad facade (ads.Ads) against a simulated
 * network, and checks the events sent, the stored counters and the game's time scale. A test
 * builds an AdFixture, changes settings or remote values first where it needs them, starts the
 * ads, clears the event list so that positions and counts belong to the ad under test, then
 * advances frames with Until, Step or Seconds. Until returns whether its condition came true, so
 * it is asserted wherever later lines depend on it. The classes share one xUnit collection and
 * therefore run one after another, not in parallel.
 */
using System.Globalization;
using Vantrel.Platform.Ads;

namespace Game.Tests.Ads;

/// <summary>
/// Covers the ways a video request can end: reward, skip, display failure, nothing loaded, and a
/// request that times out before its video does.
/// </summary>
[Collection(AdNetworkCollection.Name)]
public class RewardedVideoTests
{
    [Theory]
    [InlineData("watched")]
    [InlineData("closed early")]
    [InlineData("over another ad")]
    public void A_rewarded_video_grants_only_when_watched_to_its_end(string how)
    {
        // Expected (finished, NumberAds, failed) by case: watched gives 1, 1, 0; closed early
        // gives 0, 0, 1; over another ad gives 0, 0, 0.
        using var ads = new AdFixture();
        ads.StartAndWaitForAds();
        // The interstitial takes the screen first, so the video request below cannot be displayed
        // and ends in ad_rv_fail.
        if (how == "over another ad") Assert.True(ads.Ads.ShowInterstitialAds("", ""));
        // Clearing after the interstitial keeps its events out of the list; otherwise names[0]
        // below would not be the video's first event.
        ads.Events.Clear();
        int finished = 0, failed = 0;

        ads.Ads.ShowRewardVideo("upgrade_profit", "manager_up_profit", () => finished++, () => failed++, null);
        if (how == "closed early")
        {
            Assert.True(ads.Until(() => ads.Network.Overlay.IsCardShown));
            Assert.Equal(0f, ads.Host.Time.TimeScale); // game time stands still under the card
            ads.CloseCard();
        }
        // Each case waits for its own result event, since the other two do not come. The larger
        // limit leaves a video time to play out.
        Assert.True(ads.Until(() => ads.Events.Names.Contains(how == "watched" ? "ad_rv_success" : how == "closed early" ? "ad_rv_skip" : "ad_rv_fail"), 900));
        // The callbacks run after the result event, so the extra frames let them arrive, and would
        // also expose a second grant.
        ads.Step(30);

        var names = ads.Events.Names;
        Assert.Equal(how == "watched" ? 1 : 0, finished);
        Assert.Equal(how == "watched" ? 1 : 0, ads.Record.NumberAds);
        Assert.Equal(how == "closed early" ? 1 : 0, failed); // a skip runs the caller's failure action, a display failure does not
        // Eligibility is reported before the display is attempted, so it comes first even when the
        // display then fails.
        Assert.Equal("ad_rv_eligible", names[0]);
        if (how != "over another ad")
        {
            Assert.Equal(1f, ads.Host.Time.TimeScale);
            Assert.Contains("ad_rv_impress", names);
            Assert.Contains("ad_rv_closed", names);
            // Despite the name, this revenue event is expected for a video closed early too: it
            // goes with the impression, not with the reward. The lambda keeps the name and first
            // value, using an empty text for events without values so that indexing cannot throw.
            Assert.Contains(("revenue:ad_rv_success", "upgrade_profit"), ads.Events.Sent.ConvertAll(e => (e.name, e.values.Length > 0 ? e.values[0] : "")));
            Assert.Contains("ad_impression", names);
            // LastIndexOf gives -1 if no request was sent since the clear, which fails the
            // comparison because ad_rv_closed is known to be present.
            Assert.True(names.IndexOf("ad_rv_closed") < names.LastIndexOf("ad_rv_request")); // a new video loads after the close
        }
        var flow = ads.Events.Sent.Find(e => e.name is "ad_rv_success" or "ad_rv_skip" or "ad_rv_fail");
        // The two texts passed to ShowRewardVideo must come back in the same order with whichever
        // result event was sent.
        Assert.Equal(new[] { "upgrade_profit", "manager_up_profit" }, flow.values);
    }

    [Fact]
    public void A_request_while_no_video_is_loaded_sends_nothing_and_never_grants()
    {
        // With every load failing, StartAds is used instead of StartAndWaitForAds, which would
        // wait for ads that cannot come.
        using var ads = new AdFixture(loadFailRate: 1f);
        ads.StartAds();
        // Retry events prove that loads have already failed rather than still being under way.
        // Interstitials and videos both send ad_retry, so the two may be one of each.
        Assert.True(ads.Until(() => ads.Events.Count("ad_retry") >= 2));
        ads.Events.Clear();
        bool finished = false;

        ads.Ads.ShowRewardVideo("buff", "event_button", () => finished = true, null, null);
        // A second of frames gives a wrongly queued callback the chance to run before its absence
        // is checked.
        ads.Seconds(1f);

        Assert.False(finished);
        Assert.DoesNotContain("ad_rv_eligible", ads.Events.Names);
        Assert.False(ads.Network.Overlay.IsCardShown);
    }

    // A video that is still playing when its request gives up grants nothing when it ends.
    [Theory]
    [InlineData(1f, false)]
    [InlineData(90f, true)]
    public void A_reward_that_comes_after_its_request_gave_up_grants_nothing(float timeoutSeconds, bool granted)
    {
        using var ads = new AdFixture();
        // At 1 s the request gives up while the video still plays; at 90 s it outlasts the video.
        ads.Settings.rewardTimeoutSeconds = timeoutSeconds;
        ads.StartAndWaitForAds();
        int finished = 0;

        ads.Ads.ShowRewardVideo("hr_count_staff", "count_staff", () => finished++, null, null);
        // The wait is for the close because it comes in both cases, while ad_rv_success is missing
        // after a timeout.
        Assert.True(ads.Until(() => ads.Events.Names.Contains("ad_rv_closed"), 900));
        ads.Step(30);

        Assert.Equal(granted ? 1 : 0, finished);
        Assert.Equal(granted ? 1 : 0, ads.Record.NumberAds);
        Assert.Equal(granted, ads.Events.Names.Contains("ad_rv_success"));
    }

    [Fact]
    public void The_finish_action_runs_a_frame_after_the_reward_and_interstitials_wait_10_s_of_real_time()
    {
        using var ads = new AdFixture();
        ads.StartAndWaitForAds();
        bool finished = false;
        ads.Ads.ShowRewardVideo("offline_earning", "x2Reward", () => finished = true, null, null);
        Assert.True(ads.Until(() => finished, 900));
        // Checked as soon as the finish action has run: the block on interstitials must already
        // stand by then.
        Assert.False(ads.Ads.CanWatchInterstitialAds);
        ads.Events.Clear();

        // 9.5 s here and 0.6 s more below add up to 10.1 s, so the two checks lie on either side
        // of the 10 s block.
        ads.Seconds(9.5f);
        Assert.False(ads.Ads.ShowInterstitialAds("", ""));
        Assert.DoesNotContain(ads.Events.Names, n => n.StartsWith("ad_interstitial", StringComparison.Ordinal) || n == "ads_impression"); // blocked: nothing is sent

        ads.Seconds(0.6f);
        Assert.True(ads.Ads.CanWatchInterstitialAds);
        // the block is over; the service's own cooldown after a reward (30 s) still holds the ad back
        Assert.False(ads.Ads.ShowInterstitialAds("", ""));
        // The eligible event tells the two refusals apart: inside the block the request ends
        // before any event, while here it gets as far as the service and is turned down there.
        Assert.Contains("ad_interstitial_eligible", ads.Events.Names);
        Assert.DoesNotContain("ads_impression", ads.Events.Names);
        Assert.False(ads.Network.IsShowingFullScreen);
    }
}

/// <summary>
/// Covers the interstitial's course on screen, its cooldowns, its remote configuration and the
/// retry after a failed load.
/// </summary>
[Collection(AdNetworkCollection.Name)]
public class InterstitialTests
{
    [Fact]
    public void The_first_interstitial_shows_pauses_game_time_closes_itself_counts_and_reloads_with_the_banner()
    {
        using var ads = new AdFixture();
        ads.StartAndWaitForAds();
        ads.Events.Clear();

        Assert.True(ads.Ads.ShowInterstitialAds("", ""));
        // No frame is stepped after the request, so all three events must be sent within the call
        // itself, in this order and with nothing between them.
        Assert.Equal(new[] { "ad_interstitial_eligible", "ad_interstitial_show", "ads_impression" }, ads.Events.Names);
        // Index 2 is ads_impression. The spelling of the first value is what the code sends, so
        // changing it on one side only breaks this check.
        Assert.Equal(new[] { "Intersititial", "Battle" }, ads.Events.Sent[2].values);
        Assert.Equal(0f, ads.Host.Time.TimeScale);
        // The close button is hidden as the ad comes up, and nothing below clicks it: the ad has
        // to end by itself.
        Assert.False(ads.Network.Overlay.CloseButton.Owner.ActiveSelf);

        Assert.True(ads.Until(() => ads.Events.Names.Contains("ad_interstitial_closed"), 600));
        Assert.True(ads.Until(() => ads.Network.Overlay.IsBannerShown));
        Assert.Equal(1f, ads.Host.Time.TimeScale);
        Assert.Equal(1, ads.Record.InterstititialAdsCount);
        var names = ads.Events.Names;
        // Revenue is reported ahead of the success event.
        Assert.True(names.IndexOf("revenue:ad_interstitial_success") < names.IndexOf("ad_interstitial_success"));
        Assert.Contains("ad_banner_impress", names);
        Assert.Contains("ad_interstitial_request", names);
        Assert.True(ads.Until(() => ads.Events.Names.Contains("ad_collap_impress")));
    }

    [Fact]
    public void Requests_held_back_while_an_interstitial_is_up_leave_its_result_and_each_later_one_counts_once()
    {
        using var ads = new AdFixture();
        ads.StartAndWaitForAds();
        // The second round shows that the refused request of the first has left nothing behind
        // that would be counted twice.
        for (int shown = 1; shown <= 2; shown++)
        {
            ads.Events.Clear();
            Assert.True(ads.Ads.ShowInterstitialAds("", ""));
            Assert.False(ads.Ads.ShowInterstitialAds("", "")); // one ad on screen at a time
            Assert.True(ads.Until(() => ads.Events.Names.Contains("ad_interstitial_success"), 900));
            // The record adds up over both rounds, so it equals the round number, while the event
            // list is cleared each round and holds one success.
            Assert.Equal(shown, ads.Record.InterstititialAdsCount);
            Assert.Equal(1, ads.Events.Count("ad_interstitial_success"));
            // The next round needs a loaded ad as well as a closed one, because the reload only
            // follows the close.
            Assert.True(ads.Until(() => ads.Events.Names.Contains("ad_interstitial_closed") && ads.Service.IsLoadedInterstitial, 900));
            ads.Service.lastTimeCloseInter = ads.Clock.Now.AddSeconds(-60); // past the cooldown between interstitials
        }
    }

    // Seconds after the latest close of each kind, and whether the next interstitial goes on screen.
    [Theory]
    [InlineData("inter", 10.0, false)]
    [InlineData("inter", 10.2, true)]
    [InlineData("reward", 30.0, false)]
    [InlineData("reward", 30.2, true)]
    public void Interstitials_wait_strictly_longer_than_their_cooldowns(string after, double seconds, bool shown)
    {
        using var ads = new AdFixture();
        ads.StartAndWaitForAds();
        // The close is moved into the past instead of letting time run, and no frame is stepped
        // before the request. Exactly 10.0 s is still held back and 10.2 s is not; after a reward
        // the same holds at 30.0 and 30.2.
        var now = ads.Clock.Now;
        if (after == "inter") ads.Service.lastTimeCloseInter = now.AddSeconds(-seconds);
        else ads.Service.lastTimeCloseReward = now.AddSeconds(-seconds);
        ads.Events.Clear();

        // The return value has to agree with the events and the screen state checked below, so a
        // refusal reported as shown, or the reverse, fails.
        Assert.Equal(shown, ads.Ads.ShowInterstitialAds("tutorial", ""));

        // held back, nothing shows, nothing is counted and no impression is reported
        Assert.Equal(shown, ads.Events.Names.Contains("ads_impression"));
        Assert.Equal(shown, ads.Network.IsShowingFullScreen);
        Assert.Equal(shown, ads.Events.Names.Contains("ad_interstitial_show"));
    }

    [Theory]
    [InlineData("45", 45f)]
    [InlineData("12.5", 12.5f)]
    [InlineData("0", 0f)]
    [InlineData("12,5", 30f)]
    [InlineData("-5", 30f)]
    [InlineData("NaN", 30f)]
    [InlineData("Infinity", 30f)]
    [InlineData("1e999", 30f)]
    [InlineData("soon", 30f)]
    [InlineData("", 30f)]
    public void The_cooldown_after_a_reward_comes_from_remote_configuration_read_once_in_the_invariant_culture(string remote, float expected)
    {
        // The culture is kept here and put back in the finally block, or later code on this thread
        // would parse and write numbers with a decimal comma.
        var culture = CultureInfo.CurrentCulture;
        // a culture with a decimal comma must not change what the number means
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        // InvariantCulture itself is read-only; only its clone accepts new separators.
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        CultureInfo.CurrentCulture = comma;
        try
        {
            using var ads = new AdFixture();
            // Values must be in place before the property is first read, since that read fixes
            // them. "0" is a valid cooldown, while negative, non-finite and unreadable texts fall
            // back to 30. "12,5" must be refused, not taken as 12.5 or 125, and "1e999" is too
            // large for a float.
            ads.Remote["time_reward_cooldown"] = remote;
            ads.Remote["time_inter_cooldown"] = "4";

            Assert.Equal(expected, ads.Service.MinTimeToShowInterAfterReward);
            // The interstitial cooldown comes from its own key and is unaffected by a bad reward
            // value.
            Assert.Equal(4f, ads.Service.MinTimeToShowInterAfterInter);
            ads.Remote["time_reward_cooldown"] = "99";
            Assert.Equal(expected, ads.Service.MinTimeToShowInterAfterReward); // fixed for the rest of the run
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void A_failed_load_is_retried_every_6_s_with_a_retry_event()
    {
        using var ads = new AdFixture(loadFailRate: 1f);
        ads.StartAds();
        Assert.True(ads.Until(() => ads.Events.Sent.Exists(e => e.name == "ad_retry" && e.values[0] == "InterAds")));
        // The count is taken once a retry has been announced. It must hold for 5.5 s and then rise
        // by exactly one, which places the next request around the 6 s mark.
        int requests = ads.Events.Count("ad_interstitial_request");
        ads.Seconds(5.5f);
        Assert.Equal(requests, ads.Events.Count("ad_interstitial_request"));
        Assert.True(ads.Until(() => ads.Events.Count("ad_interstitial_request") == requests + 1, 120));
        // Videos have a retry of their own, told apart from the interstitial's by the first value.
        Assert.Contains(ads.Events.Sent, e => e.name == "ad_retry" && e.values[0] == "RewardAds");
        Assert.False(ads.Ads.ShowInterstitialAds("", ""));
        Assert.DoesNotContain("ads_impression", ads.Events.Names);
    }
}

/// <summary>
/// Covers the ads_complete events, which depend on the total of both counters.
/// </summary>
[Collection(AdNetworkCollection.Name)]
public class AdMilestoneTests
{
    // Counters before, the ad that completes, the milestone expected right after the counter rose.
    [Theory]
    [InlineData(9, 0, "rewarded", "ads_complete_10")]
    [InlineData(5, 14, "interstitial", "ads_complete_20")]
    [InlineData(6, 4, "interstitial", null)]
    [InlineData(10, 0, "rewarded", null)]
    public void A_milestone_is_sent_only_when_a_counter_has_just_risen_to_it(int rewarded, int interstitials, string ad, string? milestone)
    {
        using var ads = new AdFixture();
        ads.StartAndWaitForAds();
        // The counters are set directly so that one ad decides the case. 5 + 14 + 1 makes 20 and
        // sends ads_complete_20, though neither counter alone is 20. 6 + 4 and 10 + 0 already
        // stand at 10, so the next ad makes 11 and sends nothing.
        ads.Record.numberAds = rewarded;
        ads.Record.interstitialAds = interstitials;
        ads.Events.Clear();

        if (ad == "rewarded") ads.Ads.ShowRewardVideo("buff", "event_button", null, null, null);
        else Assert.True(ads.Ads.ShowInterstitialAds("", ""));
        Assert.True(ads.Until(() => ads.Events.Names.Contains(ad == "rewarded" ? "ad_rv_success" : "ad_interstitial_success"), 900));
        ads.Step(10);

        // Every milestone event is collected, so the comparison also fails on a repeated or an
        // additional one.
        var milestones = ads.Events.Names.FindAll(n => n.StartsWith("ads_complete_", StringComparison.Ordinal));
        Assert.Equal(milestone == null ? Array.Empty<string>() : new[] { milestone }, milestones);
        // Exactly one ad was counted, in whichever counter.
        Assert.Equal(rewarded + interstitials + 1, ads.Record.NumberAds + ads.Record.InterstititialAdsCount);
    }
}
