/*
 * Registers the drawing routines for character body parts and builds the JSON rigs that assemble
 * and animate them. Register describes each character as a Look, passes it to Parts, which queues
 * sprites in Art.Defs, then to Rig, which returns a JSON tree stored in Rigs. Drawing is deferred:
 * the routines run when Art.Render draws a definition, while the rigs are built at once. The two
 * outputs meet only through sprite names such as "player_leg_b", so a suffix changed in Parts must
 * change in Rig too. Artwork and poses are written facing right, then mirrored by FacingLeft for
 * sprites and by Facing for rig numbers.
 */
using System.Text.Json.Nodes;
using SkiaSharp;
using static ArtGen.D;

namespace ArtGen;

/// <summary>Look of one character colouring.</summary>
public sealed record Look(string Id, SKColor Skin, SKColor Hair, int HairStyle, SKColor Shirt, SKColor Pants, SKColor Shoes,
    SKColor? Apron = null, int Hat = 0, SKColor? HatColor = null, bool LongSleeves = false, SKColor? Accent = null);

/// <summary>Character part sprites and rigs.</summary>
public static class Characters
{
    /// <summary>
    /// Joint heights in world units above the ground line at y = 0. HipY equals the depth of the
    /// shoe drawn in Leg (-0.42), so a straight leg hung at the hip just touches the ground;
    /// changing one without the other makes figures float or sink.
    /// </summary>
    public const float HipY = 0.42f, NeckY = 0.86f, ShoulderY = 0.84f;
    /// <summary>
    /// Register appends here, as it does to Art.Defs, without clearing first, so a second call
    /// would leave every rig and sprite in the lists twice.
    /// </summary>
    public static readonly List<(string File, JsonObject Rig)> Rigs = [];

    static readonly SKColor SkinA = Pal.Hex("#FFE0C8"), SkinB = Pal.Hex("#F5C7A0"), SkinC = Pal.Hex("#D9A27A"), SkinD = Pal.Hex("#A86E4C"), SkinE = Pal.Hex("#7A4A32");
    static readonly SKColor HairBrown = Pal.Hex("#6B3E26"), HairDark = Pal.Hex("#3A2A22"), HairBlond = Pal.Hex("#F2C65E"), HairGinger = Pal.Hex("#D9682E"), HairBlack = Pal.Hex("#2A2226"), HairGrey = Pal.Hex("#C9C2BC"), HairTeal = Pal.Hex("#3FC2C0"), HairPink = Pal.Hex("#F27BA6");
    static readonly SKColor Jeans = Pal.Hex("#5B7BB0"), DarkPants = Pal.Hex("#4A4552"), Shoe = Pal.Hex("#5A3A2E"), WhiteShoe = Pal.Hex("#F4F0EA");

    public static void Register()
    {
        // The two integers in a Look are codes for the switches in Hair and Hat. Hair style 0 adds
        // nothing to the basic cut, and hat 0 means that neither a hat sprite nor a hat part
        // exists.
        var player = new Look("player", SkinA, HairBrown, 0, Pal.Hex("#FFFFFF"), Pal.Hex("#5B6B8C"), Shoe, Pal.Pink, 1, Pal.Pink);
        var pt0 = new Look("parttimer", SkinB, HairDark, 1, Pal.Mint, DarkPants, Shoe, Pal.Cream, 0);
        var pt1 = new Look("parttimer1", SkinA, HairGinger, 2, Pal.Yellow, DarkPants, Shoe, Pal.Hex("#9C6640"), 0);
        var pt2 = new Look("parttimer2", SkinD, HairBlack, 4, Pal.Hex("#8CC8F5"), DarkPants, WhiteShoe, Pal.Pink, 0);
        // Order matters: the first entry becomes the base of the customer rig and the rest become
        // skins "1" to "6" by position. Keeping the list in step with the ids makes skin "3" use
        // the sprites of "customer3".
        Look[] customers =
        [
            new("customer", SkinB, HairBlond, 1, Pal.Hex("#FFA95E"), Jeans, WhiteShoe),
            new("customer1", SkinA, HairBrown, 0, Pal.Hex("#7EC3FF"), Pal.Hex("#E8D8C0"), Shoe),
            new("customer2", SkinC, HairBlack, 2, Pal.Hex("#F27BA6"), Jeans, WhiteShoe),
            new("customer3", SkinE, HairDark, 5, Pal.Hex("#8EE07A"), DarkPants, Shoe),
            new("customer4", SkinB, HairGrey, 0, Pal.Hex("#B89CE8"), Pal.Hex("#6E6A72"), Shoe),
            new("customer5", SkinD, HairGinger, 4, Pal.Hex("#FFD25E"), Jeans, WhiteShoe),
            new("customer6", SkinA, HairPink, 3, Pal.Hex("#5FD0C0"), Pal.Hex("#4A4552"), WhiteShoe),
        ];
        var streamer = new Look("streamer", SkinA, HairTeal, 3, Pal.Hex("#B46CF0"), Pal.Hex("#2E2A3A"), Pal.Hex("#FF5FA0"), null, 3, Pal.Hex("#3A3A48"), false, Pal.Hex("#5FF0E0"));
        var shipper = new Look("shipper", SkinC, HairDark, 0, Pal.Hex("#A8763E"), Pal.Hex("#7A5230"), Shoe, null, 2, Pal.Hex("#8A5A2E"), true, Pal.Yellow);
        var cashier = new Look("cashier", SkinB, HairBrown, 1, Pal.Hex("#FF9DBB"), DarkPants, Shoe, Pal.White, 4, Pal.Yellow);
        var packer = new Look("packer", SkinC, HairBlack, 0, Pal.Mint, DarkPants, WhiteShoe, Pal.Hex("#FFE0B0"), 5, Pal.Pink);

        // The shadow and the two faces are registered once and shared by all the rigs, so they
        // carry no look id. The shadow goes without FacingLeft because it is centred on x = 0.
        Art.WorldC("char_shadow", 0.8f, 0.4f, 0.2f, c => Shadow(c, 0, 0, 0.3f, 0.13f, 80));
        Art.WorldC("face", 0.7f, 0.9f, 0.1f, FacingLeft(c => Face(c, false)));
        Art.WorldC("face_sleep", 0.7f, 0.9f, 0.1f, FacingLeft(c => Face(c, true)));

        // Each look yields nine sprites, or ten with a hat, named from its Id. Ids therefore have
        // to be unique, or two looks would register the same sprite names.
        foreach (var l in new[] { player, pt0, pt1, pt2, streamer, shipper, cashier, packer }.Concat(customers)) Parts(l);

        Rigs.Add(("player", Rig("player", player, [])));
        Rigs.Add(("parttimer", Rig("parttimer", pt0, [pt1, pt2])));
        Rigs.Add(("customer", Rig("customer", customers[0], customers[1..])));
        Rigs.Add(("streamer", Rig("streamer", streamer, [])));
        Rigs.Add(("shipper", Rig("shipper", shipper, [])));
        Rigs.Add(("cashier", Rig("cashier", cashier, [])));
        Rigs.Add(("packer", Rig("packer", packer, [])));
    }

