using System.Numerics;
using System.Text.Json;
using Engine;

namespace Desktop;

/// <summary>
/// resources/Sprites/atlas.json, written by the art generator: the atlas pages and, for every sprite, its page,
/// its rectangle there (pixels from the page's top left), its pivot and its size. Sprites keep their names, so
/// the game asks for them as before; only the desktop draws them from the pages.
/// </summary>
public sealed class AtlasIndex
{
    public const string FileName = "atlas.json";

    public readonly record struct Entry(int Page, int X, int Y, int Width, int Height, Vector2 Pivot);

    readonly Dictionary<string, Entry> _entries;

    AtlasIndex(List<string> pageFiles, Dictionary<string, Entry> entries)
    {
        PageFiles = pageFiles;
        _entries = entries;
    }

    /// <summary>Full paths of the page images, by page number.</summary>
    public IReadOnlyList<string> PageFiles { get; }

    public int Count => _entries.Count;

    public bool TryFind(string spriteName, out Entry entry) => _entries.TryGetValue(spriteName, out entry);

    /// <summary>
    /// The index in the sprite folder, or null when it is missing or broken (one warning says so; sprites are
    /// then drawn from their own images).
    /// </summary>
    public static AtlasIndex? Read(string spritesFolder)
    {
        var path = Path.Combine(spritesFolder, FileName);
        if (!File.Exists(path))
        {
            OnceLog.Warning("atlas:" + path, $"No sprite atlas index at {path}; sprites are drawn from their own images.");
            return null;
        }
        try
        {
            return Parse(File.ReadAllText(path), spritesFolder);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or FormatException or InvalidOperationException)
        {
            OnceLog.Warning("atlas:" + path, $"The sprite atlas index {path} is broken ({e.Message}); sprites are drawn from their own images.");
            return null;
        }
    }

    /// <summary>Reads the index; throws FormatException or JsonException on a broken one.</summary>
    public static AtlasIndex Parse(string json, string spritesFolder)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("it is not a JSON object");
        if (!root.TryGetProperty("pages", out var pages) || pages.ValueKind != JsonValueKind.Array)
            throw new FormatException("it has no \"pages\" list");
        if (!root.TryGetProperty("sprites", out var sprites) || sprites.ValueKind != JsonValueKind.Array)
            throw new FormatException("it has no \"sprites\" list");

        var files = new List<string>();
        var sizes = new List<(int W, int H)>();
        foreach (var p in pages.EnumerateArray())
        {
            var file = p.TryGetProperty("file", out var f) && f.ValueKind == JsonValueKind.String ? f.GetString() : null;
            if (string.IsNullOrEmpty(file)) throw new FormatException($"page {files.Count} names no file");
            files.Add(Path.Combine(spritesFolder, file));
            sizes.Add((Int(p, "width"), Int(p, "height")));
        }

        var entries = new Dictionary<string, Entry>(StringComparer.Ordinal);
        foreach (var s in sprites.EnumerateArray())
        {
            var name = s.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;
            if (string.IsNullOrEmpty(name)) throw new FormatException("a sprite has no name");
            var e = new Entry(Int(s, "page"), Int(s, "x"), Int(s, "y"), Int(s, "width"), Int(s, "height"),
                new Vector2(Float(s, "pivotX"), Float(s, "pivotY")));
            if (e.Page < 0 || e.Page >= files.Count) throw new FormatException($"sprite '{name}' is on page {e.Page}, which is not listed");
            var (pw, ph) = sizes[e.Page];
            if (e.Width < 1 || e.Height < 1 || e.X < 0 || e.Y < 0 || e.X + e.Width > pw || e.Y + e.Height > ph)
                throw new FormatException($"sprite '{name}' lies outside its page");
            entries[name] = e;
        }
        return new AtlasIndex(files, entries);
    }

    static int Int(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)
            ? i : throw new FormatException($"\"{name}\" is missing or not a whole number");

    static float Float(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : throw new FormatException($"\"{name}\" is missing or not a number");
}
