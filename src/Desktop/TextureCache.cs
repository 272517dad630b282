using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Sprite textures, loaded the first time a sprite is drawn: the sprite's atlas page and its rectangle there,
/// or its own image when the atlas does not hold it. A missing file is logged once.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    readonly record struct Slot(Texture2D Texture, Rectangle Source);

    readonly Dictionary<Sprite, Slot> _bySprite = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<string, Texture2D> _byPath = new(StringComparer.Ordinal);
    readonly Dictionary<string, AtlasPages> _atlases = new(StringComparer.Ordinal);

    /// <summary>The texture holding the sprite, or false when it cannot be loaded (draw a placeholder).</summary>
    public bool TryGet(Sprite sprite, out Texture2D texture) => TryGet(sprite, out texture, out _);

    /// <summary>The texture holding the sprite and the sprite's rectangle in it, or false when it cannot be loaded.</summary>
    public bool TryGet(Sprite sprite, out Texture2D texture, out Rectangle source)
    {
        if (!_bySprite.TryGetValue(sprite, out var slot))
        {
            slot = Resolve(sprite);
            _bySprite[sprite] = slot;
        }
        texture = slot.Texture;
        source = slot.Source;
        return texture.Id != 0;
    }

    Slot Resolve(Sprite sprite)
    {
        var folder = Path.GetDirectoryName(sprite.TexturePath) ?? "";
        if (!_atlases.TryGetValue(folder, out var atlas)) _atlases[folder] = atlas = new AtlasPages(folder);
        if (atlas.TryGet(sprite.Name, sprite.Width, sprite.Height, out var page, out var source)) return new Slot(page, source);
        if (!_byPath.TryGetValue(sprite.TexturePath, out var texture))
        {
            texture = Load(sprite);
            _byPath[sprite.TexturePath] = texture;
        }
        return new Slot(texture, new Rectangle(0, 0, texture.Width, texture.Height));
    }

    /// <summary>Loads the sprite's texture ahead of its first drawing (a failure is logged and drawn as the placeholder).</summary>
    public void Preload(Sprite sprite) => TryGet(sprite, out _);

    static Texture2D Load(Sprite sprite)
    {
        if (!CheckedLoad.Texture(sprite.TexturePath, $"Sprite '{sprite.Name}'", out var texture)) return default;
        SpriteTextures.Configure(texture);
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in _byPath.Values)
            if (t.Id != 0) Raylib.UnloadTexture(t);
        _byPath.Clear();
        foreach (var a in _atlases.Values) a.Dispose();
        _atlases.Clear();
        _bySprite.Clear();
    }
}