    // ---------- part sprites ----------

    static void Parts(Look l)
    {
        // In these calls the last number before the routine only places the drawing origin on the
        // canvas; the routines draw around the joint at (0, 0). For a leg the canvas is about 160
        // px tall with the origin about 60 px from its top, leaving 100 px, or one unit, for a
        // foot that reaches down 0.42. Too small a box would cut the art at the canvas edge.
        string p = l.Id;
        Art.WorldC(p + "_leg", 0.4f, 0.6f, 0.5f, FacingLeft(c => Leg(c, l, false)));
        Art.WorldC(p + "_leg_b", 0.4f, 0.6f, 0.5f, FacingLeft(c => Leg(c, l, true)));
        Art.WorldC(p + "_arm", 0.3f, 0.5f, 0.4f, FacingLeft(c => Arm(c, l, false)));
        Art.WorldC(p + "_arm_b", 0.3f, 0.5f, 0.4f, FacingLeft(c => Arm(c, l, true)));
        Art.WorldC(p + "_torso", 0.6f, 0.7f, 0.1f, FacingLeft(c => Torso(c, l, false)));
        Art.WorldC(p + "_torso_back", 0.6f, 0.7f, 0.1f, FacingLeft(c => Torso(c, l, true)));
        Art.WorldC(p + "_head", 0.8f, 0.9f, 0.1f, FacingLeft(c => Head(c, l)));
        Art.WorldC(p + "_hair", 0.9f, 1.0f, 0.2f, FacingLeft(c => Hair(c, l, false)));
        Art.WorldC(p + "_hair_back", 0.9f, 1.0f, 0.2f, FacingLeft(c => Hair(c, l, true)));
        // Must test the same condition as Rig, which adds a part pointing at this sprite when the
        // base look has a hat.
        if (l.Hat != 0) Art.WorldC(p + "_hat", 0.9f, 1.0f, 0.2f, FacingLeft(c => Hat(c, l)));
    }

    /// <summary>
    /// The parts are drawn facing right and mirrored, so every figure faces left as the game expects (it
    /// flips a figure by a negative x scale to face right). <see cref="Facing"/> mirrors the rigs to match.
    /// </summary>
    static Action<SKCanvas> FacingLeft(Action<SKCanvas> draw) => c =>
    {
        // The flip is about x = 0, which is the joint, so the pivot stays on the joint after
        // mirroring. Save and Restore keep the flip from leaking into whatever is drawn next on
        // the canvas.
        c.Save();
        c.Scale(-1f, 1f);
        draw(c);
        c.Restore();
    };

    /// <summary>-1: part offsets and turns are written mirrored, as the part sprites are.</summary>
    const float Facing = -1f;

    /// <summary>
    /// Shades the far-side limb 0.14 darker, so that two limbs with the same colours can be told
    /// apart where they overlap.
    /// </summary>
    static SKColor B(SKColor c, bool back) => back ? Pal.Darker(c, 0.14f) : c;

    static void Leg(SKCanvas c, Look l, bool back)
    {
        // The trouser leg runs from -0.31 up to 0.04, past the hip joint at 0. The extra height
        // sits under the torso, so no gap opens at the hip when the leg swings.
        using var pants = RRect(-0.07f, -0.31f, 0.14f, 0.35f, 0.05f);
        FG(c, pants, B(Pal.Darker(l.Pants, 0.1f), back), B(l.Pants, back), Ow);
        using var shoe = new SKPath();
        shoe.MoveTo(-0.075f, -0.3f); shoe.LineTo(0.06f, -0.3f); shoe.QuadTo(0.14f, -0.33f, 0.14f, -0.38f);
        shoe.QuadTo(0.14f, -0.42f, 0.1f, -0.42f); shoe.LineTo(-0.07f, -0.42f); shoe.QuadTo(-0.085f, -0.36f, -0.075f, -0.3f); shoe.Close();
        FO(c, shoe, B(l.Shoes, back));
        using var sole = new SKPath(); sole.MoveTo(-0.065f, -0.405f); sole.LineTo(0.11f, -0.405f);
        S(c, sole, 0.02f, Pal.A(SKColors.White, 120));
    }

