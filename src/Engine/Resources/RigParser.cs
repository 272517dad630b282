/*
 * Builds a RigData from the JSON text of one rig. Parse reads the parts, sorts them by order,
 * reads the skins, and only then maps part names to their sorted positions, because ParseAnimation
 * stores each RigTrack in a slot with the same number as its part. The RigData constructor numbers
 * the parts from the same list, so the sort has to stay ahead of the map. Curve and SpriteTimes
 * split the time-sorted keys of a part into one series per field, and JsonRead supplies fallbacks
 * for missing or mistyped members.
 */
using System.Text.Json;

namespace Engine;

/// <summary>Reads a rig file of resources/Skeletons/. Throws <see cref="FormatException"/> or <see cref="JsonException"/> on broken files.</summary>
internal static class RigParser
{
    public static RigData Parse(string text, string fallbackName)
    {
        // Every JsonElement below is a view into this document, so strings and numbers are copied
        // out before it is disposed at the end of the method.
        using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the rig is not a JSON object");

        var name = JsonRead.String(root, "name") ?? fallbackName;
        var parts = new List<RigPart>();
        if (root.TryGetProperty("parts", out var partsEl) && partsEl.ValueKind == JsonValueKind.Array)
        {
            foreach (var p in partsEl.EnumerateArray())
            {
                // An entry that is not an object also ends here, since JsonRead.String returns
                // null for it.
                var partName = JsonRead.String(p, "name") ?? throw new FormatException("a part has no name");
                parts.Add(new RigPart(partName, JsonRead.String(p, "sprite") ?? "", JsonRead.Float(p, "x", 0), JsonRead.Float(p, "y", 0),
                    (int)JsonRead.Float(p, "order", 0)));
            }
        }
        // Stable sort by order: ties keep the file order.
        var ordered = new List<RigPart>(parts.Count);
        ordered.AddRange(parts);
        // Insertion sort, because List.Sort is not stable. The strict > stops at an equal order:
        // A(2), B(0), C(2) becomes B, A, C, with C still behind A.
        for (int i = 1; i < ordered.Count; i++)
        {
            var x = ordered[i];
            int j = i - 1;
            while (j >= 0 && ordered[j].Order > x.Order) { ordered[j + 1] = ordered[j]; j--; }
            ordered[j + 1] = x;
        }

        var skins = new Dictionary<string, IReadOnlyDictionary<string, string>>(StringComparer.Ordinal);
        if (root.TryGetProperty("skins", out var skinsEl) && skinsEl.ValueKind == JsonValueKind.Object)
        {
            foreach (var skin in skinsEl.EnumerateObject())
            {
                var map = new Dictionary<string, string>(StringComparer.Ordinal);
                // A value that is not a string is stored as "", which SpriteFor returns as a match
                // instead of falling back to the default skin. A skin that is not an object still
                // gets an empty map, so HasSkin finds it.
                if (skin.Value.ValueKind == JsonValueKind.Object)
                    foreach (var entry in skin.Value.EnumerateObject())
                        map[entry.Name] = entry.Value.ValueKind == JsonValueKind.String ? entry.Value.GetString()! : "";
                skins[skin.Name] = map;
            }
        }

        var partIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        // Must run on the sorted list. When two parts share a name, the later one in drawing order
        // receives the animation keys.
        for (int i = 0; i < ordered.Count; i++) partIndex[ordered[i].Name] = i;

        var animations = new Dictionary<string, RigAnimation>(StringComparer.Ordinal);
        if (root.TryGetProperty("animations", out var animsEl) && animsEl.ValueKind == JsonValueKind.Object)
        {
            foreach (var anim in animsEl.EnumerateObject())
                animations[anim.Name] = ParseAnimation(anim.Name, anim.Value, partIndex, ordered.Count, name);
        }
        return new RigData(name, ordered, skins, animations);
    }

