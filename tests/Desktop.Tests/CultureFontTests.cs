using Desktop;
using Quelmo.Localization;

namespace Desktop.Tests;

public class CultureFontTests
{
    [Theory]
    // cultures the game font draws, and right-to-left cultures the window cannot draw, whatever fonts the machine has
    [InlineData("en", false)]
    [InlineData("de", false)]
    [InlineData("ru", false)]
    [InlineData("vi", false)]
    [InlineData("ar", true)]
    [InlineData("he", true)]
    public void Cultures_the_window_can_or_cannot_draw_on_any_machine(string culture, bool problem)
    {
        Assert.Equal(problem, FontSet.CultureProblem(new LocaleCulture(culture)) != null);
    }

    [Theory]
    // 's' marks a glyph the system font draws, 'g' one the game font draws
    [InlineData("読み込み中...", true, "sssssggg")]
    [InlineData("読み込み中...", false, "gggggggg")]    // no system font: the game font shows what it can
    [InlineData("레벨 5: 완료!", true, "ssggggssg")]
    [InlineData("กำลัง (1/2)", true, "sssssgggggg")]
    [InlineData("三\n四", true, "sgs")]              // a line break is no glyph
    [InlineData("Lv. 10 · €5", false, "ggggggggggg")]
    public void Each_glyph_comes_from_the_first_font_that_has_it(string text, bool systemFont, string expected)
    {
        var codepoints = new List<int>();
        for (int i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1) codepoints.Add(char.ConvertToUtf32(text, i));
        var fromSystem = new bool[codepoints.Count];
        FontSet.AssignGlyphs(codepoints.ToArray(), fromSystem, systemFont);
        Assert.Equal(expected, string.Concat(fromSystem.Select(s => s ? 's' : 'g')));
    }
}
