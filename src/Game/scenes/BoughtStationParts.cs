using System.Numerics;
using Engine;
using Vantrel.StationAndCheckPoint;
using Vantrel.Utilities;

namespace Vantrel.Scenes;

/// <summary>
/// The parts a station bought from its pad is built from: its object at the centre of its floor block, the body
/// under it (picture and solid footprint) that pops in when the station is bought, the worker who stands at it,
/// and the zones and floor markers that show with the body. The body is built at full size so its zones keep
/// their places, and hidden at zero size once everything is on it.
/// </summary>
internal sealed class BoughtStationParts
{
    readonly LayoutFootprint _block;
    readonly Vector3 _position;
    /// <summary>The picture's draw order, from where it stands on the floor.</summary>
    readonly int _order;

    /// <summary>What appears when the station is bought; the station's <c>holder</c>.</summary>
    readonly SceneObject _body;

    public SceneObject Object { get; }

    public BoughtStationParts(string name, LayoutFootprint block)
    {
        _block = block;
        _position = block.Position;
        Object = SceneObject.Create(name);
        Object.Transform.Position = _position;
        _order = SceneArt.DepthOrder(_position.Y);
        _body = SceneObject.Create("Body", Object.Transform, active: false);
        _body.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>The station's picture at <paramref name="scale"/> and its solid footprint, turned along <paramref name="solidAngle"/>.</summary>
    public void AddLook(string pictureName, string sprite, float scale, Vector2 solidSize, float solidAngle)
    {
        var picture = SceneArt.Sprite(pictureName, sprite, _position, _body.Transform, SortingLayers.Characters, _order);
        picture.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var solid = SceneArt.Marker("Solid", _position, _body.Transform);
        SceneArt.Box(solid, solidSize, trigger: false);
        solid.Transform.RotationZ = solidAngle;
    }

    /// <summary>The figure who works the station, idling at <paramref name="spot"/> until the station is bought.</summary>
    public SkeletonAnimator AddWorker(string name, Vector3 spot, string rigName)
    {
        var worker = SceneObject.Create(name, Object.Transform, active: false);
        worker.Transform.Position = spot;
        var rig = worker.AddComponent<SkeletonAnimator>();
        rig.SetRig(rigName);
        rig.StartAnimation = "idle";
        rig.StartLoop = true;
        rig.SortingLayer = SortingLayers.Characters;
        rig.SortingOrder = SceneArt.DepthOrder(spot.Y);
        return rig;
    }

    /// <summary>A player zone on the body, at <paramref name="zoneWorld"/>.</summary>
    public PlayerActivateTrigger AddZone(string name, Vector3 zoneWorld) => CounterBuilder.Zone(name, zoneWorld, _body.Transform);

    /// <summary>The floor frame of a zone, shown with the body.</summary>
    public void AddMarker(Vector3 zoneWorld, ZoneKind kind) => ZoneMarkers.Add(_body.Transform, zoneWorld, kind);

    /// <summary>Figures walking past are drawn in front of the station below its front line and behind it above.</summary>
    public void AddDrawOrderZone() => DrawOrderZone.Add(Object, _block, _order + 1);

    /// <summary>The station on the object, with the body as its holder.</summary>
    public T AddStation<T>() where T : CarriableStation, new()
    {
        var station = Object.AddComponent<T>();
        station.holder = _body;
        return station;
    }

    /// <summary>A world point as the station's own (local) point.</summary>
    public Vector3 Local(Vector3 world) => world - _position;

    /// <summary>The body shrinks to nothing until the station is bought and pops in.</summary>
    public void HideUntilBought() => _body.Transform.LocalScale = Vector3.Zero;
}
