/*
 * Draws the donuts, donut boxes, banknotes, coins and litter, and registers them with Art.WorldC
 * under their sprite names. The public drawing methods can also be called directly to place an
 * item inside another picture, as BoxAt does with DonutAt and MoneyPile with Bill. Flat donuts,
 * boxes and bills follow the iso view, whereas coins, upright donuts and the trash are drawn
 * face-on in plain x and y. Parts are layered from back to front, and most sizes are fractions of
 * a radius, so that a donut or coin scales as a whole.
 */
using SkiaSharp;
using static ArtGen.D;

namespace ArtGen;

/// <summary>Donuts, boxes, money and trash.</summary>
public static class Items
{
    public static void Register()
    {
        Art.WorldC("donut_pink", 0.5f, 0.4f, 0.1f, c => DonutAt(c, new(0, 0), 0.175f, Pal.Pink, false));
        Art.WorldC("donut_chocolate", 0.5f, 0.4f, 0.1f, c => DonutAt(c, new(0, 0), 0.175f, Pal.Choco, false));
        Art.WorldC("donut_vanilla", 0.5f, 0.4f, 0.1f, c => DonutAt(c, new(0, 0), 0.175f, Pal.Vanilla, false));
        Art.WorldC("donut_sprinkles", 0.5f, 0.4f, 0.1f, c => DonutAt(c, new(0, 0), 0.175f, Pal.PinkLight, true));
        Art.WorldC("donut_mint", 0.5f, 0.4f, 0.1f, c => DonutAt(c, new(0, 0), 0.175f, Pal.Mint, true));
        for (int i = 0; i <= 4; i++)
        {
            // The lambda captures the variable, not its value. Without a copy per pass, any
            // callback run after the loop would see i = 5 and draw a full box.
            int n = i;
            Art.WorldC($"donut_box_{i}", 0.8f, 0.8f, 0.2f, c => BoxAt(c, new(0, 0), 1f, n, false));
        }
        Art.WorldC("donut_box_closed", 0.8f, 0.6f, 0.2f, c => BoxAt(c, new(0, 0), 1f, 0, true));
        Art.WorldC("trash", 0.6f, 0.5f, 0.15f, Trash);
        Art.WorldC("bill", 0.6f, 0.4f, 0.15f, c => Bill(c, 0, 0));
        Art.WorldC("money_pile", 0.8f, 0.7f, 0.2f, MoneyPile);
        Art.WorldC("coin", 0.4f, 0.4f, 0.2f, c => Coin(c, 0, 0, 0.14f));
    }

    static SKColor IcingDark(SKColor icing) => Pal.Darker(icing, 0.2f);

