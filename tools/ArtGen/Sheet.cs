/*
 * Draws two PNG previews of the sprites so that art and rigs can be checked by eye. Write splits
 * the sprites into rig parts and the rest, puts the rest on a labelled grid, and has DrawRig pose
 * each rig below it; the parts go to a second PNG beside the first. DrawRig finds sprites through
 * the name lookup that Write builds, and samples poses straight from the rig's JSON. No state is
 * kept between calls.
 */
using System.Text.Json.Nodes;
using SkiaSharp;

namespace ArtGen;

/// <summary>Contact sheet: every sprite on a grid and each rig assembled in a few poses.</summary>
public static class Sheet
{
    public static void Write(string path, List<Rendered> sprites, List<(string File, JsonObject Rig)> rigs)
    {
        // Rigs refer to sprites by name, so names must be unique: ToDictionary throws on a
        // duplicate before anything is drawn.
        var byName = sprites.ToDictionary(s => s.Name);
        const int cols = 12, cell = 200, label = 18;
        var small = sprites.Where(s => !s.Name.Contains('_') || !IsPart(s.Name)).ToList();
        var parts = sprites.Where(s => IsPart(s.Name)).ToList();
        int rows = (small.Count + cols - 1) / cols;
        string[] anims = ["idle", "idleCarry", "move", "moveCarry", "sitFront", "sitBack", "eatFront", "eatBack", "sleeping"];
        int rigW = 170, rigH = 210;
        // One row per rig, plus a second when it has more than one skin. This must match how far
        // oy advances in the loop below, or the last rigs fall off the bitmap.
        int rigRows = rigs.Sum(r => 1 + Math.Max(0, SkinCount(r.Rig) - 1 > 0 ? 1 : 0));
        int width = cols * cell;
        int height = rows * (cell + label) + 40 + rigRows * rigH + 40;
        using var bmp = new SKBitmap(width, height);
        using var c = new SKCanvas(bmp);
        c.Clear(new SKColor(236, 226, 214));
        var tf = File.Exists("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf") ? SKTypeface.FromFile("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf") : SKTypeface.Default;
        using var font = new SKFont(tf, 12);
        using var text = new SKPaint { Color = new SKColor(60, 40, 30), IsAntialias = true };
        using var checker = new SKPaint { Color = new SKColor(226, 214, 200) };
        for (int i = 0; i < small.Count; i++)
        {
            var s = small[i];
            int x = (i % cols) * cell, y = (i / cols) * (cell + label);
            if (((i % cols) + (i / cols)) % 2 == 0) c.DrawRect(x, y, cell, cell + label, checker);
            var b = s.Bitmap;
            // Shrinks to leave at least 4 px clear on each side but never enlarges: a 384 by 100
            // sprite gets 192 / 384 = 0.5 and is labelled (0.5x).
            float sc = Math.Min(1f, Math.Min((cell - 8f) / b.Width, (cell - 8f) / b.Height));
            float dw = b.Width * sc, dh = b.Height * sc;
            var dst = new SKRect(x + (cell - dw) / 2, y + (cell - dh) / 2, x + (cell + dw) / 2, y + (cell + dh) / 2);
            using var img = SKImage.FromBitmap(b);
            c.DrawImage(img, dst, new SKSamplingOptions(SKFilterMode.Linear));
            c.DrawText(s.Name + (sc < 1 ? $" ({sc:0.##}x)" : ""), x + 4, y + cell + 12, font, text);
        }
        int oy = rows * (cell + label) + 20;
        foreach (var (file, rig) in rigs)
        {
            var skins = rig["skins"]!.AsObject().Select(k => k.Key).ToList();
            // row 1: default skin in every animation; row 2: every skin idle
            for (int a = 0; a < anims.Length; a++)
            {
                var anim = rig["animations"]![anims[a]]!;
                float dur = (float)anim["duration"]!.GetValue<double>();
                float t = anims[a] is "move" or "moveCarry" ? 0.0f : anims[a] is "eatFront" or "eatBack" ? 0.5f : 0f;
                DrawRig(c, rig, byName, "default", anims[a], t, 30 + a * rigW + rigW / 2, oy + rigH - 20, 1f);
                // A second pose, a quarter of the way through the animation, goes 60 px to the
                // right in the same column.
                if (anims[a] is "move") DrawRig(c, rig, byName, "default", anims[a], dur * 0.25f, 30 + a * rigW + rigW / 2 + 60, oy + rigH - 20, 1f);
                c.DrawText($"{file}.{anims[a]}", 30 + a * rigW + 10, oy + 14, font, text);
            }
            oy += rigH;
            if (skins.Count > 1)
            {
                for (int k = 0; k < skins.Count; k++)
                {
                    DrawRig(c, rig, byName, skins[k], k % 2 == 0 ? "idle" : "move", 0.1f, 30 + k * rigW + rigW / 2, oy + rigH - 20, 1f);
                    c.DrawText($"skin {skins[k]}", 30 + k * rigW + 10, oy + 14, font, text);
                }
                oy += rigH;
            }
        }
        c.Flush();
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 90);
        using var fs = File.Create(path);
        data.SaveTo(fs);
        // the parts sheet
        var partPath = Path.Combine(Path.GetDirectoryName(path) ?? ".", Path.GetFileNameWithoutExtension(path) + "_parts.png");
        // Rounds up to whole rows of 16: 17 parts give (17 + 15) / 16 = 2.
        int pr = (parts.Count + 15) / 16;
        using var pb = new SKBitmap(16 * 110, pr * 120);
        using var pc = new SKCanvas(pb);
        pc.Clear(new SKColor(236, 226, 214));
        for (int i = 0; i < parts.Count; i++)
        {
            int x = (i % 16) * 110, y = (i / 16) * 120;
            using var img = SKImage.FromBitmap(parts[i].Bitmap);
            pc.DrawImage(img, x + (110 - parts[i].Bitmap.Width) / 2f, y + (100 - parts[i].Bitmap.Height) / 2f);
            using var f2 = new SKFont(tf, 9);
            pc.DrawText(parts[i].Name, x + 2, y + 114, f2, text);
        }
        using var pd = pb.Encode(SKEncodedImageFormat.Png, 90);
        using var pfs = File.Create(partPath);
        pd.SaveTo(pfs);
        Console.WriteLine($"sheet -> {path}, {partPath}");
    }

    static int SkinCount(JsonObject rig) => rig["skins"]!.AsObject().Count;

    /// <summary>
    /// Tests only the end of the name. Back pieces need entries of their own because "_hair" does
    /// not match a name ending in "_hair_back", and a suffix not listed here sends the sprite to
    /// the main grid.
    /// </summary>
    static bool IsPart(string n) => n.EndsWith("_leg") || n.EndsWith("_leg_b") || n.EndsWith("_arm") || n.EndsWith("_arm_b") || n.EndsWith("_torso") || n.EndsWith("_torso_back")
        || n.EndsWith("_head") || n.EndsWith("_hair") || n.EndsWith("_hair_back") || n.EndsWith("_hat");

    /// <summary>Assembles a rig the way the engine should: part rest position + key offsets, rotation and scale about the sprite pivot.</summary>
    public static void DrawRig(SKCanvas c, JsonObject rig, Dictionary<string, Rendered> sprites, string skin, string animName, float t, float ox, float oy, float scale)
    {
        var skinMap = rig["skins"]![skin]!.AsObject();
        var anim = rig["animations"]![animName]!;
        var keys = anim["keys"]!.AsObject();
        // Lower order is painted first and so ends up behind. OrderBy is stable, so parts with
        // equal order keep their order in the JSON.
        var parts = rig["parts"]!.AsArray().Select(p => p!.AsObject()).OrderBy(p => (int)p["order"]!).ToList();
        foreach (var part in parts)
        {
            string name = (string)part["name"]!;
            string sprite = skinMap.ContainsKey(name) ? (string)skinMap[name]! : (string)part["sprite"]!;
            float dx = 0, dy = 0, rot = 0, sx = 1, sy = 1;
            if (keys.ContainsKey(name))
            {
                var ks = keys[name]!.AsArray().Select(k => k!.AsObject()).ToList();
                // Sprite changes step instead of blending: the last key at or before t wins, over
                // the skin's choice too. The small tolerance lets a key count when rounding puts
                // it just after t.
                foreach (var k in ks)
                    if (k.ContainsKey("sprite") && (float)k["t"]!.GetValue<double>() <= t + 1e-4f) sprite = (string)k["sprite"]!;
                // Finds the last key at or before t, which needs at least one key and keys sorted
                // by time.
                int i = 0;
                while (i < ks.Count - 1 && (float)ks[i + 1]["t"]!.GetValue<double>() <= t) i++;
                var a = ks[i]; var b = ks[Math.Min(i + 1, ks.Count - 1)];
                float ta = G(a, "t", 0), tb = G(b, "t", 0);
                // With keys at 0 and 0.5, t = 0.125 gives 0.25. Before the first key the clamp
                // holds its pose; on the last key a and b are the same, so f is 0 and that pose
                // holds without looping.
                float f = tb > ta ? Math.Clamp((t - ta) / (tb - ta), 0, 1) : 0;
                // A field missing from a key means its default, not the previous key's value: rot
                // 10 followed by a key without rot turns back towards 0.
                float L(string fld, float def) => G(a, fld, def) + (G(b, fld, def) - G(a, fld, def)) * f;
                dx = L("x", 0); dy = L("y", 0); rot = L("rot", 0); sx = L("sx", 1); sy = L("sy", 1);
            }
            if (sprite.Length == 0 || !sprites.TryGetValue(sprite, out var spr)) continue;
            float wx = (float)part["x"]!.GetValue<double>() + dx, wy = (float)part["y"]!.GetValue<double>() + dy;
            c.Save();
            // Rig units are 100 px with y up, so y is subtracted: at scale 1 a part at (0.5, 1.2)
            // lands 50 px right of and 120 px above the origin.
            c.Translate(ox + wx * 100 * scale, oy - wy * 100 * scale);
            c.RotateDegrees(-rot);
            // Scaling comes after the rotation in the calls, so it acts along the sprite's own
            // axes and a turned part is stretched without skew.
            c.Scale(sx * scale, sy * scale);
            using var img = SKImage.FromBitmap(spr.Bitmap);
            c.DrawImage(img, -spr.PivX, -spr.PivY, new SKSamplingOptions(SKFilterMode.Linear));
            c.Restore();
        }
    }

    static float G(JsonObject o, string f, float def) => o.ContainsKey(f) ? (float)o[f]!.GetValue<double>() : def;
}
