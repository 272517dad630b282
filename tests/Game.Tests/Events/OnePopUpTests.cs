/*
 * Checks that a pop-up which falls due while another window is open waits for that window, and is
 * not lost. A bonus zone, an upgrade desk and a visitor's order each fall due under the open
 * settings, which are then closed to let the waiting pop-up through. Other tests press the
 * settings button under an event pop-up, put two zones on one spot, and hand a used zone out
 * again. ShopWithZone supplies the zones, and SettingsOpenAndStandingIn gives the shared start of
 * two tests.
 */
using System.Numerics;
using Engine;
using Game.Tests.Scenes;
using Game.Tests.Simulation.Customers;
using Vantrel.DataStructs;
using Vantrel.Pooling;
using Vantrel.StationAndCheckPoint;
using Vantrel.UpgradeSystem;
using Xunit;

namespace Game.Tests.Events;

/// <summary>One pop-up at a time: a bonus zone and the settings window never stand open together.</summary>
public class OnePopUpTests
{
    static EventManager Events => EventManager.Instance!;

    /// <summary>The settings opened from the HUD, then the player walks into the zone with the arrow keys (the backdrop takes the pointer).</summary>
    static (ScriptedInput hands, SettingPopUp settings) SettingsOpenAndStandingIn(GameSceneFixture scene, EventTrigger zone)
    {
        var hands = scene.Steer();
        var settings = SceneObject.FindFirst<SettingPopUp>()!;
        Assert.True(hands.Tap(settings.SettingBtn!), "the settings button is on screen");
        scene.Host.RunSeconds(0.5f);
        Assert.True(settings.IsOpen);
        hands.Mode = SteerBy.Keys;
        Assert.True(scene.WalkTo(hands, zone.Transform.Position), "the player walks into the zone");
        // Asserted here because the callers go on to check that nothing opens, which would also
        // hold if the player had missed the zone.
        Assert.True(zone.IsPlayerStanding);
        return (hands, settings);
    }

    [Fact]
    public void A_bonus_zone_stood_in_while_the_settings_are_open_opens_its_pop_up_only_once_they_close()
    {
        var (scene, zone) = EventRewardTests.ShopWithZone(EventCollectType.BoostSpeed);
        using var _ = scene;
        var (hands, settings) = SettingsOpenAndStandingIn(scene, zone);

        // One second more than the zone's wait, so without the settings the pop-up would be open
        // by now.
        scene.Host.RunSeconds(zone._cooldownWait + 1f);
        Assert.False(Events.IsPopUpOpen, "no event pop-up over the settings");
        Assert.True(settings.IsOpen);

        Assert.True(hands.Tap(settings.CloseBtn!), "the settings' close button is on screen");
        // The player has not moved since, so the zone must open its pop-up from standing alone,
        // without being entered again.
        Assert.True(scene.Host.RunUntil(() => Events.IsPopUpOpen, 120), "the zone the player still stands in opens its pop-up");
        // The settings must have left the screen by the time the event pop-up opens, so the two do
        // not overlap even while one is closing.
        Assert.False(settings.IsPopUpShowing);
    }

    [Fact]
    public void A_desk_stepped_on_while_the_settings_are_open_slides_its_pop_up_up_only_once_they_close()
    {
        // The save has the player upgrade activated, because the test needs its desk on the floor
        // to step on.
        using var scene = new GameSceneFixture(new PlayerProgress
        {
            shopPhase = 1, tableCount = 2, oven1Phase = 1, orderingCounterPhase = 1,
            playerUpgrade = new UpgradeSubData { isActivated = true },
        });
        var hands = scene.Steer();
        var settings = SceneObject.FindFirst<SettingPopUp>()!;
        var desk = SceneObject.FindFirst<UpgradeDesk>()!;
        Assert.True(hands.Tap(settings.SettingBtn!), "the settings button is on screen");
        scene.Host.RunSeconds(0.5f);
        hands.Mode = SteerBy.Keys;
        Assert.True(scene.WalkTo(hands, desk.playerTrigger!.Transform.Position), "the player walks onto the desk's zone");

        // Runs past the full slide time, so a pop-up that had begun to slide would be seen.
        scene.Host.RunSeconds(Desk.SlideSeconds + 0.5f);
        Assert.False(desk.IsPopUpShowing, "no desk pop-up over the settings");
        Assert.True(hands.Tap(settings.CloseBtn!), "the settings' close button is on screen");
        Assert.True(scene.Host.RunUntil(() => desk.IsPopupOpen, 120), "the desk the player still stands at slides its pop-up up");
    }

