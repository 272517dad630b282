/*
 * Tests the app-open ad and the banner, from loading over several ad units to showing, replacing
 * and destroying them. The loading tests call ads.Admob directly without starting the other ads;
 * the rest start everything and act through host pause and focus notices or the facade. An
 * app-open load tries one unit after another until an ad is held or the units run out, and
 * IsLoadingOAA stays true for that whole chain. Tests therefore wait on that flag, or on the held
 * ad, before they look at the outcome.
 */
using Vantrel.Platform.Ads;

namespace Game.Tests.Ads;

[Collection(AdNetworkCollection.Name)]
public class AppOpenAndBannerTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_app_open_load_ends_with_an_ad_held_or_after_three_failed_units(float failRate)
    {
        using var ads = new AdFixture(failRate);
        ads.Admob.LoadAppOpenAd();
        Assert.True(ads.Admob.IsLoadingOAA);
        // IsLoadingOAA drops only when the whole chain is over, not between two units.
        Assert.True(ads.Until(() => !ads.Admob.IsLoadingOAA));

        // The retry count returns to 0 after success and failure alike, so only the held ad and
        // its unit tell the two apart.
        Assert.Equal(0, ads.Admob.RetryCount);
        Assert.Equal(failRate == 0f, ads.Admob.HeldAppOpenAd != null);
        Assert.Equal(failRate == 0f ? ads.Settings.openAppAdUnitIdHigh : "", ads.Admob.HeldAppOpenAdUnit);
    }

    [Fact]
    public void An_ad_from_the_second_unit_is_held_with_that_unit_and_reports_it_when_paid()
    {
        using var ads = new AdFixture(loadFailRate: 1f);
        ads.Admob.LoadAppOpenAd();               // the first unit fails
        ads.Settings.loadFailRate = 0f;          // the retry on the second unit fills
        Assert.True(ads.Until(() => !ads.Admob.IsLoadingOAA));
        // The middle unit is expected because the first request took its outcome from the rate of
        // 1 before the rate was changed.
        Assert.Equal(ads.Settings.openAppAdUnitIdMid, ads.Admob.HeldAppOpenAdUnit);
        Assert.Equal(0, ads.Admob.RetryCount);

        ads.Admob.ShowAppOpenAd();
        Assert.True(ads.Until(() => ads.Events.Names.Contains("ad_oaa_impress")));
        var paid = ads.Events.Sent.Find(e => e.name == "ad_impression_abi");
        // The paid event must name the unit that filled, not the first one asked.
        Assert.Equal(new[] { "Google Admob", ads.Settings.openAppAdUnitIdMid, "OpenApp", "USD" }, paid.values);
    }

    [Fact]
    public void Two_loads_in_flight_keep_only_the_later_ad_and_destroy_the_earlier()
    {
        using var ads = new AdFixture();
        ads.Admob.LoadAppOpenAd();
        Assert.True(ads.Until(() => ads.Admob.HeldAppOpenAd != null));
        // The reference is kept because the service's own property moves on to the next ad.
        var first = ads.Admob.HeldAppOpenAd!;
        ads.Admob.LoadAppOpenAd();
        Assert.True(first.IsDestroyed); // a new request drops the held ad
        Assert.True(ads.Until(() => ads.Admob.HeldAppOpenAd != null));
        Assert.NotSame(first, ads.Admob.HeldAppOpenAd);
    }

    [Fact]
    public void Coming_back_after_a_pause_shows_the_app_open_ad_once_per_cooldown()
    {
        using var ads = new AdFixture();
        ads.StartAndWaitForAds();

        ads.Host.NotifyPause(true);
        ads.Host.NotifyPause(false);
        ads.Host.NotifyFocus(true);
        Assert.True(ads.UntilNetworkAnswered());
        // The answer to the return and the ad coming on screen are separate steps, so each gets
        // its own wait.
        Assert.True(ads.Until(() => ads.Network.IsShowingFullScreen));
        Assert.Equal(FullScreenKind.AppOpen, ads.Network.ShowingKind);
        Assert.Equal(0f, ads.Host.Time.TimeScale);
        ads.CloseCard();
        // WasShown tells the freshly loaded ad from the one just closed, and a loaded ad must be
        // at hand or the check below would pass for want of one.
        Assert.True(ads.Until(() => ads.Admob.HeldAppOpenAd is { WasShown: false } && !ads.Admob.IsLoadingOAA)); // closing loads the next one
        Assert.Equal(1f, ads.Host.Time.TimeScale);

        // back again within the cooldown (10 s): the network tells of the return, and no ad shows
        ads.Host.NotifyPause(true);
        ads.Host.NotifyFocus(true);
        Assert.True(ads.UntilNetworkAnswered());
        ads.Step(10);
        Assert.False(ads.Network.IsShowingFullScreen);

        // Together with the frames already stepped since the close, these 10 s carry the clock
        // past the cooldown.
        ads.Seconds(10f);
        ads.Host.NotifyPause(true);
        ads.Host.NotifyFocus(true);
        Assert.True(ads.UntilNetworkAnswered());
        Assert.True(ads.Until(() => ads.Network.IsShowingFullScreen));
    }

    // A pause before the focus comes back is a return to the foreground; a focus change alone is not.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_return_from_a_pause_shows_the_app_open_ad(bool pausedFirst)
    {
        using var ads = new AdFixture();
        ads.StartAndWaitForAds();
        // Both cases end in the same focus notice, so only what came before it can make the
        // difference.
        if (pausedFirst) ads.Host.NotifyPause(true);
        else ads.Host.NotifyFocus(false);
        ads.Host.NotifyFocus(true);
        Assert.True(ads.UntilNetworkAnswered());
        ads.Step(10); // the show waits a frame for the load to be over

        Assert.Equal(pausedFirst, ads.Network.IsShowingFullScreen);
    }

    [Fact]
    public void The_banner_is_a_collapsible_strip_that_a_new_banner_replaces()
    {
        using var ads = new AdFixture();
        ads.StartAndWaitForAds();
        ads.Events.Clear();

        ads.Ads.LoadBannerAds();
        // The first banner is kept so that its destruction can be checked after the second load
        // replaces it.
        var first = ads.Admob.Banner!;
        Assert.True(ads.Until(() => ads.Network.Overlay.IsBannerShown));
        Assert.False(ads.Network.Overlay.IsBannerCollapsed);
        ads.Network.Overlay.CollapseButton.Click();
        Assert.True(ads.Network.Overlay.IsBannerCollapsed);
        Assert.Equal("ad_banner_impress", ads.Events.Names[0]);
        Assert.True(ads.Until(() => ads.Events.Names.Contains("ad_collap_impress")));

        ads.Ads.LoadBannerAds();
        // The old banner goes during the call, before the new one has loaded, so two never stand
        // at once.
        Assert.True(first.IsDestroyed);
        Assert.True(ads.Until(() => ads.Network.Overlay.IsBannerShown));

        ads.Ads.DestroyBannerAds();
        // No frame is stepped here: the strip must be gone when DestroyBannerAds returns.
        Assert.False(ads.Network.Overlay.IsBannerShown);
        Assert.Contains("ad_banner_closed", ads.Events.Names);
    }
}
