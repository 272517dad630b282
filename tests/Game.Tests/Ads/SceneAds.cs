using Vantrel.Platform.Ads;

namespace Game.Tests.Ads;

/// <summary>The shop's own ad network, brought up as start-up does but with loads that never fail and come fast.</summary>
internal static class SceneAds
{
    /// <summary>
    /// Starts the scene's ad service and facade and waits, by real time, until a video is ready.
    /// <paramref name="tune"/> changes the network's settings before anything loads.
    /// </summary>
    public static LocalAdNetwork StartReady(GameSceneFixture scene, Action<AdSettings>? tune = null)
    {
        var service = (AdvertisementService)AdvertisementManager.Instance!;
        var network = service.GetComponent<LocalAdNetwork>()!;
        network.Settings.loadFailRate = 0f;
        network.Settings.loadSecondsMax = 0.5f;
        tune?.Invoke(network.Settings);
        service.Init();
        service.LoadAds();
        AdsManager.Instance!.Init();
        Assert.True(scene.WithinRealTime(() => AdsManager.Instance!.HaveAds(), 5.0), "no video was ready within 5 s");
        return network;
    }
}
