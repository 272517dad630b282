using System.Numerics;

namespace Engine;

/// <summary>Four screen points of a laid-out rectangle (screen pixels, origin top-left, y down).</summary>
public readonly record struct ScreenQuad(Vector2 BottomLeft, Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight)
{
    /// <summary>The point at normalised rect coordinates (0..1, y up) mapped onto the quad.</summary>
    public Vector2 PointAt(float u, float v) => BottomLeft + (BottomRight - BottomLeft) * u + (TopLeft - BottomLeft) * v;

    public Vector2 Center => (BottomLeft + TopRight) * 0.5f;
    public float Width => Vector2.Distance(TopLeft, TopRight);
    public float Height => Vector2.Distance(TopLeft, BottomLeft);
    /// <summary>Clockwise rotation on screen in degrees (0 for an upright quad).</summary>
    public float RotationDegrees
    {
        get
        {
            var d = TopRight - TopLeft;
            return MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        }
    }

    /// <summary>
    /// Whether a screen point lies inside (edges included); works for rotated and mirrored quads. A quad
    /// collapsed to a line or a point (zero size, or scaled to zero) contains nothing.
    /// </summary>
    public bool Contains(Vector2 p)
    {
        if (MathF.Abs(Cross(TopRight - BottomLeft, TopLeft - BottomRight)) < MinArea) return false;
        float c0 = Cross(TopLeft - BottomLeft, p - BottomLeft);
        float c1 = Cross(TopRight - TopLeft, p - TopLeft);
        float c2 = Cross(BottomRight - TopRight, p - TopRight);
        float c3 = Cross(BottomLeft - BottomRight, p - BottomRight);
        bool anyNeg = c0 < 0 || c1 < 0 || c2 < 0 || c3 < 0;
        bool anyPos = c0 > 0 || c1 > 0 || c2 > 0 || c3 > 0;
        return !(anyNeg && anyPos);
    }

    // Twice the area, in square pixels, below which a quad counts as collapsed.
    const float MinArea = 1e-3f;

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}

/// <summary>Layout maths shared by rect queries and the UI system's per-frame pass.</summary>
internal static class UiLayout
{
    /// <summary>
    /// Lays out one object from the root down: its rect in canvas units, the matrix (canvas units to
    /// canvas units) that applies the scale and rotation of it and its parents, and the canvas it is under.
    /// Objects without a rect transform take their parent's rect.
    /// </summary>
    public static void Resolve(Transform? t, out UiRect rect, out Matrix3x2 matrix, out Canvas? canvas)
    {
        if (t == null)
        {
            rect = default;
            matrix = Matrix3x2.Identity;
            canvas = null;
            return;
        }
        Resolve(t.Parent, out var parentRect, out var parentMatrix, out canvas);
        if (canvas == null && t.Owner.GetComponent<Canvas>() is { } own)
        {
            canvas = own;
            rect = own.LayoutRect;
            matrix = Matrix3x2.Identity;
            return;
        }
        Child(t, parentRect, parentMatrix, out rect, out matrix);
    }

    public static void Child(Transform t, UiRect parentRect, Matrix3x2 parentMatrix, out UiRect rect, out Matrix3x2 matrix)
    {
        var rt = t.Owner.GetComponent<RectTransform>();
        if (rt == null)
        {
            rect = parentRect;
            matrix = parentMatrix;
            return;
        }
        rect = rt.ComputeRect(parentRect);
        var scale = t.LocalScale;
        var rotation = t.LocalRotationZ;
        if (scale.X == 1f && scale.Y == 1f && rotation == 0f)
        {
            matrix = parentMatrix;
            return;
        }
        var pivot = rect.PointAt(rt.Pivot);
        var local = Matrix3x2.CreateTranslation(-pivot) * Matrix3x2.CreateScale(scale.X, scale.Y)
                    * Matrix3x2.CreateRotation(rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(pivot);
        matrix = local * parentMatrix;
    }

    public static ScreenQuad ToScreen(UiRect rect, Matrix3x2 m, Canvas? canvas)
    {
        var bl = Vector2.Transform(new Vector2(rect.X, rect.Y), m);
        var tl = Vector2.Transform(new Vector2(rect.X, rect.YMax), m);
        var tr = Vector2.Transform(new Vector2(rect.XMax, rect.YMax), m);
        var br = Vector2.Transform(new Vector2(rect.XMax, rect.Y), m);
        if (canvas == null) return new ScreenQuad(bl, tl, tr, br);
        return new ScreenQuad(canvas.CanvasToScreen(bl), canvas.CanvasToScreen(tl), canvas.CanvasToScreen(tr), canvas.CanvasToScreen(br));
    }
}
