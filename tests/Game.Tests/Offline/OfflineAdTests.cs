using Engine;
using Game.Tests.Ads;
using Game.Tests.Scenes;
using Vantrel;
using Vantrel.DataStructs;
using Vantrel.Platform.Ads;

namespace Game.Tests.Offline;

[Collection(AdNetworkCollection.Name)]
public class OfflineAdTests
{
    // How long the facade waits for the video, whether it is watched to the end, and the multiple of the sum paid.
    [Theory]
    [InlineData(90f, true, 2)]
    [InlineData(90f, false, 0)]
    [InlineData(1f, true, 0)]   // the video ends after its request gave up
    public void The_x2_button_pays_twice_the_sum_only_for_a_video_watched_in_time(float timeoutSeconds, bool watched, int multiple)
    {
        var savedTime = StoredTime.ToText(new DateTime(2024, 1, 1, 12, 0, 0).AddMinutes(-90.5));
        using var scene = new GameSceneFixture(new PlayerProgress { shopPhase = 1, tableCount = 1 }, 5, savedTime);
        var network = SceneAds.StartReady(scene, settings => settings.rewardTimeoutSeconds = timeoutSeconds);
        var offline = SceneObject.FindFirst<OfflineEarning>()!;
        uint before = (uint)scene.Store.Money;

        offline.WatchAdsX2Btn!.Click();
        Assert.True(network.Overlay.IsCardShown);
        if (!watched)
        {
            var close = network.Overlay.CloseButton;
            Assert.True(scene.Host.RunUntil(() => close.Owner.ActiveInHierarchy, 600), "the card's close comes up");
            close.Click();
        }
        Assert.True(scene.Host.RunUntil(() => !network.IsShowingFullScreen, 3600));
        // The answer comes from the network's thread; a paid video closes the pop-up, anything else leaves it.
        scene.WithinRealTime(() => !offline.IsOpen, multiple > 0 ? 10.0 : 0.5);
        scene.Host.RunFrames(60); // the pop-up's closing

        Assert.Equal(before + (uint)(33 * multiple), (uint)scene.Store.Money);
        Assert.Equal(multiple == 0, offline.IsOpen);
    }
}
