using System.Numerics;
using Engine;
using Vantrel;
using Vantrel.DataStructs;
using Vantrel.StationAndCheckPoint;
using Vantrel.Utilities;

namespace Game.Tests.Scenes;

/// <summary>Every zone the player uses shows a frame on the floor, with its station and only with it.</summary>
public class ZoneMarkerTests
{
    static readonly PlayerProgress Everything = new()
    {
        shopPhase = 1, oven1Phase = 1, oven2Phase = 1, orderingCounterPhase = 1, packingStationPhase = 1,
        driveThruStationPhase = 1, tableCount = 13,
        hrUpgrade = new() { isActivated = true }, playerUpgrade = new() { isActivated = true },
    };

    /// <summary>Where each player zone lies: the zones' own objects, and the stations whose own collider is the zone.</summary>
    static List<(string Name, Vector3 At)> PlayerZones()
    {
        var zones = new List<(string, Vector3)>();
        var triggers = new List<PlayerActivateTrigger>();
        // Inactive triggers are included, so a zone that is hidden at the moment still needs a
        // marker.
        SceneObject.FindAll(triggers, includeInactive: true);
        foreach (var t in triggers) zones.Add(($"{t.Transform.Parent?.Owner.Name}/{t.Name}", t.Transform.Position));
        var stations = new List<Behaviour>();
        // These lookups leave inactive stations out, so the list is complete only when the
        // stations are built.
        foreach (var s in All<DonutMachine>()) stations.Add(s);
        foreach (var s in All<TrashBin>()) stations.Add(s);
        foreach (var s in All<PackingStation>()) stations.Add(s);
        foreach (var s in stations)
        {
            var zone = s.GetComponent<Collider2D>()!;
            Assert.True(zone.IsTrigger, $"{s.Name}'s own collider is not its zone");
            // The collider's offset is added unscaled: a station at (3, 1) with offset (0, -2) has
            // its zone at (3, -1).
            zones.Add((s.Name, s.Transform.Position + new Vector3(zone.Offset.X, zone.Offset.Y, 0f)));
        }
        return zones;
    }

    [Fact]
    public void Every_player_zone_has_a_marker_that_shows_with_its_station()
    {
        using var game = new GameSceneFixture(Everything);
        game.Host.RunFrames(90); // everything pops in
        // Hidden markers are fetched too, so that a missing marker and a hidden one fail with
        // different messages.
        var markers = All<ZoneMarker>(includeInactive: true);
        var zones = PlayerZones();
        // Guards against a lookup that finds too little and leaves the loop with nothing to check;
        // at least 23 zones are needed.
        Assert.True(zones.Count >= 13 + 10, $"only {zones.Count} player zones found");
        foreach (var (name, at) in zones)
        {
            var marker = markers.Find(m => Vector2.Distance(new(m.Transform.Position.X, m.Transform.Position.Y), new(at.X, at.Y)) < 0.05f);
            Assert.True(marker != null, $"the zone {name} at {at} has no floor marker");
            // A table's marker shows with its trash, the shipper's with the shipper; every other one with its built station.
            if (!name.Contains("TrashZone") && !name.Contains("ShipperZone")) Assert.True(marker!.Owner.ActiveInHierarchy, $"the marker of {name} is hidden in a fully built shop");
        }
    }

    [Fact]
    public void A_new_shop_shows_only_the_bins_marker()
    {
        using var game = new GameSceneFixture();
        game.Host.RunFrames(30);
        var shown = All<ZoneMarker>().FindAll(m => Shows(m.Transform));
        // The whole list is compared, so a second visible marker fails even if it is of the same
        // kind.
        Assert.Equal(new[] { ZoneKind.Trash }, shown.ConvertAll(m => m.kind));
    }

    /// <summary>Notes whether the player's character is in the zone of the object it is put on.</summary>
    sealed class PlayerSense : Behaviour
    {
        public int Inside;
        protected override void OnTriggerEnter(Collider2D other) { if (other.Owner.CompareTag(PlayerActivateTrigger.PlayerTag)) Inside++; }
        protected override void OnTriggerExit(Collider2D other) { if (other.Owner.CompareTag(PlayerActivateTrigger.PlayerTag)) Inside--; }
    }

    // shop, tutorial step: each shows pads of its own beside its stations' frames
    public static TheoryData<string, int> Shops => new()
    {
        { "new", 0 },         // the shop area's pad and the first table's
        { "shop area", 2 },   // the first oven's pad
        { "first oven", 10 }, // the packing station's pad
        { "fully built", 30 },
    };

