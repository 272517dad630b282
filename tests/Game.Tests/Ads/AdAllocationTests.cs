using Engine;
using Xunit.Abstractions;

namespace Game.Tests.Ads;

[Collection(AdNetworkCollection.Name)]
public class AdAllocationTests(ITestOutputHelper output)
{
    const int CycleFrames = 900; // 15 s: the card, the reloads and the cooldown between interstitials

    // One interstitial as the tutorial asks for it: on screen, displayed, paid, hidden, the next one loaded and the
    // banner loaded again. Once the first cycles have made what the ads keep, a cycle allocates nothing on the main
    // thread (the player's new interstitial count goes out as one of the count texts made with the tracking).
    [Fact]
    public void A_whole_interstitial_cycle_allocates_nothing_on_the_main_thread_once_warm()
    {
        using var ads = new AdFixture();
        ads.UseRealAnalytics();
        ads.StartAndWaitForAds();
        int shown = ads.Record.InterstititialAdsCount;
        RunCycle(ads);
        RunCycle(ads);

        // the probe names what allocated when this fails; its first look at each callback costs a little, so
        // the least of three cycles counts
        ads.Host.Probe = new AllocationProbe();
        long least = long.MaxValue;
        // the test runner's console makes text of every line it is given; the game's own log writing makes none
        bool console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try
        {
            for (int i = 0; i < 3; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                RunCycle(ads);
                least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            }
        }
        finally
        {
            Log.ConsoleEnabled = console;
        }
        foreach (var site in ads.Host.Probe.Sites()) output.WriteLine($"{site.Bytes,8} {site.Calls,6} {site.Type} {site.Phase}");

        Assert.Equal(shown + 5, ads.Record.InterstititialAdsCount);
        Assert.True(ads.Admob.Banner is { IsLoaded: true, IsDestroyed: false });
        Assert.True(ads.Network.Overlay.IsBannerShown);
        Assert.Equal(0, least);
    }

    static void RunCycle(AdFixture ads)
    {
        Assert.True(ads.Ads.ShowInterstitialAds("", ""));
        for (int frame = 0; frame < CycleFrames; frame++)
        {
            ads.Host.Step(AdFixture.Frame);
            ads.Clock.Advance(TimeSpan.FromSeconds(AdFixture.Frame));
            if (frame % 30 == 29) Thread.Sleep(1); // let the network's thread answer
            if (frame == CycleFrames / 2) Assert.False(ads.Ads.ShowInterstitialAds("", "")); // held back by the cooldown
        }
        Assert.False(ads.Network.IsShowingFullScreen);
        Assert.True(UntilLoaded(ads), "the next interstitial loads");
    }

    /// <summary>
    /// Steps frames until the network's thread has answered the reload, by real time: on a loaded machine its
    /// answer can come after the cycle's frames. Makes nothing itself, as it runs inside the counted window.
    /// </summary>
    static bool UntilLoaded(AdFixture ads)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (!ads.Service.IsLoadedInterstitial)
        {
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds > 10) return false;
            ads.Host.Step(AdFixture.Frame);
            ads.Clock.Advance(TimeSpan.FromSeconds(AdFixture.Frame));
            Thread.Sleep(1);
        }
        return true;
    }
}
