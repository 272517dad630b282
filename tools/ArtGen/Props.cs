/*
 * Draws the shop's furniture and machines as vector art on an SKCanvas. Register ties sprite names
 * to drawing methods, and some methods serve two names through a bool. Positions use ground axes u
 * and v plus a height, which P turns into a canvas point; inside OnU, OnV or OnTop the path
 * helpers draw in the plane of one face, as (v, height), (u, height) or (u, v). Nothing sorts by
 * depth: later strokes cover earlier ones, so the statement order in a method decides what hides
 * what. The viewer looks from the high-u, low-v side.
 */
using SkiaSharp;
using static ArtGen.D;

namespace ArtGen;

/// <summary>Shop furniture and machines. Front of every prop = the lower-right face (facing +u); flip by x for the mirror.</summary>
public static class Props
{
    /// <summary>
    /// The numbers change with what a variant draws: oven_working has 2.6 where oven_idle has 2.3,
    /// and its steam rises above the chimney; the _top tables, drawn without chairs, have smaller
    /// ones.
    /// </summary>
    public static void Register()
    {
        Art.WorldC("oven_idle", 2.3f, 2.3f, 0.8f, c => Oven(c, false));
        Art.WorldC("oven_working", 2.3f, 2.6f, 0.8f, c => Oven(c, true));
        Art.WorldC("counter", 3.4f, 2.6f, 1.4f, Counter);
        Art.WorldC("table_small", 2.8f, 2.2f, 1.0f, c => TableSmall(c, true));
        Art.WorldC("table_small_top", 1.6f, 1.4f, 0.6f, c => TableSmall(c, false));
        Art.WorldC("table_long", 4.6f, 3.0f, 1.5f, c => TableLong(c, true));
        Art.WorldC("table_long_top", 3.8f, 2.6f, 1.4f, c => TableLong(c, false));
        Art.WorldC("chair", 0.9f, 1.2f, 0.4f, c => Chair(c, 0, 0, false));
        Art.WorldC("chair_back", 0.9f, 1.2f, 0.4f, c => Chair(c, 0, 0, true));
        Art.WorldC("packing_table", 2.6f, 2.4f, 1.0f, PackingTable);
        Art.WorldC("drive_thru_window", 2.8f, 3.2f, 1.2f, DriveThru);
        Art.WorldC("trash_bin", 1.0f, 1.3f, 0.3f, TrashBin);
        Art.WorldC("hr_desk", 2.6f, 2.4f, 1.0f, c => Desk(c, false));
        Art.WorldC("upgrade_desk", 2.6f, 2.4f, 1.0f, c => Desk(c, true));
        Art.WorldC("shop_area", 2.8f, 2.4f, 0.8f, ShopArea);
        Art.WorldC("plant_small", 0.9f, 1.2f, 0.3f, PlantSmall);
        Art.WorldC("plant_tall", 1.2f, 2.2f, 0.3f, PlantTall);
        Art.WorldC("decor_donut_statue", 1.4f, 2.2f, 0.4f, DonutStatue);
        Art.WorldC("menu_board", 1.4f, 2.0f, 0.4f, MenuBoard);
    }

    /// <summary>
    /// The white spot moves 0.3r left and up, about 0.42r from the centre; with its own 0.35r
    /// radius it reaches 0.77r and so stays inside the knob at any size.
    /// </summary>
    static void Knob(SKCanvas c, float x, float y, float r, SKColor col)
    {
        using var k = Circle(x, y, r);
        FO(c, k, col, Ow * 0.7f);
        using var d = Circle(x - r * 0.3f, y + r * 0.3f, r * 0.35f);
        F(c, d, SKColors.White.WithAlpha(140));
    }

