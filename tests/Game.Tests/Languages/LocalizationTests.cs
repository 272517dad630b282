/*
 * Checks how a device language becomes a culture, how the culture picks its text table, and how
 * labels turn a key into shown text. Tests of the packaged tables run on a plain game host; tests
 * that need known contents give a SettingsHost small JSON tables and make it current before they
 * touch Localization.Current. Switching to another culture drops the loaded tables and raises an
 * event, but a label reads its text only when it starts or is enabled again. Missing keys and
 * cultures show up as log warnings, so many tests capture the log.
 */
using Engine;
using Game.Tests.Toolkit;
using Quelmo.Localization;

namespace Game.Tests.Languages;

public class LocalizationTests
{
    /// <summary>
    /// The arrays are parallel: keys[i] belongs to values[i], so "store" gives "Store". The keys
    /// "battle" and "library" must stay out of it, since the missing-key test relies on that.
    /// </summary>
    const string Table = """{"data":{"keys":["play","store"],"values":["Play","Store"]}}""";

    /// <summary>
    /// Key and case may be set after AddComponent, because the helper localises only once the host
    /// steps. The Text must sit on the same object, where Shown looks for it.
    /// </summary>
    static LocalizeHelper Label(string key, string text = "", TextCaseComponent caseSelect = TextCaseComponent.None)
    {
        var obj = SceneObject.Create("Label");
        obj.AddComponent<Text>().Content = text;
        var helper = obj.AddComponent<LocalizeHelper>();
        helper.Key = key;
        helper.caseSelect = caseSelect;
        return helper;
    }

    static string Shown(LocalizeHelper helper) => helper.GetComponent<Text>()!.Content;

    [Theory]
    // device language, culture, warning in the log (none when empty)
    [InlineData(SystemLanguage.Hindi, "en", "The system language of this application cannot be found!")]
    [InlineData(SystemLanguage.Unknown, "en", "The system language of this application is Unknown")]
    [InlineData(SystemLanguage.ChineseTraditional, "zh-TW", "")]
    [InlineData(SystemLanguage.Chinese, "zh-CN", "")]
    [InlineData(SystemLanguage.SerboCroatian, "hr", "")]
    public void A_device_language_without_a_culture_gets_english_with_a_warning(SystemLanguage language, string culture, string warning)
    {
        using var log = Log.BeginCapture();
        Assert.Equal(culture, Locale.GetCultureInfoByLanguage(language).Name);
        // An empty warning in the row means that nothing may be logged; otherwise exactly one line
        // is allowed.
        Assert.Equal(warning == "" ? 0 : 1, log.Count(LogLevel.Warning));
        if (warning != "") Assert.True(log.Contains(warning, LogLevel.Warning));
        // Read after the lookup, so a fallback that added its language to the list would be
        // noticed.
        Assert.Equal(42, Locale.SupportLanguages.Count);
    }

    [Theory]
    // device language, key, text of the packaged table
    [InlineData(SystemLanguage.ChineseTraditional, "settings", "設定")]
    [InlineData(SystemLanguage.ChineseSimplified, "settings", "设置")]
    [InlineData(SystemLanguage.German, "hr_office", "Personalbüro")]
    [InlineData(SystemLanguage.Russian, "loading", "Загрузка...")]
    [InlineData(SystemLanguage.English, "upgrade_office", "Upgrade Office")]
    public void Texts_come_from_the_folder_of_the_culture(SystemLanguage language, string key, string text)
    {
        using var host = Foundation.Game.NewHost();
        // The culture is set before Get, which then reads that culture's table. The two Chinese
        // rows show that the scripts have separate tables.
        Localization.Current.localCultureInfo = Locale.GetCultureInfoByLanguage(language);
        Assert.Equal(text, Localization.Current.Get("localize", key));
    }

    [Fact]
    public void Every_culture_has_a_translated_table_with_every_english_key()
    {
        using var host = Foundation.Game.NewHost();
        var localization = Localization.Current;
        var english = Resources.LoadSettings<LanguageData>("Localization/en/localize")!.data;
        // Guards the loops below: with an empty English table, each culture would pass without
        // being checked.
        Assert.True(english.Count >= 30);
        foreach (var language in Locale.SupportLanguages)
        {
            var culture = Locale.GetCultureInfoByLanguage(language);
            // Loaded directly and not through Get, which would answer a missing table with empty
            // texts instead of a null.
            var table = Resources.LoadSettings<LanguageData>(LocalizeProvider.PathOf(culture, "localize"));
            Assert.True(table != null, "no table for " + culture.Name);
            var asEnglish = 0;
            foreach (var (key, text) in english)
            {
                Assert.True(table!.data.TryGetValue(key, out var translated) && translated.Length > 0, $"{culture.Name} lacks {key}");
                // Some words are rightly the same in two languages, so equal texts are counted
                // here and not refused one by one.
                if (translated == text) asEnglish++;
            }
            // At most a fifth may equal the English text, rounded down: 30 keys allow 6, and so do
            // 34. The default culture is English itself and would match completely, so it is
            // exempt.
            if (!culture.Equals(Locale.DefaultCultureInfo)) Assert.True(asEnglish <= english.Count / 5, $"{culture.Name} copies {asEnglish} English texts");
        }
    }

    [Fact]
    public void A_missing_key_logs_its_message_and_the_label_shows_the_key()
    {
        using var fx = new SettingsHost().With("Localization/en/localize", Table);
        fx.Host.MakeCurrent();
        var label = Label("battle");
        using var log = Log.BeginCapture();
        // Starts the label, which is when it looks up its key and logs the warning.
        fx.Host.Step(0.02f);

        // The label marks a missing key as "#category_key" so that it can be seen on screen, while
        // Get answers the same case with an empty text.
        Assert.Equal("#localize_battle", Shown(label));
        Assert.True(log.Contains("Key is not exist: localize-battle ", LogLevel.Warning));
        Assert.Equal("", Localization.Current.Get("localize", "library"));
        Assert.Equal("Store", Localization.Current.Get("localize", "store"));
    }

