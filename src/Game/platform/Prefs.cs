using Engine.Storage;

namespace Vantrel.Platform;

/// <summary>
/// The game's one key-value preferences store, reached from anywhere. The host opens the store at
/// start-up and hands it over with <see cref="Use"/>; tests hand each test a store of its own.
/// </summary>
public static class Prefs
{
    static PreferencesStore? _store;

    /// <summary>Makes <paramref name="store"/> the store every call below goes to (null detaches it).</summary>
    public static void Use(PreferencesStore? store) => _store = store;

    public static bool IsReady => _store != null;

    static PreferencesStore Store =>
        _store ?? throw new InvalidOperationException("No preferences store is in use: the host must call Prefs.Use(store) at start-up.");

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static long GetLong(string key, long defaultValue = 0) => Store.GetLong(key, defaultValue);
    public static void SetLong(string key, long value) => Store.SetLong(key, value);
    /// <summary>The value under <paramref name="key"/> with the kind it was stored with; false when there is none.</summary>
    public static bool TryGetStored(string key, out StoredPreference stored) => Store.TryGetStored(key, out stored);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Flush() => Store.Flush();
}