    /// <summary>
    /// Draws one oven in two states. The shell is common; the flag changes the display colour, the
    /// window contents and the reflection, and adds the halo and steam at the end, where they lie
    /// over the finished body.
    /// </summary>
    static void Oven(SKCanvas c, bool on)
    {
        float u0 = -0.45f, u1 = 0.45f, v0 = -0.62f, v1 = 0.62f, h = 1.15f;
        ShadowBox(c, u0, u1, v0, v1);
        // feet
        foreach (var (fu, fv) in new[] { (u1 - 0.08f, v0 + 0.08f), (u1 - 0.08f, v1 - 0.08f), (u0 + 0.08f, v0 + 0.08f) })
        {
            // The corner at low u and high v is left out because it is farthest from the viewer;
            // the leg lists further down do the same.
            using var f = Oval(P(fu, fv).X, P(fu, fv).Y + 0.03f, 0.05f, 0.03f);
            FO(c, f, Pal.SteelDark, Ow * 0.6f);
        }
        // chimney
        Cyl(c, P(u0 + 0.2f, v1 - 0.25f).X, P(u0 + 0.2f, v1 - 0.25f).Y + h, 0.09f, 0.35f, Pal.Steel, Pal.SteelDark);
        // The body goes on after the feet and chimney, so its top face covers the chimney's base
        // and only the upper part shows.
        Box(c, u0, u1, v0, v1, 0.06f, h, Pal.SteelLight, Pal.Hex("#F7B3C6"), Pal.Hex("#FFC4D3"));
        // top rim and hot plate
        using (OnTop(c, h))
        {
            using var plate = RRect(u0 + 0.1f, v0 + 0.12f, 0.7f, 0.96f, 0.08f);
            FO(c, plate, Pal.Steel, Ow * 0.7f);
            using var grill = new SKPath();
            // Four bars at u = -0.27, -0.10, 0.07 and 0.24, inside the plate that spans -0.35 to
            // 0.35. They share one path, so a single stroke draws them.
            for (int i = 0; i < 4; i++) { grill.MoveTo(u0 + 0.18f + i * 0.17f, v0 + 0.2f); grill.LineTo(u0 + 0.18f + i * 0.17f, v1 - 0.2f); }
            S(c, grill, 0.02f, Pal.SteelDark);
        }
        // front face: control strip, door, window
        using (OnU(c, u1))
        {
            using var strip = RRect(v0 + 0.06f, 0.9f, 1.12f, 0.2f, 0.05f);
            FO(c, strip, Pal.Cream, Ow * 0.7f);
            Knob(c, v0 + 0.22f, 1.0f, 0.055f, Pal.Mint);
            Knob(c, v0 + 0.4f, 1.0f, 0.055f, Pal.Mint);
            using var disp = RRect(v1 - 0.5f, 0.94f, 0.36f, 0.12f, 0.03f);
            FO(c, disp, on ? Pal.Hex("#6BE08A") : Pal.Hex("#6A7A70"), Ow * 0.6f);
            using var door = RRect(v0 + 0.1f, 0.14f, 1.04f, 0.7f, 0.08f);
            FG(c, door, Pal.Steel, Pal.SteelLight);
            using var win = RRect(v0 + 0.22f, 0.24f, 0.8f, 0.42f, 0.1f);
            if (on)
            {
                Radial(c, win, 0, 0.45f, 0.5f, Pal.GlowHot, Pal.Glow);
                // donuts on a rack inside
                for (int i = 0; i < 3; i++)
                {
                    float x = -0.25f + i * 0.25f;
                    // Centre 0.36 less the half height 0.05 is 0.31, the height of the rack line,
                    // so the donuts rest on it. With x at -0.25, 0 and 0.25 they stay 0.07 apart.
                    using var dn = Oval(x, 0.36f, 0.09f, 0.05f);
                    FO(c, dn, Pal.Dough, Ow * 0.5f);
                    using var hole = Oval(x, 0.37f, 0.03f, 0.015f);
                    F(c, hole, Pal.DoughDark);
                }
                using var rack = new SKPath(); rack.MoveTo(v0 + 0.24f, 0.31f); rack.LineTo(v1 - 0.24f, 0.31f);
                S(c, rack, 0.015f, Pal.A(Pal.CaramelDark, 160));
            }
            else FG(c, win, Pal.Hex("#5C4A4A"), Pal.Hex("#7D6868"), 0);
            // One outline for both states, drawn after the contents so that it lies over the edge
            // of the fill; the dark branch passes 0 to FG to leave its own out.
            S(c, win, Ow);
            using var refl = new SKPath(); refl.MoveTo(v0 + 0.32f, 0.32f); refl.LineTo(v0 + 0.46f, 0.6f);
            S(c, refl, 0.04f, SKColors.White.WithAlpha(on ? (byte)110 : (byte)70));
            using var handle = RRect(v0 + 0.3f, 0.72f, 0.64f, 0.06f, 0.03f);
            FO(c, handle, Pal.SteelLight, Ow * 0.7f);
        }
        // side vents
        using (OnV(c, v0))
        {
            using var vents = new SKPath();
            for (int i = 0; i < 3; i++) { vents.MoveTo(u0 + 0.25f, 0.8f - i * 0.1f); vents.LineTo(u1 - 0.25f, 0.8f - i * 0.1f); }
            S(c, vents, 0.025f, Pal.A(Pal.PinkDark, 150));
        }
        if (on)
        {
            // glow halo and steam
            using var halo = new SKPaint { IsAntialias = true, Color = Pal.Glow.WithAlpha(90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.12f) };
            var cen = P(u1, 0, 0.45f);
            c.DrawOval(new SKRect(cen.X - 0.3f, cen.Y - 0.16f, cen.X + 0.3f, cen.Y + 0.2f), halo);
            // The chimney ends at h + 0.35, so steam starts 0.05 above it. The first puff sits 0.1
            // higher with radius 0.1 and just touches that point; the later ones are larger and
            // higher.
            var top = P(u0 + 0.2f, v1 - 0.25f, h + 0.4f);
            float[][] puffs = [[0, 0.1f, 0.1f], [0.08f, 0.25f, 0.12f], [-0.02f, 0.42f, 0.14f]];
            foreach (var pf in puffs)
            {
                using var puff = Circle(top.X + pf[0], top.Y + pf[1], pf[2]);
                FO(c, puff, SKColors.White.WithAlpha(220), Ow * 0.6f, Pal.A(Pal.GreyDark, 150));
            }
        }
    }

    /// <summary>
    /// Overload of the public Register that draws the till. Counter calls it with (0, -0.75, 0.92),
    /// which puts the case at u -0.22 to 0.22, v -1.05 to -0.45 and heights 0.92 to 1.08, so z has
    /// to be the top of whatever carries it.
    /// </summary>
    static void Register(SKCanvas c, float u, float v, float z)
    {
        // cash register sitting on the counter top at (u, v)
        float a = 0.22f, b = 0.3f;
        Box(c, u - a, u + a, v - b, v + b, z, z + 0.16f, Pal.Hex("#FFE1EA"), Pal.PinkDark, Pal.Pink);
        using (OnU(c, u + a))
        {
            using var drawer = RRect(v - b + 0.06f, z + 0.03f, 2 * b - 0.12f, 0.07f, 0.02f);
            FO(c, drawer, Pal.PinkLight, Ow * 0.6f);
        }
        // keypad on top
        using (OnTop(c, z + 0.16f))
        {
            for (int i = 0; i < 2; i++)
                for (int j = 0; j < 3; j++)
                {
                    using var k = RRect(u - 0.05f + i * 0.1f, v - 0.2f + j * 0.12f, 0.07f, 0.08f, 0.02f);
                    F(c, k, Pal.Cream);
                }
        }
        // screen on a stand
        var sb = P(u - 0.1f, v + 0.1f, z + 0.16f);
        Line(c, sb, new SKPoint(sb.X, sb.Y + 0.15f), 0.04f, Pal.SteelDark);
        using (OnU(c, u - 0.05f))
        {
            using var scr = RRect(v - 0.05f, z + 0.27f, 0.34f, 0.22f, 0.03f);
            FO(c, scr, Pal.Outline);
            using var inner = RRect(v - 0.02f, z + 0.3f, 0.28f, 0.16f, 0.02f);
            FG(c, inner, Pal.MintDark, Pal.MintLight, 0);
        }
    }

