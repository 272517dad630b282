using System.Numerics;
using System.Text.Json;
using Raylib_cs;

namespace Desktop;

/// <summary>A UI image's texture and its rectangle in it (all of it for an image of its own).</summary>
internal readonly record struct UiSprite(Texture2D Texture, Rectangle Source)
{
    public float Aspect => Source.Width / MathF.Max(1f, Source.Height);
}

/// <summary>
/// Textures for UI images, keyed by sprite name: the sprite's atlas page and rectangle, else its own image
/// (resources/Sprites/&lt;name&gt;.png unless the manifest names another file); and the 9-slice borders from
/// resources/Sprites/sprites.json. Missing sprites are logged once and drawn as nothing.
/// </summary>
internal sealed class UiSpriteCache : IDisposable
{
    readonly string _folder;
    readonly Dictionary<string, UiSprite?> _textures = new(StringComparer.Ordinal);
    readonly List<Texture2D> _ownImages = new();
    readonly AtlasPages _atlas;
    readonly Dictionary<string, SpriteEntry> _manifest = new(StringComparer.Ordinal);
    bool _manifestRead;

    /// <summary>Border in sprite pixels: left, bottom, right, top.</summary>
    internal readonly record struct SpriteEntry(Vector4 Border, string? File);

    public UiSpriteCache(string resourcesRoot)
    {
        _folder = Path.Combine(resourcesRoot, "Sprites");
        _atlas = new AtlasPages(_folder);
    }

    /// <summary>Atlas pages decoded ahead (on a worker while the window opened) are uploaded from there.</summary>
    public void UseDecoded(DecodedImages pages) => _atlas.Decoded = pages;

    public UiSprite? Get(string name)
    {
        if (_textures.TryGetValue(name, out var cached)) return cached;
        UiSprite? sprite = null;
        if (_atlas.TryGet(name, 0, 0, out var page, out var source)) sprite = new UiSprite(page, source);
        else if (LoadOwnImage(name) is { } own)
        {
            _ownImages.Add(own);
            sprite = new UiSprite(own, new Rectangle(0, 0, own.Width, own.Height));
        }
        _textures[name] = sprite;
        return sprite;
    }

    Texture2D? LoadOwnImage(string name)
    {
        ReadManifest();
        var file = _manifest.TryGetValue(name, out var entry) && entry.File != null ? entry.File : name + ".png";
        var path = Path.IsPathRooted(file) ? file : Path.Combine(_folder, file);
        if (!Path.HasExtension(path)) path += ".png";
        if (!CheckedLoad.Texture(path, $"UI sprite '{name}'", out var t)) return null;
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        return t;
    }

    /// <summary>The 9-slice border of a sprite (left, bottom, right, top), zero when it has none.</summary>
    public Vector4 BorderOf(string name)
    {
        ReadManifest();
        return _manifest.TryGetValue(name, out var e) ? e.Border : Vector4.Zero;
    }

    void ReadManifest()
    {
        if (_manifestRead) return;
        _manifestRead = true;
        var path = Path.Combine(_folder, "sprites.json");
        if (!File.Exists(path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            ReadEntries(doc.RootElement, null);
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or FormatException)
        {
            Engine.Log.Warning($"Sprite manifest {path} cannot be read ({e.Message}); UI images draw without 9-slice borders.");
        }
    }

    // Accepts a list of entries with a "name", an object of entries keyed by name, or either under "sprites".
    void ReadEntries(JsonElement element, string? key)
    {
        if (element.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in element.EnumerateArray()) ReadEntries(item, null);
            return;
        }
        if (element.ValueKind != JsonValueKind.Object) return;
        var name = TryString(element, "name") ?? key;
        bool isEntry = name != null && (Has(element, "border") || Has(element, "width") || Has(element, "texturePath") || Has(element, "texture"));
        if (isEntry)
        {
            _manifest[name!] = new SpriteEntry(ReadBorder(element), TryString(element, "texturePath") ?? TryString(element, "texture") ?? TryString(element, "file"));
            return;
        }
        foreach (var p in element.EnumerateObject())
            if (p.Value.ValueKind is JsonValueKind.Object or JsonValueKind.Array)
                ReadEntries(p.Value, p.NameEquals("sprites") ? null : p.Name);
    }

    static Vector4 ReadBorder(JsonElement e)
    {
        if (!TryGet(e, "border", out var b)) return Vector4.Zero;
        if (b.ValueKind == JsonValueKind.Array && b.GetArrayLength() == 4)
            return new Vector4(b[0].GetSingle(), b[1].GetSingle(), b[2].GetSingle(), b[3].GetSingle());
        if (b.ValueKind == JsonValueKind.Object)
            return new Vector4(Num(b, "left"), Num(b, "bottom"), Num(b, "right"), Num(b, "top"));
        return Vector4.Zero;
    }

    static float Num(JsonElement e, string name) => TryGet(e, name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : 0f;
    static bool Has(JsonElement e, string name) => TryGet(e, name, out _);
    static string? TryString(JsonElement e, string name) => TryGet(e, name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    static bool TryGet(JsonElement e, string name, out JsonElement value)
    {
        foreach (var p in e.EnumerateObject())
            if (string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                value = p.Value;
                return true;
            }
        value = default;
        return false;
    }

    public void Dispose()
    {
        foreach (var t in _ownImages) Raylib.UnloadTexture(t);
        _ownImages.Clear();
        _atlas.Dispose();
        _textures.Clear();
    }
}
