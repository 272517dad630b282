/*
 * Draws the one-cell floor, ground and road tiles and the wall pieces with their window and door
 * variants, and registers each with Art.World under its sprite name. Register is the entry point;
 * its callbacks receive a canvas on which the drawing is centred on the cell. Tile methods fill a
 * slightly oversized Diamond first and then add detail, mostly on the OnTop plane in (u, v) units
 * from -0.5 to 0.5. WallSeg draws both wall directions from a single description by mirroring the
 * canvas, and calls WindowOnFace or DoorOnFace while the face's (u, z) frame is still active.
 */
using SkiaSharp;
using static ArtGen.D;

namespace ArtGen;

/// <summary>Floor tiles, ground, road, walls, door and window.</summary>
public static class Floor
{
    /// <summary>
    /// WallT is the depth given to both the wall caps and the corner post, so the two match in
    /// thickness.
    /// </summary>
    public const float WallH = 1.8f, WallT = 0.16f;

    /// <summary>
    /// g pushes each side out by 0.004, so neighbouring tiles overlap by 0.008 instead of meeting
    /// at two antialiased edges, where the background could show through.
    /// </summary>
    static SKPath Diamond(float g = 0.004f) => Poly(P(-0.5f - g, -0.5f - g), P(0.5f + g, -0.5f - g), P(0.5f + g, 0.5f + g), P(-0.5f - g, 0.5f + g));

    public static void Register()
    {
        // pivot = centre of the diamond
        Art.World("floor_tile", 190, 100, 95, 50, c => Planks(c));
        // By the scale implied in the remark on Ow, about 100 px per unit, the diamond is roughly
        // 180 by 88 px. That leaves a margin of some 5 px on each side of the 190 by 100 image.
        Art.World("floor_tile_a", 190, 100, 95, 50, c => Checker(c, Pal.Hex("#FFF1DC"), Pal.Hex("#F9E3C4")));
        Art.World("floor_tile_b", 190, 100, 95, 50, c => Checker(c, Pal.Hex("#FFD9C7"), Pal.Hex("#F6C7B2")));
        Art.World("ground_tile", 190, 100, 95, 50, c => Grass(c));
        Art.World("pavement_tile", 190, 100, 95, 50, c => Pavement(c));
        Art.World("road_tile", 190, 100, 95, 50, c => Road(c, false));
        Art.World("road_tile_line", 190, 100, 95, 50, c => Road(c, true));

        // The pivot lies on the floor line in the middle of the segment. At about 100 px per unit
        // the 1.8 high wall reaches some 2.09 units above it, counting the slant and the cap, and
        // 0.22 below, so 240 px above and 40 px below are enough.
        Art.World("wall_left", 140, 280, 70, 240, c => WallSeg(c, true, WallH, 0));
        Art.World("wall_right", 140, 280, 70, 240, c => WallSeg(c, false, WallH, 0));
        Art.World("wall_low_left", 140, 150, 70, 100, c => WallSeg(c, true, 0.5f, 0));
        Art.World("wall_low_right", 140, 150, 70, 100, c => WallSeg(c, false, 0.5f, 0));
        Art.World("wall_corner", 100, 260, 50, 230, c => Corner(c));
        Art.World("window", 140, 280, 70, 240, c => WallSeg(c, false, WallH, 1));
        Art.World("window_left", 140, 280, 70, 240, c => WallSeg(c, true, WallH, 1));
        Art.World("door", 140, 280, 70, 240, c => WallSeg(c, false, WallH, 2));
        Art.World("door_left", 140, 280, 70, 240, c => WallSeg(c, true, WallH, 2));
    }

