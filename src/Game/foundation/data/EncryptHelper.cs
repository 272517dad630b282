using System.Globalization;
using System.Text;
using Engine;
using Engine.Serialization;
using Vantrel.Platform;

/// <summary>
/// A repeating-key XOR scrambler for texts and numbers, and helpers that keep scrambled values in
/// files of the data folder or in the preferences store. It hides text from a casual look and protects
/// nothing: anyone with the game's files can undo it. The key is a setting
/// (<see cref="ScramblerSettings"/>), and it must never change once files were written with it.
/// <para>
/// A text of characters below 128 scrambles to a text of the same length, and scrambling it again gives
/// it back. A text with other characters scrambles to bytes that are not UTF-8; they are carried as one
/// character per byte (0 to 255), and <see cref="DecryptString"/> turns them back into the original text.
/// </para>
/// </summary>
public static class EncryptHelper
{
    static readonly Encoding Latin1 = Encoding.Latin1;
    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The key of the settings file.</summary>
    /// <exception cref="InvalidOperationException">The settings file is missing or its key is not six ASCII letters.</exception>
    public static string key
    {
        get
        {
            var settings = Resources.LoadSettings<ScramblerSettings>(ScramblerSettings.ResourcePath);
            if (settings != null && settings.IsValid()) return settings.key;
            var message = $"The scrambler key in {ScramblerSettings.ResourcePath} is missing or not six ASCII letters; nothing can be scrambled.";
            Log.Error(message);
            throw new InvalidOperationException(message);
        }
    }

    public static string EncryptString(string s)
    {
        if (s.Length == 0) return s;
        var bytes = Xor(Encoding.UTF8.GetBytes(s), key);
        return IsAscii(s) ? Encoding.ASCII.GetString(bytes) : Latin1.GetString(bytes);
    }

    /// <exception cref="FormatException">The text is not one that <see cref="EncryptString"/> makes.</exception>
    public static string DecryptString(string s)
    {
        if (s.Length == 0) return s;
        if (IsAscii(s)) return Encoding.ASCII.GetString(Xor(Encoding.ASCII.GetBytes(s), key));
        foreach (var c in s)
            if (c > 255) throw new FormatException("The text is not a scrambled text.");
        try
        {
            return StrictUtf8.GetString(Xor(Latin1.GetBytes(s), key));
        }
        catch (DecoderFallbackException e)
        {
            throw new FormatException("The text is not a scrambled text.", e);
        }
    }

    public static string EncryptInt(int n) => EncryptString(n.ToString(CultureInfo.InvariantCulture));

    public static int DecryptInt(string s) => int.Parse(DecryptString(s), NumberStyles.Integer, CultureInfo.InvariantCulture);

    public static string EncryptFloat(float f) => EncryptString(f.ToString(CultureInfo.CurrentCulture));

    public static float DecryptFloat(string s) => float.Parse(DecryptString(s), NumberStyles.Float, CultureInfo.CurrentCulture);

    public static void SaveInt(string path, int value) => SavedTextFiles.Write(SavedTextFiles.InDataFolder(path), EncryptInt(value));

    public static int LoadInt(string path) => DecryptInt(SavedTextFiles.Read(SavedTextFiles.InDataFolder(path)));

    public static void SaveFloat(string path, float value) => SavedTextFiles.Write(SavedTextFiles.InDataFolder(path), EncryptFloat(value));

    public static float LoadFloat(string path) => DecryptFloat(SavedTextFiles.Read(SavedTextFiles.InDataFolder(path)));

    public static void SaveObject<T>(string path, T data) where T : notnull
        => SavedTextFiles.Write(SavedTextFiles.InDataFolder(path), EncryptString(RecordJson.ToJson(data)));

    public static T LoadObject<T>(string path) => RecordJson.FromJson<T>(DecryptString(SavedTextFiles.Read(SavedTextFiles.InDataFolder(path))));

    public static void SaveList<T>(string path, List<T> list)
        => SavedTextFiles.Write(SavedTextFiles.InDataFolder(path), EncryptString(JsonHelper.ToJson(list)));

    /// <summary>
    /// The stored list, created from <paramref name="defaultList"/> when there is no file. A stored list
    /// shorter than the default is completed from the default's later elements and saved.
    /// </summary>
    public static List<T> LoadList<T>(string path, List<T> defaultList)
    {
        if (!File.Exists(SavedTextFiles.InDataFolder(path))) SaveList(path, defaultList);
        var list = JsonHelper.FromJson<T>(DecryptString(SavedTextFiles.Read(SavedTextFiles.InDataFolder(path))));
        if (list.Count < defaultList.Count)
        {
            for (int i = list.Count; i < defaultList.Count; i++) list.Add(defaultList[i]);
            SaveList(path, list);
        }
        return list;
    }

    public static void SetInt(string key, int value) => Prefs.SetString(key, EncryptInt(value));

    public static void SetFloat(string key, float value) => Prefs.SetString(key, EncryptFloat(value));

    public static void SetString(string key, string value) => Prefs.SetString(key, EncryptString(value));

    /// <exception cref="FormatException">The key is missing (its empty text is no number) or holds no scrambled number.</exception>
    public static int GetInt(string key) => DecryptInt(Prefs.GetString(key));

    public static float GetFloat(string key) => DecryptFloat(Prefs.GetString(key));

    /// <summary>The empty text when the key is missing.</summary>
    public static string GetString(string key) => DecryptString(Prefs.GetString(key));

    static byte[] Xor(byte[] bytes, string key)
    {
        for (int i = 0; i < bytes.Length; i++) bytes[i] ^= (byte)(key[i % key.Length] & 0xFF);
        return bytes;
    }

    static bool IsAscii(string s)
    {
        foreach (var c in s)
            if (c >= 128) return false;
        return true;
    }
}