    static void Arm(SKCanvas c, Look l, bool back)
    {
        // Lower end of the sleeve, measured down from the shoulder. The height passed to RRect
        // below is -sleeveEnd + 0.05, which keeps the top at 0.05 for both lengths: a short sleeve
        // is 0.15 + 0.05 = 0.2 tall, a long one 0.31.
        float sleeveEnd = l.LongSleeves ? -0.26f : -0.15f;
        using var fore = RRect(-0.045f, -0.3f, 0.09f, 0.3f, 0.045f);
        FO(c, fore, B(l.Skin, back));
        using var sleeve = RRect(-0.06f, sleeveEnd, 0.12f, -sleeveEnd + 0.05f, 0.055f);
        FG(c, sleeve, B(Pal.Darker(l.Shirt, 0.08f), back), B(l.Shirt, back));
        // Drawn after the sleeve, so the hand stays on top. Its centre at -0.31 lies below even
        // the long sleeve's end at -0.26.
        using var hand = Circle(0.0f, -0.31f, 0.058f);
        FO(c, hand, B(l.Skin, back));
    }

    static SKPath TorsoShape()
    {
        // Origin is the torso pivot, 0.04 below the hip. The shape spans -0.02 to 0.5, so its top
        // stands at 0.88, slightly above NeckY, and covers the joint with the neck. The caller
        // owns the returned path and disposes it.
        var t = new SKPath();
        t.MoveTo(-0.16f, -0.02f);
        t.LineTo(0.16f, -0.02f);
        t.CubicTo(0.19f, 0.15f, 0.2f, 0.3f, 0.21f, 0.4f);
        t.QuadTo(0.2f, 0.5f, 0.1f, 0.5f);
        t.LineTo(-0.1f, 0.5f);
        t.QuadTo(-0.2f, 0.5f, -0.21f, 0.4f);
        t.CubicTo(-0.2f, 0.3f, -0.19f, 0.15f, -0.16f, -0.02f);
        t.Close();
        return t;
    }

    static void Torso(SKCanvas c, Look l, bool back)
    {
        using var t = TorsoShape();
        // Everything in this block is clipped to the torso shape, which is why the shirt, belt and
        // straps can be plain shapes that run past the body. Disposing the restore object lifts
        // the clip.
        using (new SKAutoCanvasRestore(c, true))
        {
            c.ClipPath(t, antialias: true);
            using var shirt = RRect(-0.3f, -0.1f, 0.6f, 0.7f, 0);
            FG(c, shirt, Pal.Darker(l.Shirt, 0.1f), Pal.Lighter(l.Shirt, 0.08f), 0, vertical: false);
            // trousers band at the hips
            using var belt = RRect(-0.3f, -0.1f, 0.6f, 0.16f, 0);
            F(c, belt, l.Pants);
            // An apron replaces the casual details. The zip, pocket and star badge belong to the
            // branch without one, so an Accent on a look with an apron does not show on its torso.
            if (l.Apron is { } ap)
            {
                if (!back)
                {
                    using var bib = new SKPath();
                    bib.MoveTo(-0.12f, -0.1f); bib.LineTo(0.14f, -0.1f); bib.LineTo(0.12f, 0.3f); bib.LineTo(-0.08f, 0.3f); bib.Close();
                    FO(c, bib, ap, Ow * 0.8f);
                    using var pocket = RRect(-0.04f, 0.04f, 0.12f, 0.08f, 0.02f);
                    FO(c, pocket, Pal.Darker(ap, 0.08f), Ow * 0.6f);
                    using var straps = new SKPath(); straps.MoveTo(-0.08f, 0.3f); straps.LineTo(-0.13f, 0.5f); straps.MoveTo(0.12f, 0.3f); straps.LineTo(0.15f, 0.5f);
                    S(c, straps, 0.035f, ap);
                    Items.DonutFlat(c, 0.02f, 0.22f, 0.04f, Pal.Pink);
                }
                else
                {
                    using var ties = new SKPath(); ties.MoveTo(-0.2f, 0.1f); ties.LineTo(0.2f, 0.1f);
                    S(c, ties, 0.04f, ap);
                    using var bow = new SKPath(); bow.MoveTo(0, 0.1f); bow.LineTo(-0.07f, 0.15f); bow.LineTo(-0.07f, 0.05f); bow.Close(); bow.MoveTo(0, 0.1f); bow.LineTo(0.07f, 0.15f); bow.LineTo(0.07f, 0.05f); bow.Close();
                    FO(c, bow, ap, Ow * 0.6f);
                    using var x = new SKPath(); x.MoveTo(-0.13f, 0.48f); x.LineTo(0.1f, 0.12f); x.MoveTo(0.13f, 0.48f); x.LineTo(-0.1f, 0.12f);
                    S(c, x, 0.03f, ap);
                }
            }
            else if (!back)
            {
                // zip / buttons / pocket for casual clothes
                using var zip = new SKPath(); zip.MoveTo(0.03f, 0.06f); zip.LineTo(0.04f, 0.46f);
                S(c, zip, 0.018f, Pal.A(Pal.Darker(l.Shirt, 0.3f), 200));
                using var pocket = RRect(-0.1f, 0.1f, 0.24f, 0.08f, 0.04f);
                S(c, pocket, 0.015f, Pal.A(Pal.Darker(l.Shirt, 0.3f), 170));
                if (l.Accent is { } acc)
                {
                    using var badge = Star(-0.08f, 0.34f, 0.05f, 0.022f);
                    FO(c, badge, acc, Ow * 0.5f);
                }
            }
            else
            {
                using var seam = new SKPath(); seam.MoveTo(0, 0.08f); seam.LineTo(0, 0.44f);
                S(c, seam, 0.012f, Pal.A(Pal.Darker(l.Shirt, 0.3f), 120));
            }
            // collar
            using var collar = new SKPath();
            collar.MoveTo(-0.1f, 0.5f); collar.QuadTo(0, back ? 0.46f : 0.4f, 0.1f, 0.5f);
            S(c, collar, 0.03f, Pal.Lighter(l.Shirt, 0.4f));
        }
        // Comes after the clip has been lifted, so nothing drawn along the torso's edge is cut off
        // at that edge.
        S(c, t, Ow);
    }

