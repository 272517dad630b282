using Engine;
using Engine.Storage;
using Vantrel;
using Vantrel.Platform;

namespace Game.Tests.Foundation;

/// <summary>
/// A preferences store in a temporary folder, in use by the game while the fixture lives: the host that is
/// current when it opens, and every host the test makes with <see cref="Game.NewHost"/> afterwards, use it.
/// </summary>
internal sealed class TempPrefs : IDisposable
{
    [ThreadStatic] static TempPrefs? _onThisThread;

    /// <summary>The store of the test running on this thread, if it opened one.</summary>
    public static TempPrefs? OnThisThread => _onThisThread;

    readonly string _folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "donut-foundation-" + Guid.NewGuid().ToString("N"));

    public PreferencesStore Store { get; private set; }
    public string DbPath => System.IO.Path.Combine(_folder, "prefs.db");

    public TempPrefs()
    {
        Store = PreferencesStore.Open(DbPath);
        _onThisThread = this;
        if (EngineHost.CurrentOrNull != null) Prefs.Use(Store);
    }

    /// <summary>Closes the store and opens it again from the file, as a new start of the game does.</summary>
    public void Reopen()
    {
        Store.Dispose();
        Store = PreferencesStore.Open(DbPath);
        if (EngineHost.CurrentOrNull != null) Prefs.Use(Store);
    }

    public void Dispose()
    {
        if (ReferenceEquals(_onThisThread, this)) _onThisThread = null;
        Prefs.Use(null);
        Store.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}

internal static class Game
{
    /// <summary>A headless host over the test's temporary store, when it opened one.</summary>
    public static EngineHost NewHost(IClock? clock = null)
    {
        var host = new EngineHost(new EngineHostOptions { Seed = 1, Clock = clock ?? new ManualClock() });
        if (TempPrefs.OnThisThread is { } prefs) Prefs.Use(host, prefs.Store);
        return host;
    }

    /// <summary>Starts the game scene's store the way the scene does: an object with the store wakes.</summary>
    public static DBController StartStore()
    {
        var obj = SceneObject.Create("DBController");
        return obj.AddComponent<DBController>();
    }
}