    [Fact]
    public void The_settings_button_opens_nothing_while_an_event_pop_up_is_up()
    {
        var (scene, zone) = EventRewardTests.ShopWithZone(EventCollectType.CapacityUp);
        using var _ = scene;
        var hands = scene.Steer();
        var settings = SceneObject.FindFirst<SettingPopUp>()!;
        Assert.True(scene.WalkTo(hands, zone.Transform.Position), "the player reaches the zone");
        Assert.True(scene.Host.RunUntil(() => Events.IsPopUpOpen, 180), "standing in the zone opens its pop-up");

        // at once, while the pop-up's backdrop is still fading in and lets the press through
        Assert.True(hands.Tap(settings.SettingBtn!), "the settings button takes the press");
        // The tap was asserted to land, so what is tested is that the settings refuse to open, not
        // that the press missed. Half a second would be enough for them to show.
        scene.Host.RunSeconds(0.5f);
        Assert.False(settings.IsPopUpShowing);
        Assert.True(Events.IsPopUpOpen);
    }

    [Fact]
    public void Of_two_zones_stood_in_at_once_one_opens_its_pop_up_its_button_asks_for_one_video_and_a_paid_offer_closes_it()
    {
        var (scene, first) = EventRewardTests.ShopWithZone(EventCollectType.BoostSpeed);
        using var _ = scene;
        // Clears the flag for CapacityUp only, and the other kinds keep theirs. BonusMoney, marked
        // as shown by ShopWithZone, stays true, so it cannot be picked as the second zone.
        foreach (var e in Events._events) e.isShown = e.eventType != EventCollectType.CapacityUp && e.isShown;
        Events._timeShowNewEvent = 0f;
        EventTrigger? second = null;
        // The first zone is still on the floor, so waiting for just any zone would end at once;
        // SecondZone passes over it.
        Assert.True(scene.Host.RunUntil(() => (second = SecondZone(first)) != null, 60 * 32), "a second zone comes to the floor");
        Events._timeShowNewEvent = 1000f;
        second!.Transform.Position = first.Transform.Position; // the two stand on one place

        var hands = scene.Steer();
        Assert.True(scene.WalkTo(hands, first.Transform.Position), "the player reaches the zones");
        Assert.True(scene.Host.RunUntil(() => Events.IsPopUpOpen, 180), "standing there opens a pop-up");
        scene.Host.RunSeconds(0.5f);
        // A list and not a single variable, so that a button answered by both zones shows up as
        // two requests.
        var finishes = new List<Action?>();
        Action<string, string, Action?> asked = (_, _, finish) => finishes.Add(finish);
        AdsManager.RewardVideoRequested += asked;
        try
        {
            Assert.True(hands.Tap(Events._watchAdsBtn!), "the video button is on screen");
        }
        finally
        {
            AdsManager.RewardVideoRequested -= asked;
        }
        Assert.Single(finishes);

        float speed = scene.Player.MovementSpeed;
        int capacity = scene.Player.CarryCapacity;
        finishes[0]!();
        // Which zone opens first is not fixed, so the test accepts either reward. The exclusive or
        // fails when neither is paid and also when both are.
        bool speedPaid = scene.Player.MovementSpeed > speed, capacityPaid = scene.Player.CarryCapacity > capacity;
        Assert.True(speedPaid ^ capacityPaid, "one of the two events is paid");
        Assert.False(Events.IsPopUpOpen, "the paid offer closes its pop-up");
        // the other zone, still stood in, opens its own pop-up once the first has gone
        Assert.True(scene.Host.RunUntil(() => Events.IsPopUpOpen, 120));
    }