    static void Head(SKCanvas c, Look l)
    {
        // The neck and ears come before the skull so that it covers their inner ends.
        using var neck = RRect(-0.055f, -0.03f, 0.11f, 0.12f, 0.03f);
        FO(c, neck, Pal.Darker(l.Skin, 0.1f));
        using var ear = Oval(-0.24f, 0.24f, 0.05f, 0.065f);
        FO(c, ear, l.Skin);
        using var ear2 = Oval(0.26f, 0.24f, 0.04f, 0.06f);
        FO(c, ear2, l.Skin);
        using var head = Oval(0.01f, 0.28f, 0.255f, 0.245f);
        using var f = Fill(l.Skin);
        // The gradient centre (0.06, 0.33) is up and forward from the skull's centre (0.01, 0.28),
        // which puts the highlight on the side the character faces. The plain skin colour sits at
        // 0.7 of the 0.3 radius, and the darker tone is reached at the rim.
        f.Shader = SKShader.CreateRadialGradient(new SKPoint(0.06f, 0.33f), 0.3f, [Pal.Lighter(l.Skin, 0.15f), l.Skin, Pal.Darker(l.Skin, 0.06f)], [0, 0.7f, 1], SKShaderTileMode.Clamp);
        c.DrawPath(head, f);
        S(c, head, Ow);
    }

    static void Face(SKCanvas c, bool sleep)
    {
        // The eyes centre on x = 0.05 while the skull centres on 0.01, which turns the face
        // slightly toward the facing side. The origin is the neck joint, as in Head, Hair and Hat,
        // so all four line up when Rig places them at NeckY.
        float ex1 = -0.03f, ex2 = 0.13f, ey = 0.28f;
        if (!sleep)
        {
            foreach (var ex in new[] { ex1, ex2 })
            {
                using var e = Oval(ex, ey, 0.032f, 0.045f);
                F(c, e, Pal.Outline);
                using var g = Circle(ex + 0.01f, ey + 0.018f, 0.012f);
                F(c, g, SKColors.White);
            }
            using var m = Arc(0.06f, 0.2f, 0.045f, 0.035f, 200, 140);
            S(c, m, 0.02f);
        }
        else
        {
            using var e = new SKPath();
            // Angles grow from +x toward +y, and y points up here, so 200 to 340 degrees is the
            // lower half of the oval: the closed lid sags in the middle, down to ey - 0.03.
            e.AddArc(new SKRect(ex1 - 0.035f, ey - 0.03f, ex1 + 0.035f, ey + 0.02f), 200, 140);
            e.AddArc(new SKRect(ex2 - 0.035f, ey - 0.03f, ex2 + 0.035f, ey + 0.02f), 200, 140);
            S(c, e, 0.018f);
            using var m = Oval(0.06f, 0.18f, 0.018f, 0.022f);
            FO(c, m, Pal.Hex("#C4405A"), 0.012f);
        }
        using var b1 = Oval(ex1 - 0.05f, 0.21f, 0.04f, 0.022f); F(c, b1, Pal.A(Pal.Pink, 130));
        using var b2 = Oval(ex2 + 0.06f, 0.21f, 0.035f, 0.022f); F(c, b2, Pal.A(Pal.Pink, 130));
    }

    static SKPath HeadTop() => Oval(0.01f, 0.3f, 0.275f, 0.265f);