    /// <summary>
    /// The body stops at h - 0.08 = 0.84 and the slab with the overhang fills 0.84 to 0.92. Objects
    /// on the counter come after the slab, or it would cover them.
    /// </summary>
    static void Counter(SKCanvas c)
    {
        float u0 = -0.4f, u1 = 0.4f, v0 = -1.3f, v1 = 1.3f, h = 0.92f;
        ShadowBox(c, u0, u1, v0, v1);
        Box(c, u0, u1, v0, v1, 0, h - 0.08f, Pal.Wood, Pal.Caramel, Pal.Wood);
        using (OnU(c, u1))
        {
            for (int i = 0; i < 4; i++)
            {
                using var pnl = RRect(v0 + 0.1f + i * 0.63f, 0.12f, 0.55f, 0.5f, 0.05f);
                FO(c, pnl, Pal.WoodLight, Ow * 0.6f, Pal.A(Pal.Outline, 140));
            }
            using var stripe = Poly(new(v0, 0.68f), new(v1, 0.68f), new(v1, 0.78f), new(v0, 0.78f));
            F(c, stripe, Pal.Pink);
        }
        using (OnV(c, v0))
        {
            // Same heights, 0.68 to 0.78, as the stripe on the front, so the two meet at the
            // corner. Change both together.
            using var stripe = Poly(new(u0, 0.68f), new(u1, 0.68f), new(u1, 0.78f), new(u0, 0.78f));
            F(c, stripe, Pal.PinkDark);
        }
        // counter top with overhang
        Box(c, u0 - 0.04f, u1 + 0.06f, v0 - 0.06f, v1 + 0.04f, h - 0.08f, h, Pal.Cream, Pal.CreamDark, Pal.CreamDark);
        TopHighlight(c, u0 - 0.04f, u1 + 0.06f, v0 - 0.06f, v1 + 0.04f, h, SKColors.White.WithAlpha(200));
        Register(c, 0.0f, -0.75f, h);
        // tip jar and a small donut tray
        var jp = P(0.05f, 0.35f, h);
        Cyl(c, jp.X, jp.Y, 0.09f, 0.2f, Pal.A(Pal.Glass, 220), Pal.A(Pal.GlassDark, 220));
        using (var coin = Oval(jp.X, jp.Y + 0.08f, 0.05f, 0.03f)) FO(c, coin, Pal.Gold, Ow * 0.5f);
        using (OnTop(c, h))
        {
            using var tray = RRect(-0.22f, 0.65f, 0.44f, 0.5f, 0.08f);
            FO(c, tray, Pal.Mint, Ow * 0.7f);
        }
        Items.DonutAt(c, P(-0.05f, 0.78f, h + 0.02f), 0.09f, Pal.Pink, true);
        Items.DonutAt(c, P(0.07f, 0.98f, h + 0.02f), 0.09f, Pal.Choco, false);
    }

    /// <summary>
    /// Draws a chair centred at (u, v), with side 2 * s = 0.4. backTowardsViewer puts the backrest
    /// on the high-u side and paints it after the seat so it hides part of it; otherwise it stands
    /// on the low-u side and goes first, so the seat can overlap it.
    /// </summary>
    public static void Chair(SKCanvas c, float u, float v, bool backTowardsViewer)
    {
        float s = 0.2f, seat = 0.42f;
        ShadowBox(c, u - s, u + s, v - s, v + s, 0.04f, 55);
        SKColor wood = Pal.Caramel, cushion = Pal.Mint;
        // legs
        foreach (var (du, dv) in new[] { (-1, -1), (1, -1), (1, 1) })
        {
            var a = P(u + du * (s - 0.04f), v + dv * (s - 0.04f), 0);
            var b = P(u + du * (s - 0.04f), v + dv * (s - 0.04f), seat);
            // A 0.07 line under a 0.035 line leaves an outline of 0.0175 on each side. The table
            // legs use the same trick with other widths.
            Line(c, a, b, 0.07f, Pal.Outline);
            Line(c, a, b, 0.035f, wood);
        }
        if (!backTowardsViewer) ChairBack(c, u - s, v, s, seat, wood, cushion);
        Box(c, u - s, u + s, v - s, v + s, seat - 0.06f, seat, cushion, Pal.MintDark, Pal.MintDark);
        if (backTowardsViewer) ChairBack(c, u + s, v, s, seat, wood, cushion);
    }

    /// <summary>
    /// ub is the front plane of the backrest: the slab reaches 0.05 back from it and the pad is
    /// drawn on it, so both calls in Chair show the padded face.
    /// </summary>
    static void ChairBack(SKCanvas c, float ub, float v, float s, float seat, SKColor wood, SKColor cushion)
    {
        Box(c, ub - 0.05f, ub, v - s, v + s, seat, seat + 0.45f, wood, Pal.CaramelDark, wood);
        using (OnU(c, ub))
        {
            using var heart = RRect(v - s + 0.07f, seat + 0.12f, 2 * s - 0.14f, 0.22f, 0.06f);
            FO(c, heart, cushion, Ow * 0.6f);
        }
    }

