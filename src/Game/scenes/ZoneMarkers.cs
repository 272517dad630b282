using System.Numerics;
using Engine;
using Vantrel.StationAndCheckPoint;

namespace Vantrel.Scenes;

/// <summary>Puts the floor frame of a player zone under the object that shows the station.</summary>
internal static class ZoneMarkers
{
    public const string Sprite = "zone_marker";
    // Under the pads (order 20) and everything standing on the floor.
    const int Order = 10;

    /// <summary>
    /// A marker at <paramref name="zoneWorld"/> under <paramref name="shownWith"/>. The local place is set
    /// from the world offset directly (holders stand unrotated and are shown at scale 1), so it holds even
    /// while the holder is still hidden at scale zero.
    /// </summary>
    public static ZoneMarker Add(Transform shownWith, Vector3 zoneWorld, ZoneKind kind)
    {
        var obj = SceneObject.Create(kind + "Marker", shownWith);
        var offset = zoneWorld - shownWith.Position;
        obj.Transform.LocalPosition = new Vector3(offset.X, offset.Y, 0f);
        obj.Transform.LocalScale = new Vector3(FloorFrame.Scale, FloorFrame.Scale, 1f);
        var render = obj.AddComponent<SpriteRenderer>();
        render.SetSprite(Sprite);
        render.SortingLayer = SortingLayers.Background;
        render.SortingOrder = Order;
        render.Color = ColourOf(kind);
        var marker = obj.AddComponent<ZoneMarker>();
        marker.kind = kind;
        return marker;
    }

    public static Engine.Color ColourOf(ZoneKind kind) => kind switch
    {
        ZoneKind.PickUp => new Engine.Color(0.55f, 0.95f, 0.45f, 0.9f),
        ZoneKind.Drop => new Engine.Color(1f, 0.78f, 0.3f, 0.9f),
        ZoneKind.Serve => new Engine.Color(0.45f, 0.78f, 1f, 0.9f),
        ZoneKind.Trash => new Engine.Color(0.85f, 0.85f, 0.8f, 0.9f),
        _ => new Engine.Color(0.85f, 0.6f, 1f, 0.9f),
    };
}
