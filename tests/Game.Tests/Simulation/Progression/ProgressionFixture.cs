/*
 * Builds the shop the progression tests run in and takes it down again. The constructor opens a
 * preferences store in a temporary folder of its own, creates the host, makes the store current
 * and only then adds scene objects, so the saved-data component is created with its storage in
 * place. Tests add pads, move the player and advance time in whole frames. Dispose undoes the
 * setup in a fixed order. RecordingPart takes the place of an upgradable shop part and keeps what
 * it was handed.
 */
using System.Numerics;
using Engine;
using Engine.Storage;
using Vantrel;
using Vantrel.DataStructs;
using Vantrel.GridTools;
using Vantrel.Platform;
using Vantrel.Pooling;
using Vantrel.UpgradeSystem;

namespace Game.Tests.Simulation.Progression;

/// <summary>A stand-in part that records every stats list it is handed.</summary>
internal sealed class RecordingPart : Behaviour, IUpgradable
{
    public DestinationPoint kind;
    public readonly List<object[]> Applied = new();

    public DestinationPoint Type() => kind;
    /// <summary>
    /// The array is copied so that a sender reusing it cannot rewrite earlier records; the copy is
    /// shallow, so a list inside it is still shared.
    /// </summary>
    public void ApplyUpgrade(object[] upgradeStats) => Applied.Add((object[])upgradeStats.Clone());
    public object[] Last => Applied[^1];
}

/// <summary>
/// A shop scene on its own host: the saved store (optionally with a stored progress), a bill pool, a player
/// figure with a small trigger body, and pads or piles placed by the tests. Stepped in 1/60 s frames.
/// </summary>
internal sealed class ProgressionFixture : IDisposable
{
    public const float Frame = 1f / 60f;
    public static readonly Vector3 Away = new(-500f, -500f, 0f);

    readonly string _folder = Path.Combine(Path.GetTempPath(), "donut-progression-" + Guid.NewGuid().ToString("N"));
    readonly PreferencesStore _prefs;

    public EngineHost Host { get; }
    public DBController Store { get; }
    public PoolManager Pools { get; }
    public SceneObject Player { get; }

    public ProgressionFixture(PlayerProgress? stored = null)
    {
        _prefs = PreferencesStore.Open(Path.Combine(_folder, "prefs.db"));
        Host = new EngineHost(new EngineHostOptions { Seed = 1, Clock = new ManualClock() });
        Prefs.Use(_prefs);
        Store = SceneObject.Create("DBController").AddComponent<DBController>();
        if (stored is { } progress) Store.PlayerProgress = progress;
        Store.Sound = true;
        Store.Vibrate = true;

        Pools = SceneObject.Create("PoolManager").AddComponent<PoolManager>();
        Pools.objects =
        [
            new PoolObject
            {
                type = PoolType.Cash,
                prefab = new ObjectTemplate("Bill", parent =>
                {
                    var bill = SceneObject.Create("Bill", parent);
                    bill.AddComponent<Poolable>();
                    return bill;
                }),
            },
        ];

        Player = SceneObject.Create("Player", Away);
        Player.Tag = "Player";
        Player.AddComponent<CircleCollider2D>().Radius = 0.1f;
        // These counters are static and outlive a fixture, so they are zeroed for tests that
        // compare exact counts.
        Quelmo.Sound.SoundManager.ResetRequests();
        Haptics.ResetCounts();
    }

    public MoneySpendTrigger Pad(string name, Vector3 position)
    {
        var obj = SceneObject.Create(name, position);
        var zone = obj.AddComponent<BoxCollider2D>();
        zone.Size = new Vector2(1f, 1f);
        zone.IsTrigger = true;
        var pad = obj.AddComponent<MoneySpendTrigger>();
        pad.cashEndPos = new Vector3(0f, 0.3f, 0f);
        pad.textMesh = SceneObject.Create("Label", obj.Transform).AddComponent<TextLabel>();
        pad.fillSprite = SceneObject.Create("Fill", obj.Transform).AddComponent<SpriteRenderer>();
        return pad;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step(Frame);
    }

    /// <summary>
    /// Rounds to the nearest frame, since a float quotient can land just under a whole number: 0.15
    /// s is 9 frames, where truncation might give 8.
    /// </summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    /// <summary>Puts the player's figure on <paramref name="target"/>; its trigger notices at the next physics step.</summary>
    public void MovePlayerTo(Vector3 target) => Player.Transform.Position = target;

    public void MovePlayerAway() => Player.Transform.Position = Away;

    public uint Money => Store.Money;

    public void Dispose()
    {
        // The host goes first, while its storage is still in place. The store must be closed
        // before the folder is deleted, because an open file can block that; a delete that fails
        // with an IOException only leaves a temporary folder behind.
        Host.Dispose();
        Prefs.Use(null);
        _prefs.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