    static void Hair(SKCanvas c, Look l, bool back)
    {
        var col = l.Hair;
        using var shape = new SKPath();
        if (back)
        {
            using var ears = new SKPath();
            // These ears sit where Head draws its own. The hair oval added next spans -0.26 to
            // 0.28, so just 0.03 of the left ear and 0.02 of the right one stick out; the wider
            // back of the bob covers them entirely.
            ears.AddOval(new SKRect(-0.29f, 0.18f, -0.19f, 0.31f));
            ears.AddOval(new SKRect(0.2f, 0.18f, 0.3f, 0.31f));
            FO(c, ears, l.Skin);
            using var full = Oval(0.01f, 0.31f, 0.27f, 0.255f);
            shape.AddPath(full);
        }
        else if (l.HairStyle == 1)
        {
            // bob: one piece that falls to the jaw on both sides, leaving the face open
            using var top = HeadTop();
            using var sides = RRect(-0.3f, 0.06f, 0.6f, 0.3f, 0.1f);
            using var all = top.Op(sides, SKPathOp.Union);
            // The mask's lower edge is the hairline: a zigzag fringe between y = 0.33 and 0.43,
            // with a gap below it for the face. At the jaw, y = 0.06, it keeps hair from x = -0.3
            // to -0.15 at the back of the head, while the front side narrows to a thin strand.
            using var mask = Poly(new(-0.45f, 0.8f), new(0.45f, 0.8f), new(0.45f, 0.06f), new(0.31f, 0.06f), new(0.27f, 0.3f), new(0.22f, 0.4f), new(0.16f, 0.36f),
                new(0.09f, 0.43f), new(0.02f, 0.37f), new(-0.05f, 0.42f), new(-0.12f, 0.33f), new(-0.15f, 0.06f), new(-0.45f, 0.06f));
            using var cut = all?.Op(mask, SKPathOp.Intersect);
            if (cut != null) shape.AddPath(cut);
        }
        else
        {
            using var top = HeadTop();
            using var mask = Poly(new(-0.4f, 0.75f), new(0.4f, 0.75f), new(0.4f, 0.3f), new(0.27f, 0.3f), new(0.22f, 0.4f), new(0.16f, 0.36f), new(0.09f, 0.43f),
                new(0.02f, 0.37f), new(-0.05f, 0.42f), new(-0.12f, 0.33f), new(-0.17f, 0.12f), new(-0.4f, 0.06f));
            using var cut = top.Op(mask, SKPathOp.Intersect);
            // Op returns null when the path operation fails. The basic cut is then missing, and
            // the shape holds just what the switch below adds.
            if (cut != null) shape.AddPath(cut);
        }
        // Adds the style's extra pieces to the basic cut, for front and back alike unless a case
        // tests back. Each piece overlaps the cut, so the merge below can join them.
        switch (l.HairStyle)
        {
            case 1: // bob
                // The front view already has its side hair from the union above, so just the back
                // needs this block.
                if (back) shape.AddRoundRect(new SKRoundRect(new SKRect(-0.3f, 0.06f, 0.31f, 0.32f), 0.1f, 0.1f));
                break;
            case 2: // ponytail
                shape.AddOval(new SKRect(-0.42f, 0.1f, -0.2f, 0.4f));
                if (back) shape.AddOval(new SKRect(-0.08f, -0.05f, 0.1f, 0.2f));
                break;
            case 3: // spiky
                shape.AddPoly([new(-0.2f, 0.45f), new(-0.16f, 0.66f), new(-0.05f, 0.52f), new(0.02f, 0.7f), new(0.1f, 0.53f), new(0.2f, 0.64f), new(0.22f, 0.44f)], true);
                break;
            case 4: // bun
                shape.AddCircle(-0.02f, 0.6f, 0.11f);
                break;
            case 5: // curly: bumpy outline
                for (int i = 0; i < 9; i++)
                {
                    // Nine circles step clockwise over the skull, 27 degrees apart: i = 0 is at
                    // 200 degrees, low on the left, i = 4 at 92, near the top, and i = 8 at -16,
                    // low on the right. The underside gets none, which keeps the face clear.
                    float a = (200 - i * 27) * MathF.PI / 180f;
                    shape.AddCircle(0.01f + 0.27f * MathF.Cos(a), 0.3f + 0.26f * MathF.Sin(a), 0.08f);
                }
                break;
        }
        // Merges the overlapping pieces into one outline, so no inner edges of a bun or curl show
        // through the hair. If simplifying fails, the empty path lets the drawing go on without
        // hair.
        using var merged = shape.Simplify() ?? new SKPath();
        FG(c, merged, Pal.Darker(col, 0.15f), Pal.Lighter(col, 0.12f));
        if (l.HairStyle == 2 && !back)
        {
            using var tie = Circle(-0.22f, 0.27f, 0.035f); FO(c, tie, Pal.Pink, Ow * 0.7f);
        }
        using var gl = Arc(0.03f, 0.32f, 0.2f, 0.2f, 100, 50);
        Gloss(c, gl, 0.025f, 90);
    }

