/*
 * Turns the sprite manifest into a list of Sprite metadata without opening any image. A broken
 * root or a missing "sprites" list throws, while an entry without a name is only logged and
 * skipped. The other fields fall back to defaults through JsonRead, and the Sprite constructor
 * then raises sizes to at least 1 and replaces a pixels-per-unit value that is not positive.
 */
using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>Reads resources/Sprites/sprites.json into sprites keyed by name.</summary>
internal static class SpriteManifestParser
{
    public static List<Sprite> Parse(string text, string spritesFolder)
    {
        using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the sprite manifest is not a JSON object");
        // Used for each entry that does not set its own pixelsPerUnit.
        var ppu = JsonRead.Float(root, "pixelsPerUnit", 100f);
        var result = new List<Sprite>();
        if (!root.TryGetProperty("sprites", out var list) || list.ValueKind != JsonValueKind.Array)
            throw new FormatException("the sprite manifest has no \"sprites\" list");
        foreach (var s in list.EnumerateArray())
        {
            var name = JsonRead.String(s, "name");
            // Also catches entries that are not objects, so the TryGetProperty call below only
            // meets objects.
            if (string.IsNullOrEmpty(name))
            {
                Log.Warning("Sprite manifest: an entry without a name is skipped.");
                continue;
            }
            var file = JsonRead.String(s, "file") ?? name + ".png";
            var border = default(SpriteBorder);
            // The order is left, bottom, right, top. An array of another length leaves the border
            // at zero.
            if (s.TryGetProperty("border", out var b) && b.ValueKind == JsonValueKind.Array && b.GetArrayLength() == 4)
                border = new SpriteBorder(Int(b[0]), Int(b[1]), Int(b[2]), Int(b[3]));
            result.Add(new Sprite(name, Path.Combine(spritesFolder, file), (int)JsonRead.Float(s, "width", 1), (int)JsonRead.Float(s, "height", 1),
                JsonRead.Float(s, "pixelsPerUnit", ppu), new Vector2(JsonRead.Float(s, "pivotX", 0.5f), JsonRead.Float(s, "pivotY", 0.5f)), border));
        }
        return result;
    }

    /// <summary>
    /// Truncates toward zero, so 3.9 becomes 3.
    /// </summary>
    static int Int(JsonElement e) => e.ValueKind == JsonValueKind.Number ? (int)e.GetDouble() : 0;
}