    /// <summary>
    /// Works in canvas points around pc, since a round table looks alike from all sides. Vertical
    /// radii are about half the horizontal ones, which makes the circles look flat on the ground.
    /// </summary>
    static void RoundTable(SKCanvas c, float u, float v, float r, float h)
    {
        var pc = P(u, v);
        Shadow(c, pc.X, pc.Y, r * 1.05f, r * 0.52f, 60);
        Cyl(c, pc.X, pc.Y, 0.08f, h - 0.05f, Pal.CaramelDark, Pal.CaramelDark);
        using var foot = Oval(pc.X, pc.Y + 0.02f, 0.22f, 0.1f);
        FO(c, foot, Pal.CaramelDark);
        Cyl(c, pc.X, pc.Y + h - 0.06f, r, 0.06f, Pal.Caramel, Pal.WoodLight);
        using var cloth = Oval(pc.X, pc.Y + h, r * 0.72f, r * 0.36f);
        F(c, cloth, Pal.A(Pal.Cream, 230));
        using var gl = Arc(pc.X, pc.Y + h, r * 0.85f, r * 0.42f, 200, 60);
        Gloss(c, gl, 0.025f, 140);
        // napkin holder
        var n = new SKPoint(pc.X + 0.05f, pc.Y + h + 0.02f);
        using var holder = RRect(n.X - 0.06f, n.Y, 0.12f, 0.1f, 0.02f);
        FO(c, holder, Pal.White, Ow * 0.6f);
    }

    /// <summary>
    /// The chair at u = -0.75 is behind the table and painted first, the one at 0.75 in front and
    /// last. Opposite flags place both backrests away from the table.
    /// </summary>
    static void TableSmall(SKCanvas c, bool chairs)
    {
        if (chairs) Chair(c, -0.75f, 0, false);
        RoundTable(c, 0, 0, 0.5f, 0.72f);
        if (chairs) Chair(c, 0.75f, 0, true);
    }

    static void TableLong(SKCanvas c, bool chairs)
    {
        float u0 = -0.45f, u1 = 0.45f, v0 = -1.5f, v1 = 1.5f, h = 0.72f;
        // Chairs behind, at v = -1, 0 and 1; the matching row in front waits until the table and
        // vase are done.
        if (chairs) for (int i = -1; i <= 1; i++) Chair(c, -0.8f, i * 1.0f, false);
        ShadowBox(c, u0, u1, v0, v1, 0.06f, 60);
        foreach (var (lu, lv) in new[] { (u1 - 0.1f, v0 + 0.1f), (u1 - 0.1f, v1 - 0.1f), (u0 + 0.1f, v0 + 0.1f) })
        {
            var a = P(lu, lv, 0); var b = P(lu, lv, h);
            Line(c, a, b, 0.1f, Pal.Outline);
            Line(c, a, b, 0.06f, Pal.CaramelDark);
        }
        Box(c, u0, u1, v0, v1, h - 0.08f, h, Pal.WoodLight, Pal.Caramel, Pal.Caramel);
        using (OnTop(c, h))
        {
            using var runner = Poly(new(-0.15f, v0 + 0.1f), new(0.15f, v0 + 0.1f), new(0.15f, v1 - 0.1f), new(-0.15f, v1 - 0.1f));
            F(c, runner, Pal.A(Pal.PinkLight, 200));
        }
        TopHighlight(c, u0, u1, v0, v1, h, SKColors.White.WithAlpha(150));
        // flower vase in the middle
        var vp = P(0, 0, h);
        Cyl(c, vp.X, vp.Y, 0.06f, 0.14f, Pal.Mint, Pal.MintDark);
        using (var fl = Circle(vp.X - 0.04f, vp.Y + 0.22f, 0.05f)) FO(c, fl, Pal.Pink, Ow * 0.6f);
        using (var fl = Circle(vp.X + 0.05f, vp.Y + 0.2f, 0.045f)) FO(c, fl, Pal.Yellow, Ow * 0.6f);
        if (chairs) for (int i = -1; i <= 1; i++) Chair(c, 0.8f, i * 1.0f, true);
    }

    /// <summary>
    /// Draws a carton whose base is at height z; s is half the side, so 0.2 gives 0.4. The open
    /// flag only leaves the tape off and draws no flaps. To stack another, pass z + hgt, as
    /// PackingTable does.
    /// </summary>
    public static void CardboardBox(SKCanvas c, float u, float v, float z, float s, float hgt, bool open)
    {
        Box(c, u - s, u + s, v - s, v + s, z, z + hgt, Pal.Hex("#F7D9A8"), Pal.Hex("#D9A868"), Pal.Hex("#E8BC7E"), Ow * 0.8f);
        using (OnTop(c, z + hgt))
        {
            using var tape = Poly(new(u - 0.025f, v - s), new(u + 0.025f, v - s), new(u + 0.025f, v + s), new(u - 0.025f, v + s));
            if (!open) F(c, tape, Pal.A(Pal.Pink, 200));
        }
    }