    /// <summary>A donut lying flat seen from 3/4 above; p = centre of its bottom.</summary>
    public static void DonutAt(SKCanvas c, SKPoint p, float r, SKColor icing, bool sprinkles, bool upright = false)
    {
        if (upright) { DonutUpright(c, p.X, p.Y, r, icing, sprinkles); return; }
        // Lying flat, the donut is an ellipse 0.6 as high as it is wide, raised by a side wall of
        // 0.38 r. For r = 0.175 the base centre is 0.105 above p, the top face centre 0.1715, and
        // the highest point about 0.277.
        float ry = r * 0.6f, th = r * 0.38f;
        float x = p.X, y = p.Y + ry;
        using var side = new SKPath();
        side.AddOval(new SKRect(x - r, y - ry, x + r, y + ry));
        side.AddRect(new SKRect(x - r, y, x + r, y + th));
        side.AddOval(new SKRect(x - r, y + th - ry, x + r, y + th + ry));
        using var sideU = new SKPath();
        using (var b = Oval(x, y, r, ry)) using (var t = Oval(x, y + th, r, ry)) using (var m = new SKPath())
        {
            m.AddRect(new SKRect(x - r, y, x + r, y + th));
            // The lower ellipse, the side wall and the upper ellipse are merged into one shape so
            // that the outline follows only the outer contour; as separate contours they would
            // show lines across the dough.
            using var u1 = b.Op(m, SKPathOp.Union);
            using var u2 = u1!.Op(t, SKPathOp.Union);
            // AddPath copies the contour into sideU, which is why the intermediate paths can be
            // disposed at the end of this block.
            sideU.AddPath(u2!);
        }
        FG(c, sideU, Pal.DoughDark, Pal.Dough, Ow * 0.9f);
        float ty = y + th;
        // icing blob with wavy edge
        using var ice = new SKPath();
        // n has to be even. The radius alternates between 0.94 r and 0.87 r, and the last point,
        // at i = n, falls on the same angle as the first; with an odd n the two would differ and
        // leave a jag.
        int n = 14;
        for (int i = 0; i <= n; i++)
        {
            float a = i * MathF.PI * 2 / n;
            float rr = r * (0.9f + (i % 2 == 0 ? 0.04f : -0.03f));
            // Points on the near half, where the sine is negative, sit 0.06 r lower, so the icing
            // seems to run slightly over the front edge.
            var pt = new SKPoint(x + rr * MathF.Cos(a), ty + rr * 0.6f * MathF.Sin(a) - (MathF.Sin(a) < 0 ? r * 0.06f : 0));
            if (i == 0) ice.MoveTo(pt); else ice.LineTo(pt);
        }
        ice.Close();
        using var iceR = new SKPath();
        using (var sp = new SKPath()) { }
        FG(c, ice, IcingDark(icing), icing, Ow * 0.7f);
        using var hl = Arc(x - r * 0.1f, ty + r * 0.05f, r * 0.62f, r * 0.34f, 195, 70);
        Gloss(c, hl, r * 0.12f, 150);
        // hole
        using var hole = Oval(x, ty, r * 0.3f, r * 0.17f);
        FO(c, hole, Pal.DoughDark, Ow * 0.7f);
        using var holeIn = Oval(x, ty - r * 0.05f, r * 0.22f, r * 0.1f);
        F(c, holeIn, Pal.A(Pal.Outline, 150));
        // squash equals the factor used for the ellipse, so the sprinkles lie in the plane of the
        // icing.
        if (sprinkles) Sprinkles(c, x, ty, r, 0.6f);
    }

    static void Sprinkles(SKCanvas c, float x, float y, float r, float squash)
    {
        SKColor[] cols = [Pal.Yellow, Pal.Blue, Pal.Mint, Pal.White, Pal.Red];
        // Each entry holds an x and y offset as fractions of r and an angle in degrees. The
        // offsets lie between 0.60 and 0.71 of r from the centre, clear of both the hole and the
        // wavy edge.
        float[][] pos = [[-0.6f, 0.2f, 30], [-0.45f, -0.45f, 100], [0.05f, 0.6f, 160], [0.55f, 0.3f, 60], [0.5f, -0.4f, 130], [-0.1f, -0.6f, 10], [-0.7f, -0.1f, 80], [0.7f, -0.05f, 20]];
        for (int i = 0; i < pos.Length; i++)
        {
            float px = x + pos[i][0] * r, py = y + pos[i][1] * r * squash;
            float a = pos[i][2] * MathF.PI / 180f, l = r * 0.12f;
            // The position and the direction are both squashed, so sprinkles pointing away from
            // the viewer look shorter. There are eight sprinkles and five colours, so the sixth
            // starts again with yellow.
            Line(c, new(px - l * MathF.Cos(a), py - l * MathF.Sin(a) * squash), new(px + l * MathF.Cos(a), py + l * MathF.Sin(a) * squash), r * 0.09f, cols[i % cols.Length]);
        }
    }

