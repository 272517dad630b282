/*
 * Adds the interface sprites and world overlays to Art.Defs as drawing closures, which Art.Render
 * runs later. Three coordinate spaces are in use: plain pixels through Art.Ui, a 0..1 box with y
 * down through Norm and Sq, and world units on the floor plane for the pads and the zone marker,
 * which go through Art.Fixed. Shapes are layered in call order, usually shadow, body, then
 * highlight. Many line drawings stroke the same path twice, wide and then narrow, so that the
 * first stroke is left as a rim.
 */
using SkiaSharp;
using static ArtGen.D;

namespace ArtGen;

/// <summary>UI panels, buttons, bars, icons and world effect icons (drawn y-down in a 0..1 box).</summary>
public static class Ui
{
    /// <summary>
    /// On a 96 pixel icon this is 4.8 pixels; on the 64 pixel pad lock it is 3.2.
    /// </summary>
    const float L = 0.05f; // outline in normalised units for icons

    /// <summary>
    /// The scale applies to strokes too. On a canvas that is not square they come out uneven: 0.04
    /// on the 120 x 100 bubble is 4.8 pixels on upright edges and 4 on level ones.
    /// </summary>
    static void Norm(string name, int w, int h, Action<SKCanvas> draw, int[]? border = null) =>
        Art.Ui(name, w, h, c => { c.Scale(w, h); draw(c); }, border);

    /// <summary>
    /// Equal sides keep circles round and strokes even.
    /// </summary>
    static void Sq(string name, int size, Action<SKCanvas> draw) => Norm(name, size, size, draw);

    static SKPath R(float x, float y, float w, float h, float r) => RRect(x, y, w, h, r);

