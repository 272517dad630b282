using Raylib_cs;

namespace Desktop;

/// <summary>
/// The UI's fonts: resources/Fonts/Game-Bold.ttf (and Game-Regular.ttf for non-bold text when it exists),
/// rasterised for Latin, Latin extended, Vietnamese and Cyrillic. Without the file, Raylib's built-in font
/// is used and that is logged once.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    const int BaseSize = 64;
    readonly string _folder;
    Font _bold, _regular;
    bool _ownBold, _ownRegular, _loaded;

    public UiFonts(string resourcesRoot) => _folder = Path.Combine(resourcesRoot, "Fonts");

    public Font Get(bool bold)
    {
        if (!_loaded) Load();
        return bold || !_ownRegular ? _bold : _regular;
    }

    void Load()
    {
        _loaded = true;
        var codepoints = Codepoints();
        _ownBold = TryLoad(Path.Combine(_folder, "Game-Bold.ttf"), codepoints, out _bold);
        if (!_ownBold) _bold = Raylib.GetFontDefault();
        var regular = Path.Combine(_folder, "Game-Regular.ttf");
        _ownRegular = File.Exists(regular) && TryLoad(regular, codepoints, out _regular);
    }

    static bool TryLoad(string path, int[] codepoints, out Font font)
    {
        if (!CheckedLoad.Font(path, BaseSize, codepoints, out font)) return false;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return true;
    }

    static int[] Codepoints()
    {
        var list = new List<int>(1200);
        void Range(int from, int to)
        {
            for (int c = from; c <= to; c++) list.Add(c);
        }
        Range(0x20, 0x7E);     // ASCII
        Range(0xA0, 0xFF);     // Latin-1
        Range(0x100, 0x24F);   // Latin extended A and B (Vietnamese needs Ă Đ Ơ Ư from here)
        Range(0x300, 0x323);   // combining accents, for decomposed Vietnamese
        Range(0x400, 0x4FF);   // Cyrillic
        Range(0x1EA0, 0x1EF9); // Vietnamese precomposed letters
        Range(0x2010, 0x2027); // dashes, quotes, bullet, ellipsis
        list.Add(0x20AB);      // dong sign
        list.Add(0x20AC);      // euro sign
        list.Add(0x20BD);      // rouble sign
        return list.ToArray();
    }

    public void Dispose()
    {
        if (_ownBold) Raylib.UnloadFont(_bold);
        if (_ownRegular) Raylib.UnloadFont(_regular);
        _ownBold = _ownRegular = false;
    }
}
