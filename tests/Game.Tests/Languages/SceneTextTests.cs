/*
 * Checks the labels of the real shop scene against the packaged tables. One test looks up each
 * label's key in every supported culture, the other changes the culture and shows two titles
 * again. Both find their labels through Labels after the fixture has built the scene.
 */
using Engine;
using Game.Tests.Scenes;
using Quelmo.Localization;

namespace Game.Tests.Languages;

public class SceneTextTests
{
    static List<LocalizeHelper> Labels()
    {
        var labels = new List<LocalizeHelper>();
        // Inactive objects are included, or labels on hidden panels would go unchecked.
        SceneObject.FindAll(labels, includeInactive: true);
        return labels;
    }

    [Fact]
    public void Every_label_of_the_shop_has_its_text_in_every_culture()
    {
        using var fx = new GameSceneFixture();
        var labels = Labels();
        // the two desk titles, their six row names and the settings title
        Assert.Equal(9, labels.Count);
        var localization = Localization.Current;
        using var log = Log.BeginCapture();
        foreach (var language in Locale.SupportLanguages)
        {
            localization.localCultureInfo = Locale.GetCultureInfoByLanguage(language);
            foreach (var label in labels)
                Assert.True(localization.Get(label.Category, label.Key) != "", $"{localization.localCultureInfo} lacks {label.Key}");
        }
        // Covers the warnings of all lookups above, since the capture was opened before the loops.
        Assert.False(log.Contains("Key is not exist"));
    }

    [Theory]
    // culture, the HR desk's title and the settings title once shown again
    [InlineData("en", "HR Office", "Settings")]
    [InlineData("de", "Personalbüro", "Einstellungen")]
    [InlineData("zh-TW", "人事部", "設定")]
    public void Titles_shown_again_after_the_language_changes_read_that_language(string culture, string hrTitle, string settingsTitle)
    {
        using var fx = new GameSceneFixture();
        var labels = Labels();
        var hr = labels.Find(l => l.Key == "hr_office")!;
        var settings = labels.Find(l => l.Key == "settings")!;
        // The shop starts in English, which makes the later texts proof of a change.
        Assert.Equal("HR Office", hr.GetComponent<Text>()!.Content);

        Localization.Current.localCultureInfo = new LocaleCulture(culture);
        foreach (var label in new[] { hr, settings })
        {
            // Switching the object off and on is needed, because a label reads its text again only
            // when enabled.
            label.Owner.SetActive(false);
            label.Owner.SetActive(true);
        }
        Assert.Equal(hrTitle, hr.GetComponent<Text>()!.Content);
        Assert.Equal(settingsTitle, settings.GetComponent<Text>()!.Content);
    }
}
