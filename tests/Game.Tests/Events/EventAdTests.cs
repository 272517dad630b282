/*
 * Takes a bonus zone's offer through a whole rewarded video, with an ad network running rather
 * than a captured callback. ShopWithZone supplies the shop and its zone, StartReady the network
 * with an ad to show, and scripted input walks in and taps. The test runs for money and for
 * capacity, and checks the reward and the closed pop-up afterwards.
 */
using Engine;
using Game.Tests.Ads;
using Game.Tests.Scenes;
using Vantrel.Platform.Ads;
using Xunit;

namespace Game.Tests.Events;

/// <summary>A bonus zone's pop-up with the local ad network behind its video button.</summary>
[Collection(AdNetworkCollection.Name)]
public class EventAdTests
{
    static EventManager Events => EventManager.Instance!;

    [Theory]
    [InlineData(EventCollectType.BonusMoney)]
    [InlineData(EventCollectType.CapacityUp)]
    public void A_video_watched_to_its_end_pays_the_event_once_and_closes_its_pop_up(EventCollectType kind)
    {
        var (scene, zone) = EventRewardTests.ShopWithZone(kind);
        using var _ = scene;
        var network = SceneAds.StartReady(scene);

        var hands = scene.Steer();
        Assert.True(scene.WalkTo(hands, zone.Transform.Position), "the player reaches the zone");
        Assert.True(scene.Host.RunUntil(() => Events.IsPopUpOpen, 180), "standing in the zone opens its pop-up");
        scene.Host.RunSeconds(0.5f);
        // The balance is set to a known 100 just before the tap, so the payment shows as an exact
        // sum.
        scene.Store.Money = 100u;
        int capacity = scene.Player.CarryCapacity;

        Assert.True(hands.Tap(Events._watchAdsBtn!), "the video button is on screen");
        Assert.True(network.Overlay.IsCardShown);
        // Waiting also for the next ad matters: the missing button below then cannot be put down
        // to a lack of ads.
        Assert.True(scene.WithinRealTime(() => !network.IsShowingFullScreen && AdsManager.Instance!.HaveAds(), 15.0), "the video plays out and the next one loads");
        scene.Host.RunSeconds(0.5f);

        Assert.False(Events.IsPopUpOpen);
        Assert.False(Events.IsShowingPopUp);
        Assert.False(hands.Tap(Events._watchAdsBtn!), "no video button is left for a second video");
        if (kind == EventCollectType.BonusMoney) Assert.Equal(100u + Events.BonusAmount, (uint)scene.Store.Money);
        else Assert.Equal(capacity * Events._capacityTRatio, scene.Player.CarryCapacity);
    }
}
