/*
 * Runs the upgrade desk's ad button in a whole game scene with the local ad network, once with the
 * card left to finish and once with it closed at the first chance. The level may appear only in
 * the first case.
 */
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

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_upgrade_desks_AD_button_plays_the_card_and_only_a_watched_video_grants_the_level(bool watched)
    {
        using var scene = new GameSceneFixture(Bought());
        var service = (AdvertisementService)AdvertisementManager.Instance!;
        var network = service.GetComponent<LocalAdNetwork>()!;
        // Set before Init and LoadAds, because HaveAds has to turn true within the five seconds
        // allowed below.
        network.Settings.loadFailRate = 0f;
        network.Settings.loadSecondsMax = 0.5f;
        service.Init();
        service.LoadAds();
        AdsManager.Instance!.Init();
        Assert.True(scene.WithinRealTime(() => AdsManager.Instance!.HaveAds(), 5.0));

        var desk = SceneObject.FindFirst<UpgradeDesk>(includeInactive: true)!;
        desk.capacityRow.adButton!.Click();
        Assert.True(network.Overlay.IsCardShown);
        if (!watched) network.Overlay.CloseButton.Click();
        Assert.True(scene.WithinRealTime(() => !network.IsShowingFullScreen, 10.0));
        // The network answers on its own thread: wait for the level (or, when skipped, long enough for a
        // wrong grant to have shown up).
        scene.WithinRealTime(() => scene.Store.PlayerProgress.playerUpgrade.upgrade2 == 1, watched ? 5.0 : 0.5);

        Assert.Equal(watched ? 1 : 0, scene.Store.PlayerProgress.playerUpgrade.upgrade2);
        // However the card ended, game time must run at normal speed again.
        Assert.Equal(1f, scene.Host.Time.TimeScale);
    }
}
