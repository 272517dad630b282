using Engine;
using Engine.Storage;
using Vantrel;
using Vantrel.Platform;

namespace Game.Tests.Foundation;

/// <summary>A preferences store in a temporary folder, in use by the game while the fixture lives.</summary>
internal sealed class TempPrefs : IDisposable
{
    readonly string _folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "donut-foundation-" + Guid.NewGuid().ToString("N"));

    public PreferencesStore Store { get; private set; }
    public string DbPath => System.IO.Path.Combine(_folder, "prefs.db");

    public TempPrefs()
    {
        Store = PreferencesStore.Open(DbPath);
        Prefs.Use(Store);
    }

    /// <summary>Closes the store and opens it again from the file, as a new start of the game does.</summary>
    public void Reopen()
    {
        Store.Dispose();
        Store = PreferencesStore.Open(DbPath);
        Prefs.Use(Store);
    }

    public void Dispose()
    {
        Prefs.Use(null);
        Store.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}

internal static class Game
{
    public static EngineHost NewHost(IClock? clock = null) => new(new EngineHostOptions { Seed = 1, Clock = clock ?? new ManualClock() });

    /// <summary>Starts the game scene's store the way the scene does: an object with the store wakes.</summary>
    public static DBController StartStore()
    {
        var obj = SceneObject.Create("DBController");
        return obj.AddComponent<DBController>();
    }
}