    static void DonutUpright(SKCanvas c, float x, float y, float r, SKColor icing, bool sprinkles)
    {
        // (x, y) is the lowest point of the ring, matching the bottom-centre convention of
        // DonutAt.
        float cy = y + r;
        using var ring = new SKPath();
        ring.AddCircle(x, cy, r);
        ring.AddCircle(x, cy, r * 0.36f, SKPathDirection.CounterClockwise);
        // Even-odd filling leaves the middle empty, so whatever is behind the donut shows through,
        // unlike the painted hole of the flat version.
        ring.FillType = SKPathFillType.EvenOdd;
        FG(c, ring, Pal.DoughDark, Pal.Dough, Ow * 1.1f);
        using var ice = new SKPath();
        int n = 18;
        for (int i = 0; i <= n; i++)
        {
            float a = i * MathF.PI * 2 / n;
            float rr = r * (0.88f + (i % 2 == 0 ? 0.05f : -0.03f));
            // The icing is raised by 0.05 r. Its widest radius is 0.93 r, so even at the top it
            // stays within the dough ring.
            var pt = new SKPoint(x + rr * MathF.Cos(a), cy + rr * MathF.Sin(a) + r * 0.05f);
            if (i == 0) ice.MoveTo(pt); else ice.LineTo(pt);
        }
        ice.Close();
        // The icing's hole (0.46 r) is wider than that of the dough (0.36 r), which leaves a rim
        // of dough visible around the middle.
        ice.AddCircle(x, cy + r * 0.02f, r * 0.46f, SKPathDirection.CounterClockwise);
        ice.FillType = SKPathFillType.EvenOdd;
        FG(c, ice, IcingDark(icing), icing, Ow * 0.8f);
        using var hl = Arc(x, cy + r * 0.02f, r * 0.7f, r * 0.7f, 110, 60);
        Gloss(c, hl, r * 0.1f, 170);
        if (sprinkles) Sprinkles(c, x, cy + r * 0.05f, r, 1f);
    }

    /// <summary>A small donut drawn face-on (menus, signs).</summary>
    public static void DonutFlat(SKCanvas c, float x, float y, float r, SKColor icing) => DonutUpright(c, x, y - r, r, icing, false);

    /// <summary>Donut box (open with n donuts, or closed); p = centre of its footprint.</summary>
    public static void BoxAt(SKCanvas c, SKPoint p, float scale, int n, bool closed)
    {
        using var _ = new SKAutoCanvasRestore(c, true);
        c.Translate(p.X, p.Y);
        // Scaling follows the move to p, so the box grows around its footprint centre, and
        // outlines and shadow scale with it.
        c.Scale(scale, scale);
        // a and b are half the footprint along u and v, and h is the height. The body is thus 0.30
        // by 0.34 by 0.11 before scaling.
        float a = 0.15f, b = 0.17f, h = 0.11f;
        ShadowBox(c, -a, a, -b, b, 0.03f, 60);
        SKColor white = Pal.Hex("#FFF8F2"), pink = Pal.Pink;
        if (!closed)
        {
            // lid standing open at the back (v = b edge), tilted back
            using var lid = Poly(P(-a, b, h), P(a, b, h), P(a, b + 0.06f, h + 0.3f), P(-a, b + 0.06f, h + 0.3f));
            FO(c, lid, Pal.Hex("#FFE0EA"), Ow * 0.8f);
            using (OnV(c, b))
            {
                using var band = Poly(new(-a, h + 0.12f), new(a, h + 0.12f), new(a, h + 0.18f), new(-a, h + 0.18f));
            }
            var lc = P(0, b + 0.03f, h + 0.16f);
            using var heart = Circle(lc.X, lc.Y, 0.045f);
            FO(c, heart, pink, Ow * 0.5f);
        }
        Box(c, -a, a, -b, b, 0, h, closed ? white : Pal.Hex("#F3D6DC"), Pal.Hex("#F7E6EA"), white, Ow * 0.8f);
        // pink band on the sides
        using (OnU(c, a)) { using var band = Poly(new(-b, 0.03f), new(b, 0.03f), new(b, 0.07f), new(-b, 0.07f)); F(c, band, pink); }
        using (OnV(c, -b)) { using var band = Poly(new(-a, 0.03f), new(a, 0.03f), new(a, 0.07f), new(-a, 0.07f)); F(c, band, Pal.PinkDark); }
        if (closed)
        {
            using (OnTop(c, h))
            {
                using var cross1 = Poly(new(-0.025f, -b), new(0.025f, -b), new(0.025f, b), new(-0.025f, b));
                F(c, cross1, pink);
                using var cross2 = Poly(new(-a, -0.025f), new(a, -0.025f), new(a, 0.025f), new(-a, 0.025f));
                F(c, cross2, pink);
            }
            var tc = P(0, 0, h);
            using var bow = new SKPath();
            bow.MoveTo(tc); bow.LineTo(tc.X - 0.08f, tc.Y + 0.05f); bow.LineTo(tc.X - 0.08f, tc.Y - 0.04f); bow.Close();
            bow.MoveTo(tc); bow.LineTo(tc.X + 0.08f, tc.Y + 0.05f); bow.LineTo(tc.X + 0.08f, tc.Y - 0.04f); bow.Close();
            FO(c, bow, Pal.PinkDark, Ow * 0.6f);
            // The knot comes last to hide the point where the two triangles of the bow meet.
            using var knot = Circle(tc.X, tc.Y, 0.022f); FO(c, knot, pink, Ow * 0.5f);
        }
        else
        {
            // inside floor
            using var inner = Poly(P(-a + 0.02f, -b + 0.02f, h), P(a - 0.02f, -b + 0.02f, h), P(a - 0.02f, b - 0.02f, h), P(-a + 0.02f, b - 0.02f, h));
            F(c, inner, Pal.Hex("#E8C2CA"));
            SKColor[] ic = [Pal.Pink, Pal.Choco, Pal.Vanilla, Pal.PinkLight];
            (float, float)[] slots = [(-0.07f, 0.08f), (0.07f, 0.08f), (-0.07f, -0.08f), (0.07f, -0.08f)];
            // draw back slots first (larger v / smaller u are further away)
            int[] order = [0, 1, 2, 3];
            // Values of n above 4 are treated as 4, and zero or less leaves the open box empty. A
            // closed box ignores n altogether.
            for (int k = 0; k < n && k < 4; k++)
            {
                var (su, sv) = slots[order[k]];
                // The donuts start 0.05 below the rim, so they appear to sit in the box rather
                // than on it.
                var pt = P(su, sv, h - 0.05f);
                DonutAt(c, pt, 0.075f, ic[k], k == 3);
            }
        }
    }

