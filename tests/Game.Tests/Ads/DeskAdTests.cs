using Engine;
using Game.Tests.Scenes;
using Vantrel;
using Vantrel.DataStructs;
using Vantrel.StationAndCheckPoint;
using Vantrel.Platform.Ads;
using Vantrel.UpgradeSystem;

namespace Game.Tests.Ads;

[Collection(AdNetworkCollection.Name)]
public class DeskAdTests
{
    /// <summary>
    /// Progress with the player upgrade activated but no level set, so upgrade2 reading 1 at the
    /// end can only have come from the ad.
    /// </summary>
    static PlayerProgress Bought() => new()
    {
        shopPhase = 1, tableCount = 2, oven1Phase = 1, orderingCounterPhase = 1,
        hrUpgrade = new UpgradeSubData { isActivated = true },
        playerUpgrade = new UpgradeSubData { isActivated = true },
    };

    // How the player treats the card, and the levels that video grants.
    public static TheoryData<string, int> Plays => new()
    {
        { "watched to the end", 1 },
        { "closed once it lets", 0 },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void The_upgrade_desks_AD_button_plays_the_card_and_only_a_watched_video_grants_one_level(string how, int levels)
    {
        using var scene = new GameSceneFixture(Bought());
        var network = SceneAds.StartReady(scene);

        var hands = scene.Steer();
        var desk = SceneObject.FindFirst<UpgradeDesk>(includeInactive: true)!;
        desk.OpenPopup();
        scene.Host.RunSeconds(Desk.SlideSeconds + 0.1f);
        Assert.True(hands.Tap(desk.capacityRow.adButton!), "the AD button is on screen");
        Assert.True(network.Overlay.IsCardShown);
        if (how == "closed once it lets")
        {
            var close = network.Overlay.CloseButton;
            Assert.True(scene.Host.RunUntil(() => close.Owner.ActiveInHierarchy, 600), "the card's close comes up");
            Assert.True(hands.Tap(close), "the close is on screen");
        }

        // Settled: the card is down and the network has loaded the next video, which it asks for only once the
        // closed one has told its end; the result the facade hands on a frame later has run by then.
        Assert.True(scene.WithinRealTime(() => !network.IsShowingFullScreen && AdsManager.Instance!.HaveAds(), 15.0), "the video ends and the next one loads");
        scene.Host.RunSeconds(0.5f);

        Assert.Equal(levels, scene.Store.PlayerProgress.playerUpgrade.upgrade2);
        Assert.Equal(1f, scene.Host.Time.TimeScale);
    }
}
