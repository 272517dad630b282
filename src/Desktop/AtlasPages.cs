using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// The atlas pages of one sprite folder: finds a sprite's page and rectangle by name and loads each page once.
/// Sprites the index does not list, or whose page cannot be loaded, are left to their own images.
/// </summary>
internal sealed class AtlasPages(string spritesFolder) : IDisposable
{
    readonly Dictionary<int, Texture2D> _pages = new();
    AtlasIndex? _index;
    bool _indexRead;

    public string Folder { get; } = spritesFolder;

    /// <summary>Pages decoded ahead on a worker: a page found there is only uploaded, not read again.</summary>
    public DecodedImages? Decoded { get; set; }

    /// <summary>
    /// The page and the sprite's rectangle on it. A size of 0 skips the size check (interface sprites); a size
    /// that differs from the index's means the atlas is older than the sprite, and its own image is used.
    /// </summary>
    public bool TryGet(string name, int width, int height, out Texture2D page, out Rectangle source)
    {
        page = default;
        source = default;
        if (!_indexRead)
        {
            _indexRead = true;
            _index = AtlasIndex.Read(Folder);
        }
        if (_index == null || !_index.TryFind(name, out var e)) return false;
        if (width > 0 && (e.Width != width || e.Height != height))
        {
            OnceLog.Warning("atlas-stale:" + Folder, $"The sprite atlas in {Folder} is older than sprite '{name}' ({e.Width}x{e.Height}, the sprite is {width}x{height}); such sprites are drawn from their own images.");
            return false;
        }
        if (!_pages.TryGetValue(e.Page, out page))
        {
            page = Load(_index.PageFiles[e.Page]);
            _pages[e.Page] = page;
        }
        if (page.Id == 0) return false;
        source = new Rectangle(e.X, e.Y, e.Width, e.Height);
        return true;
    }

    Texture2D Load(string path)
    {
        var loaded = Decoded != null && Decoded.TryTake(path, out var decoded)
            ? CheckedLoad.Texture(decoded, "Sprite atlas", out var texture)
            : CheckedLoad.Texture(path, "Sprite atlas", out texture);
        if (!loaded) return default;
        SpriteTextures.Configure(texture);
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in _pages.Values)
            if (t.Id != 0) Raylib.UnloadTexture(t);
        _pages.Clear();
    }
}
