using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>Sprite textures, loaded the first time a sprite is drawn. A missing file is logged once.</summary>
internal sealed class TextureCache : IDisposable
{
    readonly Dictionary<string, Texture2D> _byPath = new(StringComparer.Ordinal);

    /// <summary>The texture of the sprite, or false when it cannot be loaded (draw a placeholder).</summary>
    public bool TryGet(Sprite sprite, out Texture2D texture)
    {
        if (!_byPath.TryGetValue(sprite.TexturePath, out texture))
        {
            texture = Load(sprite);
            _byPath[sprite.TexturePath] = texture;
        }
        return texture.Id != 0;
    }

    /// <summary>Loads the sprite's texture ahead of its first drawing (a failure is logged and drawn as the placeholder).</summary>
    public void Preload(Sprite sprite) => TryGet(sprite, out _);

    static Texture2D Load(Sprite sprite)
    {
        if (!CheckedLoad.Texture(sprite.TexturePath, $"Sprite '{sprite.Name}'", out var texture)) return default;
        // Sprites are drawn smaller than their pixels most of the time: mipmaps keep them smooth.
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in _byPath.Values)
            if (t.Id != 0) Raylib.UnloadTexture(t);
        _byPath.Clear();
    }
}