    [Fact]
    public void A_missing_table_is_kept_as_missing_and_every_key_gives_the_empty_text()
    {
        // No table is given to this host, so each lookup goes through the missing case.
        using var fx = new SettingsHost();
        fx.Host.MakeCurrent();
        var provider = Localization.Current.Provider;
        using var log = Log.BeginCapture();

        Assert.Equal("", provider.Get("localize", "play"));
        // The first Get tried to load the category and recorded it although no table was found, so
        // later lookups do not count it as unloaded.
        Assert.True(provider.IsContain("localize"));
        Assert.Equal("", provider.Get("localize", "store"));
        Assert.True(log.Contains("Key is not exist: localize-store", LogLevel.Warning));
        // Load refuses a category that is already recorded, even one recorded as missing.
        var loaded = Assert.Throws<InvalidOperationException>(() => provider.Load("localize"));
        Assert.Equal("category is exist: localize", loaded.Message);
        var empty = Assert.Throws<ArgumentException>(() => provider.Load(""));
        Assert.Equal("category is empty", empty.Message);
    }

    [Fact]
    public void Setting_the_same_culture_again_clears_nothing_and_raises_nothing()
    {
        using var fx = new SettingsHost().With("Localization/en/localize", Table)
            .With("Localization/de/localize", """{"data":{"keys":["play"],"values":["Spielen"]}}""");
        fx.Host.MakeCurrent();
        var localization = Localization.Current;
        var changes = 0;
        localization.CultureInfoChanged += (sender, _) => { Assert.Same(localization, sender); changes++; };
        // Loads the English table, so that there is something to lose if a later assignment clears
        // it.
        Assert.Equal("Play", localization.Get("localize", "play"));

        // Opened after the first lookup, so only lines caused by the assignments are counted.
        using var log = Log.BeginCapture();
        // A new object with the same name counts as the same culture, so the comparison is by
        // value. The null after it is ignored in the same way.
        localization.localCultureInfo = new LocaleCulture("en");
        localization.localCultureInfo = null!;
        Assert.True(localization.Provider.IsContain("localize"));
        Assert.Equal(0, changes);
        Assert.Equal(0, log.Count(LogLevel.Info));

        localization.localCultureInfo = new LocaleCulture("de");
        // Must be read before the next Get, which loads the German table and records the category
        // again.
        Assert.False(localization.Provider.IsContain("localize"));
        Assert.Equal(1, changes);
        Assert.True(log.Contains("language: de", LogLevel.Info));
        Assert.Equal("Spielen", localization.Get("localize", "play"));
    }

    [Theory]
    // key, the label's own text, case, text shown once started
    [InlineData("play", "", TextCaseComponent.None, "Play")]
    [InlineData("", "store", TextCaseComponent.None, "Store")]
    [InlineData("store", "old", TextCaseComponent.UpperCase, "STORE")]
    [InlineData("store", "old", TextCaseComponent.LowerCase, "store")]
    [InlineData("store", "old", TextCaseComponent.CamelCase, "old")]
    [InlineData("", "", TextCaseComponent.None, "")]
    public void A_label_shows_the_text_of_its_key_or_of_its_own_text(string key, string text, TextCaseComponent caseSelect, string shown)
    {
        using var fx = new SettingsHost().With("Localization/en/localize", Table);
        fx.Host.MakeCurrent();
        var label = Label(key, text, caseSelect);
        // Until the host steps, the label still shows its own text.
        Assert.Equal(text, Shown(label));
        fx.Host.Step(0.02f);
        Assert.Equal(shown, Shown(label));
        // With an empty key, the label's own text becomes its key: "store" is taken over as Key
        // and then shown as "Store".
        if (key == "" && text != "") Assert.Equal(text, label.Key);
    }

    [Fact]
    public void A_label_localises_again_only_when_enabled_again()
    {
        using var fx = new SettingsHost().With("Localization/en/localize", Table)
            .With("Localization/fr/localize", """{"data":{"keys":["play"],"values":["Jouer"]}}""");
        fx.Host.MakeCurrent();
        var label = Label("play");
        fx.Host.Step(0.02f);
        var localization = Localization.Current;

        localization.localCultureInfo = new LocaleCulture("fr");
        fx.Host.Step(0.02f);
        // The culture change and a further step leave the label alone; it does not follow the
        // change by itself.
        Assert.Equal("Play", Shown(label));
        label.Owner.SetActive(false);
        // Enabling localises at once, so no step is needed before the check.
        label.Owner.SetActive(true);
        Assert.Equal("Jouer", Shown(label));
    }

    [Theory]
    // culture asked for, the host's problem with it (none when empty), culture used
    [InlineData("ja", "", "ja")]
    [InlineData("ja", "no font", "en")]
    public void A_culture_the_host_cannot_draw_falls_back_to_english_with_one_log_line(string culture, string problem, string used)
    {
        using var host = Foundation.Game.NewHost();
        // The check returns a reason or null. It refuses only the requested culture, so English
        // stays available as the fallback.
        if (problem != "") host.GetSystem<CultureDisplay>().Problem = c => c.Name == culture ? problem : null;
        using var log = Log.BeginCapture();

        Assert.Equal(used, CultureDisplay.Displayable(new LocaleCulture(culture)).Name);
        Assert.Equal(problem == "" ? 0 : 1, log.Count(LogLevel.Warning));
        if (problem != "") Assert.True(log.Contains("no font; English texts are used", LogLevel.Warning));
    }
}