    /// <summary>
    /// Builds from the ground up: shadow, legs, shelf, flattened boxes, table top, then the goods.
    /// A lower part added at the end would be painted over the top.
    /// </summary>
    static void PackingTable(SKCanvas c)
    {
        float u0 = -0.45f, u1 = 0.45f, v0 = -0.9f, v1 = 0.9f, h = 0.82f;
        ShadowBox(c, u0, u1, v0, v1);
        foreach (var (lu, lv) in new[] { (u1 - 0.07f, v0 + 0.07f), (u1 - 0.07f, v1 - 0.07f), (u0 + 0.07f, v0 + 0.07f) })
        {
            var a = P(lu, lv, 0); var b = P(lu, lv, h);
            Line(c, a, b, 0.1f, Pal.Outline);
            Line(c, a, b, 0.06f, Pal.SteelDark);
        }
        // lower shelf with flattened boxes
        Box(c, u0 + 0.05f, u1 - 0.05f, v0 + 0.05f, v1 - 0.05f, 0.18f, 0.24f, Pal.Steel, Pal.SteelDark, Pal.SteelDark, Ow * 0.7f);
        Box(c, u0 + 0.12f, u1 - 0.12f, v0 + 0.15f, v1 - 0.4f, 0.24f, 0.34f, Pal.Hex("#F7D9A8"), Pal.Hex("#D9A868"), Pal.Hex("#E8BC7E"), Ow * 0.6f);
        Box(c, u0, u1, v0, v1, h - 0.07f, h, Pal.MintLight, Pal.MintDark, Pal.Mint);
        TopHighlight(c, u0, u1, v0, v1, h, SKColors.White.WithAlpha(170));
        // an open box with donuts and a stack of closed boxes
        Items.BoxAt(c, P(0.05f, -0.4f, h), 0.9f, 3, false);
        CardboardBox(c, -0.1f, 0.45f, h, 0.2f, 0.16f, false);
        CardboardBox(c, -0.1f, 0.45f, h + 0.16f, 0.19f, 0.16f, false);
        // tape roll
        var tp = P(0.25f, 0.3f, h);
        using var roll = Oval(tp.X, tp.Y + 0.05f, 0.09f, 0.06f);
        FO(c, roll, Pal.Pink, Ow * 0.7f);
        // The hole is filled with MintLight, the colour of the table top, so it looks open; a new
        // top colour needs the same change here.
        using var rh = Oval(tp.X, tp.Y + 0.05f, 0.04f, 0.025f);
        FO(c, rh, Pal.MintLight, Ow * 0.5f);
    }

    /// <summary>
    /// Two faces carry different jobs: the v0 face has the serving window, the u1 face the menu.
    /// The awning and roof sign come last because they stick out over the finished walls.
    /// </summary>
    static void DriveThru(SKCanvas c)
    {
        float u0 = -0.5f, u1 = 0.5f, v0 = -0.75f, v1 = 0.75f, h = 1.9f;
        ShadowBox(c, u0, u1, v0, v1);
        Box(c, u0, u1, v0, v1, 0, h, Pal.Cream, Pal.Hex("#FFD8C4"), Pal.Wall);
        // service window on the lower-left face (towards the car lane)
        using (OnV(c, v0))
        {
            using var lower = Poly(new(u0, 0), new(u1, 0), new(u1, 0.55f), new(u0, 0.55f));
            FG(c, lower, Pal.PinkDark, Pal.Pink, 0);
            using var frame = RRect(-0.38f, 0.6f, 0.76f, 0.62f, 0.06f);
            FO(c, frame, Pal.Mint);
            using var glass = RRect(-0.32f, 0.66f, 0.64f, 0.5f, 0.04f);
            FG(c, glass, Pal.Hex("#FFE9C2"), Pal.Hex("#FFF7E6"), Ow * 0.7f);
            using var refl = new SKPath(); refl.MoveTo(-0.22f, 0.72f); refl.LineTo(-0.1f, 1.08f);
            S(c, refl, 0.04f, SKColors.White.WithAlpha(150));
            // Painted after the band and the frame: its span 0.55 to 0.64 covers the band's upper
            // edge at 0.55 and the frame's lower edge at 0.6.
            using var sill = RRect(-0.44f, 0.55f, 0.88f, 0.09f, 0.03f);
            FO(c, sill, Pal.WoodLight, Ow * 0.8f);
        }
        using (OnU(c, u1))
        {
            using var lower = Poly(new(v0, 0), new(v1, 0), new(v1, 0.7f), new(v0, 0.7f));
            FG(c, lower, Pal.PinkDark, Pal.Pink, 0);
            // menu panel
            using var menu = RRect(-0.45f, 0.85f, 0.9f, 0.65f, 0.06f);
            FO(c, menu, Pal.Choco);
            for (int i = 0; i < 3; i++)
            {
                using var ln = RRect(-0.1f, 1.32f - i * 0.17f, 0.45f, 0.05f, 0.02f);
                F(c, ln, Pal.Cream);
                Items.DonutFlat(c, -0.27f, 1.34f - i * 0.17f, 0.06f, i == 0 ? Pal.Pink : i == 1 ? Pal.Choco : Pal.Vanilla);
            }
        }
        // striped awning along the window face
        Awning(c, u0 - 0.05f, u1 + 0.05f, v0, h - 0.25f);
        // roof sign: big donut
        var sp = P(0, 0, h);
        Line(c, sp, new SKPoint(sp.X, sp.Y + 0.25f), 0.05f, Pal.Outline);
        Items.DonutAt(c, new SKPoint(sp.X, sp.Y + 0.16f), 0.26f, Pal.Pink, true, upright: true);
    }

    /// <summary>
    /// Hangs six stripes from the edge at height z, running 0.3 out from the wall towards lower v
    /// and 0.22 down. DriveThru's range of -0.55 to 0.55 gives stripes of 1.1 / 6, about 0.183.
    /// </summary>
    static void Awning(SKCanvas c, float u0, float u1, float v, float z)
    {
        int n = 6;
        float du = (u1 - u0) / n;
        for (int i = 0; i < n; i++)
        {
            float a = u0 + i * du, b = a + du;
            using var p = new SKPath();
            p.MoveTo(P(a, v, z)); p.LineTo(P(b, v, z)); p.LineTo(P(b, v - 0.3f, z - 0.22f));
            // The control point at 0.3 down pulls the hem into a scallop. A quadratic curve goes
            // half the way to it, so the lowest point is 0.22 + 0.08 / 2 = 0.26 down.
            p.QuadTo(P((a + b) / 2, v - 0.3f, z - 0.3f), P(a, v - 0.3f, z - 0.22f));
            p.Close();
            FO(c, p, i % 2 == 0 ? Pal.Pink : Pal.Cream, Ow * 0.8f);
        }
    }

