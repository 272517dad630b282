using Engine.Serialization;

/// <summary>
/// Records and lists kept as JSON text files in the game's data folder, plainly or scrambled with
/// <see cref="EncryptHelper"/>. Paths are relative to the data folder (an absolute path is used as it is).
/// </summary>
public static class SavingDataWithJson
{
    public static void SaveData<T>(T data, string path) where T : notnull
        => SavedTextFiles.Write(SavedTextFiles.InDataFolder(path), RecordJson.ToJson(data));

    public static void SaveDataWithEncrypt<T>(T data, string path) where T : notnull
        => SavedTextFiles.Write(SavedTextFiles.InDataFolder(path), EncryptHelper.EncryptString(RecordJson.ToJson(data)));

    /// <summary>Writes to <paramref name="path"/> itself, not under the data folder.</summary>
    public static void SaveAsset<T>(T data, string path) where T : notnull
        => SavedTextFiles.Write(path, RecordJson.ToJson(data));

    public static void SaveListData<T>(List<T> list, string path)
        => SavedTextFiles.Write(SavedTextFiles.InDataFolder(path), JsonHelper.ToJson(list));

    public static void SaveListDataWithEncrypt<T>(List<T> list, string path)
        => SavedTextFiles.Write(SavedTextFiles.InDataFolder(path), EncryptHelper.EncryptString(JsonHelper.ToJson(list)));

    public static T LoadData<T>(string path) => RecordJson.FromJson<T>(SavedTextFiles.Read(SavedTextFiles.InDataFolder(path)));

    public static T LoadDataWithEncrypt<T>(string path)
        => RecordJson.FromJson<T>(EncryptHelper.DecryptString(SavedTextFiles.Read(SavedTextFiles.InDataFolder(path))));

    public static List<T> LoadListData<T>(string path) => JsonHelper.FromJson<T>(SavedTextFiles.Read(SavedTextFiles.InDataFolder(path)));

    /// <summary>
    /// The stored list. A missing file is created from <paramref name="defaultValue"/> and an empty list
    /// returned (the default comes back from the next load); a file that cannot be read is kept aside,
    /// replaced the same way, and an empty list returned.
    /// </summary>
    public static List<T> LoadListData<T>(string path, List<T> defaultValue)
        => LoadListOrDefault(path, defaultValue, static text => text, SaveListData);

    /// <summary>As the plain form, for a scrambled file; the default is written scrambled.</summary>
    public static List<T> LoadListDataWithDecrypt<T>(string path, List<T> defaultValue)
        => LoadListOrDefault(path, defaultValue, EncryptHelper.DecryptString, SaveListDataWithEncrypt);

    static List<T> LoadListOrDefault<T>(string path, List<T> defaultValue, Func<string, string> unscramble, Action<List<T>, string> save)
    {
        var file = SavedTextFiles.InDataFolder(path);
        if (!File.Exists(file))
        {
            save(defaultValue, path);
            return new List<T>();
        }
        try
        {
            return JsonHelper.FromJson<T>(unscramble(SavedTextFiles.Read(file)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or RecordJsonException or FormatException or ArgumentException)
        {
            if (SavedTextFiles.KeepAside(file, e.Message)) save(defaultValue, path);
            return new List<T>();
        }
    }
}
