/*
 * Compares the floor markers in the game scene with the zones the player uses. PlayerZones gathers
 * the places, and the first test looks for a marker at each of them in a shop where everything is
 * built. The second starts a new shop and expects a single marker to show. All and PlayerZones
 * search the running scene, so a GameSceneFixture has to exist before they are called.
 */
using System.Numerics;
using Engine;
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
}