    /// <summary>
    /// Drawn straight in canvas units with its ground point at (0, 0), so no face scopes are
    /// needed. The lid starts at 0.62, where the body ends, and is 0.03 wider all round.
    /// </summary>
    static void TrashBin(SKCanvas c)
    {
        Shadow(c, 0, 0, 0.3f, 0.15f);
        Cyl(c, 0, 0, 0.25f, 0.62f, Pal.Mint, Pal.MintDark);
        // lid
        Cyl(c, 0, 0.62f, 0.28f, 0.07f, Pal.MintDark, Pal.Mint);
        using var knob = RRect(-0.07f, 0.72f, 0.14f, 0.06f, 0.03f);
        FO(c, knob, Pal.MintDark, Ow * 0.7f);
        // recycle-ish symbol: circular arrows
        using var ring = Arc(0, 0.32f, 0.1f, 0.1f, 30, 300);
        S(c, ring, 0.035f, Pal.White);
        using var bands = Arc(0, 0.12f, 0.25f, 0.125f, 180, 180);
        S(c, bands, 0.02f, Pal.A(Pal.MintDark, 200));
    }

    /// <summary>
    /// Draws a screen on a stand at (u, v, z). The chart flag picks bars or a head and shoulders;
    /// Desk passes its upgrade flag, so the upgrade desk shows the bars.
    /// </summary>
    static void Monitor(SKCanvas c, float u, float v, float z, bool chart)
    {
        var b = P(u, v, z);
        Line(c, b, new SKPoint(b.X, b.Y + 0.14f), 0.05f, Pal.SteelDark);
        using (OnU(c, u + 0.02f))
        {
            using var scr = RRect(v - 0.28f, z + 0.12f, 0.56f, 0.38f, 0.04f);
            FO(c, scr, Pal.Outline);
            using var inner = RRect(v - 0.24f, z + 0.16f, 0.48f, 0.3f, 0.03f);
            FG(c, inner, Pal.Hex("#9ED8F0"), Pal.Hex("#D8F2FA"), 0);
            if (chart)
            {
                for (int i = 0; i < 3; i++)
                {
                    // Bars share the base z + 0.19 and grow as 0.06, 0.13 and 0.20; the tallest
                    // ends at z + 0.39, below the display's edge at z + 0.46.
                    using var bar = RRect(v - 0.16f + i * 0.12f, z + 0.19f, 0.08f, 0.06f + i * 0.07f, 0.01f);
                    F(c, bar, i == 2 ? Pal.Green : Pal.Blue);
                }
            }
            else
            {
                using var head = Circle(v, z + 0.36f, 0.05f); F(c, head, Pal.BlueDark);
                using var bd = Arc(v, z + 0.2f, 0.09f, 0.08f, 0, 180); F(c, bd, Pal.BlueDark);
            }
        }
    }

    /// <summary>
    /// Serves hr_desk (false) and upgrade_desk (true): the flag selects the colours, the badge and
    /// the monitor picture. The chair is behind the desk, so it is drawn first.
    /// </summary>
    static void Desk(SKCanvas c, bool upgrade)
    {
        float u0 = -0.45f, u1 = 0.45f, v0 = -0.85f, v1 = 0.85f, h = 0.78f;
        Chair(c, -0.75f, 0.1f, false);
        ShadowBox(c, u0, u1, v0, v1);
        SKColor top = upgrade ? Pal.Hex("#B9D8F7") : Pal.WoodLight;
        SKColor side = upgrade ? Pal.Blue : Pal.Caramel;
        Box(c, u0, u1, v0, v1, 0, h, top, Pal.Darker(side, 0.05f), side);
        using (OnU(c, u1))
        {
            for (int i = 0; i < 2; i++)
            {
                using var dr = RRect(v1 - 0.55f, 0.12f + i * 0.3f, 0.45f, 0.24f, 0.04f);
                FO(c, dr, Pal.Lighter(side, 0.25f), Ow * 0.6f);
                using var hd = RRect(v1 - 0.4f, 0.22f + i * 0.3f, 0.15f, 0.04f, 0.02f);
                F(c, hd, Pal.Outline);
            }
            using var badge = Circle(v0 + 0.4f, 0.42f, 0.16f);
            FO(c, badge, upgrade ? Pal.Green : Pal.Yellow);
            if (upgrade)
            {
                // Seven points, mirrored about v0 + 0.4, form an upward arrow. The head is 0.2
                // wide, the shaft 0.08, and all points lie within the badge's radius of 0.16.
                using var ar = Poly(new(v0 + 0.4f, 0.54f), new(v0 + 0.5f, 0.42f), new(v0 + 0.44f, 0.42f), new(v0 + 0.44f, 0.32f), new(v0 + 0.36f, 0.32f), new(v0 + 0.36f, 0.42f), new(v0 + 0.3f, 0.42f));
                FO(c, ar, Pal.White, Ow * 0.6f);
            }
            else
            {
                using var hd = Circle(v0 + 0.4f, 0.47f, 0.045f); FO(c, hd, Pal.White, Ow * 0.5f);
                using var bd = RRect(v0 + 0.33f, 0.33f, 0.14f, 0.09f, 0.04f); FO(c, bd, Pal.White, Ow * 0.5f);
            }
        }
        TopHighlight(c, u0, u1, v0, v1, h, SKColors.White.WithAlpha(150));
        Monitor(c, -0.15f, 0.2f, h, upgrade);
        // papers / mug
        using (OnTop(c, h))
        {
            using var paper = RRect(0.05f, -0.7f, 0.3f, 0.38f, 0.02f);
            FO(c, paper, Pal.White, Ow * 0.5f);
            using var lines = new SKPath();
            for (int i = 0; i < 3; i++) { lines.MoveTo(0.1f + i * 0.08f, -0.64f); lines.LineTo(0.1f + i * 0.08f, -0.4f); }
            S(c, lines, 0.015f, Pal.A(Pal.GreyDark, 150));
        }
        var mp = P(0.2f, 0.6f, h);
        Cyl(c, mp.X, mp.Y, 0.06f, 0.12f, Pal.Pink, Pal.Choco);
    }

