using Engine;

namespace Vantrel.Scenes;

/// <summary>
/// Gives a station or table its render-order zone, with the span markers taken from its floor block, so
/// figures walking past are drawn in front of it below its front line and behind it above.
/// </summary>
internal static class DrawOrderZone
{
    /// <summary>
    /// Adds the zone to <paramref name="station"/>, which must stand at the block's centre at scale 1 (its
    /// markers are placed in world space).
    /// </summary>
    public static ControlLayerInRange Add(SceneObject station, LayoutFootprint footprint, int baseLayer)
    {
        var zone = station.AddComponent<ControlLayerInRange>();
        zone._currentLayer = baseLayer;
        var parent = station.Transform;
        if (!footprint.IsLong)
        {
            var span = footprint.Span;
            zone.ControlType = ControlType.LeftToRight;
            zone.MinX = SceneArt.Marker("MinX", span.Min, parent);
            zone.MaxX = SceneArt.Marker("MaxX", span.Max, parent);
            zone.DistanceForControl = MathF.Max(ControlLayerInRange.DefaultDistance, span.Reach);
            return zone;
        }
        var (upper, lower) = footprint.SpanHalves;
        zone.ControlType = ControlType.TwoPoint;
        zone.TopPoint = SceneArt.Marker("TopPoint", upper.Centre, parent);
        zone.MinXTop = SceneArt.Marker("MinXTop", upper.Min, parent);
        zone.MaxXTop = SceneArt.Marker("MaxXTop", upper.Max, parent);
        zone.DownPoint = SceneArt.Marker("DownPoint", lower.Centre, parent);
        zone.MinXDown = SceneArt.Marker("MinXDown", lower.Min, parent);
        zone.MaxXDown = SceneArt.Marker("MaxXDown", lower.Max, parent);
        zone.DistanceForControl = MathF.Max(ControlLayerInRange.DefaultDistance, MathF.Max(upper.Reach, lower.Reach));
        return zone;
    }
}
