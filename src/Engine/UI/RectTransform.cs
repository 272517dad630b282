using System.Numerics;

namespace Engine;

/// <summary>
/// The layout rectangle of a UI object, relative to its parent's rectangle: anchors (fractions of the
/// parent), pivot (fraction of itself), anchored position (pivot offset from the anchor point) and size
/// delta (size beyond the anchors' span). Canvas units are y up. The object's Transform scale and z
/// rotation apply around the pivot (for punches and spins); its Transform position is not used by the UI.
/// </summary>
public sealed class RectTransform : Component, IAnchored
{
    [Serialized] Vector2 _anchorMin = new(0.5f, 0.5f);
    [Serialized] Vector2 _anchorMax = new(0.5f, 0.5f);
    [Serialized] Vector2 _pivot = new(0.5f, 0.5f);
    [Serialized] Vector2 _anchoredPosition;
    [Serialized] Vector2 _sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin { get => _anchorMin; set => _anchorMin = value; }
    public Vector2 AnchorMax { get => _anchorMax; set => _anchorMax = value; }
    public Vector2 Pivot { get => _pivot; set => _pivot = value; }
    /// <summary>The pivot's offset from the anchor point; what the anchored-position tween drives.</summary>
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => _anchoredPosition = value; }
    public Vector2 SizeDelta { get => _sizeDelta; set => _sizeDelta = value; }

    /// <summary>Sets both anchors at once (a point anchor when min equals max).</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        _anchorMin = min;
        _anchorMax = max;
    }

    /// <summary>Width and height in canvas units, as laid out now.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>Sets the size along the anchors' span (the size delta makes up the difference).</summary>
    public void SetSize(Vector2 size)
    {
        UiLayout.Resolve(Transform.Parent, out var parent, out _, out _);
        var span = parent.Size * (_anchorMax - _anchorMin);
        _sizeDelta = size - span;
    }

    /// <summary>The rectangle in canvas units (canvas origin bottom-left, y up), before scale and rotation.</summary>
    public UiRect Rect
    {
        get
        {
            UiLayout.Resolve(Transform, out var rect, out _, out _);
            return rect;
        }
    }

    /// <summary>The canvas this rectangle is laid out in (null when it is not under a canvas).</summary>
    public Canvas? Canvas
    {
        get
        {
            UiLayout.Resolve(Transform, out _, out _, out var canvas);
            return canvas;
        }
    }

    /// <summary>
    /// The four corners in SCREEN pixels (origin top-left, y down) in the order bottom-left, top-left,
    /// top-right, bottom-right; scale and rotation of this object and its parents included.
    /// </summary>
    public void GetWorldCorners(Vector2[] corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        UiLayout.Resolve(Transform, out var rect, out var m, out var canvas);
        var q = UiLayout.ToScreen(rect, m, canvas);
        corners[0] = q.BottomLeft;
        corners[1] = q.TopLeft;
        corners[2] = q.TopRight;
        corners[3] = q.BottomRight;
    }

    /// <summary>The pivot point in screen pixels (origin top-left, y down).</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            UiLayout.Resolve(Transform, out var rect, out var m, out var canvas);
            var p = Vector2.Transform(rect.PointAt(_pivot), m);
            return canvas != null ? canvas.CanvasToScreen(p) : p;
        }
    }

    internal UiRect ComputeRect(UiRect parent)
    {
        var aMin = parent.PointAt(_anchorMin);
        var aMax = parent.PointAt(_anchorMax);
        var size = aMax - aMin + _sizeDelta;
        var pivotPoint = aMin + (aMax - aMin) * _pivot + _anchoredPosition;
        var min = pivotPoint - size * _pivot;
        return new UiRect(min.X, min.Y, size.X, size.Y);
    }
}
