using Engine;
using Game.Tests.Scenes;
using Vantrel;
using Vantrel.DataStructs;
using Vantrel.Platform.Ads;

namespace Game.Tests.Ads;

[Collection(AdNetworkCollection.Name)]
public class DoubleClickTests
{
    // The offline pop-up's x2 button lies where a card's close button used to come at once.
    [Fact]
    public void A_second_click_on_the_AD_buttons_place_while_the_card_is_up_still_ends_in_one_reward()
    {
        var savedTime = StoredTime.ToText(new DateTime(2024, 1, 1, 12, 0, 0).AddMinutes(-90.5));
        using var scene = new GameSceneFixture(new PlayerProgress { shopPhase = 1, tableCount = 1 }, 5, savedTime);
        var network = SceneAds.StartReady(scene);
        var hands = scene.Steer(collectOfflineEarnings: false);
        var offline = SceneObject.FindFirst<OfflineEarning>()!;
        uint money = (uint)scene.Store.Money;
        scene.Host.RunSeconds(0.6f); // the pop-up stands open

        Assert.True(hands.Tap(offline.WatchAdsX2Btn!), "the AD button is on screen");
        Assert.True(network.Overlay.IsCardShown);
        scene.Host.RunSeconds(0.3f);
        hands.TapAt(hands.LastTap);

        // Settled: the card is down and the network has loaded the next video, which it asks for only once the
        // shown one has told its end; the result the facade hands on a frame later has run by then.
        Assert.True(scene.WithinRealTime(() => !network.IsShowingFullScreen && AdsManager.Instance!.HaveAds(), 15.0), "the video plays out and the next one loads");
        scene.Host.RunSeconds(0.5f);
        Assert.Equal(money + 2 * 33, (uint)scene.Store.Money);
        Assert.False(offline.IsOpen);
    }
}
