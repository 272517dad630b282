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

namespace Game.Tests.Scenes;

/// <summary>Holds the stick toward a target point until the figure stands on it.</summary>
internal sealed class SteeringJoystick(Transform figure) : IJoystick
{
    const float ArriveDistance = 0.05f;

    public Vector3? Target { get; set; }

    Vector2 Direction
    {
        get
        {
            if (Target is not { } target) return Vector2.Zero;
            var d = new Vector2(target.X - figure.Position.X, target.Y - figure.Position.Y);
            float length = d.Length();
            if (length < ArriveDistance) return Vector2.Zero;
            // Slow down on the last stretch so one physics step cannot overshoot.
            return d / length * MathF.Min(1f, length / 0.2f);
        }
    }

    public float Horizontal => Direction.X;
    public float Vertical => Direction.Y;
    public bool IsTouched => Direction != Vector2.Zero;
}

/// <summary>
/// The scene "Game" on its own headless host over a preferences store in a file, which outlives the host
/// so a second start can read what the first one saved.
/// </summary>
internal sealed class GameSceneFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    readonly string _folder;
    PreferencesStore _prefs;

    public EngineHost Host { get; private set; }
    public string DbPath => Path.Combine(_folder, "prefs.db");

    public GameSceneFixture(PlayerProgress? savedProgress = null)
    {
        _folder = Path.Combine(Path.GetTempPath(), "donut-scene-" + Guid.NewGuid().ToString("N"));
        _prefs = PreferencesStore.Open(DbPath);
        Prefs.Use(_prefs);
        if (savedProgress is { } progress) Prefs.SetString(PlayerDataKey.Progress, RecordJson.ToJson(progress));
        Host = StartHost();
    }

    static EngineHost StartHost()
    {
        var host = new EngineHost(new EngineHostOptions { Seed = 1, Clock = new ManualClock() });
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
        Host.Dispose();
        Prefs.Flush();
        _prefs.Dispose();
        _prefs = PreferencesStore.Open(DbPath);
        Prefs.Use(_prefs);
        Host = StartHost();
    }

    public DBController Store => DBController.Instance!;
    public Boss Player => SceneObject.FindFirst<Boss>()!;
    public UpgradeManager Upgrades => SceneObject.FindFirst<UpgradeManager>()!;

    public UpgradePair Pair(Vantrel.GridTools.DestinationPoint kind)
    {
        foreach (var pair in Upgrades.upgradeList)
            if (pair.type == kind) return pair;
        throw new InvalidOperationException($"no {kind} pair in the scene");
    }

    public SteeringJoystick Steer()
    {
        var stick = new SteeringJoystick(Player.Transform);
        Player.JoyStick = stick;
        return stick;
    }

    /// <summary>Holds the stick toward <paramref name="target"/> until the player stands there.</summary>
    public bool WalkTo(SteeringJoystick stick, Vector3 target, int frameLimit = 900)
    {
        stick.Target = target;
        return Host.RunUntil(() => !stick.IsTouched, frameLimit);
    }

    public void Dispose()
    {
        Host.Dispose();
        Prefs.Use(null);
        _prefs.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
