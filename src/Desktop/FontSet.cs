using System.Diagnostics;
using System.Text;
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// The game fonts (regular and bold, from resources/Fonts/) with the glyphs of Latin, Vietnamese and Cyrillic
/// texts, and system fonts for Chinese, Japanese, Korean and Thai texts, found through fontconfig and loaded
/// with the characters those texts use. A text that needs a system font is drawn glyph by glyph from the first
/// font that has the glyph: the game font for its Latin letters, digits and punctuation, the system font for
/// the rest (a CJK fallback font may have no ASCII punctuation at all).
/// </summary>
internal sealed class FontSet : IDisposable
{
    public const int GlyphSize = 64;

    readonly Font _regular, _bold;
    readonly bool _ownRegular, _ownBold;
    readonly Dictionary<string, FallbackFont> _fallbacks = new(StringComparer.Ordinal);
    static readonly int[] GameCodepoints = BuildGameCodepoints();
    static readonly bool[] GameCovers = BuildCoverage(GameCodepoints);

    /// <summary>Whether the game font has a glyph for the code point (a glyph is rasterised for it).</summary>
    public static bool GameFontHas(int codepoint) => codepoint >= 0 && codepoint < GameCovers.Length && GameCovers[codepoint];

    /// <summary>Loads the game fonts at once; needs the window.</summary>
    public FontSet(string resourcesRoot) : this(Rasterise(resourcesRoot)) { }

    /// <summary>Turns fonts rasterised beforehand into textures; needs the window.</summary>
    public FontSet(RasterisedGameFonts rasterised)
    {
        _ownRegular = TryUpload(rasterised.Regular, out _regular);
        _ownBold = TryUpload(rasterised.Bold, out _bold);
        if (!_ownRegular) _regular = Raylib.GetFontDefault();
        if (!_ownBold) _bold = _regular;
    }

    /// <summary>
    /// Rasterises the two game fonts without touching the window, so it can run on a worker thread while the
    /// window opens; a font that cannot be read is logged once and left out.
    /// </summary>
    public static RasterisedGameFonts Rasterise(string resourcesRoot)
    {
        var folder = Path.Combine(resourcesRoot, "Fonts");
        return new RasterisedGameFonts(
            CheckedLoad.RasteriseFont(Path.Combine(folder, "Game-Regular.ttf"), GlyphSize, GameCodepoints),
            CheckedLoad.RasteriseFont(Path.Combine(folder, "Game-Bold.ttf"), GlyphSize, GameCodepoints));
    }

    /// <summary>The one font that can show the most of the text (for texts drawn in one piece).</summary>
    public Font For(ReadOnlySpan<char> text, bool bold)
    {
        var fonts = FontsFor(text, bold);
        return fonts.HasFallback ? fonts.Fallback : fonts.Game;
    }

    /// <summary>The fonts a text's glyphs come from: the game font, and the system font of its script if it needs one.</summary>
    public TextFonts FontsFor(ReadOnlySpan<char> text, bool bold)
    {
        var game = bold ? _bold : _regular;
        var lang = ScriptNeedingSystemFont(text);
        if (lang == null) return new TextFonts(game);
        if (!_fallbacks.TryGetValue(lang, out var fallback))
        {
            fallback = new FallbackFont(lang, FindSystemFont(lang));
            _fallbacks[lang] = fallback;
        }
        return fallback.For(text) is { } system ? new TextFonts(game, system) : new TextFonts(game);
    }

    /// <summary>
    /// Marks the glyphs the system font draws: those the game font lacks, when there is a system font; a line
    /// break is no glyph. Everything else comes from the game font.
    /// </summary>
    public static void AssignGlyphs(ReadOnlySpan<int> codepoints, Span<bool> fromSystemFont, bool hasSystemFont)
    {
        for (int i = 0; i < codepoints.Length; i++)
            fromSystemFont[i] = hasSystemFont && codepoints[i] != '\n' && !GameFontHas(codepoints[i]);
    }

    static bool[] BuildCoverage(int[] codepoints)
    {
        int max = 0;
        foreach (var c in codepoints) max = Math.Max(max, c);
        var covers = new bool[max + 1];
        foreach (var c in codepoints) covers[c] = true;
        return covers;
    }

