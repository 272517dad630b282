/*
 * Pins how DeviceLanguage turns locale variables into a two-letter code through Detect and into a
 * SystemLanguage value through DetectSystemLanguage. Both take the variable lookup as a delegate,
 * so the rows run on made-up values and leave the environment of the test process alone.
 */
namespace Engine.Tests.Platform;

public class DeviceLanguageTests
{
    /// <summary>
    /// The columns are LC_ALL, LC_MESSAGES, LANG and the expected code. Null or blank values are
    /// passed over, but "C" counts as set: with LC_ALL at "C" the result is null even though LANG
    /// holds vi_VN.
    /// </summary>
    [Theory]
    [InlineData(null, null, "vi_VN.UTF-8", "vi")]
    [InlineData(null, null, "pt_BR", "pt")]
    [InlineData("de_DE.UTF-8", null, "vi_VN.UTF-8", "de")]
    [InlineData(null, "fr_FR", "en_US.UTF-8", "fr")]
    [InlineData("", "", "ja_JP.UTF-8", "ja")]
    [InlineData("  ", null, "ES", "es")]
    [InlineData(null, null, "sr_RS@latin", "sr")]
    [InlineData("C", null, "vi_VN.UTF-8", null)]
    [InlineData(null, null, "POSIX", null)]
    [InlineData(null, null, "C.UTF-8", null)]
    [InlineData(null, null, "C.utf8", null)]
    [InlineData(null, null, null, null)]
    [InlineData(null, null, "12_34", null)]
    public void Reads_the_first_non_empty_locale_variable(string? lcAll, string? lcMessages, string? lang, string? expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };

        Assert.Equal(expected, DeviceLanguage.Detect(name => env.GetValueOrDefault(name)));
    }

    /// <summary>
    /// Chinese is split by region: zh_TW and zh-HK are Traditional, zh_CN and a bare zh Simplified.
    /// </summary>
    [Theory]
    [InlineData("vi_VN.UTF-8", SystemLanguage.Vietnamese)]
    [InlineData("en_GB", SystemLanguage.English)]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_TW.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("nb_NO.UTF-8", SystemLanguage.Norwegian)]
    [InlineData("sr_RS@latin", SystemLanguage.SerboCroatian)]
    [InlineData("pt_BR", SystemLanguage.Portuguese)]
    [InlineData("hi_IN", SystemLanguage.Hindi)]
    [InlineData("eo", SystemLanguage.Unknown)]
    [InlineData("C.UTF-8", SystemLanguage.Unknown)]
    [InlineData(null, SystemLanguage.Unknown)]
    public void Names_the_device_language(string? lang, SystemLanguage expected)
    {
        // Only LANG answers here, so detection has to fall through the other variables to reach
        // it.
        Assert.Equal(expected, DeviceLanguage.DetectSystemLanguage(name => name == "LANG" ? lang : null));
    }
}
