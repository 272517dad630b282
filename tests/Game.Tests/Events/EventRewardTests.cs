/*
 * Follows a bonus zone from the player's first step into it to the reward it gives. ShopWithZone
 * builds a running shop and waits for one zone of the wanted kind, and OpenAndAskForVideo walks
 * the player in, taps the video button and returns the finish action the game passed along with
 * its request. No video plays here: a test invokes that action itself, which is how late and
 * repeated finishes are tried. Events reads the current EventManager, so a scene must exist before
 * it is used. Other test classes borrow ShopWithZone and OnFloor.
 */
using System.Numerics;
using Engine;
using Game.Tests.Scenes;
using Vantrel.Pooling;
using Xunit;

namespace Game.Tests.Events;

/// <summary>Standing in a pick-up zone, its pop-up, the rewarded video and what the event then gives.</summary>
public class EventRewardTests
{
    const float Frame = GameSceneFixture.Frame;

    static EventManager Events => EventManager.Instance!;

    /// <summary>The shop at step 30 with one zone of <paramref name="kind"/> on the floor beside the player.</summary>
    internal static (GameSceneFixture scene, EventTrigger zone) ShopWithZone(EventCollectType kind)
    {
        var scene = new GameSceneFixture(savedTutorialStep: 30);
        // The area count goes into the store before the restart, so that the shop starts up from
        // it. The settings on Events come after the restart, because they belong to the running
        // manager.
        scene.Store.MaxPhaseEventUnlock = 5;
        scene.Restart();
        // Marking the other kinds as shown leaves only the wanted one to be picked. For
        // BonusMoney, its own entry gets false and the boosts get true.
        foreach (var e in Events._events) e.isShown = e.eventType != kind;
        Events._playerRadius = 1000f;
        Events._timeShowNewEvent = 0f;
        EventTrigger? zone = null;
        // A spawn time of 0 does not shorten the wait taken at start, so the limit has to be long
        // enough for that first wait.
        Assert.True(scene.Host.RunUntil(() => (zone = OnFloor()) != null, 60 * 32), "a zone comes to the floor");
        // Waits taken from here on are long, which keeps later spawns out of the tests. A test
        // that wants another zone sets this back to 0.
        Events._timeShowNewEvent = 1000f;
        return (scene, zone!);
    }

    /// <summary>
    /// Returns the first active zone of the pool, or null while there is none, so it also serves as
    /// a condition to run the scene by.
    /// </summary>
    internal static EventTrigger? OnFloor()
    {
        foreach (var p in PoolManager.Instance!.GetActiveListOf(PoolType.EventTrigger))
            if (p is EventTrigger zone) return zone;
        return null;
    }

    /// <summary>Walks into the zone and waits there until its pop-up opens; the finish action of the video the ad button asks for.</summary>
    static Action OpenAndAskForVideo(GameSceneFixture scene, EventTrigger zone)
    {
        var stick = scene.Steer();
        Assert.True(scene.WalkTo(stick, zone.Transform.Position), "the player reaches the zone");
        Assert.True(scene.Host.RunUntil(() => Events.IsPopUpOpen, 180), "standing in the zone opens its pop-up");
        scene.Host.RunSeconds(0.5f); // the pop-up grows in
        Action? finish = null;
        Action<string, string, Action?> listener = (location, button, f) =>
        {
            Assert.Equal(("buff", "event_button"), (location, button));
            finish = f;
        };
        // The event is static, so the listener is attached only around the tap and removed in the
        // finally block. Otherwise a failed assertion would leave it listening in later tests.
        AdsManager.RewardVideoRequested += listener;
        try
        {
            Assert.True(stick.Tap(Events._watchAdsBtn!), "the video button is on screen");
        }
        finally
        {
            AdsManager.RewardVideoRequested -= listener;
        }
        // If the tap raised no request, or raised one without an action, finish is still null and
        // the test stops here.
        Assert.NotNull(finish);
        return finish!;
    }

