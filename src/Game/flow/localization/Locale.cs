/*
 * Resolves a SystemLanguage through one fixed table, and a miss logs a warning and yields a
 * fallback culture instead of throwing. The one-argument lookup passes English as that fallback to
 * the two-argument one, which does the work. CultureDisplay returns the same English instance when
 * a culture's texts cannot be drawn.
 */
using Engine;

namespace Quelmo.Localization;

/// <summary>Maps a device language to the culture of the interface texts.</summary>
public static class Locale
{
    /// <summary>
    /// Must stay declared above Languages: static fields initialise in textual order, and the
    /// table's English entry copies this reference, which would still be null if the table came
    /// first.
    /// </summary>
    public static readonly LocaleCulture DefaultCultureInfo = new("en");

    /// <summary>
    /// Several languages may share a culture name: Chinese and ChineseSimplified both give zh-CN,
    /// while ChineseTraditional gives zh-TW. The index syntax lets a repeated key silently
    /// overwrite the earlier entry rather than throw.
    /// </summary>
    static readonly Dictionary<SystemLanguage, LocaleCulture> Languages = new()
    {
        [SystemLanguage.Afrikaans] = new("af"),
        [SystemLanguage.Arabic] = new("ar"),
        [SystemLanguage.Basque] = new("eu"),
        [SystemLanguage.Belarusian] = new("be"),
        [SystemLanguage.Bulgarian] = new("bg"),
        [SystemLanguage.Catalan] = new("ca"),
        [SystemLanguage.Chinese] = new("zh-CN"),
        [SystemLanguage.ChineseSimplified] = new("zh-CN"),
        [SystemLanguage.ChineseTraditional] = new("zh-TW"),
        [SystemLanguage.Czech] = new("cs"),
        [SystemLanguage.Danish] = new("da"),
        [SystemLanguage.Dutch] = new("nl"),
        [SystemLanguage.English] = DefaultCultureInfo,
        [SystemLanguage.Estonian] = new("et"),
        [SystemLanguage.Faroese] = new("fo"),
        [SystemLanguage.Finnish] = new("fi"),
        [SystemLanguage.French] = new("fr"),
        [SystemLanguage.German] = new("de"),
        [SystemLanguage.Greek] = new("el"),
        [SystemLanguage.Hebrew] = new("he"),
        [SystemLanguage.Hungarian] = new("hu"),
        [SystemLanguage.Icelandic] = new("is"),
        [SystemLanguage.Indonesian] = new("id"),
        [SystemLanguage.Italian] = new("it"),
        [SystemLanguage.Japanese] = new("ja"),
        [SystemLanguage.Korean] = new("ko"),
        [SystemLanguage.Latvian] = new("lv"),
        [SystemLanguage.Lithuanian] = new("lt"),
        [SystemLanguage.Norwegian] = new("no"),
        [SystemLanguage.Polish] = new("pl"),
        [SystemLanguage.Portuguese] = new("pt"),
        [SystemLanguage.Romanian] = new("ro"),
        [SystemLanguage.Russian] = new("ru"),
        [SystemLanguage.SerboCroatian] = new("hr"),
        [SystemLanguage.Slovak] = new("sk"),
        [SystemLanguage.Slovenian] = new("sl"),
        [SystemLanguage.Spanish] = new("es"),
        [SystemLanguage.Swedish] = new("sv"),
        [SystemLanguage.Thai] = new("th"),
        [SystemLanguage.Turkish] = new("tr"),
        [SystemLanguage.Ukrainian] = new("uk"),
        [SystemLanguage.Vietnamese] = new("vi"),
    };

    /// <summary>
    /// Gives English whatever the device language is; only the lookups by language consult the
    /// table.
    /// </summary>
    public static LocaleCulture GetCultureInfo() => DefaultCultureInfo;

    public static LocaleCulture GetCultureInfoByLanguage(SystemLanguage language) => GetCultureInfoByLanguage(language, DefaultCultureInfo);

    public static LocaleCulture GetCultureInfoByLanguage(SystemLanguage language, LocaleCulture fallback)
    {
        // Unknown has no table entry, so it would reach the fallback anyway; testing it first only
        // gives it its own log message.
        if (language == SystemLanguage.Unknown)
        {
            Log.Warning("The system language of this application is Unknown");
            return fallback;
        }
        if (Languages.TryGetValue(language, out var culture)) return culture;
        Log.Warning("The system language of this application cannot be found!");
        return fallback;
    }

    /// <summary>
    /// Tells only that the table has an entry, without logging; whether the host can draw that
    /// culture is decided by CultureDisplay.
    /// </summary>
    public static bool IsSupportLanguage(SystemLanguage language) => Languages.ContainsKey(language);

    /// <summary>
    /// Builds a new list on each read, so a caller may change its copy without touching the table,
    /// but should keep the result rather than read this in a loop.
    /// </summary>
    public static List<SystemLanguage> SupportLanguages => new(Languages.Keys);
}