    static void Hat(SKCanvas c, Look l)
    {
        // Parts calls this for any non-zero code, but a code without a case here draws nothing and
        // leaves an empty sprite. A new hat needs both a code in its Look and a case below.
        var col = l.HatColor ?? Pal.Pink;
        switch (l.Hat)
        {
            case 1: // cap with a donut badge, bill forward (right)
            case 2: // delivery cap
                {
                    using var crown = new SKPath();
                    crown.MoveTo(-0.27f, 0.38f); crown.CubicTo(-0.26f, 0.64f, 0.26f, 0.64f, 0.27f, 0.4f); crown.Close();
                    FG(c, crown, Pal.Darker(col, 0.12f), Pal.Lighter(col, 0.1f));
                    using var bill = new SKPath();
                    bill.MoveTo(0.05f, 0.42f); bill.QuadTo(0.3f, 0.45f, 0.38f, 0.38f); bill.QuadTo(0.3f, 0.34f, 0.05f, 0.38f); bill.Close();
                    FO(c, bill, Pal.Darker(col, 0.2f));
                    using var band = new SKPath(); band.MoveTo(-0.26f, 0.4f); band.QuadTo(0, 0.43f, 0.26f, 0.41f);
                    S(c, band, 0.025f, Pal.Darker(col, 0.25f));
                    // The two caps share all but the badge: code 1 gets the donut, code 2 a plate
                    // in the accent colour, or yellow when the look has none.
                    if (l.Hat == 1) Items.DonutFlat(c, 0.02f, 0.5f, 0.045f, Pal.Vanilla);
                    else { using var badge = RRect(-0.04f, 0.45f, 0.1f, 0.07f, 0.02f); FO(c, badge, l.Accent ?? Pal.Yellow, Ow * 0.6f); }
                    break;
                }
            case 3: // headset
                {
                    using var band = Arc(0.01f, 0.3f, 0.29f, 0.3f, 160, -140);
                    S(c, band, 0.07f); S(c, band, 0.04f, col);
                    using var cup = RRect(-0.33f, 0.14f, 0.1f, 0.2f, 0.05f);
                    FO(c, cup, col);
                    using var glow = RRect(-0.31f, 0.18f, 0.04f, 0.12f, 0.02f);
                    F(c, glow, l.Accent ?? Pal.Mint);
                    using var mic = new SKPath(); mic.MoveTo(-0.26f, 0.18f); mic.QuadTo(-0.1f, 0.08f, 0.04f, 0.14f);
                    S(c, mic, 0.03f, Pal.Outline);
                    using var tip = Circle(0.05f, 0.14f, 0.025f); FO(c, tip, l.Accent ?? Pal.Mint, Ow * 0.5f);
                    break;
                }
            case 4: // hair bow
                {
                    using var bow = new SKPath();
                    bow.MoveTo(-0.12f, 0.5f); bow.LineTo(-0.24f, 0.6f); bow.LineTo(-0.24f, 0.42f); bow.Close();
                    bow.MoveTo(-0.12f, 0.5f); bow.LineTo(0.0f, 0.6f); bow.LineTo(0.0f, 0.42f); bow.Close();
                    FO(c, bow, col, Ow * 0.8f);
                    using var k = Circle(-0.12f, 0.5f, 0.035f); FO(c, k, Pal.Darker(col, 0.1f), Ow * 0.6f);
                    break;
                }
            case 5: // bandana
                {
                    using var b = new SKPath();
                    b.MoveTo(-0.27f, 0.34f); b.CubicTo(-0.26f, 0.62f, 0.26f, 0.62f, 0.27f, 0.36f); b.QuadTo(0, 0.42f, -0.27f, 0.34f); b.Close();
                    FG(c, b, Pal.Darker(col, 0.1f), Pal.Lighter(col, 0.1f));
                    // Dots at x = -0.15, -0.05, 0.05 and 0.15, with the odd ones raised from 0.47
                    // to 0.51 for a staggered pattern.
                    for (int i = 0; i < 4; i++) { using var dot = Circle(-0.15f + i * 0.1f, 0.47f + (i % 2) * 0.04f, 0.018f); F(c, dot, SKColors.White); }
                    using var knot = new SKPath(); knot.MoveTo(-0.26f, 0.38f); knot.LineTo(-0.38f, 0.3f); knot.LineTo(-0.34f, 0.42f); knot.Close();
                    FO(c, knot, col, Ow * 0.7f);
                    break;
                }
        }
    }

    // ---------- rigs ----------

    sealed class Pose
    {
        /// <summary>
        /// Turns are in degrees for a figure facing right: positive is counterclockwise, so a
        /// hanging arm or leg swings forward, while the body and head tip forward on negative
        /// values. Offsets and turns rest at 0, but the scales must start at 1, or a pose that
        /// leaves them unset would flatten the part to nothing.
        /// </summary>
        public float BodyY, BodyRot, HeadRot, HeadY, ArmF, ArmB, LegF, LegB, LegSy = 1, ArmFSy = 1, ArmBSy = 1, BodySy = 1;
    }

    /// <summary>
    /// Parts that ride on the neck joint; KeyFill gives them identical motion so that face, hair
    /// and hat never drift apart. A part name missing from both this list and KeyFill's cases gets
    /// no motion.
    /// </summary>
    static readonly string[] HeadParts = ["head", "face", "faceSleep", "hair", "hairBack", "hat"];

