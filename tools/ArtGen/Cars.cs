/*
 * Registers one car sprite per body colour, all drawn by the same routine. Register only stores
 * closures in Art.Defs; Car runs later, when Art.Render calls them. Car paints from back to front,
 * with no depth test, so the order of its steps decides what hides what: shadow, far wheels, upper
 * panels, front face, then the near side with its wheels. Measures are world units along the
 * length u, the width v and the height z.
 */
using SkiaSharp;
using static ArtGen.D;

namespace ArtGen;

/// <summary>Cars for the drive-thru lane: nose towards +u (down-right on screen); flip by x for the other way.</summary>
public static class Cars
{
    /// <summary>
    /// The box of 3.2 by 2.2 units becomes a canvas of 680 x 480 pixels with the pivot at about
    /// (340, 260), and trimming then cuts it down. A second call would register the cars again, as
    /// Defs is a plain list.
    /// </summary>
    public static void Register()
    {
        Art.WorldC("car_red", 3.2f, 2.2f, 0.9f, c => Car(c, Pal.Hex("#F26B6B")));
        Art.WorldC("car_blue", 3.2f, 2.2f, 0.9f, c => Car(c, Pal.Hex("#62A8F0")));
        Art.WorldC("car_yellow", 3.2f, 2.2f, 0.9f, c => Car(c, Pal.Hex("#FFD45E")));
        Art.WorldC("car_green", 3.2f, 2.2f, 0.9f, c => Car(c, Pal.Hex("#7DD670")));
    }