    /// <summary>
    /// The rug lies flat at height 0 and is painted first; the shelf, standing on its low-u part,
    /// covers some of it, and the bag comes last above the shelf.
    /// </summary>
    static void ShopArea(SKCanvas c)
    {
        // round rug with a donut emblem and a small merch shelf
        using (OnTop(c, 0))
        {
            using var rug = RRect(-0.9f, -0.9f, 1.8f, 1.8f, 0.5f);
            FO(c, rug, Pal.PinkLight);
            using var inner = RRect(-0.75f, -0.75f, 1.5f, 1.5f, 0.4f);
            S(c, inner, 0.05f, Pal.Cream);
            using var ring = Circle(0, 0, 0.42f); FO(c, ring, Pal.Dough);
            using var icing = Circle(0, 0, 0.34f); F(c, icing, Pal.Pink);
            using var hole = Circle(0, 0, 0.13f); FO(c, hole, Pal.PinkLight);
        }
        // shelf at the back corner
        float u0 = -0.85f, u1 = -0.45f, v0 = -0.6f, v1 = 0.6f;
        Box(c, u0, u1, v0, v1, 0, 1.1f, Pal.WoodLight, Pal.Caramel, Pal.Wood);
        using (OnU(c, u1))
        {
            for (int i = 0; i < 2; i++)
            {
                // Recesses fill 0.12 to 0.52 and 0.60 to 1.00 of the 1.1 high shelf. The goods
                // below depend on these: donuts lie in the lower one, mugs stand in the upper one
                // from 0.64.
                using var sh = RRect(v0 + 0.08f, 0.12f + i * 0.48f, 1.04f, 0.4f, 0.04f);
                FO(c, sh, Pal.CaramelDark, Ow * 0.6f);
            }
            // merch: mugs and plush donuts
            for (int i = 0; i < 3; i++)
            {
                Items.DonutFlat(c, v0 + 0.28f + i * 0.32f, 0.3f, 0.11f, i == 1 ? Pal.Choco : Pal.Pink);
                using var mug = RRect(v0 + 0.2f + i * 0.32f, 0.64f, 0.16f, 0.22f, 0.04f);
                FO(c, mug, i == 1 ? Pal.Mint : Pal.Cream, Ow * 0.6f);
            }
        }
        // shopping bag sign on top
        var sp = P(-0.65f, 0, 1.1f);
        using var bag = RRect(sp.X - 0.2f, sp.Y + 0.05f, 0.4f, 0.36f, 0.06f);
        FO(c, bag, Pal.Yellow);
        using var handle = Arc(sp.X, sp.Y + 0.41f, 0.1f, 0.1f, 0, 180);
        S(c, handle, 0.035f);
        using var star = Star(sp.X, sp.Y + 0.23f, 0.1f, 0.045f);
        FO(c, star, Pal.White, Ow * 0.5f);
    }

    /// <summary>
    /// Draws a tapered pot on the origin, its base 0.75 of the top radius rx. The rim spans h -
    /// 0.06 to h + 0.04, and the soil is centred on its upper edge, so plants should start near h +
    /// 0.04.
    /// </summary>
    static void Pot(SKCanvas c, float rx, float h, SKColor col)
    {
        Shadow(c, 0, 0, rx * 1.2f, rx * 0.6f);
        using var pot = new SKPath();
        pot.MoveTo(-rx * 0.75f, 0); pot.LineTo(-rx, h); pot.LineTo(rx, h); pot.LineTo(rx * 0.75f, 0); pot.Close();
        FG(c, pot, Pal.Darker(col, 0.1f), col);
        using var rim = RRect(-rx * 1.08f, h - 0.06f, rx * 2.16f, 0.1f, 0.04f);
        FO(c, rim, Pal.Lighter(col, 0.2f), Ow * 0.8f);
        using var soil = Oval(0, h + 0.04f, rx * 0.9f, rx * 0.3f);
        F(c, soil, Pal.Choco);
    }

    /// <summary>
    /// Draws a leaf from (x, y) at an angle in degrees, with 0 to the right and 90 upwards. Two
    /// curves run from base to tip and back, with control points 0.3 * len to either side; each
    /// curve bulges half of that, so a leaf of length 0.3 is 0.09 wide.
    /// </summary>
    static void Leaf(SKCanvas c, float x, float y, float len, float angDeg, SKColor col)
    {
        float a = angDeg * MathF.PI / 180f;
        var tip = new SKPoint(x + len * MathF.Cos(a), y + len * MathF.Sin(a));
        var n = new SKPoint(-MathF.Sin(a) * len * 0.3f, MathF.Cos(a) * len * 0.3f);
        var mid = new SKPoint((x + tip.X) / 2, (y + tip.Y) / 2);
        using var p = new SKPath();
        p.MoveTo(x, y);
        p.QuadTo(mid.X + n.X, mid.Y + n.Y, tip.X, tip.Y);
        p.QuadTo(mid.X - n.X, mid.Y - n.Y, x, y);
        FO(c, p, col, Ow * 0.7f);
        // Going 0.6 of the way from the middle to the tip ends the vein at 80 percent of the
        // length.
        using var vein = new SKPath(); vein.MoveTo(x, y); vein.LineTo(mid.X + (tip.X - mid.X) * 0.6f, mid.Y + (tip.Y - mid.Y) * 0.6f);
        S(c, vein, 0.012f, Pal.A(Pal.GreenDark, 200));
    }

