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
}