    static void Car(SKCanvas c, SKColor body)
    {
        // v0 is the side facing the viewer and is painted last; v1 is the far side.
        float v0 = -0.5f, v1 = 0.5f;
        SKColor top = Pal.Lighter(body, 0.2f), dark = Pal.Darker(body, 0.18f);
        SKColor glass = Pal.Hex("#A9DDF0");
        ShadowBox(c, -1.1f, 1.1f, v0, v1, 0.1f, 80);
        // far-side wheels peeking out
        foreach (float wu in new[] { -0.65f, 0.65f })
            using (OnV(c, v1 - 0.02f)) { using var w = Circle(wu, 0.2f, 0.2f); FO(c, w, Pal.Hex("#3A3236")); }
        // top surfaces, back to front
        void Quad(float ua, float za, float ub, float zb, SKColor col)
        {
            // Spans the full width as a ramp from height za at ua to height zb at ub.
            using var q = Poly(P(ua, v0, za), P(ub, v0, zb), P(ub, v1, zb), P(ua, v1, za));
            FO(c, q, col, Ow * 0.8f);
        }
        // Each panel starts where the one before ends, as at (-0.85, 0.64), so no gap shows. The
        // same corners appear in the side profile below, so change both together.
        Quad(-1.1f, 0.58f, -0.85f, 0.64f, top);     // trunk
        Quad(-0.85f, 0.64f, -0.7f, 1.0f, glass);    // rear window
        Quad(-0.7f, 1.0f, 0.3f, 1.0f, top);         // roof
        Quad(0.3f, 1.0f, 0.65f, 0.64f, glass);      // windshield
        Quad(0.65f, 0.64f, 1.1f, 0.58f, top);       // hood
        using (var refl = new SKPath())
        {
            // The streaks follow the windshield's slope by hand: at u = 0.38 the pane is about
            // 0.92 high and the line starts at 0.93. Move them if the windshield moves.
            refl.MoveTo(P(0.38f, v0 + 0.15f, 0.93f)); refl.LineTo(P(0.55f, v0 + 0.3f, 0.72f));
            refl.MoveTo(P(0.42f, v0 + 0.45f, 0.9f)); refl.LineTo(P(0.5f, v0 + 0.52f, 0.8f));
            S(c, refl, 0.04f, SKColors.White.WithAlpha(150));
        }
        using (var roofHl = new SKPath())
        {
            roofHl.MoveTo(P(-0.6f, v0 + 0.1f, 1.0f)); roofHl.LineTo(P(0.2f, v0 + 0.1f, 1.0f));
            S(c, roofHl, 0.03f, SKColors.White.WithAlpha(120));
        }
        // front face
        using (OnU(c, 1.1f))
        {
            // Points here are (v, z). The top at 0.58 meets the front edge of the hood.
            using var face = Poly(new(v0, 0.18f), new(v1, 0.18f), new(v1, 0.58f), new(v0, 0.58f));
            FG(c, face, dark, body);
            using var grille = RRect(-0.2f, 0.3f, 0.4f, 0.13f, 0.04f);
            FO(c, grille, Pal.Hex("#4A4044"), Ow * 0.6f);
            foreach (float hv in new[] { -0.35f, 0.35f })
            {
                // Each lamp reaches 0.09 either side of its centre, from 0.26 to 0.44, which
                // clears the grille ending at 0.2.
                using var hl = RRect(hv - 0.09f, 0.38f, 0.18f, 0.1f, 0.05f);
                FO(c, hl, Pal.Hex("#FFF3B0"), Ow * 0.6f);
            }
            // Runs from -0.52 to 0.52, a little past both sides of the body. The plate comes after
            // it because it sits on top.
            using var bumper = RRect(v0 - 0.02f, 0.16f, 1.04f, 0.1f, 0.05f);
            FO(c, bumper, Pal.Steel, Ow * 0.7f);
            using var plate = RRect(-0.12f, 0.18f, 0.24f, 0.07f, 0.02f);
            FO(c, plate, Pal.White, Ow * 0.4f);
        }
        // side profile
        using (OnV(c, v0))
        {
            // Points here are (u, z). The path is kept for a second use, the outline stroke
            // further down.
            using var side = new SKPath();
            side.MoveTo(-1.1f, 0.22f);
            side.LineTo(-1.1f, 0.54f); side.QuadTo(-1.1f, 0.58f, -1.05f, 0.59f);
            side.LineTo(-0.85f, 0.64f); side.LineTo(-0.7f, 1.0f); side.LineTo(0.3f, 1.0f); side.LineTo(0.65f, 0.64f);
            side.LineTo(1.05f, 0.59f); side.QuadTo(1.1f, 0.58f, 1.1f, 0.54f);
            side.LineTo(1.1f, 0.22f); side.QuadTo(1.1f, 0.16f, 1.04f, 0.16f); side.LineTo(-1.04f, 0.16f); side.QuadTo(-1.1f, 0.16f, -1.1f, 0.22f);
            side.Close();
            FG(c, side, dark, body);
            using var skirt = Poly(new(-1.1f, 0.16f), new(1.1f, 0.16f), new(1.1f, 0.28f), new(-1.1f, 0.28f));
            F(c, skirt, Pal.Darker(body, 0.3f));
            // windows
            using var win = Poly(new(-0.66f, 0.68f), new(-0.56f, 0.94f), new(0.26f, 0.94f), new(0.53f, 0.68f));
            FG(c, win, Pal.GlassDark, glass, Ow * 0.8f);
            // Painted in body colour over the single window shape, which splits it into a rear and
            // a front pane.
            using var pillar = Poly(new(-0.17f, 0.68f), new(-0.11f, 0.68f), new(-0.11f, 0.94f), new(-0.17f, 0.94f));
            F(c, pillar, body);
            using var wr = new SKPath(); wr.MoveTo(-0.5f, 0.72f); wr.LineTo(-0.4f, 0.9f); wr.MoveTo(0.05f, 0.72f); wr.LineTo(0.15f, 0.9f);
            S(c, wr, 0.035f, SKColors.White.WithAlpha(140));
            // doors and handles
            using var doors = new SKPath(); doors.MoveTo(-0.14f, 0.3f); doors.LineTo(-0.14f, 0.66f); doors.MoveTo(0.6f, 0.3f); doors.LineTo(0.55f, 0.66f); doors.MoveTo(-0.7f, 0.3f); doors.LineTo(-0.68f, 0.66f);
            S(c, doors, 0.015f, Pal.A(Pal.Outline, 170));
            using var h1 = RRect(-0.05f, 0.55f, 0.1f, 0.03f, 0.015f); F(c, h1, Pal.SteelLight);
            using var h2 = RRect(-0.6f, 0.55f, 0.1f, 0.03f, 0.015f); F(c, h2, Pal.SteelLight);
            // rear light
            using var tail = RRect(-1.1f, 0.4f, 0.06f, 0.1f, 0.02f); FO(c, tail, Pal.Red, Ow * 0.5f);
            using var body2 = Poly(new(-1.06f, 0.6f), new(-0.84f, 0.645f));
            using var line = new SKPath(); line.MoveTo(-1.0f, 0.5f); line.LineTo(1.0f, 0.5f);
            S(c, line, 0.02f, SKColors.White.WithAlpha(90));
            // The skirt has covered part of the outline by now, so the profile is stroked again.
            // The wheels follow, so that their arches cut through this line.
            S(c, side, Ow);
            foreach (float wu in new[] { -0.65f, 0.65f })
            {
                // The arch is 0.05 wider than the tyre, which leaves a dark gap around it. With
                // its centre at 0.2 and a radius of 0.2 the tyre just touches the ground at z = 0.
                using var arch = Circle(wu, 0.2f, 0.25f); F(c, arch, Pal.Hex("#3A3236"));
                using var tyre = Circle(wu, 0.2f, 0.2f); FO(c, tyre, Pal.Hex("#2E282C"));
                using var hub = Circle(wu, 0.2f, 0.1f); FO(c, hub, Pal.SteelLight, Ow * 0.6f);
                using var bolt = Circle(wu, 0.2f, 0.03f); F(c, bolt, Pal.SteelDark);
            }
        }
    }
}
