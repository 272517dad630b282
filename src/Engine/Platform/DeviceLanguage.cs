namespace Engine;

/// <summary>The player's language from the locale variables.</summary>
public static class DeviceLanguage
{
    static readonly string[] Variables = { "LC_ALL", "LC_MESSAGES", "LANG" };
    static readonly char[] LanguageEnd = { '_', '-', '.', '@' };

    /// <summary>
    /// The lowercase language code (usually two letters) of the first non-empty of LC_ALL, LC_MESSAGES
    /// and LANG: "vi_VN.UTF-8" gives "vi". Null when that variable is "C", "POSIX", "C.UTF-8" or unreadable.
    /// </summary>
    public static string? Detect(Func<string, string?>? getEnv = null)
    {
        getEnv ??= Environment.GetEnvironmentVariable;
        foreach (var name in Variables)
        {
            var value = getEnv(name)?.Trim();
            if (string.IsNullOrEmpty(value)) continue;
            return LanguageOf(value);
        }
        return null;
    }

    static string? LanguageOf(string locale)
    {
        // language[_territory][.codeset][@modifier]
        int end = locale.IndexOfAny(LanguageEnd);
        var language = end < 0 ? locale : locale[..end];
        if (language.Equals("C", StringComparison.OrdinalIgnoreCase) || language.Equals("POSIX", StringComparison.OrdinalIgnoreCase))
            return null;
        if (language.Length is < 2 or > 3) return null;
        foreach (var c in language)
            if (!char.IsAsciiLetter(c)) return null;
        return language.ToLowerInvariant();
    }
}