    [Fact]
    public void The_pop_up_opens_only_after_standing_in_the_zone_for_longer_than_its_wait_and_leaving_closes_it()
    {
        var (scene, zone) = ShopWithZone(EventCollectType.BoostSpeed);
        using var _ = scene;
        var stick = scene.Steer();
        stick.Target = zone.Transform.Position;
        Assert.True(scene.Host.RunUntil(() => zone.IsPlayerStanding, 900), "the player steps into the zone");
        int frames = 0;
        // Steps the scene by hand to count the frames between stepping in and the opening. The
        // limit of 300 ends the loop if the pop-up never comes.
        while (!Events.IsPopUpOpen && frames < 300) { scene.Host.Step(Frame); frames++; }
        Assert.True(Events.IsPopUpOpen);
        // The pop-up may not open before the wait is over. The slack of 2.5 frames accepts an
        // opening two frames late and fails one three frames late.
        Assert.InRange(frames * Frame, zone._cooldownWait, zone._cooldownWait + 2.5f * Frame);
        // The player was still on the way to the zone's centre when the pop-up opened, so the walk
        // is left to end before the tap.
        scene.Host.RunUntil(() => !stick.IsSteering, 300);
        scene.Host.RunSeconds(0.5f);
        Assert.True(Events.IsShowingPopUp);

        Assert.True(stick.Tap(Events._closeBtn!), "the close button is on screen");
        scene.WalkTo(stick, zone.Transform.Position + new Vector3(3f, 0f, 0f));
        Assert.False(Events.IsPopUpOpen);
        // IsShowingPopUp is checked half a second after IsPopUpOpen, as it stays true while the
        // pop-up is still closing on screen.
        scene.Host.RunSeconds(0.5f);
        Assert.False(Events.IsShowingPopUp);
    }

    [Fact]
    public void A_zone_whose_time_runs_out_under_the_player_comes_back_later_without_opening_its_pop_up()
    {
        var (scene, zone) = ShopWithZone(EventCollectType.BoostSpeed);
        using var _ = scene;
        var stick = scene.Steer();
        stick.Target = zone.Transform.Position;
        Assert.True(scene.Host.RunUntil(() => zone.IsPlayerStanding, 900), "the player steps into the zone");
        // Without a target the player stops, so nothing steers them back while the zone is away.
        stick.Target = null;
        zone.Owner.SetActive(false); // its time on the floor is over, before the pop-up's wait
        Assert.False(Events.IsPopUpOpen);

        scene.WalkTo(stick, zone.Transform.Position + new Vector3(3f, 0f, 0f));
        zone.Owner.SetActive(true); // the pool puts it on the floor again, away from the player
        // Runs past the zone's whole wait, so a standing flag left over from the first visit would
        // have opened the pop-up by now.
        scene.Host.RunSeconds(zone._cooldownWait + 0.5f);
        Assert.False(zone.IsPlayerStanding);
        Assert.False(Events.IsPopUpOpen, "a pop-up opened with nobody in its zone");
    }

    /// <summary>
    /// The flag says whether the player's own value is raised while the boost runs, which changes
    /// the value expected at its end.
    /// </summary>
    public static TheoryData<EventCollectType, bool> Boosts => new()
    {
        { EventCollectType.BoostSpeed, false },
        { EventCollectType.BoostSpeed, true },
        { EventCollectType.CapacityUp, false },
        { EventCollectType.CapacityUp, true },
    };

    [Theory]
    [MemberData(nameof(Boosts))]
    public void A_boost_runs_its_countdown_and_then_gives_back_the_players_own_value(EventCollectType kind, bool upgradedMeanwhile)
    {
        var (scene, zone) = ShopWithZone(kind);
        using var _ = scene;
        var player = scene.Player;
        // Both values are read before the boost, as the tests below compare against the player's
        // own value and not the boosted one.
        float speed = player.MovementSpeed;
        int capacity = player.CarryCapacity;
        var finish = OpenAndAskForVideo(scene, zone);
        Assert.Equal(speed, player.MovementSpeed); // asking alone gives nothing
        finish();

        bool isSpeed = kind == EventCollectType.BoostSpeed;
        if (isSpeed) Assert.Equal(speed * Events._speedRatio, player.MovementSpeed, 3);
        else Assert.Equal(capacity * Events._capacityTRatio, player.CarryCapacity);
        Assert.False(zone.Owner.ActiveSelf);
        Assert.False(Events.IsPopUpOpen);

        scene.Host.RunSeconds(1.5f);
        var badge = isSpeed ? Events._boostSpeed! : Events._capacityUp!;
        var countdown = isSpeed ? Events._speedCDText! : Events._capacityCDText!;
        Assert.True(badge.ActiveInHierarchy);
        // The text drops fractions: with a boost of 60 seconds, 58.5 are left after 1.5, which
        // shows as 00:58.
        Assert.Equal("00:58", countdown.Content);

        // The upgrade desk sets the player's new own value while the boost runs.
        float newSpeed = speed + 1f;
        int newCapacity = capacity + 3;
        if (upgradedMeanwhile)
        {
            if (isSpeed) player.MovementSpeed = newSpeed;
            else player.SetCapacity(newCapacity);
        }
        // With the 1.5 seconds already run this makes 61.5, just past the end of the boost.
        scene.Host.RunSeconds(60f);
        Assert.False(isSpeed ? Events.IsUpSpeed : Events.IsUpCapacity);
        Assert.False(badge.ActiveSelf);
        Assert.False(Events._boostTimeParent!.ActiveSelf);
        // The end of the boost must not put back the value saved at its start. If capacity was 5
        // and the desk set 8 meanwhile, the player must end with 8; without the upgrade, with 5.
        if (isSpeed) Assert.Equal(upgradedMeanwhile ? newSpeed : speed, player.MovementSpeed, 3);
        else Assert.Equal(upgradedMeanwhile ? newCapacity : capacity, player.CarryCapacity);
    }

