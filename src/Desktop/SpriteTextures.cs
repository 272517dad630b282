using Raylib_cs;

namespace Desktop;

/// <summary>How sprite textures are sampled, the same for atlas pages and single images.</summary>
internal static class SpriteTextures
{
    /// <summary>
    /// Bilinear without mipmaps: at the default window the shop is drawn at 0.6 of its pixels, where bilinear
    /// looks the same as trilinear, and building mipmaps costs start-up time and the software renderer's time.
    /// </summary>
    public static void Configure(Texture2D texture)
    {
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
    }
}
