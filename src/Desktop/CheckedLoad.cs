using Engine;
using Raylib_cs;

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

    static string Describe(string problem) => problem is "missing" ? problem : "damaged (" + problem + ")";
}