    /// <summary>
    /// The test compares these strings literally, so a change of wording here has to be made there
    /// as well.
    /// </summary>
    public static TheoryData<string> LatePayments => new() { "second video", "video after the zone left the floor" };

    [Theory]
    [MemberData(nameof(LatePayments))]
    public void A_money_event_pays_its_bonus_once_however_its_videos_finish(string how)
    {
        var (scene, zone) = ShopWithZone(EventCollectType.BonusMoney);
        using var _ = scene;
        var finish = OpenAndAskForVideo(scene, zone);
        scene.Store.Money = 100u;
        uint bonus = Events.BonusAmount;
        // ShopWithZone starts the shop at step 30, so the sum offered must be the one for that
        // step.
        Assert.Equal(EventManager.MoneyEventCost(30), bonus);

        if (how == "video after the zone left the floor")
        {
            // the video was asked for while the zone stood; its time runs out before the video's end
            Assert.True(scene.Host.RunUntil(() => !zone.Owner.ActiveSelf, 60 * 30), "the zone's time runs out");
            Assert.False(Events.IsPopUpOpen);
            // the spawn countdown ran out long ago: the pool hands the zone out again for the next money event
            Assert.True(scene.Host.RunUntil(() => zone.Owner.ActiveSelf, 10), "the zone comes back for the next event");
        }
        finish();
        Assert.Equal(100u + bonus, (uint)scene.Store.Money); // credited as the coins take off
        // The second call stands for a second video of the same offer. It is made in both cases,
        // and the balance must stay at 100 plus one bonus.
        finish();
        Assert.Equal(100u + bonus, (uint)scene.Store.Money);
        Assert.Equal(how != "second video", zone.Owner.ActiveSelf); // the late video leaves the next event's zone standing
    }

    [Theory]
    [InlineData(EventCollectType.BonusMoney)]
    [InlineData(EventCollectType.BoostSpeed)]
    public void A_zone_whose_time_runs_out_takes_its_open_pop_up_with_it_and_spawning_goes_on(EventCollectType kind)
    {
        var (scene, zone) = ShopWithZone(kind);
        using var _ = scene;
        var stick = scene.Steer();
        Assert.True(scene.WalkTo(stick, zone.Transform.Position), "the player reaches the zone");
        Assert.True(scene.Host.RunUntil(() => Events.IsPopUpOpen, 180), "standing in the zone opens its pop-up");

        Assert.True(scene.Host.RunUntil(() => !zone.Owner.ActiveSelf, 60 * 30), "the zone's time runs out");
        Assert.False(Events.IsPopUpOpen);
        scene.Host.RunSeconds(0.5f); // the pop-up shrinks away
        Assert.False(Events.IsShowingPopUp);
        Assert.False(stick.Tap(Events._watchAdsBtn!), "no video button is left on screen");

        // Makes the same kind free to be picked again and undoes the long spawn time set by
        // ShopWithZone, so the wait below shows that spawning has not stalled.
        foreach (var e in Events._events) e.isShown = e.eventType != kind;
        Events._timeShowNewEvent = 0f;
        Assert.True(scene.Host.RunUntil(() => OnFloor() != null, 60 * 32), "the next zone comes to the floor");
    }

    [Fact]
    public void A_boost_asked_for_twice_applies_once()
    {
        var (scene, zone) = ShopWithZone(EventCollectType.CapacityUp);
        using var _ = scene;
        int capacity = scene.Player.CarryCapacity;
        var finish = OpenAndAskForVideo(scene, zone);
        finish();
        finish();
        // The ratio may be applied only once: capacity times the ratio, not times its square.
        Assert.Equal(capacity * Events._capacityTRatio, scene.Player.CarryCapacity);
    }
}