    /// <summary>
    /// z is the height of the bill's underside. The print goes on the top face, at z + 0.018.
    /// </summary>
    public static void Bill(SKCanvas c, float z, float rot)
    {
        float a = 0.085f, b = 0.155f, t = 0.018f;
        using var _ = new SKAutoCanvasRestore(c, true);
        Box(c, -a, a, -b, b, z, z + t, Pal.Money, Pal.MoneyDark, Pal.MoneyDark, Ow * 0.7f, false);
        using (OnTop(c, z + t))
        {
            using var inner = Poly(new(-a + 0.02f, -b + 0.025f), new(a - 0.02f, -b + 0.025f), new(a - 0.02f, b - 0.025f), new(-a + 0.02f, b - 0.025f));
            S(c, inner, 0.01f, Pal.A(Pal.MoneyDark, 200));
            using var seal = Circle(0, 0, 0.05f);
            FO(c, seal, Pal.Hex("#B8E6A8"), 0.01f, Pal.MoneyDark);
            Dollar(c, 0, 0, 0.06f, Pal.MoneyDark, 0.014f);
        }
    }

    /// <summary>A dollar sign drawn with strokes, centred on (x, y), height s.</summary>
    public static void Dollar(SKCanvas c, float x, float y, float s, SKColor col, float w)
    {
        using var p = new SKPath();
        float r = s * 0.25f;
        // Starts at the upper right and winds down to the lower left, so it reads as an S only
        // where y points up. The bar reaches 0.55 s each way from the centre, a little past the
        // curve.
        p.MoveTo(x + r, y + r * 1.6f);
        p.CubicTo(x + r * 0.4f, y + r * 2.1f, x - r * 1.2f, y + r * 1.9f, x - r, y + r * 0.9f);
        p.CubicTo(x - r * 0.8f, y + r * 0.1f, x + r * 0.9f, y + r * 0.2f, x + r, y - r * 0.8f);
        p.CubicTo(x + r * 1.1f, y - r * 1.9f, x - r * 0.5f, y - r * 2.1f, x - r, y - r * 1.5f);
        p.MoveTo(x, y + s * 0.55f); p.LineTo(x, y - s * 0.55f);
        S(c, p, w, col);
    }

