using Raylib_cs;

namespace Desktop;

/// <summary>How sprite textures are sampled, the same for atlas pages and single images.</summary>
internal static class SpriteTextures
{
    /// <summary>
    /// Bilinear without mipmaps: the shop's camera draws sprites at or above their own pixel size (1.2 times at
    /// the default window), where mipmaps are never sampled; building them costs start-up time, and trilinear
    /// sampling costs a software renderer time in every frame.
    /// </summary>
    public static void Configure(Texture2D texture)
    {
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
    }
}
