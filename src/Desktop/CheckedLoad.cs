using Engine;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Desktop;

/// <summary>
/// Loads fonts and textures through Raylib only after the file passed our own checks, and treats Raylib's
/// own failure the same way: the caller gets false and uses its fallback, and the file is named in one
/// error per game.
/// </summary>
internal static class CheckedLoad
{
    /// <summary>False (with one error naming the file) when the font is missing, damaged or Raylib cannot load it.</summary>
    public static bool Font(string path, int size, int[] codepoints, out Font font, string fallback = "texts use the built-in font")
    {
        font = default;
        var problem = File.Exists(path) ? ResourceFileCheck.FontProblem(path) : "missing";
        if (problem == null)
        {
            font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
            // Raylib hands back its built-in font when it cannot use the file.
            if (font.Texture.Id != 0 && font.GlyphCount > 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id) return true;
            problem = "Raylib cannot load it";
            font = default;
        }
        OnceLog.Error("file:" + path, $"Font {path} is {Describe(problem)}; {fallback}.");
        return false;
    }

    /// <summary>
    /// The CPU half of <see cref="Font"/>, safe on any thread: the glyphs rasterised into an atlas image, or
    /// null (with the same one error) when the font is missing, damaged or yields no glyphs. Upload it on the
    /// window's thread with <see cref="RasterisedFont.Upload"/>.
    /// </summary>
    public static unsafe RasterisedFont? RasteriseFont(string path, int size, int[] codepoints, string fallback = "texts use the built-in font")
    {
        var problem = File.Exists(path) ? ResourceFileCheck.FontProblem(path) : "missing";
        if (problem == null)
        {
            try
            {
                var bytes = File.ReadAllBytes(path);
                GlyphInfo* glyphs;
                fixed (byte* data = bytes)
                fixed (int* cps = codepoints)
                    glyphs = Raylib.LoadFontData(data, bytes.Length, size, cps, codepoints.Length, FontType.Default);
                if (glyphs != null)
                {
                    Rectangle* recs = null;
                    var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, RasterisedFont.Padding, 0);
                    if (atlas.Data != null && recs != null) return new RasterisedFont(path, size, codepoints.Length, glyphs, recs, atlas, fallback);
                    Raylib.UnloadFontData(glyphs, codepoints.Length);
                    if (atlas.Data != null) Raylib.UnloadImage(atlas);
                }
                problem = "Raylib cannot load it";
            }
            catch (IOException e)
            {
                problem = e.Message;
            }
        }
        OnceLog.Error("file:" + path, $"Font {path} is {Describe(problem)}; {fallback}.");
        return null;
    }

    /// <summary>False (with one error naming the file) when the image is missing, damaged or Raylib cannot load it.</summary>
    public static bool Texture(string path, string what, out Texture2D texture)
    {
        texture = default;
        var problem = File.Exists(path) ? ResourceFileCheck.PngProblem(path) : "missing";
        if (problem == null)
        {
            texture = Raylib.LoadTexture(path);
            if (texture.Id != 0) return true;
            problem = "Raylib cannot load it";
        }
        OnceLog.Error("file:" + path, $"{what}: image {path} is {Describe(problem)}; drawing a placeholder.");
        return false;
    }

    /// <summary>
    /// The CPU half of <see cref="Texture(string, string, out Texture2D)"/>, safe on any thread: the file checked
    /// and decoded into memory, or the problem found (not logged: <see cref="Texture(DecodedImage, string, out Texture2D)"/> does).
    /// </summary>
    public static unsafe DecodedImage DecodeImage(string path)
    {
        var problem = File.Exists(path) ? ResourceFileCheck.PngProblem(path) : "missing";
        if (problem != null) return new DecodedImage(path, default, problem);
        var image = Raylib.LoadImage(path);
        return image.Data != null ? new DecodedImage(path, image, null) : new DecodedImage(path, default, "Raylib cannot load it");
    }

    /// <summary>
    /// Uploads an image decoded ahead (window's thread only) and frees its memory: false, with the same one error
    /// naming the file as <see cref="Texture(string, string, out Texture2D)"/> gives, when it could not be decoded or uploaded.
    /// </summary>
    public static bool Texture(DecodedImage decoded, string what, out Texture2D texture)
    {
        texture = default;
        var problem = decoded.Problem;
        if (decoded.Decoded)
        {
            texture = Raylib.LoadTextureFromImage(decoded.Image);
            decoded.Release();
            if (texture.Id != 0) return true;
            problem = "Raylib cannot load it";
        }
        OnceLog.Error("file:" + decoded.Path, $"{what}: image {decoded.Path} is {Describe(problem ?? "Raylib cannot load it")}; drawing a placeholder.");
        return false;
    }

    internal static string Describe(string problem) => problem is "missing" ? problem : "damaged (" + problem + ")";
}

/// <summary>A font rasterised off the window's thread, waiting to become a texture.</summary>
internal sealed unsafe class RasterisedFont
{
    /// <summary>Pixels around each glyph in the atlas, as Raylib's own font loading leaves.</summary>
    public const int Padding = 4;

    readonly string _path, _fallback;
    readonly int _size, _glyphCount;
    readonly GlyphInfo* _glyphs;
    readonly Rectangle* _recs;
    readonly Image _atlas;
    bool _handedOver;

    public RasterisedFont(string path, int size, int glyphCount, GlyphInfo* glyphs, Rectangle* recs, Image atlas, string fallback)
    {
        _path = path;
        _size = size;
        _glyphCount = glyphCount;
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
        _fallback = fallback;
        // Each glyph keeps its own picture cut from the atlas, as Raylib's loader does (text drawn into images needs it).
        for (int i = 0; i < glyphCount; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
    }

    /// <summary>Puts the atlas on the GPU (window's thread only); false with one error when it cannot.</summary>
    public bool Upload(out Font font)
    {
        font = default;
        if (_handedOver) return false;
        var texture = Raylib.LoadTextureFromImage(_atlas);
        if (texture.Id == 0)
        {
            Release();
            OnceLog.Error("file:" + _path, $"Font {_path} is {CheckedLoad.Describe("Raylib cannot load it")}; {_fallback}.");
            return false;
        }
        Raylib.UnloadImage(_atlas);
        _handedOver = true;
        font = new Font { BaseSize = _size, GlyphCount = _glyphCount, GlyphPadding = Padding, Texture = texture, Recs = _recs, Glyphs = _glyphs };
        return true;
    }

    /// <summary>Frees what was rasterised when it will never be uploaded.</summary>
    public void Release()
    {
        if (_handedOver) return;
        _handedOver = true;
        Raylib.UnloadFontData(_glyphs, _glyphCount);
        Raylib.MemFree(_recs);
        Raylib.UnloadImage(_atlas);
    }
}
