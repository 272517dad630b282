using Engine;
using Quelmo.CsvTools;

namespace Quelmo.Localization;

/// <summary>
/// The text tables of the current culture, one per category, loaded from the packaged resources on first
/// use and kept until the culture changes.
/// </summary>
public sealed class LocalizeProvider
{
    public const string Folder = "Localization/";

    readonly Localization localization;
    readonly Dictionary<string, LanguageData?> data = new(StringComparer.Ordinal);

    public LocalizeProvider(Localization localization) => this.localization = localization;

    /// <summary>The resource path of a category in a culture: Localization/zhcn/localize for "zh-CN".</summary>
    public static string PathOf(LocaleCulture culture, string category) => Folder + culture.FolderName + "/" + category;

    public string Get(string category, string key)
    {
        if (!IsContain(category)) data[category] = Load(category);
        try
        {
            var table = data[category] ?? throw new KeyNotFoundException("no text table " + PathOf(localization.localCultureInfo, category));
            var entries = table.data ?? throw new KeyNotFoundException("the text table " + PathOf(localization.localCultureInfo, category) + " has no entries");
            return entries.TryGetValue(key, out var text) ? text : throw new KeyNotFoundException("no text for the key");
        }
        catch (Exception e)
        {
            Log.Warning(string.Format("Key is not exist: {0}-{1} {2}", category, key, e.Message));
            return "";
        }
    }

    /// <summary>Reads the category's table of the current culture; null when the resource is missing or broken.</summary>
    public LanguageData? Load(string category)
    {
        if (string.IsNullOrEmpty(category)) throw new ArgumentException("category is empty");
        if (IsContain(category)) throw new InvalidOperationException("category is exist: " + category);
        return Resources.LoadSettings<LanguageData>(PathOf(localization.localCultureInfo, category));
    }

    public bool IsContain(string category) => data.ContainsKey(category);

    public void ClearData() => data.Clear();
}

/// <summary>The texts of one category in one culture: key to text.</summary>
[Serializable]
public sealed class LanguageData
{
    public StringStringDictionary data = new();
}