    static RigAnimation ParseAnimation(string name, JsonElement el, Dictionary<string, int> partIndex, int partCount, string rigName)
    {
        // Slots of parts without keys stay null, meaning that the animation leaves them alone.
        var tracks = new RigTrack?[partCount];
        float lastKey = 0;
        if (el.TryGetProperty("keys", out var keysEl) && keysEl.ValueKind == JsonValueKind.Object)
        {
            foreach (var partKeys in keysEl.EnumerateObject())
            {
                if (!partIndex.TryGetValue(partKeys.Name, out var index))
                {
                    Log.Warning($"Rig '{rigName}', animation '{name}': keys for unknown part '{partKeys.Name}' are ignored.");
                    continue;
                }
                if (partKeys.Value.ValueKind != JsonValueKind.Array) continue;
                var keys = new List<JsonElement>();
                foreach (var k in partKeys.Value.EnumerateArray())
                    if (k.ValueKind == JsonValueKind.Object) keys.Add(k);
                // RigCurve.Evaluate and RigTrack.SpriteAt both scan forward and stop at the first
                // later time, so the keys must ascend. A key without "t" counts as time 0.
                keys.Sort(static (a, b) => JsonRead.Float(a, "t", 0).CompareTo(JsonRead.Float(b, "t", 0)));
                foreach (var k in keys) lastKey = MathF.Max(lastKey, JsonRead.Float(k, "t", 0));
                // The defaults are what a curve without keys returns: 0 for offsets and rotation,
                // 1 for scale so that the part keeps its size.
                tracks[index] = new RigTrack(Curve(keys, "x", 0), Curve(keys, "y", 0), Curve(keys, "rot", 0), Curve(keys, "sx", 1), Curve(keys, "sy", 1),
                    SpriteTimes(keys, out var sprites), sprites);
            }
        }
        // Without a usable duration the last key of any part sets the length: keys at 0, 0.5 and
        // 1.2 give 1.2. A positive duration is kept even if it differs; with 2, the curves hold
        // their last values from 1.2 on.
        var duration = JsonRead.Float(el, "duration", lastKey);
        if (duration <= 0) duration = lastKey;
        var loop = el.TryGetProperty("loop", out var loopEl) && loopEl.ValueKind == JsonValueKind.True;
        return new RigAnimation(name, duration, loop, tracks);
    }

    /// <summary>
    /// Keys that lack the field add no point, so the curve runs straight across them. With x = 0 at
    /// t 0, only "rot" at t 1 and x = 10 at t 2, the times are [0, 2] and x at t 1 is 5.
    /// </summary>
    static RigCurve Curve(List<JsonElement> keys, string field, float @default)
    {
        var times = new List<float>();
        var values = new List<float>();
        foreach (var k in keys)
        {
            if (!k.TryGetProperty(field, out var v) || v.ValueKind != JsonValueKind.Number) continue;
            times.Add(JsonRead.Float(k, "t", 0));
            values.Add(v.GetSingle());
        }
        return new RigCurve(times.ToArray(), values.ToArray(), @default);
    }

    /// <summary>
    /// Fills two parallel arrays: sprites[i] takes effect at the returned times[i]. Keys without a
    /// string "sprite" cause no swap, so the previous sprite stays.
    /// </summary>
    static float[] SpriteTimes(List<JsonElement> keys, out string[] sprites)
    {
        var times = new List<float>();
        var names = new List<string>();
        foreach (var k in keys)
        {
            if (!k.TryGetProperty("sprite", out var v) || v.ValueKind != JsonValueKind.String) continue;
            times.Add(JsonRead.Float(k, "t", 0));
            names.Add(v.GetString()!);
        }
        sprites = names.ToArray();
        return times.ToArray();
    }
}

/// <summary>Tolerant reads of optional JSON members.</summary>
internal static class JsonRead
{
    /// <summary>
    /// The object check comes first because TryGetProperty throws on other kinds of element; a
    /// mistyped member reads like a missing one.
    /// </summary>
    public static string? String(JsonElement obj, string name)
        => obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// A number written as a string, such as "12", also yields the fallback.
    /// </summary>
    public static float Float(JsonElement obj, string name, float fallback)
        => obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : fallback;
}