    static JsonObject Rig(string name, Look def, Look[] skins)
    {
        string p = def.Id;
        bool hat = def.Hat != 0;
        var parts = new JsonArray();
        void Part(string n, string sprite, float x, float y, int order) =>
            parts.Add(new JsonObject { ["name"] = n, ["sprite"] = sprite, ["x"] = R3(Facing * x), ["y"] = R3(y), ["order"] = order });
        // Order rises from the shadow to the near arm: the far limbs lie behind the torso, hair
        // over the face, and the hat over both hair versions. Front and back variants are both
        // present at all times, and each animation blanks the ones it does not need.
        Part("shadow", "char_shadow", 0, 0, 0);
        Part("armB", p + "_arm_b", -0.19f, ShoulderY, 1);
        Part("legB", p + "_leg_b", -0.06f, HipY, 2);
        Part("legF", p + "_leg", 0.07f, HipY, 3);
        // KeyFill measures the neck and shoulder distances from this same HipY - 0.04 pivot, so
        // the 0.04 has to change in both places or the head will slide off a leaning torso.
        Part("torso", p + "_torso", 0, HipY - 0.04f, 4);
        Part("torsoBack", p + "_torso_back", 0, HipY - 0.04f, 5);
        Part("head", p + "_head", 0, NeckY, 6);
        Part("face", "face", 0, NeckY, 7);
        Part("faceSleep", "face_sleep", 0, NeckY, 8);
        Part("hair", p + "_hair", 0, NeckY, 9);
        Part("hairBack", p + "_hair_back", 0, NeckY, 10);
        if (hat) Part("hat", p + "_hat", 0, NeckY, 11);
        Part("armF", p + "_arm", 0.15f, ShoulderY, 12);

        // A skin maps part names to replacement sprites. "default" is empty because the parts
        // already name the base look's sprites, and the shared shadow and faces are never
        // replaced.
        var skinObj = new JsonObject { ["default"] = new JsonObject() };
        for (int i = 0; i < skins.Length; i++)
        {
            var s = skins[i].Id;
            var m = new JsonObject
            {
                ["armB"] = s + "_arm_b", ["legB"] = s + "_leg_b", ["legF"] = s + "_leg", ["torso"] = s + "_torso", ["torsoBack"] = s + "_torso_back",
                ["head"] = s + "_head", ["hair"] = s + "_hair", ["hairBack"] = s + "_hair_back", ["armF"] = s + "_arm",
            };
            // A skin can have a hat only if the base look has one, since the part is missing
            // otherwise. A skin without a hat maps to an empty name, so the base look's hat does
            // not remain on it.
            if (hat) m["hat"] = skins[i].Hat != 0 ? s + "_hat" : "";
            skinObj[(i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)] = m;
        }

        var anims = new JsonObject();
        // The shadow is left out, so it gets no keys and stays on the ground while the body bobs.
        string[] allParts = ["armB", "legB", "legF", "torso", "torsoBack", "head", "face", "faceSleep", "hair", "hairBack", "hat", "armF"];
        string[] Hidden(int view) => view switch
        {
            0 => ["torsoBack", "hairBack", "faceSleep"],              // front
            1 => ["torso", "face", "faceSleep", "hair", "legB", "legF"], // back (seated: chair hides the legs)
            _ => ["torsoBack", "hairBack", "face"],                   // sleeping
        };
        void Anim(string an, float dur, int view, (float t, Pose pose)[] frames)
        {
            // Turns whole-body frames into one key track per part. Each list of frames ends at the
            // duration with the pose it began with, so the loop closes without a jump.
            var keys = new JsonObject();
            foreach (var part in allParts)
            {
                if (part == "hat" && !hat) continue;
                var arr = new JsonArray();
                bool hide = Hidden(view).Contains(part);
                bool first = true;
                foreach (var (t, ps) in frames)
                {
                    var k = new JsonObject { ["t"] = R3(t) };
                    KeyFill(k, part, ps);
                    // The empty sprite name goes on the first key alone, and later keys carry
                    // motion only. A visible part gets no sprite key at all.
                    if (first && hide) k["sprite"] = "";
                    first = false;
                    arr.Add(k);
                }
                keys[part] = arr;
            }
            anims[an] = new JsonObject { ["duration"] = R3(dur), ["loop"] = true, ["keys"] = keys };
        }

        Pose Stand(float bob = 0, float armF = 0, float armB = 0) => new() { BodyY = bob, HeadY = 0, ArmF = armF, ArmB = armB };
        // Carrying: both arms reach forward and down to the stack held in front of the chest (the game's carry
        // holder); the far arm reaches further, across the body.
        const float Carry = 38, CarryFar = 52;
        // idle
        Anim("idle", 1.2f, 0, [(0, Stand(0, 3, -3)), (0.6f, Stand(-0.012f, 5, -5).WithSy(1.02f)), (1.2f, Stand(0, 3, -3))]);
        Anim("idleCarry", 1.2f, 0, [(0, Stand(0, Carry, CarryFar)), (0.6f, Stand(-0.012f, Carry + 2, CarryFar + 2).WithSy(1.02f)), (1.2f, Stand(0, Carry, CarryFar))]);
        // walk: contact at 0 and 0.25, passing (high) between
        Pose Walk(float s, float bob, bool carry) => new()
        {
            BodyY = bob, LegF = 28 * s, LegB = -28 * s,
            ArmF = carry ? Carry + 2 * s : -26 * s, ArmB = carry ? CarryFar - 2 * s : 26 * s,
        };
        // The stride factor runs 1, 0, -1, 0, 1. At 1 the near leg is at 28 degrees and the near
        // arm at -26, so arm and leg swing opposite ways. When carrying, the arms barely move, 40
        // and 50 degrees at that moment, which keeps the hands at the stack.
        foreach (var (an, carry) in new[] { ("move", false), ("moveCarry", true) })
            Anim(an, 0.5f, 0, [(0, Walk(1, 0, carry)), (0.125f, Walk(0, 0.035f, carry)), (0.25f, Walk(-1, 0, carry)), (0.375f, Walk(0, 0.035f, carry)), (0.5f, Walk(1, 0, carry))]);
        // sitting: legs forward and shortened, hips stay at seat height
        Pose Sit(float armF, float armFSy = 1, float headRot = 0, float bob = 0) => new()
        {
            BodyY = -0.02f + bob, LegF = 72, LegB = 68, LegSy = 0.72f, ArmF = armF, ArmB = 35, ArmFSy = armFSy, HeadRot = headRot,
        };
        Anim("sitFront", 1.6f, 0, [(0, Sit(32)), (0.8f, Sit(34, 1, 0, -0.008f)), (1.6f, Sit(32))]);
        Anim("sitBack", 1.6f, 1, [(0, Sit(20).WithBack()), (0.8f, Sit(22, 1, 0, -0.008f).WithBack()), (1.6f, Sit(20).WithBack())]);
        // The arm is raised with 205 degrees, not the equal -155, so that blending from 32 passes
        // through 90 and the arm comes up in front of the body. Halving its length brings the hand
        // from 0.31 to 0.155 from the shoulder, close to the mouth instead of above the head.
        Anim("eatFront", 1.2f, 0, [(0, Sit(32)), (0.35f, Sit(205, 0.5f, 4)), (0.55f, Sit(208, 0.48f, 6)), (0.8f, Sit(205, 0.5f, 3)), (1.2f, Sit(32))]);
        Anim("eatBack", 1.2f, 1, [(0, Sit(20).WithBack()), (0.35f, Sit(175, 0.55f, -4).WithBack()), (0.8f, Sit(175, 0.55f, -2).WithBack()), (1.2f, Sit(20).WithBack())]);
        // sleeping: slumped forward, head tilted, slow breathing
        Pose Sleep(float breathe) => new() { BodyY = -0.03f - breathe * 0.01f, BodyRot = -8, HeadRot = -24 - breathe * 3, HeadY = -0.05f, ArmF = -6, ArmB = 4, BodySy = 1 + breathe * 0.02f };
        // View 2 swaps the open-eyed face for the sleeping one. Breathing in lowers the body 0.01
        // and tips the head 3 degrees further while the torso stretches 2 percent.
        Anim("sleeping", 2.0f, 2, [(0, Sleep(0)), (1.0f, Sleep(1)), (2.0f, Sleep(0))]);

        return new JsonObject { ["name"] = name, ["parts"] = parts, ["skins"] = skinObj, ["animations"] = anims };
    }