    /// <summary>
    /// The player's feet anywhere along each of the four edges of a drawn frame, just inside it, count for the
    /// zone under it; a step off the edge does not. Frames of purchase pads and of station zones alike.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shops))]
    public void Standing_on_each_edge_of_a_drawn_frame_counts_and_a_step_off_it_does_not(string shop, int step)
    {
        var progress = shop switch
        {
            "fully built" => Everything,
            "first oven" => new PlayerProgress { shopPhase = 1, orderingCounterPhase = 1, oven1Phase = 1, tableCount = 1 },
            "shop area" => new PlayerProgress { shopPhase = 1 },
            _ => new PlayerProgress(),
        };
        using var game = new GameSceneFixture(progress, savedTutorialStep: step);
        game.Host.RunFrames(90); // everything pops in
        var frames = new List<(string Name, Transform Picture)>();
        foreach (var m in All<ZoneMarker>()) if (Shows(m.Transform)) frames.Add(($"{m.kind} frame of {m.Transform.Parent?.Owner.Name}", m.Transform));
        int pads = 0;
        foreach (var p in All<Vantrel.UpgradeSystem.MoneySpendTrigger>())
            if (Shows(p.Transform)) { frames.Add(($"pad {p.Name}", p.Transform)); pads++; }
        Assert.True(shop == "fully built" ? frames.Count >= 10 : pads >= 1, $"{shop} at step {step}: {frames.Count} frames, {pads} of them pads");

        var triggers = All<PolygonCollider2D>();
        var player = game.Player.Transform;
        var away = player.Position;
        var u = new Vector3(Vantrel.Scenes.ShopLayout.AxisX, 0f);
        var v = new Vector3(Vantrel.Scenes.ShopLayout.AxisY, 0f);
        foreach (var (name, picture) in frames)
        {
            var centre = picture.Position;
            var zone = triggers.Find(t => t.IsTrigger && Vector2.Distance(t.Bounds.Center, new Vector2(centre.X, centre.Y)) < 0.05f);
            Assert.True(zone != null, $"no trigger lies under the {name}");
            var sense = zone!.Owner.AddComponent<PlayerSense>();
            float half = picture.LossyScale.X * Vantrel.Scenes.FloorFrame.PictureHalfSide;
            foreach (var (across, along, edge) in new[] { (u, v, "+u"), (-u, v, "-u"), (v, u, "+v"), (-v, u, "-v") })
                foreach (float f in new[] { -0.7f, 0f, 0.7f })
                {
                    var onEdge = centre + along * (f * half);
                    Assert.True(InZoneAt(onEdge + across * (0.95f * half)), $"the {name}: feet on its {edge} edge ({f:+0.0;-0.0;0} along) do not count");
                    Assert.False(InZoneAt(onEdge + across * (1.1f * half)), $"the {name}: feet a step off its {edge} edge ({f:+0.0;-0.0;0} along) count");
                }
            SceneObject.DestroyImmediate(sense);

            bool InZoneAt(Vector3 at)
            {
                player.Position = away;
                game.Host.RunFrames(2);
                player.Position = at;
                game.Host.RunFrames(2);
                return sense.Inside > 0;
            }
        }
    }

    static List<T> All<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        SceneObject.FindAll(list, includeInactive);
        return list;
    }

    static bool Shows(Transform t)
    {
        // An active object is still invisible under a parent of zero size, so both are checked.
        // The loop starts at the parent: the marker's own scale does not count.
        for (var p = t.Parent; p != null; p = p.Parent)
            if (p.LocalScale.X == 0f) return false;
        return t.Owner.ActiveInHierarchy;
    }

    /// <summary>
    /// A money pile has no frame on the floor: its bills stand up from its spot, and walking into them takes it.
    /// The baker walking up into the new game's first money starts collecting while the feet are still below the
    /// bills, not only once they stand in the middle of the pile.
    /// </summary>
    [Fact]
    public void Walking_up_into_a_money_piles_bills_takes_it_before_the_feet_reach_its_middle()
    {
        using var game = new GameSceneFixture();
        game.Host.RunFrames(90);
        MoneyTrigger? pile = null;
        foreach (var p in All<MoneyTrigger>()) if (p.Name == "FirstMoney") pile = p;
        Assert.True(pile is { MoneyAmount.Count: > 0 }, "a new game shows its first money");
        var middle = pile!.Transform.Position;
        var hands = game.Steer(SteerBy.Keys);
        Assert.True(game.WalkTo(hands, middle + new Vector3(0f, -1.6f, 0f)), "the baker walks below the pile");
        Assert.False(pile.IsCollecting);

        hands.Target = middle;
        Assert.True(game.Host.RunUntil(() => pile.IsCollecting, 240), "walking up into the bills never took them");
        float below = middle.Y - game.Player.Transform.Position.Y;
        Assert.True(below > 0.45f, $"the pile was taken only with the feet {below:0.00} below its middle");
    }
}