    static void MoneyPile(SKCanvas c)
    {
        ShadowBox(c, -0.2f, 0.2f, -0.24f, 0.24f, 0.02f, 60);
        // Bills are stacked from the bottom up, each covering the one below; the last lies from z
        // = 0.175 to 0.193. The canvas is restored on every pass, so the small sideways shifts
        // alternate instead of adding up.
        for (int i = 0; i < 6; i++)
        {
            using var _ = new SKAutoCanvasRestore(c, true);
            c.Translate((i % 2 == 0 ? -0.02f : 0.025f), 0);
            Bill(c, i * 0.035f, 0);
        }
        using var _b = new SKAutoCanvasRestore(c, true);
        c.Translate(0.14f, -0.05f);
        // The loose bill lies on the floor in front of the stack and is therefore drawn after it.
        Bill(c, 0, 0);
        // paper band around the stack
        using (OnU(c, 0.085f))
        {
            using var band = Poly(new(-0.04f, 0), new(0.04f, 0), new(0.04f, 0.02f), new(-0.04f, 0.02f));
        }
    }

    public static void Coin(SKCanvas c, float x, float y, float r)
    {
        // (x, y) is the bottom of the coin, so it stands on that point. A darker disc shifted
        // right by 0.12 r and drawn first shows as the coin's thickness.
        float cy = y + r;
        using var edge = Oval(x + r * 0.12f, cy, r, r);
        FO(c, edge, Pal.GoldDark);
        using var face = Circle(x, cy, r);
        FG(c, face, Pal.GoldDark, Pal.Gold);
        using var inner = Circle(x, cy, r * 0.72f);
        S(c, inner, r * 0.08f, Pal.A(Pal.GoldDark, 220));
        Dollar(c, x, cy, r * 0.95f, Pal.Hex("#B8780E"), r * 0.14f);
        using var g = Arc(x, cy, r * 0.82f, r * 0.82f, 110, 50);
        Gloss(c, g, r * 0.12f, 200);
    }

    static void Trash(SKCanvas c)
    {
        Shadow(c, 0, 0.02f, 0.24f, 0.09f, 60);
        // crumpled paper
        using var paper = Poly(new(-0.22f, 0.0f), new(-0.25f, 0.08f), new(-0.19f, 0.17f), new(-0.1f, 0.19f), new(-0.04f, 0.14f), new(0.0f, 0.05f), new(-0.06f, -0.02f));
        FO(c, paper, Pal.Hex("#F4F0EA"));
        using var creases = new SKPath();
        creases.MoveTo(-0.2f, 0.07f); creases.LineTo(-0.12f, 0.1f); creases.LineTo(-0.08f, 0.04f);
        creases.MoveTo(-0.15f, 0.16f); creases.LineTo(-0.12f, 0.1f);
        S(c, creases, 0.012f, Pal.GreyDark);
        // paper cup lying on its side
        using var cup = Poly(new(-0.02f, 0.02f), new(0.2f, -0.02f), new(0.22f, 0.16f), new(0.0f, 0.2f));
        FG(c, cup, Pal.Hex("#EDE6DC"), Pal.White);
        using var band = Poly(new(0.07f, 0.0f), new(0.13f, -0.01f), new(0.145f, 0.17f), new(0.085f, 0.19f));
        F(c, band, Pal.Pink);
        // The band was painted across the cup's edges, so the outline is drawn again over it.
        S(c, cup, Ow);
        using var mouth = Oval(0.21f, 0.07f, 0.035f, 0.09f);
        FO(c, mouth, Pal.Hex("#D8CCBE"), Ow * 0.8f);
        using var straw = new SKPath(); straw.MoveTo(0.22f, 0.1f); straw.LineTo(0.3f, 0.22f);
        // Two strokes along one line make an outlined straw: the wider one leaves a border of
        // 0.009 on either side of the mint.
        S(c, straw, 0.04f, Pal.Outline); S(c, straw, 0.022f, Pal.Mint);
    }
}
