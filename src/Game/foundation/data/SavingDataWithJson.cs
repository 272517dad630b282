using Engine.Serialization;

/// <summary>
/// Records and lists kept as JSON text files in the game's data folder, plainly or scrambled with
/// <see cref="EncryptHelper"/>. Paths are relative to the data folder (an absolute path is used as it is).
/// </summary>
public static class SavingDataWithJson
{
    public static void SaveData<T>(T data, string path) where T : notnull
        => DataFiles.Write(DataFiles.InDataFolder(path), RecordJson.ToJson(data));

    public static void SaveDataWithEncrypt<T>(T data, string path) where T : notnull
        => DataFiles.Write(DataFiles.InDataFolder(path), EncryptHelper.EncryptString(RecordJson.ToJson(data)));

    /// <summary>Writes to <paramref name="path"/> itself, not under the data folder.</summary>
    public static void SaveAsset<T>(T data, string path) where T : notnull
        => DataFiles.Write(path, RecordJson.ToJson(data));

    public static void SaveListData<T>(List<T> list, string path)
        => DataFiles.Write(DataFiles.InDataFolder(path), JsonHelper.ToJson(list));

    public static void SaveListDataWithEncrypt<T>(List<T> list, string path)
        => DataFiles.Write(DataFiles.InDataFolder(path), EncryptHelper.EncryptString(JsonHelper.ToJson(list)));

    public static T LoadData<T>(string path) => RecordJson.FromJson<T>(DataFiles.Read(DataFiles.InDataFolder(path)));

    public static T LoadDataWithEncrypt<T>(string path)
        => RecordJson.FromJson<T>(EncryptHelper.DecryptString(DataFiles.Read(DataFiles.InDataFolder(path))));

    public static List<T> LoadListData<T>(string path) => JsonHelper.FromJson<T>(DataFiles.Read(DataFiles.InDataFolder(path)));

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
        var file = DataFiles.InDataFolder(path);
        if (!File.Exists(file))
        {
            save(defaultValue, path);
            return new List<T>();
        }
        try
        {
            return JsonHelper.FromJson<T>(unscramble(DataFiles.Read(file)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or RecordJsonException or FormatException or ArgumentException)
        {
            if (DataFiles.KeepAside(file, e.Message)) save(defaultValue, path);
            return new List<T>();
        }
    }
}