    /// <summary>
    /// Compares by reference, so the first zone is skipped wherever it stands in the pool's list.
    /// Returns null while it is the only one.
    /// </summary>
    static EventTrigger? SecondZone(EventTrigger first)
    {
        foreach (var p in PoolManager.Instance!.GetActiveListOf(PoolType.EventTrigger))
            if (p is EventTrigger zone && !ReferenceEquals(zone, first)) return zone;
        return null;
    }

    [Fact]
    public void A_zone_whose_time_runs_out_under_the_players_feet_forgets_him_when_the_pool_hands_it_out_again()
    {
        var (scene, zone) = EventRewardTests.ShopWithZone(EventCollectType.BonusMoney);
        using var _ = scene;
        // The open settings hold the pop-up back, so the zone's time runs out with the player
        // standing in it and no offer made.
        var (hands, settings) = SettingsOpenAndStandingIn(scene, zone);
        Assert.True(scene.Host.RunUntil(() => !zone.Owner.ActiveSelf, 60 * 30), "the zone's time runs out");
        Assert.False(zone.IsPlayerStanding);
        Assert.True(hands.Tap(settings.CloseBtn!), "the settings' close button is on screen");
        scene.Host.RunSeconds(0.5f);

        // the next zone comes to a spot away from the player
        var player = scene.Player.Transform.Position;
        // Marks each spot less than 3 units from the player as taken, so the next zone has to go
        // elsewhere. A spot 2.9 away is ruled out, one at 3 stays free.
        foreach (var spot in Events._eventsPos)
            if (Vector3.Distance(spot.position, player) < 3f) spot.isUse = true;
        Events._timeShowNewEvent = 0f;
        EventTrigger? again = null;
        Assert.True(scene.Host.RunUntil(() => (again = EventRewardTests.OnFloor()) != null, 60 * 32), "a zone comes to the floor");
        Assert.Same(zone, again); // the pool hands out the same zone
        // Gives a leftover standing flag time to open the pop-up before the check.
        scene.Host.RunSeconds(2f);
        Assert.False(Events.IsPopUpOpen, "a zone far from the player opens no pop-up");
    }

    [Fact]
    public void A_visitors_order_completed_while_the_settings_are_open_shows_its_panel_only_once_they_close()
    {
        using var shop = new VisitorShop(TutorialSteps.Shipper);
        shop.SendShipper();
        // VisitorShop is a setup of its own, so the scripted input is built here from its host and
        // player and not by Steer.
        var hands = new ScriptedInput(shop.Host, shop.Player.Transform);
        var settings = SceneObject.FindFirst<SettingPopUp>()!;
        Assert.True(hands.Tap(settings.SettingBtn!), "the settings button is on screen");
        shop.RunSeconds(0.5f);
        Assert.True(settings.IsOpen);

        shop.GiveDonuts(VisitorShop.Order);
        // The order is handed over by a direct call, so the player need not walk while the
        // settings are open.
        shop.Shipper.AddDonutForSheeper(shop.Player);
        shop.RunSeconds(2f);
        Assert.False(shop.Events.IsShowingPopUp, "no order panel over the settings");

        Assert.True(hands.Tap(settings.CloseBtn!), "the settings' close button is on screen");
        Assert.True(shop.Host.RunUntil(() => shop.Events.IsShowingPopUp, 120), "the complete order's panel opens once the settings have gone");
        Assert.False(settings.IsPopUpShowing);
        // Read after the panel is up and before the click, so the difference is the visitor's pay
        // and nothing earned earlier.
        uint before = shop.Money;
        shop.Events.GetMoneyOrder!.Click();
        shop.RunSeconds(2f);
        Assert.Equal(before + VisitorShop.Pay, shop.Money);
    }
}