    /// <summary>fontconfig language of the first character the game font does not cover, or null.</summary>
    static string? ScriptNeedingSystemFont(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c >= 0x0370 && c <= 0x03FF) return "el";
            if (c < 0x0E00) continue;
            if (c <= 0x0E7F) return "th";
            if (c >= 0x3040 && c <= 0x30FF) return "ja";
            if ((c >= 0xAC00 && c <= 0xD7AF) || (c >= 0x1100 && c <= 0x11FF) || (c >= 0x3130 && c <= 0x318F)) return "ko";
            if ((c >= 0x4E00 && c <= 0x9FFF) || (c >= 0x3400 && c <= 0x4DBF) || (c >= 0xF900 && c <= 0xFAFF) || (c >= 0x3000 && c <= 0x303F)
                || (c >= 0xFF00 && c <= 0xFFEF)) return HasKana(text) ? "ja" : "zh";
        }
        return null;
    }

    /// <summary>
    /// Why the texts of a culture cannot be drawn here, or null: Arabic and Hebrew need right-to-left shaping
    /// that the drawing lacks, and the scripts outside the game font need a system font that fontconfig lists.
    /// </summary>
    public static string? CultureProblem(Quelmo.Localization.LocaleCulture culture)
    {
        var lang = SystemFontLanguage(culture.Name);
        if (lang == null) return null;
        if (lang is "ar" or "he") return "right-to-left texts are not drawn by this window";
        if (FindSystemFont(lang) != null) return null;
        return $"no system font for '{lang}' texts was found (fontconfig lists none; install e.g. fonts-noto-cjk or fonts-thai-tlwg)";
    }

    /// <summary>The fontconfig language of a culture whose script the game font lacks; null when it has it.</summary>
    static string? SystemFontLanguage(string culture) => culture.ToLowerInvariant() switch
    {
        "ja" or "ko" or "th" or "el" or "ar" or "he" => culture.ToLowerInvariant(),
        "zh-cn" or "zh-tw" => "zh",
        _ => null,
    };

    static bool HasKana(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
            if (c >= 0x3040 && c <= 0x30FF) return true;
        return false;
    }

    static string? FindSystemFont(string lang)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-list", [":lang=" + lang, "-f", "%{file}\n"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit(5000);
            var files = new List<string>();
            foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                if (line.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || line.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)
                    || line.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase)) files.Add(line);
            files.Sort(StringComparer.Ordinal);
            foreach (var f in files)
                if (f.Contains("Regular", StringComparison.OrdinalIgnoreCase)) return f;
            return files.Count > 0 ? files[0] : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    static bool TryUpload(RasterisedFont? rasterised, out Font font)
    {
        font = default;
        if (rasterised == null || !rasterised.Upload(out font)) return false;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return true;
    }

    static int[] BuildGameCodepoints()
    {
        var list = new List<int>();
        void Range(int from, int to)
        {
            for (int c = from; c <= to; c++) list.Add(c);
        }
        Range(0x20, 0x7E);     // Basic Latin
        Range(0xA0, 0xFF);     // Latin-1
        Range(0x100, 0x24F);   // Latin Extended-A and -B
        Range(0x300, 0x36F);   // combining marks
        Range(0x400, 0x4FF);   // Cyrillic
        Range(0x1EA0, 0x1EF9); // Vietnamese
        Range(0x2010, 0x2027); // dashes, quotes, bullet, ellipsis
        list.Add(0x20AB);      // dong
        list.Add(0x20AC);      // euro
        list.Add(0x20BD);      // rouble
        return list.ToArray();
    }

    public void Dispose()
    {
        if (_ownRegular) Raylib.UnloadFont(_regular);
        if (_ownBold) Raylib.UnloadFont(_bold);
        foreach (var f in _fallbacks.Values) f.Dispose();
        _fallbacks.Clear();
    }

    /// <summary>A system font loaded with the characters seen so far; reloaded when a text brings new ones.</summary>
    sealed class FallbackFont(string lang, string? path) : IDisposable
    {
        readonly HashSet<int> _codepoints = new();
        Font _font;
        bool _loaded, _reported;

        public Font? For(ReadOnlySpan<char> text)
        {
            if (path == null)
            {
                if (!_reported)
                {
                    _reported = true;
                    Log.Warning($"No system font for '{lang}' texts was found (fontconfig lists none); such characters will not show. Install e.g. fonts-noto-cjk or fonts-thai-tlwg.");
                }
                return null;
            }
            var grew = false;
            for (int i = 0; i < text.Length; i++)
            {
                int cp = char.IsHighSurrogate(text[i]) && i + 1 < text.Length ? char.ConvertToUtf32(text[i], text[++i]) : text[i];
                if (_codepoints.Add(cp)) grew = true;
            }
            if (grew || !_loaded) Reload();
            return _loaded ? _font : null;
        }

        void Reload()
        {
            if (_loaded) Raylib.UnloadFont(_font);
            _loaded = false;
            for (int c = 0x20; c <= 0x7E; c++) _codepoints.Add(c);
            var cps = new int[_codepoints.Count];
            _codepoints.CopyTo(cps);
            if (!CheckedLoad.Font(path!, GlyphSize, cps, out _font, $"'{lang}' texts will not show"))
            {
                _reported = true;
                return;
            }
            Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
            _loaded = true;
        }

        public void Dispose()
        {
            if (_loaded) Raylib.UnloadFont(_font);
            _loaded = false;
        }
    }
}

/// <summary>The fonts of one text: the game font, and the system font its other glyphs come from, if any.</summary>
internal readonly struct TextFonts
{
    public readonly Font Game;
    public readonly Font Fallback;
    public readonly bool HasFallback;

    public TextFonts(Font game)
    {
        Game = game;
        Fallback = default;
        HasFallback = false;
    }

    public TextFonts(Font game, Font fallback)
    {
        Game = game;
        Fallback = fallback;
        HasFallback = true;
    }

    /// <summary>Tells apart the pairs a text was measured with (a system font is reloaded with new glyphs).</summary>
    public ulong Key => ((ulong)Game.Texture.Id << 32) | (HasFallback ? Fallback.Texture.Id : 0u);

    public Font Of(bool fromFallback) => fromFallback && HasFallback ? Fallback : Game;
}

/// <summary>The two game fonts rasterised and not yet uploaded; a null one could not be read.</summary>
internal sealed record RasterisedGameFonts(RasterisedFont? Regular, RasterisedFont? Bold);

/// <summary>A reusable zero-terminated UTF-8 copy of a string for raylib's text calls.</summary>
internal sealed class Utf8Scratch
{
    byte[] _buffer = new byte[256];

    public byte[] Encode(ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_buffer.Length < needed) _buffer = new byte[Math.Max(needed, _buffer.Length * 2)];
        var n = Encoding.UTF8.GetBytes(text, _buffer);
        _buffer[n] = 0;
        return _buffer;
    }
}
