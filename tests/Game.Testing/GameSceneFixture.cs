using System.Numerics;
using Engine;
using Engine.Serialization;
using Engine.Storage;
using Vantrel;
using Vantrel.DataStructs;
using Vantrel.Platform;
using Vantrel.Scenes;
using Vantrel.Staffs;
using Vantrel.UpgradeSystem;

namespace Game.Testing;

/// <summary>
/// The scene "Game" on its own headless host over a preferences store in a file, which outlives the host
/// so a second start can read what the first one saved.
/// </summary>
public sealed class GameSceneFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    readonly string _folder;
    readonly int _seed;
    PreferencesStore _prefs;

    public EngineHost Host { get; private set; }
    /// <summary>The device clock of every start of this fixture; it moves only when a test moves it.</summary>
    public ManualClock Clock { get; }
    public string DbPath => Path.Combine(_folder, "prefs.db");

    public GameSceneFixture(PlayerProgress? savedProgress = null, int? savedTutorialStep = null, string? savedOfflineTime = null, ManualClock? clock = null, int seed = 1)
    {
        _seed = seed;
        Clock = clock ?? new ManualClock();
        _folder = Path.Combine(Path.GetTempPath(), "donut-scene-" + Guid.NewGuid().ToString("N"));
        _prefs = PreferencesStore.Open(DbPath);
        if (savedProgress is { } progress) _prefs.SetString(PlayerDataKey.Progress, RecordJson.ToJson(progress));
        if (savedTutorialStep is { } step) _prefs.SetInt(PlayerDataKey.TutorialStep, step);
        if (savedOfflineTime != null) _prefs.SetString(PlayerDataKey.TimeStartOffline, savedOfflineTime);
        Host = StartHost(_prefs, Clock, _seed);
    }

    static EngineHost StartHost(PreferencesStore prefs, ManualClock clock, int seed)
    {
        var host = new EngineHost(new EngineHostOptions { Seed = seed, Clock = clock });
        Prefs.Use(host, prefs);
        // The analytics manager's template comes with the loading scene; purchases report through it.
        host.Templates.Register("Managers/BaseTracking", parent =>
        {
            var obj = SceneObject.Create("BaseTracking", parent);
            obj.AddComponent<HalvenorTracking>();
            return obj;
        });
        GameScenes.Register(host);
        host.Scenes.LoadScene(GameScenes.Game);
        host.Step(Frame); // every object wakes and starts
        return host;
    }

    /// <summary>Ends the run as quitting does, then starts a new host over the same store file.</summary>
    public void Restart()
    {
        Host.NotifyQuit();
        Prefs.Flush();
        Host.Dispose();
        _prefs.Dispose();
        _prefs = PreferencesStore.Open(DbPath);
        Host = StartHost(_prefs, Clock, _seed);
    }

    public DBController Store => DBController.Instance!;
    public PreferencesStore Preferences => _prefs;
    public Boss Player => SceneObject.FindFirst<Boss>()!;
    public UpgradeManager Upgrades => SceneObject.FindFirst<UpgradeManager>()!;

    public UpgradePair Pair(Vantrel.GridTools.DestinationPoint kind)
    {
        foreach (var pair in Upgrades.upgradeList)
            if (pair.type == kind) return pair;
        throw new InvalidOperationException($"no {kind} pair in the scene");
    }

    /// <summary>
    /// The scripted player's hands on this host, steering the player's character. A returning player first
    /// collects the offline earnings the pop-up greets them with (it covers the floor), as a player would.
    /// </summary>
    public ScriptedInput Steer(SteerBy mode = SteerBy.Stick, bool collectOfflineEarnings = true)
    {
        var hands = new ScriptedInput(Host, Player.Transform) { Mode = mode };
        var offline = collectOfflineEarnings ? SceneObject.FindFirst<OfflineEarning>() : null;
        if (offline?.OfflinePopup is { ActiveInHierarchy: true } && offline.ClaimBtn is { } claim)
        {
            Host.Step(Frame); // the interface lays itself out for the screen the hands set
            if (hands.Tap(claim)) Host.RunUntil(() => !offline.OfflinePopup.ActiveInHierarchy, 120);
        }
        return hands;
    }

    /// <summary>Holds the stick (or the keys) toward <paramref name="target"/> until the player stands there.</summary>
    public bool WalkTo(ScriptedInput stick, Vector3 target, int frameLimit = 900)
    {
        stick.Target = target;
        return Host.RunUntil(() => !stick.IsSteering, frameLimit);
    }

    /// <summary>
    /// Steps frames until the condition holds or <paramref name="seconds"/> of real time have gone by, sleeping a
    /// little each frame: answers from worker threads (the ad network's) need real time, not frames.
    /// </summary>
    public bool WithinRealTime(Func<bool> condition, double seconds)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            Host.Step(Frame);
            Thread.Sleep(1);
        }
        return condition();
    }

    public void Dispose()
    {
        Prefs.Use(null);
        Host.Dispose();
        _prefs.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