    static void PlantSmall(SKCanvas c)
    {
        Pot(c, 0.2f, 0.32f, Pal.Peach);
        float[] angs = [150, 120, 95, 70, 40, 170, 15];
        // Lengths cycle through 0.3, 0.35 and 0.4 and the colour alternates, so the fan looks
        // uneven. Leaves start at 0.36, the soil height for a pot of 0.32, and later angles
        // overlap earlier ones.
        for (int i = 0; i < angs.Length; i++)
            Leaf(c, 0, 0.36f, 0.3f + (i % 3) * 0.05f, angs[i], i % 2 == 0 ? Pal.Green : Pal.Hex("#93DB7F"));
        using var fl = Circle(0.05f, 0.62f, 0.06f); FO(c, fl, Pal.Pink, Ow * 0.7f);
        using var fc = Circle(0.05f, 0.62f, 0.02f); F(c, fc, Pal.Yellow);
    }

    static void PlantTall(SKCanvas c)
    {
        Pot(c, 0.26f, 0.42f, Pal.Mint);
        using var trunk = new SKPath();
        trunk.MoveTo(0, 0.45f); trunk.CubicTo(0.05f, 0.8f, -0.06f, 1.1f, 0.02f, 1.4f);
        S(c, trunk, 0.07f, Pal.Outline); S(c, trunk, 0.04f, Pal.CaramelDark);
        float[][] clusters = [[0.0f, 1.55f, 0.3f], [-0.22f, 1.3f, 0.24f], [0.24f, 1.25f, 0.24f], [-0.1f, 1.05f, 0.2f], [0.15f, 1.0f, 0.18f]];
        // Reversed so that the first entry, the highest and largest crown, is painted last and
        // lies in front.
        foreach (var cl in clusters.Reverse())
        {
            using var b = Circle(cl[0], cl[1], cl[2]);
            FG(c, b, Pal.GreenDark, Pal.Hex("#9BE08A"));
            using var g = Arc(cl[0] - cl[2] * 0.2f, cl[1] + cl[2] * 0.2f, cl[2] * 0.5f, cl[2] * 0.5f, 100, 70);
            Gloss(c, g, 0.03f, 120);
        }
    }

    /// <summary>
    /// The plinth comes first, so the wider donut, 0.5 against the plinth's radius of 0.36, is
    /// painted over it. The band takes the plinth's radius to span its full width.
    /// </summary>
    static void DonutStatue(SKCanvas c)
    {
        Shadow(c, 0, 0, 0.45f, 0.22f);
        Cyl(c, 0, 0, 0.36f, 0.4f, Pal.Cream, Pal.Hex("#FFFAF0"));
        using (var band = Arc(0, 0.2f, 0.36f, 0.18f, 180, -180)) S(c, band, 0.04f, Pal.Pink);
        Items.DonutAt(c, new SKPoint(0, 0.3f), 0.5f, Pal.Pink, true, upright: true);
    }

    /// <summary>
    /// A flat front view in canvas units, without u and v. The legs lean in from 0.38 to 0.3 and
    /// are painted first, so the frame hides them from height 0.3 up.
    /// </summary>
    static void MenuBoard(SKCanvas c)
    {
        Shadow(c, 0, 0, 0.5f, 0.2f);
        // A-frame legs
        Line(c, new(-0.38f, 0), new(-0.3f, 1.3f), 0.09f, Pal.Outline);
        Line(c, new(-0.38f, 0), new(-0.3f, 1.3f), 0.05f, Pal.Caramel);
        Line(c, new(0.38f, 0), new(0.3f, 1.3f), 0.09f, Pal.Outline);
        Line(c, new(0.38f, 0), new(0.3f, 1.3f), 0.05f, Pal.Caramel);
        using var frame = RRect(-0.45f, 0.3f, 0.9f, 1.1f, 0.08f);
        FO(c, frame, Pal.Wood);
        using var board = RRect(-0.37f, 0.38f, 0.74f, 0.94f, 0.05f);
        FG(c, board, Pal.Hex("#3D4A44"), Pal.Hex("#52635A"), Ow * 0.7f);
        // header
        using var head = RRect(-0.28f, 1.12f, 0.56f, 0.12f, 0.05f);
        F(c, head, Pal.Pink);
        SKColor[] icings = [Pal.Pink, Pal.Choco, Pal.Vanilla];
        // Rows step down by 0.22, so the donuts sit at 0.95, 0.73 and 0.51; the lowest reaches
        // 0.44, above the board's edge at 0.38. A fourth row would not fit.
        for (int i = 0; i < 3; i++)
        {
            Items.DonutFlat(c, -0.2f, 0.95f - i * 0.22f, 0.07f, icings[i]);
            using var ln = new SKPath(); ln.MoveTo(-0.08f, 0.96f - i * 0.22f); ln.LineTo(0.15f, 0.96f - i * 0.22f);
            S(c, ln, 0.03f, Pal.A(Pal.Cream, 220));
            using var pr = Circle(0.24f, 0.96f - i * 0.22f, 0.035f); F(c, pr, Pal.Yellow);
        }
        using var topc = Circle(0, 1.42f, 0.06f); FO(c, topc, Pal.Mint, Ow * 0.7f);
    }
}