    /// <summary>Linear gradient top (a) to bottom (b) in y-down space.</summary>
    static void G(SKCanvas c, SKPath p, SKColor top, SKColor bottom, float ow, SKColor? line = null)
    {
        // The blend spans the shape's own bounds, so callers need not pass a range. Bounds counts
        // curve control points as well: the shoulders in Person have control points at 0.6 but the
        // curve only rises to 0.685, so the first part of their blend is not seen.
        var r = p.Bounds;
        using var f = Fill(top);
        f.Shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), [top, bottom], SKShaderTileMode.Clamp);
        c.DrawPath(p, f);
        // A width of 0 means no outline, which the buttons and the bar fill rely on.
        if (ow > 0) S(c, p, ow, line);
    }

    /// <summary>
    /// Call it once before rendering; a second call would add every sprite to Art.Defs again.
    /// </summary>
    public static void Register()
    {
        // ---- panels and buttons (pixel space) ----
        Art.Ui("ui_panel", 128, 128, c =>
        {
            // The shadow ends at y = 124 and the panel at 118, so a 6 pixel strip stays visible
            // below.
            using var sh = R(4, 8, 120, 116, 26); F(c, sh, Pal.A(Pal.Outline, 90));
            using var p = R(4, 4, 120, 114, 26); G(c, p, Pal.Cream, Pal.Hex("#FBE6C8"), 5);
            // The curved corners of this line end at 14 + 18 = 32 pixels, inside the 36 pixel
            // border, so stretching the middle leaves them undistorted. Keep that true when
            // changing a radius or an inset.
            using var inner = R(14, 14, 100, 94, 18); S(c, inner, 2.5f, Pal.A(Pal.Caramel, 110));
        }, [36, 36, 36, 36]);
        Art.Ui("ui_panel_header", 256, 80, c =>
        {
            // ribbon with folded tails
            using var tl = new SKPath(); tl.MoveTo(4, 30); tl.LineTo(40, 30); tl.LineTo(40, 70); tl.LineTo(4, 70); tl.LineTo(18, 50); tl.Close();
            FO(c, tl, Pal.PinkDark, 4);
            using var tr = new SKPath(); tr.MoveTo(252, 30); tr.LineTo(216, 30); tr.LineTo(216, 70); tr.LineTo(252, 70); tr.LineTo(238, 50); tr.Close();
            FO(c, tr, Pal.PinkDark, 4);
            // Drawn after the tails to hide their inner ends, from x = 24 to 40. They still show 6
            // pixels below its lower edge at 64.
            using var body = R(24, 8, 208, 56, 14); G(c, body, Pal.PinkLight, Pal.Pink, 4.5f);
            using var hl = new SKPath(); hl.MoveTo(40, 18); hl.LineTo(216, 18); S(c, hl, 4, SKColors.White.WithAlpha(130));
        }, [48, 24, 48, 24]);
        // The buttons share one shape and border and differ only in the two gradient colours.
        Button("ui_button_green", Pal.Hex("#8EE07A"), Pal.Hex("#56B548"));
        Button("ui_button_orange", Pal.Hex("#FFC266"), Pal.Hex("#F08A2C"));
        Button("ui_button_blue", Pal.Hex("#7EC3FF"), Pal.Hex("#3F8EE0"));
        Button("ui_button_grey", Pal.Hex("#D6D1CC"), Pal.Hex("#A39C96"));
        Button("ui_button_pink", Pal.PinkLight, Pal.PinkDark);
        Art.Ui("ui_bar_bg", 96, 36, c =>
        {
            using var p = R(2, 2, 92, 32, 16); FO(c, p, Pal.Hex("#7A5444"), 3);
            // This trough has the same rectangle and radius as the body of ui_bar_fill, so the
            // fill laid over it covers it exactly. Change both together.
            using var inn = R(6, 6, 84, 24, 12); F(c, inn, Pal.Hex("#5A3A2E"));
        }, [18, 18, 18, 18]);
        Art.Ui("ui_bar_fill", 96, 36, c =>
        {
            using var p = R(6, 6, 84, 24, 12); G(c, p, Pal.Hex("#A8F08E"), Pal.Hex("#5CC24A"), 0);
            using var hl = R(14, 9, 68, 6, 3); F(c, hl, SKColors.White.WithAlpha(120));
        }, [18, 18, 18, 18]);
        // A radius of 31 in a 64 pixel canvas leaves one pixel all round for the smoothed edge.
        Art.Ui("ui_circle", 64, 64, c => { using var p = Circle(32, 32, 31); F(c, p, SKColors.White); });
        Art.Ui("ui_white", 8, 8, c => c.Clear(SKColors.White));
        Art.Ui("ui_joystick_base", 200, 200, c =>
        {
            using var p = Circle(100, 100, 94); F(c, p, Pal.A(SKColors.White, 90)); S(c, p, 6, Pal.A(Pal.Outline, 120));
            using var i = Circle(100, 100, 70); S(c, i, 3, Pal.A(SKColors.White, 120));
            for (int k = 0; k < 4; k++)
            {
                // Restores the canvas at the end of each turn, so every angle counts from upright:
                // 0, 90, 180 and 270 degrees.
                using var _ = new SKAutoCanvasRestore(c, true);
                c.RotateDegrees(k * 90, 100, 100);
                using var t = Poly(new(100, 14), new(90, 28), new(110, 28)); F(c, t, Pal.A(SKColors.White, 200));
            }
        });
        Art.Ui("ui_joystick_knob", 100, 100, c =>
        {
            using var sh = Circle(50, 54, 44); F(c, sh, Pal.A(Pal.Outline, 80));
            using var p = Circle(50, 50, 44); G(c, p, Pal.Cream, Pal.Peach, 5);
            using var hl = Arc(50, 50, 32, 32, 200, 80); S(c, hl, 6, SKColors.White.WithAlpha(200));
        });

        // ---- icons (normalised) ----
        Sq("icon_money", 96, c => CoinIcon(c, 0.5f, 0.5f, 0.4f));
        Sq("icon_speed", 96, Speed);
        Sq("icon_capacity", 96, Capacity);
        Sq("icon_video_ad", 96, VideoAd);
        Sq("icon_close", 96, c =>
        {
            using var bg = Circle(0.5f, 0.5f, 0.44f); G(c, bg, Pal.Hex("#FF8A80"), Pal.RedDark, L);
            using var x = new SKPath(); x.MoveTo(0.33f, 0.33f); x.LineTo(0.67f, 0.67f); x.MoveTo(0.67f, 0.33f); x.LineTo(0.33f, 0.67f);
            // The dark stroke is 0.06 wider than the white one, which leaves a rim of 0.03 on each
            // side.
            S(c, x, 0.16f, Pal.Outline); S(c, x, 0.1f, SKColors.White);
        });
        Sq("icon_settings", 96, Gear);
        Sq("icon_sound_on", 96, c => Speaker(c, true));
        Sq("icon_sound_off", 96, c => Speaker(c, false));
        Sq("icon_vibration_on", 96, c => Phone(c, true));
        Sq("icon_vibration_off", 96, c => Phone(c, false));
        Sq("icon_music", 96, Music);
        Sq("icon_timer", 96, Timer);
        Sq("icon_tip", 96, Tip);
        Sq("icon_staff", 96, c => Person(c, Pal.Blue));
        Sq("icon_arrow_up", 96, c => ArrowUp(c, Pal.Hex("#8EE07A"), Pal.Hex("#4FA346")));
        Sq("icon_star", 96, c => { using var s = StarY(0.5f, 0.52f, 0.44f, 0.2f); G(c, s, Pal.Hex("#FFE37A"), Pal.GoldDark, L); using var g = StarY(0.46f, 0.46f, 0.2f, 0.09f); F(c, g, SKColors.White.WithAlpha(110)); });
        Sq("icon_lock", 96, c => Lock(c));
        // Moves the origin to the centre and turns y upwards, as in world sprites, before calling
        // the drawing from Items.
        Sq("icon_donut", 96, c => { c.Save(); c.Translate(0.5f, 0.5f); c.Scale(1, -1); Items.DonutFlat(c, 0, 0, 0.4f, Pal.Pink); c.Restore(); });
        // the loading screen's big donut and the soft light behind it
        Sq("loading_donut", 512, c => { c.Save(); c.Translate(0.5f, 0.5f); c.Scale(1, -1); Items.DonutFlat(c, 0, 0, 0.42f, Pal.Pink); c.Restore(); });
        Art.Ui("loading_glow", 256, 256, c =>
        {
            using var p = Circle(128, 128, 127);
            using var f = Fill(SKColors.White);
            // Alpha falls from 255 at the centre to 200 at about 70 pixels and to 0 at the rim, so
            // the disc shows no edge.
            f.Shader = SKShader.CreateRadialGradient(new SKPoint(128, 128), 127, [SKColors.White, SKColors.White.WithAlpha(200), SKColors.White.WithAlpha(0)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
            c.DrawPath(p, f);
        });
        Sq("icon_check", 96, c =>
        {
            using var bg = Circle(0.5f, 0.5f, 0.44f); G(c, bg, Pal.Hex("#A8F08E"), Pal.GreenDark, L);
            using var k = new SKPath(); k.MoveTo(0.3f, 0.52f); k.LineTo(0.45f, 0.66f); k.LineTo(0.72f, 0.36f);
            S(c, k, 0.16f, Pal.Outline); S(c, k, 0.1f, SKColors.White);
        });

        // ---- world overlays ----
        Sq("emotion_smile", 60, c => Face(c, 0));
        Sq("emotion_happy", 60, c => Face(c, 1));
        Sq("emotion_angry", 60, c => Face(c, 2));
        Norm("order_bubble", 120, 100, Bubble);
        Norm("arrow", 70, 90, c =>
        {
            using var a = new SKPath();
            // The tip is at y = 0.96 with y down, so the arrow points to the bottom of the canvas.
            a.MoveTo(0.5f, 0.96f); a.LineTo(0.06f, 0.52f); a.LineTo(0.3f, 0.52f); a.LineTo(0.3f, 0.05f); a.LineTo(0.7f, 0.05f); a.LineTo(0.7f, 0.52f); a.LineTo(0.94f, 0.52f); a.Close();
            G(c, a, Pal.Hex("#FFE37A"), Pal.Hex("#FF9F1C"), 0.045f);
            using var hl = new SKPath(); hl.MoveTo(0.4f, 0.12f); hl.LineTo(0.4f, 0.5f); S(c, hl, 0.07f, SKColors.White.WithAlpha(160));
        });
        Norm("tap_hand", 90, 100, Hand);
        Norm("sleep_zzz", 80, 70, c =>
        {
            // Each letter is smaller, higher and further right than the last, so they seem to
            // drift away.
            Z(c, 0.08f, 0.5f, 0.34f); Z(c, 0.48f, 0.26f, 0.26f); Z(c, 0.76f, 0.06f, 0.18f);
        });
        Sq("sparkle", 56, c =>
        {
            using var s = StarY(0.5f, 0.5f, 0.48f, 0.12f, 4); G(c, s, SKColors.White, Pal.Hex("#FFE37A"), 0.04f, Pal.GoldDark);
        });
        Sq("smoke_puff", 64, c =>
        {
            using var p = new SKPath();
            p.AddCircle(0.36f, 0.56f, 0.26f); p.AddCircle(0.62f, 0.5f, 0.3f); p.AddCircle(0.5f, 0.34f, 0.24f);
            // Merges the three circles into one contour; otherwise the stroke would also draw the
            // arcs inside the cloud. Simplify can return null, and the empty path then draws
            // nothing instead of throwing.
            using var u = p.Simplify() ?? new SKPath();
            G(c, u, SKColors.White, Pal.Hex("#E6E0DA"), 0.04f, Pal.A(Pal.GreyDark, 200));
        });
        // The baker's footstep dust: a soft grey-brown cloud that reads on the light floor tiles.
        Sq("dust_puff", 48, c =>
        {
            using var p = new SKPath();
            p.AddCircle(0.34f, 0.58f, 0.22f); p.AddCircle(0.62f, 0.56f, 0.25f); p.AddCircle(0.48f, 0.38f, 0.22f);
            using var u = p.Simplify() ?? new SKPath();
            // The shader replaces this colour, but the paint's alpha still multiplies the result:
            // 230 / 255 of 240 gives about 216 at the centre.
            using var f = Fill(new SKColor(222, 200, 170, 230));
            f.Shader = SKShader.CreateRadialGradient(new SKPoint(0.48f, 0.5f), 0.42f,
                [new SKColor(226, 212, 196, 240), new SKColor(178, 156, 136, 225), new SKColor(150, 126, 106, 150)], [0, 0.65f, 1], SKShaderTileMode.Clamp);
            c.DrawPath(u, f);
            S(c, u, 0.035f, new SKColor(140, 112, 92, 150));
        });
        Norm("shadow", 100, 50, c =>
        {
            using var f = Fill(new SKColor(70, 40, 30, 110));
            // A round gradient in the unit box, which Norm stretches to a 100 x 50 ellipse. The
            // paint's alpha multiplies here as well, so the centre ends near 52, not 120.
            f.Shader = SKShader.CreateRadialGradient(new SKPoint(0.5f, 0.5f), 0.5f, [new SKColor(70, 40, 30, 120), new SKColor(70, 40, 30, 90), new SKColor(70, 40, 30, 0)], [0, 0.55f, 1], SKShaderTileMode.Clamp, SKMatrix.CreateScale(1, 1f, 0.5f, 0.5f));
            c.DrawOval(new SKRect(0, 0, 1, 1), f);
        });

        // purchase pad: frame and fill share size and pivot
        Art.Fixed("pad_base", 210, 110, 105, 55, c => Pad(c, false));
        // Both go through Fixed because trimming would crop the smaller fill more tightly than the
        // base, and the two would no longer share a canvas.
        Art.Fixed("pad_fill", 210, 110, 105, 55, c => Pad(c, true));
        Sq("pad_icon_lock", 64, c => Lock(c));
        // where the player stands to use a station: a bright frame on the floor, tinted by the game
        Art.Fixed("zone_marker", 210, 110, 105, 55, ZoneFrame);
    }

    /// <summary>
    /// Draws in world units, since Fixed leaves World on. The half side a = 0.56 gives a square of
    /// 1.12 units on the floor.
    /// </summary>
    static void ZoneFrame(SKCanvas c)
    {
        float a = 0.56f;
        using (OnTop(c, 0))
        {
            using var inner = RRect(-a + 0.06f, -a + 0.06f, 2 * (a - 0.06f), 2 * (a - 0.06f), 0.16f);
            F(c, inner, SKColors.White.WithAlpha(60));
            // The stroke is centred on its path: inset by 0.05 and 0.1 wide, it reaches exactly to
            // the outer edge a.
            using var frame = RRect(-a + 0.05f, -a + 0.05f, 2 * (a - 0.05f), 2 * (a - 0.05f), 0.16f);
            S(c, frame, 0.1f, SKColors.White.WithAlpha(235));
            using var dash = RRect(-a + 0.2f, -a + 0.2f, 2 * (a - 0.2f), 2 * (a - 0.2f), 0.08f);
            using var dp = Stroke(SKColors.White.WithAlpha(170), 0.035f);
            // Dashes of 0.1 with gaps of 0.07 in world units. The effect belongs to the paint, so
            // the path is drawn with a paint of its own and not through S.
            dp.PathEffect = SKPathEffect.CreateDash([0.1f, 0.07f], 0);
            c.DrawPath(dash, dp);
        }
    }

    /// <summary>
    /// The stretch border of 30 pixels must stay beyond the rounded corners, which end at 3 + 22 =
    /// 25.
    /// </summary>
    static void Button(string name, SKColor top, SKColor bottom)
    {
        Art.Ui(name, 160, 80, c =>
        {
            // Reaches down to y = 77 while the body stops at 69, which leaves an 8 pixel lip that
            // makes the button look raised.
            using var shade = R(3, 8, 154, 69, 22); F(c, shade, Pal.Darker(bottom, 0.35f));
            using var body = R(3, 3, 154, 66, 22); G(c, body, top, bottom, 0);
            // One outline from 3 to 77 goes around body and lip together, which is why the body is
            // drawn without its own.
            using var all = R(3, 3, 154, 74, 22); S(c, all, 4.5f);
            using var hl = R(16, 9, 128, 16, 8); F(c, hl, SKColors.White.WithAlpha(90));
        }, [30, 30, 30, 30]);
    }

    /// <summary>
    /// Starting at -90 degrees puts the first point straight up when y runs down.
    /// </summary>
    static SKPath StarY(float cx, float cy, float r1, float r2, int n = 5) => Star(cx, cy, r1, r2, n, -90);

    /// <summary>
    /// Expects the normalised box with y down. Only the radii and the dollar sign's size follow r;
    /// the offset and the line widths are fixed, so a small coin, like the 0.13 one in the tip jar,
    /// has relatively heavy lines.
    /// </summary>
    public static void CoinIcon(SKCanvas c, float x, float y, float r)
    {
        // Shifted by 0.03 down and right, so a crescent of it shows behind the face as the coin's
        // thickness.
        using var edge = Circle(x + 0.03f, y + 0.03f, r); FO(c, edge, Pal.GoldDark, L);
        using var face = Circle(x, y, r); G(c, face, Pal.Hex("#FFE37A"), Pal.GoldDark, L);
        using var inner = Circle(x, y, r * 0.72f); S(c, inner, 0.035f, Pal.A(Pal.GoldDark, 230));
        // The flip is for the dollar sign alone. It is undone before the gloss, whose arc angles
        // assume y down.
        c.Save(); c.Translate(x, y); c.Scale(1, -1);
        Items.Dollar(c, 0, 0, r * 0.95f, Pal.Hex("#B8780E"), 0.075f);
        c.Restore();
        using var g = Arc(x, y, r * 0.82f, r * 0.82f, 200, 50); Gloss(c, g, 0.05f, 200);
    }

    static void Speed(SKCanvas c)
    {
        // lightning bolt
        using var b = Poly(new(0.58f, 0.04f), new(0.22f, 0.54f), new(0.46f, 0.54f), new(0.36f, 0.96f), new(0.8f, 0.4f), new(0.54f, 0.4f), new(0.66f, 0.04f));
        G(c, b, Pal.Hex("#FFF08A"), Pal.Hex("#FFAA1C"), L);
        using var hl = new SKPath(); hl.MoveTo(0.54f, 0.12f); hl.LineTo(0.34f, 0.46f); S(c, hl, 0.04f, SKColors.White.WithAlpha(170));
    }

    static void Capacity(SKCanvas c)
    {
        void Bx(float x, float y, float w, float h)
        {
            using var p = R(x, y, w, h, 0.04f); G(c, p, Pal.Hex("#FFD8E3"), Pal.Pink, L);
            using var t = new SKPath(); t.MoveTo(x + w / 2, y); t.LineTo(x + w / 2, y + h); S(c, t, 0.06f, Pal.PinkDark);
        }
        // Stacked from the bottom up, each box ending where the one below starts: 0.12 + 0.24 =
        // 0.36 and 0.36 + 0.26 = 0.62. This order puts the upper box's outline on top of the
        // shared edge.
        Bx(0.12f, 0.62f, 0.76f, 0.28f);
        Bx(0.18f, 0.36f, 0.64f, 0.26f);
        Bx(0.26f, 0.12f, 0.48f, 0.24f);
    }

    static void VideoAd(SKCanvas c)
    {
        using var scr = R(0.06f, 0.18f, 0.88f, 0.66f, 0.12f); G(c, scr, Pal.Hex("#FF9FBF"), Pal.PinkDark, L);
        using var tri = Poly(new(0.16f, 0.36f), new(0.16f, 0.66f), new(0.4f, 0.51f)); FO(c, tri, SKColors.White, 0.035f);
        // "AD" as strokes
        using var ad = new SKPath();
        ad.MoveTo(0.46f, 0.66f); ad.LineTo(0.56f, 0.36f); ad.LineTo(0.66f, 0.66f); ad.MoveTo(0.5f, 0.56f); ad.LineTo(0.62f, 0.56f);
        // The curve's handles lie at 0.92 but it only bulges to about 0.87. With half the dark
        // stroke that is 0.92, still inside the screen's edge at 0.94.
        ad.MoveTo(0.71f, 0.36f); ad.LineTo(0.71f, 0.66f); ad.CubicTo(0.92f, 0.66f, 0.92f, 0.36f, 0.71f, 0.36f);
        S(c, ad, 0.11f, Pal.Outline); S(c, ad, 0.06f, SKColors.White);
    }

    static void Gear(SKCanvas c)
    {
        using var g = new SKPath();
        int n = 8;
        for (int i = 0; i < n * 4; i++)
        {
            // Four points per tooth make 32 points, 11.25 degrees apart. Points 0 and 1 of each
            // four lie on the outer radius and points 2 and 3 on the inner one, which gives flat
            // tips and flat gaps.
            float a = (i / (float)(n * 4)) * MathF.PI * 2;
            float r = (i % 4 == 0 || i % 4 == 1) ? 0.45f : 0.34f;
            var p = new SKPoint(0.5f + r * MathF.Cos(a), 0.5f + r * MathF.Sin(a));
            if (i == 0) g.MoveTo(p); else g.LineTo(p);
        }
        g.Close();
        g.AddCircle(0.5f, 0.5f, 0.14f, SKPathDirection.CounterClockwise);
        // With the even-odd rule the small circle becomes a hole, whichever way it winds. It is
        // part of the same path, so the outline runs around it too.
        g.FillType = SKPathFillType.EvenOdd;
        G(c, g, Pal.Hex("#E6EAF0"), Pal.SteelDark, L);
    }

    static void Speaker(SKCanvas c, bool on)
    {
        using var s = Poly(new(0.1f, 0.38f), new(0.28f, 0.38f), new(0.5f, 0.16f), new(0.5f, 0.84f), new(0.28f, 0.62f), new(0.1f, 0.62f));
        G(c, s, Pal.Hex("#FFFFFF"), Pal.Hex("#E2DCD6"), L);
        if (on)
        {
            // The arcs sweep from -50 to 50 degrees, so they open to the right, away from the
            // cone.
            using var w1 = Arc(0.52f, 0.5f, 0.14f, 0.14f, -50, 100); S(c, w1, 0.1f); S(c, w1, 0.05f, SKColors.White);
            using var w2 = Arc(0.52f, 0.5f, 0.3f, 0.3f, -50, 100); S(c, w2, 0.1f); S(c, w2, 0.05f, SKColors.White);
        }
        else Cross(c, 0.76f, 0.5f, 0.14f);
    }

    /// <summary>
    /// The centre and half size place the mark; the widths are fixed and leave a rim of 0.03 around
    /// the red.
    /// </summary>
    static void Cross(SKCanvas c, float x, float y, float r)
    {
        using var p = new SKPath(); p.MoveTo(x - r, y - r); p.LineTo(x + r, y + r); p.MoveTo(x + r, y - r); p.LineTo(x - r, y + r);
        S(c, p, 0.13f); S(c, p, 0.07f, Pal.Red);
    }

    static void Phone(SKCanvas c, bool on)
    {
        using var ph = R(0.32f, 0.1f, 0.36f, 0.8f, 0.08f); G(c, ph, Pal.Hex("#8FB8F0"), Pal.BlueDark, L);
        using var scr = R(0.37f, 0.18f, 0.26f, 0.56f, 0.03f); F(c, scr, Pal.Hex("#D8F0FF"));
        using var btn = Circle(0.5f, 0.82f, 0.03f); F(c, btn, SKColors.White);
        if (on)
        {
            using var w = new SKPath();
            // The two zigzags mirror each other about x = 0.5: 0.22 pairs with 0.78 and 0.14 with
            // 0.86.
            w.MoveTo(0.22f, 0.3f); w.LineTo(0.14f, 0.4f); w.LineTo(0.22f, 0.5f); w.LineTo(0.14f, 0.6f); w.LineTo(0.22f, 0.7f);
            w.MoveTo(0.78f, 0.3f); w.LineTo(0.86f, 0.4f); w.LineTo(0.78f, 0.5f); w.LineTo(0.86f, 0.6f); w.LineTo(0.78f, 0.7f);
            S(c, w, 0.09f); S(c, w, 0.045f, SKColors.White);
        }
        else
        {
            using var sl = new SKPath(); sl.MoveTo(0.16f, 0.86f); sl.LineTo(0.84f, 0.14f);
            S(c, sl, 0.13f); S(c, sl, 0.07f, Pal.Red);
        }
    }

    static void Music(SKCanvas c)
    {
        using var stem = new SKPath(); stem.MoveTo(0.38f, 0.72f); stem.LineTo(0.38f, 0.18f); stem.LineTo(0.8f, 0.1f); stem.LineTo(0.8f, 0.64f);
        S(c, stem, 0.12f); S(c, stem, 0.06f, SKColors.White);
        // Laid over the stroked stem to thicken its top. The note heads come last and hide the
        // stem's lower ends.
        using var bar = Poly(new(0.38f, 0.18f), new(0.8f, 0.1f), new(0.8f, 0.24f), new(0.38f, 0.32f)); FO(c, bar, SKColors.White, L);
        using var h1 = Oval(0.28f, 0.74f, 0.13f, 0.1f); G(c, h1, Pal.PinkLight, Pal.PinkDark, L);
        using var h2 = Oval(0.7f, 0.66f, 0.13f, 0.1f); G(c, h2, Pal.PinkLight, Pal.PinkDark, L);
    }

    static void Timer(SKCanvas c)
    {
        using var knob = R(0.42f, 0.04f, 0.16f, 0.12f, 0.03f); FO(c, knob, Pal.Steel, L);
        using var btn = R(0.72f, 0.14f, 0.12f, 0.1f, 0.03f); FO(c, btn, Pal.Steel, L);
        using var body = Circle(0.5f, 0.56f, 0.38f); G(c, body, Pal.Hex("#7EC3FF"), Pal.BlueDark, L);
        using var face = Circle(0.5f, 0.56f, 0.28f); FO(c, face, SKColors.White, 0.03f);
        using var hand = new SKPath(); hand.MoveTo(0.5f, 0.56f); hand.LineTo(0.5f, 0.36f); hand.MoveTo(0.5f, 0.56f); hand.LineTo(0.64f, 0.62f);
        S(c, hand, 0.06f);
        // Starts at twelve o'clock and sweeps 70 degrees clockwise. Passing false makes ArcTo join
        // the arc to the centre with a line, so closing it gives a pie slice. Its radius of 0.24
        // stays inside the 0.28 face.
        using var wedge = new SKPath(); wedge.MoveTo(0.5f, 0.56f); wedge.ArcTo(new SKRect(0.26f, 0.32f, 0.74f, 0.8f), -90, 70, false); wedge.Close();
        F(c, wedge, Pal.A(Pal.Pink, 150));
    }

    static void Tip(SKCanvas c)
    {
        using var jar = new SKPath();
        jar.MoveTo(0.24f, 0.3f); jar.LineTo(0.76f, 0.3f); jar.QuadTo(0.86f, 0.34f, 0.86f, 0.5f); jar.LineTo(0.84f, 0.84f);
        jar.QuadTo(0.82f, 0.94f, 0.7f, 0.94f); jar.LineTo(0.3f, 0.94f); jar.QuadTo(0.18f, 0.94f, 0.16f, 0.84f); jar.LineTo(0.14f, 0.5f); jar.QuadTo(0.14f, 0.34f, 0.24f, 0.3f);
        G(c, jar, Pal.A(Pal.MintLight, 230), Pal.A(Pal.MintDark, 230), L);
        using var lid = R(0.22f, 0.2f, 0.56f, 0.12f, 0.04f); FO(c, lid, Pal.Caramel, L);
        // The coin and the heart are painted over the jar, not behind it, and read as its
        // contents.
        CoinIcon(c, 0.38f, 0.74f, 0.13f);
        using var heart = new SKPath();
        heart.MoveTo(0.62f, 0.86f); heart.CubicTo(0.42f, 0.72f, 0.48f, 0.5f, 0.62f, 0.6f); heart.CubicTo(0.76f, 0.5f, 0.82f, 0.72f, 0.62f, 0.86f);
        G(c, heart, Pal.PinkLight, Pal.PinkDark, 0.04f);
    }

    static void Person(SKCanvas c, SKColor shirt)
    {
        // The shoulders come first so that the head covers their middle, and the hair then covers
        // the top of the head.
        using var body = new SKPath(); body.MoveTo(0.14f, 0.94f); body.CubicTo(0.14f, 0.6f, 0.86f, 0.6f, 0.86f, 0.94f); body.Close();
        G(c, body, Pal.Lighter(shirt, 0.25f), shirt, L);
        using var head = Circle(0.5f, 0.36f, 0.22f); G(c, head, Pal.Hex("#FFE0C8"), Pal.Peach, L);
        using var hair = new SKPath(); hair.MoveTo(0.28f, 0.34f); hair.CubicTo(0.26f, 0.08f, 0.74f, 0.08f, 0.72f, 0.34f); hair.CubicTo(0.6f, 0.24f, 0.42f, 0.24f, 0.28f, 0.34f);
        FO(c, hair, Pal.Choco, 0.04f);
    }

    static void ArrowUp(SKCanvas c, SKColor top, SKColor bottom)
    {
        using var a = Poly(new(0.5f, 0.06f), new(0.92f, 0.5f), new(0.68f, 0.5f), new(0.68f, 0.92f), new(0.32f, 0.92f), new(0.32f, 0.5f), new(0.08f, 0.5f));
        G(c, a, top, bottom, L);
        using var hl = new SKPath(); hl.MoveTo(0.42f, 0.84f); hl.LineTo(0.42f, 0.46f); S(c, hl, 0.05f, SKColors.White.WithAlpha(150));
    }

    static void Lock(SKCanvas c)
    {
        // Only the upper half of an oval. Its ends at y = 0.44 disappear under the body, which
        // starts at 0.42 and must therefore be drawn after it.
        using var sh = Arc(0.5f, 0.44f, 0.2f, 0.24f, 180, 180); S(c, sh, 0.16f); S(c, sh, 0.09f, Pal.Steel);
        using var body = R(0.18f, 0.42f, 0.64f, 0.5f, 0.1f); G(c, body, Pal.Hex("#FFE37A"), Pal.GoldDark, L);
        using var kh = Circle(0.5f, 0.62f, 0.07f); F(c, kh, Pal.Outline);
        using var ks = R(0.47f, 0.64f, 0.06f, 0.14f, 0.02f); F(c, ks, Pal.Outline);
    }

    /// <summary>
    /// Mood 0 is the smile, 1 the happy face and 2 the angry one. The colours test for 2, while the
    /// angry features sit in the final else, so a new mood needs a branch of its own and a choice
    /// of colours.
    /// </summary>
    static void Face(SKCanvas c, int mood)
    {
        SKColor top = mood == 2 ? Pal.Hex("#FF9A8A") : Pal.Hex("#FFE98A");
        SKColor bot = mood == 2 ? Pal.RedDark : Pal.Hex("#FFB52E");
        using var f = Circle(0.5f, 0.5f, 0.44f); G(c, f, top, bot, 0.06f);
        using var g = Arc(0.5f, 0.5f, 0.34f, 0.34f, 200, 60); S(c, g, 0.06f, SKColors.White.WithAlpha(150));
        if (mood == 1)
        {
            using var e = new SKPath();
            // From 200 to 340 degrees is the upper part of each circle, so the eyes look squeezed
            // shut by laughter.
            e.AddArc(new SKRect(0.26f, 0.32f, 0.44f, 0.5f), 200, 140); e.AddArc(new SKRect(0.56f, 0.32f, 0.74f, 0.5f), 200, 140);
            S(c, e, 0.06f);
            using var m = new SKPath(); m.MoveTo(0.28f, 0.56f); m.QuadTo(0.5f, 0.9f, 0.72f, 0.56f); m.Close();
            FO(c, m, Pal.Hex("#C4405A"), 0.05f);
            using var bl1 = Oval(0.24f, 0.58f, 0.07f, 0.045f); F(c, bl1, Pal.A(Pal.Pink, 170));
            using var bl2 = Oval(0.76f, 0.58f, 0.07f, 0.045f); F(c, bl2, Pal.A(Pal.Pink, 170));
        }
        else if (mood == 0)
        {
            using var e1 = Oval(0.37f, 0.42f, 0.05f, 0.07f); F(c, e1, Pal.Outline);
            using var e2 = Oval(0.63f, 0.42f, 0.05f, 0.07f); F(c, e2, Pal.Outline);
            // From 20 to 160 degrees is the lower part of the oval: a smile.
            using var m = Arc(0.5f, 0.56f, 0.17f, 0.13f, 20, 140); S(c, m, 0.06f);
        }
        else
        {
            // The brows drop from 0.3 at the outside to 0.38 near the nose, which makes the frown.
            using var br = new SKPath(); br.MoveTo(0.26f, 0.3f); br.LineTo(0.44f, 0.38f); br.MoveTo(0.74f, 0.3f); br.LineTo(0.56f, 0.38f);
            S(c, br, 0.06f);
            using var e1 = Oval(0.37f, 0.46f, 0.05f, 0.06f); F(c, e1, Pal.Outline);
            using var e2 = Oval(0.63f, 0.46f, 0.05f, 0.06f); F(c, e2, Pal.Outline);
            // The same kind of arc taken from the upper part, 200 to 340 degrees, turns the mouth
            // down.
            using var m = Arc(0.5f, 0.76f, 0.16f, 0.11f, 200, 140); S(c, m, 0.06f);
            // anger mark
            using var am = new SKPath(); am.MoveTo(0.7f, 0.12f); am.LineTo(0.76f, 0.2f); am.MoveTo(0.86f, 0.14f); am.LineTo(0.78f, 0.22f);
            S(c, am, 0.05f, Pal.RedDark);
        }
    }

    static void Bubble(SKCanvas c)
    {
        using var b = new SKPath();
        // The radii differ to cancel the uneven scale: 0.2 of 120 and 0.24 of 100 are both 24
        // pixels, so the corners come out round.
        b.AddRoundRect(new SKRoundRect(new SKRect(0.04f, 0.04f, 0.96f, 0.74f), 0.2f, 0.24f));
        // Its top at 0.7 lies inside the box, which ends at 0.74; without that overlap the two
        // would not join properly.
        using var tail = Poly(new(0.36f, 0.7f), new(0.5f, 0.96f), new(0.6f, 0.7f));
        // One merged contour keeps the outline from crossing the base of the tail. If the
        // operation fails and returns null, the bubble is left blank.
        using var all = b.Op(tail, SKPathOp.Union) ?? new SKPath();
        using var sh = new SKPath(); sh.AddPath(all, 0, 0.03f); F(c, sh, Pal.A(Pal.Outline, 70));
        // Plain inside: the game lays the donut icon and the count over it, or the no-seat notice alone.
        G(c, all, SKColors.White, Pal.Hex("#FFF0E0"), 0.04f);
    }

    static void Hand(SKCanvas c)
    {
        // pointing hand, finger pointing down-left-ish (down)
        using var h = new SKPath();
        h.MoveTo(0.38f, 0.96f); h.LineTo(0.38f, 0.5f); h.QuadTo(0.38f, 0.42f, 0.46f, 0.42f); h.QuadTo(0.54f, 0.42f, 0.54f, 0.5f);
        h.LineTo(0.54f, 0.62f); h.QuadTo(0.6f, 0.56f, 0.66f, 0.6f); h.QuadTo(0.72f, 0.56f, 0.78f, 0.62f); h.QuadTo(0.86f, 0.6f, 0.88f, 0.68f);
        h.LineTo(0.88f, 0.86f); h.QuadTo(0.86f, 0.98f, 0.74f, 0.98f); h.Close();
        // flip so the finger points down
        c.Save(); c.Translate(0, 1); c.Scale(1, -1); c.Translate(0, 0.02f);
        // Under the flip, y becomes 0.98 - y: the fingertip at 0.42 lands at 0.56 and the wrist at
        // 0.98 lands on the top edge. The gradient is flipped with the shape, so Pal.Peach ends up
        // at the fingertip.
        G(c, h, Pal.Peach, Pal.Hex("#FFE6D2"), 0.045f);
        using var k = new SKPath(); k.MoveTo(0.66f, 0.6f); k.LineTo(0.66f, 0.7f); k.MoveTo(0.78f, 0.62f); k.LineTo(0.78f, 0.72f);
        S(c, k, 0.03f, Pal.A(Pal.Outline, 160));
        // Drawn before the restore, so it is flipped along with the hand and stays at the wrist.
        using var cuff = R(0.36f, 0.9f, 0.54f, 0.1f, 0.03f); FO(c, cuff, Pal.Blue, 0.04f);
        c.Restore();
        using var ring = Arc(0.46f, 0.06f, 0.14f, 0.05f, 0, 360); S(c, ring, 0.03f, Pal.A(SKColors.White, 220));
    }

    /// <summary>
    /// The letter is 0.7 of s wide and high, and its strokes scale with s, so the small letters do
    /// not clog up.
    /// </summary>
    static void Z(SKCanvas c, float x, float y, float s)
    {
        using var z = new SKPath(); z.MoveTo(x, y); z.LineTo(x + s * 0.7f, y); z.LineTo(x, y + s * 0.7f); z.LineTo(x + s * 0.7f, y + s * 0.7f);
        S(c, z, s * 0.3f); S(c, z, s * 0.16f, Pal.Hex("#A8C8FF"));
    }

    static void Pad(SKCanvas c, bool fill)
    {
        float a = 0.56f;
        using (OnTop(c, 0))
        {
            if (fill)
            {
                // The same rectangle as the dark well of the base, inset by 0.1 with radius 0.12,
                // so the fill covers the well exactly. Keep the two equal.
                using var p = RRect(-a + 0.1f, -a + 0.1f, 2 * (a - 0.1f), 2 * (a - 0.1f), 0.12f);
                F(c, p, SKColors.White);
            }
            else
            {
                using var sh = RRect(-a, -a - 0.04f, 2 * a, 2 * a, 0.2f);
                F(c, sh, Pal.A(Pal.Outline, 60));
                using var inner = RRect(-a + 0.1f, -a + 0.1f, 2 * (a - 0.1f), 2 * (a - 0.1f), 0.12f);
                F(c, inner, new SKColor(90, 60, 50, 90));
                using var frame = RRect(-a + 0.05f, -a + 0.05f, 2 * (a - 0.05f), 2 * (a - 0.05f), 0.16f);
                // Both strokes run along one path, so the cream leaves a dark rim of (0.13 -
                // 0.085) / 2 = 0.0225 on either side. The wide stroke reaches 0.115 inwards and
                // overlaps the well's edge, so no gap shows between them.
                S(c, frame, 0.13f, Pal.Outline);
                S(c, frame, 0.085f, Pal.Cream);
                // An inset of 0.17 keeps the dashes clear of the frame, whose inner edge is at
                // 0.115.
                using var dash = RRect(-a + 0.17f, -a + 0.17f, 2 * (a - 0.17f), 2 * (a - 0.17f), 0.08f);
                using var dp = Stroke(SKColors.White.WithAlpha(150), 0.025f);
                dp.PathEffect = SKPathEffect.CreateDash([0.08f, 0.06f], 0);
                c.DrawPath(dash, dp);
            }
        }
    }
}
