/*
 * Turns a POSIX-style locale string into a language code or a SystemLanguage value. Both public
 * methods walk the same variables in order, stop at the first value that is not blank and pass it
 * to LanguageOf; DetectSystemLanguage then gives that code and the result of TerritoryOf to
 * FromCode. Nothing is kept between calls, so each call reads the variables again, through the
 * caller's lookup if one is given.
 */
namespace Engine;

/// <summary>The player's language from the locale variables.</summary>
public static class DeviceLanguage
{
    /// <summary>
    /// Array order is priority order: an earlier variable hides the later ones.
    /// </summary>
    static readonly string[] Variables = { "LC_ALL", "LC_MESSAGES", "LANG" };
    static readonly char[] LanguageEnd = { '_', '-', '.', '@' };
    static readonly char[] TerritoryEnd = { '.', '@' };

    /// <summary>
    /// The lowercase language code (usually two letters) of the first non-empty of LC_ALL, LC_MESSAGES
    /// and LANG: "vi_VN.UTF-8" gives "vi". Null when that variable is "C", "POSIX", "C.UTF-8" or unreadable.
    /// </summary>
    public static string? Detect(Func<string, string?>? getEnv = null)
    {
        getEnv ??= Environment.GetEnvironmentVariable;
        foreach (var name in Variables)
        {
            // Trimming first makes a value of only spaces count as unset, so the search moves on.
            var value = getEnv(name)?.Trim();
            if (string.IsNullOrEmpty(value)) continue;
            // The first non-blank value decides even if it yields null: with LC_ALL "C" and LANG
            // "de_DE" the result is null, not "de".
            return LanguageOf(value);
        }
        return null;
    }

    /// <summary>
    /// The device's language as a <see cref="Engine.SystemLanguage"/>, from the same variable as <see cref="Detect"/>.
    /// Chinese is simplified unless the territory is Taiwan, Hong Kong or Macau; an unlisted code is Unknown.
    /// </summary>
    public static SystemLanguage DetectSystemLanguage(Func<string, string?>? getEnv = null)
    {
        getEnv ??= Environment.GetEnvironmentVariable;
        foreach (var name in Variables)
        {
            var value = getEnv(name)?.Trim();
            if (string.IsNullOrEmpty(value)) continue;
            var code = LanguageOf(value);
            return code == null ? SystemLanguage.Unknown : FromCode(code, TerritoryOf(value));
        }
        return SystemLanguage.Unknown;
    }

    /// <summary>
    /// Returns the uppercase territory, or "" when there is none: "zh_TW.UTF-8" has start 2 and end
    /// 5, which gives "TW".
    /// </summary>
    static string TerritoryOf(string locale)
    {
        int start = locale.IndexOfAny(LanguageEnd);
        // Only the first separator counts. In "zh.UTF-8" that is the dot, so the hyphen inside the
        // codeset is not taken for the start of a territory.
        if (start < 0 || (locale[start] != '_' && locale[start] != '-')) return "";
        int end = locale.IndexOfAny(TerritoryEnd, start + 1);
        return (end < 0 ? locale[(start + 1)..] : locale[(start + 1)..end]).ToUpperInvariant();
    }

    /// <summary>
    /// Matching is case-sensitive, so it relies on LanguageOf lowering the code and TerritoryOf
    /// raising the territory.
    /// </summary>
    static SystemLanguage FromCode(string code, string territory) => code switch
    {
        "af" => SystemLanguage.Afrikaans,
        "ar" => SystemLanguage.Arabic,
        "eu" => SystemLanguage.Basque,
        "be" => SystemLanguage.Belarusian,
        "bg" => SystemLanguage.Bulgarian,
        "ca" => SystemLanguage.Catalan,
        "zh" => territory is "TW" or "HK" or "MO" ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified,
        "cs" => SystemLanguage.Czech,
        "da" => SystemLanguage.Danish,
        "nl" => SystemLanguage.Dutch,
        "en" => SystemLanguage.English,
        "et" => SystemLanguage.Estonian,
        "fo" => SystemLanguage.Faroese,
        "fi" => SystemLanguage.Finnish,
        "fr" => SystemLanguage.French,
        "de" => SystemLanguage.German,
        "el" => SystemLanguage.Greek,
        "he" or "iw" => SystemLanguage.Hebrew,
        "hu" => SystemLanguage.Hungarian,
        "is" => SystemLanguage.Icelandic,
        "id" or "in" => SystemLanguage.Indonesian,
        "it" => SystemLanguage.Italian,
        "ja" => SystemLanguage.Japanese,
        "ko" => SystemLanguage.Korean,
        "lv" => SystemLanguage.Latvian,
        "lt" => SystemLanguage.Lithuanian,
        "no" or "nb" or "nn" => SystemLanguage.Norwegian,
        "pl" => SystemLanguage.Polish,
        "pt" => SystemLanguage.Portuguese,
        "ro" => SystemLanguage.Romanian,
        "ru" => SystemLanguage.Russian,
        "hr" or "sr" or "sh" or "bs" => SystemLanguage.SerboCroatian,
        "sk" => SystemLanguage.Slovak,
        "sl" => SystemLanguage.Slovenian,
        "es" => SystemLanguage.Spanish,
        "sv" => SystemLanguage.Swedish,
        "th" => SystemLanguage.Thai,
        "tr" => SystemLanguage.Turkish,
        "uk" => SystemLanguage.Ukrainian,
        "vi" => SystemLanguage.Vietnamese,
        "hi" => SystemLanguage.Hindi,
        _ => SystemLanguage.Unknown,
    };

    static string? LanguageOf(string locale)
    {
        // language[_territory][.codeset][@modifier]
        int end = locale.IndexOfAny(LanguageEnd);
        var language = end < 0 ? locale : locale[..end];
        if (language.Equals("C", StringComparison.OrdinalIgnoreCase) || language.Equals("POSIX", StringComparison.OrdinalIgnoreCase))
            return null;
        // Also rejects the empty language of a value such as "_US".
        if (language.Length is < 2 or > 3) return null;
        foreach (var c in language)
            if (!char.IsAsciiLetter(c)) return null;
        // Invariant casing keeps "ID" as "id" under a Turkish culture, where a culture-aware
        // conversion would give a dotless i and miss the switch.
        return language.ToLowerInvariant();
    }
}
