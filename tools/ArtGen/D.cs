/*
 * Supplies the projection, path builders and paint calls from which the tile and item drawings are
 * made. Grid coordinates (u, v, z) become flat drawing coordinates through P, while OnU, OnV and
 * OnTop put the same projection on the canvas so that a face can be drawn in its own two axes.
 * Builders such as Poly and Oval return new paths that the caller owns and disposes; F, FO, FG and
 * S then fill or stroke them with short-lived paints. Nothing sorts by depth: later calls cover
 * earlier ones, so callers must draw from back to front.
 */
using SkiaSharp;

namespace ArtGen;

/// <summary>Drawing helpers. World drawings use units with y up; iso helpers project (u, v, z).</summary>
public static class D
{
    /// <summary>
    /// One step along u moves right and down, one step along v moves right and up. The corner with
    /// the largest u and smallest v is therefore nearest the viewer. P and the three plane matrices
    /// share these four numbers, which keeps points placed by either route aligned.
    /// </summary>
    public const float Ux = 0.898f, Uy = -0.439f, Vx = 0.898f, Vy = 0.439f;
    public const float Ow = 0.026f; // outline width in world units (~2.6 px)

    /// <summary>
    /// P(0.5, -0.5) gives (0, -0.439) and P(0.5, 0.5) gives (0.898, 0), so a unit cell becomes a
    /// diamond 1.796 wide and 0.878 high. z is added to y unscaled.
    /// </summary>
    public static SKPoint P(float u, float v, float z = 0) => new(Ux * u + Vx * v, Uy * u + Vy * v + z);

    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };
    public static SKPaint Stroke(SKColor c, float w) => new()
    {
        Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w,
        StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round,
    };

    public static SKPath Poly(params SKPoint[] pts)
    {
        var p = new SKPath();
        p.AddPoly(pts, true);
        return p;
    }

    public static SKPath Circle(float x, float y, float r) { var p = new SKPath(); p.AddCircle(x, y, r); return p; }
    public static SKPath Oval(float x, float y, float rx, float ry) { var p = new SKPath(); p.AddOval(new SKRect(x - rx, y - ry, x + rx, y + ry)); return p; }
    /// <summary>
    /// (x, y) is the corner with the smallest coordinates, which is the lower left when y points
    /// up; Circle and Oval take a centre instead.
    /// </summary>
    public static SKPath RRect(float x, float y, float w, float h, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRoundRect(new SKRect(x, y, x + w, y + h), r, r));
        return p;
    }

    /// <summary>Fill and outline.</summary>
    public static void FO(SKCanvas c, SKPath p, SKColor fill, float ow = Ow, SKColor? line = null)
    {
        using var f = Fill(fill);
        c.DrawPath(p, f);
        // Skia draws a stroke of width 0 as a hairline, so passing ow = 0 for "no outline" only
        // works because the stroke is skipped here.
        if (ow > 0)
        {
            using var s = Stroke(line ?? Pal.Outline, ow);
            c.DrawPath(p, s);
        }
    }

    public static void F(SKCanvas c, SKPath p, SKColor fill)
    {
        using var f = Fill(fill);
        c.DrawPath(p, f);
    }

    public static void S(SKCanvas c, SKPath p, float w, SKColor? line = null)
    {
        using var s = Stroke(line ?? Pal.Outline, w);
        c.DrawPath(p, s);
    }

    public static void Line(SKCanvas c, SKPoint a, SKPoint b, float w, SKColor? col = null)
    {
        using var s = Stroke(col ?? Pal.Outline, w);
        c.DrawLine(a, b, s);
    }

    /// <summary>Fill with a vertical gradient (in the current coordinate system, a at y0 to b at y1), then outline.</summary>
    public static void FG(SKCanvas c, SKPath p, SKColor a, SKColor b, float ow = Ow, bool vertical = true)
    {
        // The gradient spans the path's own bounds, so the full colour range shows whatever the
        // size of the shape. Under OnU, OnV or OnTop the bounds are in plane coordinates and the
        // gradient is skewed along with the face.
        var r = p.Bounds;
        using var f = Fill(a);
        f.Shader = vertical
            ? SKShader.CreateLinearGradient(new SKPoint(0, r.Bottom), new SKPoint(0, r.Top), [a, b], SKShaderTileMode.Clamp)
            : SKShader.CreateLinearGradient(new SKPoint(r.Left, 0), new SKPoint(r.Right, 0), [a, b], SKShaderTileMode.Clamp);
        c.DrawPath(p, f);
        if (ow > 0) S(c, p, ow);
    }

    public static void Radial(SKCanvas c, SKPath p, float cx, float cy, float r, SKColor inner, SKColor outer)
    {
        using var f = Fill(inner);
        // r is independent of the path's size: beyond it, Clamp continues with the outer colour.
        f.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, [inner, outer], SKShaderTileMode.Clamp);
        c.DrawPath(p, f);
    }

    /// <summary>Soft floor shadow ellipse.</summary>
    public static void Shadow(SKCanvas c, float x, float y, float rx, float ry, byte alpha = 70)
    {
        using var f = Fill(new SKColor(70, 40, 30, alpha));
        // The blur sigma is in drawing units and is scaled by the canvas matrix, like the outline
        // widths.
        f.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.04f);
        c.DrawOval(new SKRect(x - rx, y - ry, x + rx, y + ry), f);
    }

    /// <summary>Soft iso-diamond shadow for a box footprint.</summary>
    public static void ShadowBox(SKCanvas c, float u0, float u1, float v0, float v1, float grow = 0.12f, byte alpha = 70)
    {
        using var f = Fill(new SKColor(70, 40, 30, alpha));
        f.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.05f);
        // The footprint lies at z = 0 and is widened by grow on all four sides before projection,
        // so the shadow shows around a box standing on it.
        using var p = Poly(P(u0 - grow, v0 - grow), P(u1 + grow, v0 - grow), P(u1 + grow, v1 + grow), P(u0 - grow, v1 + grow));
        c.DrawPath(p, f);
    }

    /// <summary>Face u = const; local (v, z).</summary>
    public static SKAutoCanvasRestore OnU(SKCanvas c, float u)
    {
        // Saves the canvas now and restores it when the returned object is disposed. Callers hold
        // it in a using statement; otherwise the skew would leak into later drawing.
        var r = new SKAutoCanvasRestore(c, true);
        // Maps local (v, z) to (Vx * v + Ux * u, Vy * v + z + Uy * u), which equals P(u, v, z)
        // with u fixed. Strokes drawn on the plane are skewed as well.
        var m = new SKMatrix(Vx, 0, Ux * u, Vy, 1, Uy * u, 0, 0, 1);
        c.Concat(in m);
        return r;
    }

    /// <summary>Face v = const; local (u, z).</summary>
    public static SKAutoCanvasRestore OnV(SKCanvas c, float v)
    {
        var r = new SKAutoCanvasRestore(c, true);
        var m = new SKMatrix(Ux, 0, Vx * v, Uy, 1, Vy * v, 0, 0, 1);
        c.Concat(in m);
        return r;
    }

    /// <summary>Horizontal plane z = const; local (u, v).</summary>
    public static SKAutoCanvasRestore OnTop(SKCanvas c, float z)
    {
        var r = new SKAutoCanvasRestore(c, true);
        // Both local axes are skewed here, so a circle drawn on this plane comes out as a
        // flattened ellipse, as on a real floor.
        var m = new SKMatrix(Ux, Vx, 0, Uy, Vy, z, 0, 0, 1);
        c.Concat(in m);
        return r;
    }

    /// <summary>Iso box: draws the lower-left face (v = v0), lower-right face (u = u1) and the top.</summary>
    public static void Box(SKCanvas c, float u0, float u1, float v0, float v1, float z0, float z1,
        SKColor top, SKColor left, SKColor right, float ow = Ow, bool shade = true)
    {
        // Only the three faces turned towards the viewer are built. This relies on u0 < u1, v0 <
        // v1 and z0 < z1; swapped bounds would draw the hidden sides.
        using var lf = Poly(P(u0, v0, z0), P(u1, v0, z0), P(u1, v0, z1), P(u0, v0, z1));
        using var rf = Poly(P(u1, v0, z0), P(u1, v1, z0), P(u1, v1, z1), P(u1, v0, z1));
        using var tf = Poly(P(u0, v0, z1), P(u1, v0, z1), P(u1, v1, z1), P(u0, v1, z1));
        if (shade)
        {
            FG(c, lf, Pal.Darker(left, 0.08f), left, 0);
            FG(c, rf, Pal.Darker(right, 0.08f), right, 0);
        }
        else { F(c, lf, left); F(c, rf, right); }
        F(c, tf, top);
        if (ow > 0)
        {
            // The six outer corners give the silhouette at full width. The three edges meeting at
            // the near top corner (u1, v0, z1) follow at 0.8 of that width, so the outer contour
            // stays dominant.
            using var sil = Poly(P(u0, v0, z0), P(u1, v0, z0), P(u1, v1, z0), P(u1, v1, z1), P(u0, v1, z1), P(u0, v0, z1));
            S(c, sil, ow);
            using var inner = new SKPath();
            inner.MoveTo(P(u0, v0, z1)); inner.LineTo(P(u1, v0, z1)); inner.LineTo(P(u1, v1, z1));
            inner.MoveTo(P(u1, v0, z1)); inner.LineTo(P(u1, v0, z0));
            S(c, inner, ow * 0.8f);
        }
    }

    /// <summary>Iso rounded-ish box top highlight line along the front top edges.</summary>
    public static void TopHighlight(SKCanvas c, float u0, float u1, float v0, float v1, float z, SKColor col, float w = 0.02f)
    {
        using var p = new SKPath();
        // Runs along the v0 edge, turns at the near corner and follows the u1 edge, inset by 0.04
        // to 0.05 so that it stays clear of the box's outline.
        p.MoveTo(P(u0 + 0.05f, v0 + 0.04f, z)); p.LineTo(P(u1 - 0.04f, v0 + 0.04f, z)); p.LineTo(P(u1 - 0.04f, v1 - 0.05f, z));
        S(c, p, w, col);
    }

    /// <summary>Vertical cylinder with an elliptical top (screen-space ellipse, 2:1).</summary>
    public static void Cyl(SKCanvas c, float x, float y, float rx, float h, SKColor side, SKColor top, float ow = Ow, float ryRatio = 0.5f)
    {
        float ry = rx * ryRatio;
        using var body = new SKPath();
        body.MoveTo(x - rx, y + h);
        body.LineTo(x - rx, y);
        // Starts at the left end of the base ellipse and sweeps through y - ry to the right end,
        // which gives the bulging front of the base when y points up. The straight upper edge of
        // the body is hidden later by the top oval.
        body.ArcTo(new SKRect(x - rx, y - ry, x + rx, y + ry), 180, 180, false);
        body.LineTo(x + rx, y + h);
        body.Close();
        using var f = Fill(side);
        f.Shader = SKShader.CreateLinearGradient(new SKPoint(x - rx, 0), new SKPoint(x + rx, 0),
            [Pal.Lighter(side, 0.15f), side, Pal.Darker(side, 0.15f)], [0, 0.45f, 1], SKShaderTileMode.Clamp);
        c.DrawPath(body, f);
        if (ow > 0) S(c, body, ow);
        using var t = Oval(x, y + h, rx, ry);
        FO(c, t, top, ow);
    }

    public static SKPath Star(float cx, float cy, float r1, float r2, int n = 5, float rot = 90)
    {
        var p = new SKPath();
        for (int i = 0; i < n * 2; i++)
        {
            float r = i % 2 == 0 ? r1 : r2;
            // Outer and inner points alternate every 180 / n degrees. With n = 5 and rot = 90 the
            // first tip is at 90 degrees, pointing up when y is up, and the first notch is at 126.
            float a = (rot + i * 180f / n) * MathF.PI / 180f;
            var pt = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        p.Close();
        return p;
    }

    /// <summary>Glossy highlight arc stroke.</summary>
    public static void Gloss(SKCanvas c, SKPath p, float w, byte alpha = 150)
    {
        using var s = Stroke(SKColors.White.WithAlpha(alpha), w);
        c.DrawPath(p, s);
    }

    /// <summary>
    /// Angles are in degrees and grow from +x towards +y, so with y up 90 is the top and a positive
    /// sweep runs counterclockwise.
    /// </summary>
    public static SKPath Arc(float cx, float cy, float rx, float ry, float start, float sweep)
    {
        var p = new SKPath();
        p.AddArc(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry), start, sweep);
        return p;
    }
}
