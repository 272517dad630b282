using Engine;
using Engine.Storage;

namespace Vantrel.Platform;

/// <summary>
/// The game's key-value preferences store, reached from anywhere. Each engine host has its own: the
/// host opens the store at start-up and hands it over with <see cref="Use(PreferencesStore?)"/>; tests
/// hand each host a store of its own, so games on several threads never share one.
/// </summary>
public static class Prefs
{
    sealed class Binding
    {
        public PreferencesStore? Store;
    }

    /// <summary>Makes <paramref name="store"/> the store of the current host (null detaches it).</summary>
    public static void Use(PreferencesStore? store)
    {
        var host = EngineHost.CurrentOrNull;
        if (host == null)
        {
            if (store == null) return; // the host is already gone, and its store with it
            throw new InvalidOperationException("No engine host is current: make the host before handing it its preferences store.");
        }
        Use(host, store);
    }

    /// <summary>Makes <paramref name="store"/> the store of <paramref name="host"/> (null detaches it).</summary>
    public static void Use(EngineHost host, PreferencesStore? store) => host.State<Binding>().Store = store;

    public static bool IsReady => EngineHost.CurrentState<Binding>()?.Store != null;

    static PreferencesStore Store =>
        EngineHost.CurrentState<Binding>()?.Store
        ?? throw new InvalidOperationException("No preferences store is in use: the host must call Prefs.Use(store) at start-up.");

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
    public static void SetString(string key, ReadOnlySpan<char> value) => Store.SetString(key, value);
    /// <summary>Readies a text saved again and again from characters, so its sets in play make nothing.</summary>
    public static void PrepareSetsFromChars(string key) => Store.PrepareSetsFromChars(key);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Flush() => Store.Flush();
}