    /// <summary>
    /// This and WithBack change the pose they are given and return it, so each frame needs a Pose
    /// of its own. Reusing one would apply WithBack's 0.85 factor to the near arm twice.
    /// </summary>
    static Pose WithSy(this Pose p, float sy) { p.BodySy = sy; return p; }
    /// <summary>
    /// Seen from behind, both arms are shortened to 0.85; for the near arm this multiplies the
    /// eating pose's own shortening, 0.55 * 0.85 = 0.4675. The legs are hidden in that view, so
    /// their turn and scale go back to rest.
    /// </summary>
    static Pose WithBack(this Pose p) { p.LegF = 0; p.LegB = 0; p.LegSy = 1; p.ArmFSy *= 0.85f; p.ArmBSy = 0.85f; return p; }

    /// <summary>
    /// Three decimals keep float noise out of the JSON: 0.84f widened to double is about 0.83999997
    /// and is written as 0.84.
    /// </summary>
    static double R3(float v) => Math.Round(v, 3);

    /// <summary>Writes the offsets of one part for a pose (the body parts follow the torso's bob and lean).</summary>
    static void KeyFill(JsonObject k, string part, Pose ps)
    {
        // Distance from torso pivot to neck, 0.86 - 0.38 = 0.48; the shoulder distance below is
        // 0.46. Parts are placed separately, not nested, so the torso's lean has to be worked out
        // for each part attached to it.
        float torsoLen = NeckY - (HipY - 0.04f);
        float lean = ps.BodyRot * MathF.PI / 180f;
        // where the neck and shoulders go when the torso leans about its pivot
        float neckDx = -torsoLen * MathF.Sin(lean) , neckDy = torsoLen * MathF.Cos(lean) * ps.BodySy - torsoLen;
        float sh = ShoulderY - (HipY - 0.04f);
        float shDx = -sh * MathF.Sin(lean), shDy = sh * MathF.Cos(lean) * ps.BodySy - sh;
        float x = 0, y = 0, rot = 0, sx = 1, sy = 1;
        switch (part)
        {
            case "torso" or "torsoBack": y = ps.BodyY; rot = ps.BodyRot; sy = ps.BodySy; break;
            // The arm's own turn is relative to the torso, so the lean is added: when sleeping, -6
            // - 8 = -14 degrees.
            case "armF": x = shDx; y = ps.BodyY + shDy; rot = ps.ArmF + ps.BodyRot; sy = ps.ArmFSy; break;
            case "armB": x = shDx; y = ps.BodyY + shDy; rot = ps.ArmB + ps.BodyRot; sy = ps.ArmBSy; break;
            // Legs take half of the body's bob: a walking rise of 0.035 lifts them 0.0175, so the
            // feet leave the ground less and the torso's overlap hides the difference at the hip.
            case "legF": rot = ps.LegF; sy = ps.LegSy; y = ps.BodyY * 0.5f; break;
            case "legB": rot = ps.LegB; sy = ps.LegSy; y = ps.BodyY * 0.5f; break;
            default:
                // The head takes just half of the body's lean on top of its own turn. Asleep, that
                // is -24 - 4 = -28 degrees.
                if (HeadParts.Contains(part)) { x = neckDx; y = ps.BodyY + neckDy + ps.HeadY; rot = ps.HeadRot + ps.BodyRot * 0.5f; }
                break;
        }
        // Values at rest are left out to keep the JSON small, so whoever reads a key must take a
        // missing offset or turn as 0 and a missing scale as 1. Mirroring negates x and the turn
        // but not y or the scales: the sleeping head's -28 degrees is written as 28.
        if (MathF.Abs(x) > 1e-4f) k["x"] = R3(Facing * x);
        if (MathF.Abs(y) > 1e-4f) k["y"] = R3(y);
        if (MathF.Abs(rot) > 1e-3f) k["rot"] = R3(Facing * rot);
        if (MathF.Abs(sx - 1) > 1e-4f) k["sx"] = R3(sx);
        if (MathF.Abs(sy - 1) > 1e-4f) k["sy"] = R3(sy);
    }
}
