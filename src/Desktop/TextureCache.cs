using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Sprite textures, loaded the first time a sprite is drawn: the sprite's atlas page and its rectangle there,
/// or its own image when the atlas does not hold it. A missing file is logged once.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    readonly record struct Slot(Texture2D Texture, Rectangle Source, int TextureIndex);

    readonly Dictionary<Sprite, Slot> _bySprite = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<uint, int> _textureIndices = new();
    // Neighbours in the draw list mostly share a sprite (floor tiles, stacked donuts): the last answer is kept.
    Sprite? _lastSprite;
    Slot _lastSlot;
    readonly Dictionary<string, Texture2D> _byPath = new(StringComparer.Ordinal);
    readonly Dictionary<string, AtlasPages> _atlases = new(StringComparer.Ordinal);

    /// <summary>The texture holding the sprite, or false when it cannot be loaded (draw a placeholder).</summary>
    public bool TryGet(Sprite sprite, out Texture2D texture) => TryGet(sprite, out texture, out _);

    /// <summary>The texture holding the sprite and the sprite's rectangle in it, or false when it cannot be loaded.</summary>
    public bool TryGet(Sprite sprite, out Texture2D texture, out Rectangle source) => TryGet(sprite, out texture, out source, out _);

    /// <summary>
    /// The texture, the sprite's rectangle in it, and the texture's index: a small number, the same for every
    /// sprite on the same texture (sprites that cannot be loaded share one too).
    /// </summary>
    public bool TryGet(Sprite sprite, out Texture2D texture, out Rectangle source, out int textureIndex)
    {
        if (!ReferenceEquals(sprite, _lastSprite))
        {
            if (!_bySprite.TryGetValue(sprite, out _lastSlot))
            {
                var (t, r) = Resolve(sprite);
                if (!_textureIndices.TryGetValue(t.Id, out var index)) _textureIndices[t.Id] = index = _textureIndices.Count;
                _lastSlot = new Slot(t, r, index);
                _bySprite[sprite] = _lastSlot;
            }
            _lastSprite = sprite;
        }
        texture = _lastSlot.Texture;
        source = _lastSlot.Source;
        textureIndex = _lastSlot.TextureIndex;
        return texture.Id != 0;
    }

    /// <summary>How many texture indices have been given out.</summary>
    public int TextureCount => _textureIndices.Count;

    (Texture2D Texture, Rectangle Source) Resolve(Sprite sprite)
    {
        var folder = Path.GetDirectoryName(sprite.TexturePath) ?? "";
        if (!_atlases.TryGetValue(folder, out var atlas)) _atlases[folder] = atlas = new AtlasPages(folder);
        if (atlas.TryGet(sprite.Name, sprite.Width, sprite.Height, out var page, out var source)) return (page, source);
        if (!_byPath.TryGetValue(sprite.TexturePath, out var texture))
        {
            texture = Load(sprite);
            _byPath[sprite.TexturePath] = texture;
        }
        return (texture, new Rectangle(0, 0, texture.Width, texture.Height));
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
        _textureIndices.Clear();
        _lastSprite = null;
    }
}
