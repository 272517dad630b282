using System.Text.Json;

namespace Engine;

/// <summary>
/// Reads a rig file of resources/Skeletons/. Throws <see cref="FormatException"/> or <see cref="JsonException"/> on broken files.
/// A number that is not finite or lies far outside any rig (<see cref="RigNumbers.Limit"/>) is replaced by its default, and
/// <paramref name="damage"/> then tells which value was replaced by what.
/// </summary>
internal static class RigParser
{
    public static RigData Parse(string text, string fallbackName) => Parse(text, fallbackName, out _);

    public static RigData Parse(string text, string fallbackName, out string? damage)
    {
        var numbers = new RigNumbers();
        using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the rig is not a JSON object");

        var name = JsonRead.String(root, "name") ?? fallbackName;
        var parts = new List<RigPart>();
        if (root.TryGetProperty("parts", out var partsEl) && partsEl.ValueKind == JsonValueKind.Array)
        {
            foreach (var p in partsEl.EnumerateArray())
            {
                var partName = JsonRead.String(p, "name") ?? throw new FormatException("a part has no name");
                parts.Add(new RigPart(partName, JsonRead.String(p, "sprite") ?? "", numbers.Read(p, "x", 0, partName), numbers.Read(p, "y", 0, partName),
                    (int)numbers.Read(p, "order", 0, partName)));
            }
        }
        // Stable sort by order: ties keep the file order.
        var ordered = new List<RigPart>(parts.Count);
        ordered.AddRange(parts);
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
                if (skin.Value.ValueKind == JsonValueKind.Object)
                    foreach (var entry in skin.Value.EnumerateObject())
                        map[entry.Name] = entry.Value.ValueKind == JsonValueKind.String ? entry.Value.GetString()! : "";
                skins[skin.Name] = map;
            }
        }

        var partIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < ordered.Count; i++) partIndex[ordered[i].Name] = i;

        var animations = new Dictionary<string, RigAnimation>(StringComparer.Ordinal);
        if (root.TryGetProperty("animations", out var animsEl) && animsEl.ValueKind == JsonValueKind.Object)
        {
            foreach (var anim in animsEl.EnumerateObject())
                animations[anim.Name] = ParseAnimation(anim.Name, anim.Value, partIndex, ordered.Count, name, numbers);
        }
        damage = numbers.Describe();
        return new RigData(name, ordered, skins, animations);
    }

    static RigAnimation ParseAnimation(string name, JsonElement el, Dictionary<string, int> partIndex, int partCount, string rigName, RigNumbers numbers)
    {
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
                var where = name + "/" + partKeys.Name;
                var keys = new List<JsonElement>();
                foreach (var k in partKeys.Value.EnumerateArray())
                    if (k.ValueKind == JsonValueKind.Object) keys.Add(k);
                keys.Sort(static (a, b) => RigNumbers.Peek(a, "t").CompareTo(RigNumbers.Peek(b, "t")));
                foreach (var k in keys) lastKey = MathF.Max(lastKey, numbers.Read(k, "t", 0, where));
                tracks[index] = new RigTrack(Curve(keys, "x", 0, where, numbers), Curve(keys, "y", 0, where, numbers), Curve(keys, "rot", 0, where, numbers),
                    Curve(keys, "sx", 1, where, numbers), Curve(keys, "sy", 1, where, numbers), SpriteTimes(keys, out var sprites), sprites);
            }
        }
        var duration = numbers.Read(el, "duration", lastKey, name);
        if (duration <= 0) duration = lastKey;
        var loop = el.TryGetProperty("loop", out var loopEl) && loopEl.ValueKind == JsonValueKind.True;
        return new RigAnimation(name, duration, loop, tracks);
    }

    static RigCurve Curve(List<JsonElement> keys, string field, float @default, string where, RigNumbers numbers)
    {
        var times = new List<float>();
        var values = new List<float>();
        foreach (var k in keys)
        {
            if (!k.TryGetProperty(field, out var v) || v.ValueKind != JsonValueKind.Number) continue;
            times.Add(RigNumbers.Peek(k, "t"));
            values.Add(numbers.Read(k, field, @default, where));
        }
        return new RigCurve(times.ToArray(), values.ToArray(), @default);
    }

    static float[] SpriteTimes(List<JsonElement> keys, out string[] sprites)
    {
        var times = new List<float>();
        var names = new List<string>();
        foreach (var k in keys)
        {
            if (!k.TryGetProperty("sprite", out var v) || v.ValueKind != JsonValueKind.String) continue;
            times.Add(RigNumbers.Peek(k, "t"));
            names.Add(v.GetString()!);
        }
        sprites = names.ToArray();
        return times.ToArray();
    }
}

/// <summary>
/// The numbers of one rig file, each checked as it is read: one that is not finite, or beyond <see cref="Limit"/> either
/// way (a rig's parts are a unit or so across), gives its default instead. The first such value and the count are kept,
/// so that the file is named once however many it holds.
/// </summary>
internal sealed class RigNumbers
{
    public const float Limit = 10000f;

    int _replaced;
    string _first = "";

    public float Read(JsonElement obj, string name, float fallback, string where)
    {
        if (obj.ValueKind != JsonValueKind.Object || !obj.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number) return fallback;
        if (Usable(v, out var value)) return value;
        if (_replaced++ == 0) _first = $"'{name}' of {where} is {v.GetRawText()}, {fallback.ToString(System.Globalization.CultureInfo.InvariantCulture)} is used instead";
        return fallback;
    }

    /// <summary>The number for ordering keys, without a report (its <see cref="Read"/> reports it); 0 when unusable.</summary>
    public static float Peek(JsonElement obj, string name)
        => obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && Usable(v, out var value) ? value : 0f;

    static bool Usable(JsonElement v, out float value)
    {
        value = 0f;
        // A number too large for a double does not parse at all; one too large for a float becomes infinite.
        if (!v.TryGetDouble(out var d) || !double.IsFinite(d) || Math.Abs(d) > Limit) return false;
        value = (float)d;
        return true;
    }

    /// <summary>What was replaced, for the one log line of the file; none when every number was usable.</summary>
    public string? Describe() => _replaced switch
    {
        0 => null,
        1 => _first,
        _ => $"{_first} (and {_replaced - 1} more such numbers)",
    };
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