    static void Checker(SKCanvas c, SKColor a, SKColor b)
    {
        using var d = Diamond();
        F(c, d, a);
        using (OnTop(c, 0))
        {
            // four inner quarter tiles: two of colour b
            using var q1 = Poly(new(-0.5f, -0.5f), new(0, -0.5f), new(0, 0), new(-0.5f, 0));
            // Together with q1 this colours the left and right quarters on screen, while the top
            // and bottom ones keep colour a. The alternation continues across the border to a
            // neighbouring tile of the same kind.
            using var q2 = Poly(new(0, 0), new(0.5f, 0), new(0.5f, 0.5f), new(0, 0.5f));
            F(c, q1, b); F(c, q2, b);
            using var grout = new SKPath();
            grout.MoveTo(-0.5f, 0); grout.LineTo(0.5f, 0); grout.MoveTo(0, -0.5f); grout.LineTo(0, 0.5f);
            S(c, grout, 0.012f, Pal.A(Pal.CaramelDark, 40));
            using var edge = Poly(new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f));
            S(c, edge, 0.014f, Pal.A(Pal.CaramelDark, 45));
            using var hl = new SKPath();
            // Follows the two left-hand edges on screen, from the top corner through the left one
            // to the bottom one, 0.04 inside the tile.
            hl.MoveTo(-0.46f, 0.46f); hl.LineTo(-0.46f, -0.46f); hl.LineTo(0.46f, -0.46f);
            S(c, hl, 0.01f, SKColors.White.WithAlpha(90));
        }
    }

    static void Planks(SKCanvas c)
    {
        using var d = Diamond();
        F(c, d, Pal.Wood);
        using (OnTop(c, 0))
        {
            SKColor[] tones = [Pal.Hex("#E8B070"), Pal.Hex("#DDA060"), Pal.Hex("#E4A866"), Pal.Hex("#D89A5A")];
            // The four planks run along u, each 0.25 wide in v, filling -0.5 to 0.5 exactly. The
            // loop count has to match the number of tones.
            for (int i = 0; i < 4; i++)
            {
                float v0 = -0.5f + i * 0.25f;
                using var r = Poly(new(-0.5f, v0), new(0.5f, v0), new(0.5f, v0 + 0.25f), new(-0.5f, v0 + 0.25f));
                F(c, r, tones[i]);
                using var hl = new SKPath();
                hl.MoveTo(-0.5f, v0 + 0.02f); hl.LineTo(0.5f, v0 + 0.02f);
                S(c, hl, 0.012f, SKColors.White.WithAlpha(50));
                using var seam = new SKPath();
                // Each plank draws the seam on its low-v side only. The outer side at v = 0.5 is
                // left to the next tile, whose first seam falls there.
                seam.MoveTo(-0.5f, v0); seam.LineTo(0.5f, v0);
                // Alternating the end joint between u = 0.15 and u = -0.25 staggers the boards, so
                // the joints of adjacent rows do not line up.
                float joint = i % 2 == 0 ? 0.15f : -0.25f;
                seam.MoveTo(joint, v0); seam.LineTo(joint, v0 + 0.25f);
                S(c, seam, 0.012f, Pal.A(Pal.CaramelDark, 110));
                // wood grain
                using var grain = new SKPath();
                grain.MoveTo(-0.4f + i * 0.1f, v0 + 0.12f); grain.CubicTo(-0.2f + i * 0.1f, v0 + 0.09f, 0f, v0 + 0.15f, 0.1f + i * 0.05f, v0 + 0.12f);
                S(c, grain, 0.008f, Pal.A(Pal.CaramelDark, 50));
            }
        }
    }

    static void Grass(SKCanvas c)
    {
        using var d = Diamond();
        F(c, d, Pal.Grass);
        using (OnTop(c, 0))
        {
            float[][] tufts = [[-0.3f, -0.2f], [0.2f, 0.25f], [0.15f, -0.3f], [-0.2f, 0.3f], [0.35f, 0.0f]];
            foreach (var t in tufts)
            {
                using var o = Oval(t[0], t[1], 0.09f, 0.07f);
                F(c, o, Pal.GrassDark);
            }
        }
        // Blades are drawn after OnTop has been restored, so these are flat (x, y) positions and
        // the blades stand upright instead of lying on the ground. A point is inside the tile
        // while |x| / 0.898 + |y| / 0.439 is below 1; for (-0.05, 0.22) that is about 0.56.
        float[][] blades = [[-0.35f, 0.02f], [0.3f, 0.1f], [0.05f, -0.2f], [-0.05f, 0.22f]];
        foreach (var b in blades)
        {
            using var p = new SKPath();
            p.MoveTo(b[0] - 0.03f, b[1]); p.LineTo(b[0] - 0.04f, b[1] + 0.05f);
            p.MoveTo(b[0], b[1]); p.LineTo(b[0], b[1] + 0.07f);
            p.MoveTo(b[0] + 0.03f, b[1]); p.LineTo(b[0] + 0.045f, b[1] + 0.05f);
            S(c, p, 0.014f, Pal.Hex("#6FAF5A"));
        }
    }

    static void Pavement(SKCanvas c)
    {
        using var d = Diamond();
        F(c, d, Pal.Hex("#E4DDD5"));
        using (OnTop(c, 0))
        {
            for (int i = 0; i < 2; i++)
                for (int j = 0; j < 2; j++)
                {
                    // Slabs start at -0.48 and 0.02 and are 0.46 wide, which leaves a gap of 0.04
                    // in the middle and 0.02 at each border. Two adjoining tiles therefore make
                    // the same 0.04 gap between them.
                    using var r = RRect(-0.48f + i * 0.5f, -0.48f + j * 0.5f, 0.46f, 0.46f, 0.05f);
                    F(c, r, (i + j) % 2 == 0 ? Pal.Hex("#EEE8E1") : Pal.Hex("#E8E0D7"));
                    S(c, r, 0.01f, Pal.A(Pal.GreyDark, 70));
                }
        }
    }

    static void Road(SKCanvas c, bool line)
    {
        using var d = Diamond();
        F(c, d, Pal.Asphalt);
        using (OnTop(c, 0))
        {
            float[][] specks = [[-0.3f, -0.1f], [0.2f, 0.3f], [0.1f, -0.35f], [-0.25f, 0.3f], [0.35f, 0.05f], [-0.05f, 0.05f]];
            foreach (var s in specks)
            {
                using var o = Oval(s[0], s[1], 0.03f, 0.02f);
                F(c, o, Pal.AsphaltDark);
            }
            if (line)
            {
                // dashed centre line along u
                using var r = RRect(-0.3f, -0.04f, 0.6f, 0.08f, 0.03f);
                F(c, r, Pal.Hex("#FFE9A0"));
            }
        }
    }

    /// <summary>A wall segment one grid unit long. alongV: the left wall (runs up-right). kind: 0 plain, 1 window, 2 door.</summary>
    static void WallSeg(SKCanvas c, bool alongV, float h, int kind)
    {
        // draw in the frame of the "right" wall (along u, visible face v = 0, thickness towards +v); mirror for the left one
        using var _ = new SKAutoCanvasRestore(c, true);
        // Negating x turns a point (u, v) into (-v, -u): the wall now runs along v, its visible
        // face is at u = 0 and its thickness goes towards -u. Everything drawn afterwards is
        // mirrored too, including the window and door details.
        if (alongV) c.Scale(-1, 1);
        float t = WallT;
        // Low walls skip the wallpaper, rail and crown, whose positions assume a tall face: at h =
        // 0.5 the stripe height h - 0.78 would be negative.
        bool low = h < 1f;
        // visible face
        using (OnV(c, 0))
        {
            using var face = Poly(new(-0.5f, 0), new(0.5f, 0), new(0.5f, h), new(-0.5f, h));
            F(c, face, Pal.Wall);
            if (!low)
            {
                // vertical stripes wallpaper
                for (int i = 0; i < 4; i++)
                {
                    // At h = 1.8 the stripes run from z = 0.62 to 1.64. The rail painted later,
                    // from 0.56 to 0.66, hides their lower ends, and the crown begins above them
                    // at 1.68.
                    using var s = RRect(-0.5f + i * 0.25f + 0.06f, 0.62f, 0.12f, h - 0.78f, 0.0f);
                    F(c, s, Pal.Hex("#FFD6BE"));
                }
                // wainscot
                using var w = Poly(new(-0.5f, 0), new(0.5f, 0), new(0.5f, 0.6f), new(-0.5f, 0.6f));
                FG(c, w, Pal.Caramel, Pal.Wood, 0);
                for (int i = 0; i < 2; i++)
                {
                    using var panel = RRect(-0.44f + i * 0.5f, 0.1f, 0.38f, 0.38f, 0.04f);
                    F(c, panel, Pal.A(Pal.CaramelDark, 70));
                    S(c, panel, 0.012f, Pal.A(Pal.Outline, 90));
                }
                using var rail = Poly(new(-0.5f, 0.56f), new(0.5f, 0.56f), new(0.5f, 0.66f), new(-0.5f, 0.66f));
                F(c, rail, Pal.CaramelDark);
                using var crown = Poly(new(-0.5f, h - 0.12f), new(0.5f, h - 0.12f), new(0.5f, h), new(-0.5f, h));
                F(c, crown, Pal.PinkLight);
            }
            else
            {
                using var w = Poly(new(-0.5f, 0), new(0.5f, 0), new(0.5f, h), new(-0.5f, h));
                FG(c, w, Pal.Caramel, Pal.Wood, 0);
            }
            using var baseBoard = Poly(new(-0.5f, 0), new(0.5f, 0), new(0.5f, 0.07f), new(-0.5f, 0.07f));
            F(c, baseBoard, Pal.CaramelDark);

            // The fittings come after the baseboard so that a door covers it, and inside the OnV
            // block because their coordinates are (u, z) on this face.
            if (kind == 1) WindowOnFace(c);
            if (kind == 2) DoorOnFace(c);
            using var edge = new SKPath();
            edge.MoveTo(-0.5f, 0); edge.LineTo(0.5f, 0);
            S(c, edge, Ow);
        }
        // top cap
        using var top = Poly(P(-0.5f, 0, h), P(0.5f, 0, h), P(0.5f, t, h), P(-0.5f, t, h));
        FO(c, top, Pal.Hex("#FFFAF0"), Ow * 0.8f);
        // side lines at the segment ends are left out so that segments join seamlessly
    }

    /// <summary>
    /// Expects the wall's face plane to be active. The frame spans z from 0.78 to 1.48, so it fits
    /// only the tall walls.
    /// </summary>
    static void WindowOnFace(SKCanvas c)
    {
        using var frame = RRect(-0.34f, 0.78f, 0.68f, 0.7f, 0.06f);
        FO(c, frame, Pal.Cream);
        using var glass = RRect(-0.28f, 0.84f, 0.56f, 0.58f, 0.03f);
        FG(c, glass, Pal.GlassDark, Pal.Glass, Ow * 0.7f);
        using var refl = new SKPath();
        refl.MoveTo(-0.2f, 0.9f); refl.LineTo(-0.05f, 1.36f);
        refl.MoveTo(-0.08f, 0.9f); refl.LineTo(0.02f, 1.2f);
        S(c, refl, 0.035f, SKColors.White.WithAlpha(120));
        using var mull = new SKPath();
        // The bars cross at (0, 1.13), the centre of the glass, and are drawn after the reflection
        // strokes so that these seem to lie on the panes behind them.
        mull.MoveTo(0, 0.84f); mull.LineTo(0, 1.42f); mull.MoveTo(-0.28f, 1.13f); mull.LineTo(0.28f, 1.13f);
        S(c, mull, 0.03f, Pal.Cream);
        // flower box
        using var box = RRect(-0.38f, 0.68f, 0.76f, 0.12f, 0.03f);
        FO(c, box, Pal.MintDark);
        float[] xs = [-0.28f, -0.12f, 0.05f, 0.22f];
        for (int i = 0; i < xs.Length; i++)
        {
            // Each leaf reaches down to z = 0.78 and the box ends at 0.80, so drawing the leaves
            // later makes them hang over its rim.
            using var leaf = Oval(xs[i], 0.83f, 0.07f, 0.05f);
            FO(c, leaf, Pal.GreenDark, Ow * 0.5f);
            using var fl = Circle(xs[i] + 0.04f, 0.87f, 0.035f);
            FO(c, fl, i % 2 == 0 ? Pal.Pink : Pal.Yellow, Ow * 0.5f);
        }
    }

    static void DoorOnFace(SKCanvas c)
    {
        using var frame = Poly(new(-0.4f, 0), new(-0.4f, 1.4f), new(0.4f, 1.4f), new(0.4f, 0));
        FO(c, frame, Pal.Mint);
        using var opening = Poly(new(-0.33f, 0.02f), new(-0.33f, 1.33f), new(0.33f, 1.33f), new(0.33f, 0.02f));
        FG(c, opening, Pal.Hex("#F7E6C8"), Pal.Hex("#FFF5E3"), Ow * 0.7f);
        // two glass leaves folded open
        using var leafL = Poly(new(-0.33f, 0.02f), new(-0.2f, 0.06f), new(-0.2f, 1.27f), new(-0.33f, 1.33f));
        FO(c, leafL, Pal.A(Pal.Glass, 230), Ow * 0.7f);
        using var leafR = Poly(new(0.33f, 0.02f), new(0.2f, 0.06f), new(0.2f, 1.27f), new(0.33f, 1.33f));
        FO(c, leafR, Pal.A(Pal.Glass, 230), Ow * 0.7f);
        // awning / sign above
        using var sign = RRect(-0.3f, 1.46f, 0.6f, 0.2f, 0.06f);
        FO(c, sign, Pal.Pink);
        using var donut = Circle(0, 1.56f, 0.065f);
        FO(c, donut, Pal.Dough, Ow * 0.6f);
        // The hole is not cut out but painted in the sign's own pink, so the two colours must
        // change together.
        using var hole = Circle(0, 1.56f, 0.022f);
        FO(c, hole, Pal.Pink, Ow * 0.5f);
        // door mat
        using var mat = Poly(new(-0.3f, 0.0f), new(0.3f, 0.0f), new(0.3f, 0.03f), new(-0.3f, 0.03f));
        F(c, mat, Pal.CaramelDark);
    }

    static void Corner(SKCanvas c)
    {
        // The post fills the square from u = -0.16 to 0 and v = 0 to 0.16, where the thickness of
        // a left wall and that of a right wall meet. It stands 0.02 higher than the walls.
        float t = WallT, h = WallH + 0.02f;
        Box(c, -t, 0, 0, t, 0, h, Pal.Hex("#FFFAF0"), Pal.Wood, Pal.Wood, Ow * 0.8f);
    }
}
