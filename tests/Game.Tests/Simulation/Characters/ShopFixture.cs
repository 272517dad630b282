using System.Numerics;
using Engine;
using Engine.Storage;
using Vantrel;
using Vantrel.Carryable;
using Vantrel.Platform;
using Vantrel.Pooling;
using Vantrel.Staffs;
using Vantrel.StationAndCheckPoint;

namespace Game.Tests.Simulation;

/// <summary>
/// A small shop scene on its own host: the saved store, the pools with donut, trash and box templates,
/// the staff manager with the player's character, stepped in 1/60 s frames.
/// </summary>
internal sealed class ShopFixture : IDisposable
{
    public const float Frame = 1f / 60f;
    /// <summary>
    /// Copied into Staff at setup, and SettleFlights counts on it. A test that changes
    /// Staff.transferTime has to step long enough by itself.
    /// </summary>
    public const float TransferTime = 0.3f;
    public static readonly Vector3 DonutOffset = new(0f, 0.2f, 0f);
    public static readonly Vector3 BoxOffset = new(0f, 0.4f, 0f);

    /// <summary>
    /// The random part gives each fixture its own folder, so tests running side by side do not open
    /// the same database.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "donut-shop-" + Guid.NewGuid().ToString("N"));
    readonly PreferencesStore _prefs;

    public EngineHost Host { get; }
    public DBController Store { get; }
    public PoolManager Pools { get; }
    public StaffSystemManager Staff { get; }
    public Boss Player { get; }
    public RoutineHost Runner { get; }

    public ShopFixture(bool withPlayerBody = false, bool withDonutTemplate = true, bool withBoxTemplate = true)
    {
        _prefs = PreferencesStore.Open(Path.Combine(_folder, "prefs.db"));
        Host = new EngineHost(new EngineHostOptions { Seed = 1, Clock = new ManualClock() });
        Prefs.Use(_prefs);
        Store = SceneObject.Create("DBController").AddComponent<DBController>();

        Pools = NewPools(withDonutTemplate, withBoxTemplate);

        Player = CreatePlayer(withPlayerBody);
        var staff = SceneObject.Create("StaffSystemManager");
        Staff = staff.AddComponent<StaffSystemManager>();
        Staff.transferTime = TransferTime;
        Staff.staffs.Add(Player);
        Runner = SceneObject.Create("Runner").AddComponent<RoutineHost>();
        Step(); // starts run: pools take their templates, the staff manager finds the player
        SoundProbe.Reset();
    }

    /// <summary>A pool manager with the shop's item templates; it takes them when it starts, on the next step.</summary>
    public static PoolManager NewPools(bool withDonutTemplate = true, bool withBoxTemplate = true)
    {
        var pools = SceneObject.Create("PoolManager").AddComponent<PoolManager>();
        pools.objects =
        [
            new PoolObject { type = PoolType.Donut, prefab = withDonutTemplate ? ItemTemplate("Donut", CarriableType.Donut, DonutOffset) : null },
            new PoolObject { type = PoolType.Trash, prefab = ItemTemplate("Trash", CarriableType.Trash, DonutOffset) },
            new PoolObject { type = PoolType.DonutBox, prefab = withBoxTemplate ? ItemTemplate("DonutBox", CarriableType.DonutBox, BoxOffset) : null },
        ];
        return pools;
    }

    /// <summary>
    /// The function runs for each copy built, so every item gets its own object, renderer and
    /// component. Boxes take a derived component; the shared fields are set once for both cases.
    /// </summary>
    static ObjectTemplate ItemTemplate(string name, CarriableType type, Vector3 offset) => new(name, parent =>
    {
        var obj = SceneObject.Create(name, parent);
        var render = obj.AddComponent<SpriteRenderer>();
        CarriableObject item;
        if (type == CarriableType.DonutBox)
        {
            var box = obj.AddComponent<CarriableDonutBox>();
            // One picture per donut count, so tests can read how full a box is.
            box.renderSprites = [.. Enumerable.Range(0, 5).Select(i => Resources.LoadSprite("donut_box_" + i))];
            item = box;
        }
        else item = obj.AddComponent<CarriableObject>();
        item.type = type;
        item.increaseAmount = offset;
        item.render = render;
        return obj;
    });

    static Boss CreatePlayer(bool withBody)
    {
        var obj = SceneObject.Create("Player");
        obj.Tag = "Player";
        var holder = SceneObject.Create("CarryHolder", obj.Transform);
        var rig = SceneObject.Create("Rig", obj.Transform).AddComponent<SkeletonAnimator>();
        rig.SetRig(Boss.RigName);
        if (withBody)
        {
            // Collider and body are optional, since most stack tests place the player by hand and
            // need no physics.
            obj.AddComponent<CircleCollider2D>().Radius = 0.25f;
            obj.AddComponent<Body2D>();
        }
        var boss = obj.AddComponent<Boss>();
        boss.carryHolder = holder.Transform;
        // Left hold point first, then right, the order in which the facing code picks them.
        boss.holdObjectPoint = [new Vector3(-0.2f, 0.5f, 0f), new Vector3(0.2f, 0.5f, 0f)];
        boss.RenderAnim = rig;
        boss.Body = obj.GetComponent<Body2D>();
        boss.SetCapacity(2);
        return boss;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step(Frame);
    }

    /// <summary>
    /// Rounds up to whole frames. The small subtraction stops float error from adding one: 0.2 s is
    /// 12 frames even if the division gives 12.000001, while 0.41 s, or 24.6, becomes 25.
    /// </summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-3f));

    /// <summary>Lets every flight of the moment land.</summary>
    public void SettleFlights() => StepSeconds(TransferTime + 0.1f);

    /// <summary>
    /// Fails the test at once when the pool cannot deliver, so callers need no null check.
    /// </summary>
    public CarriableObject Take(PoolType kind)
    {
        var item = Pools.GetInstanceOf(kind, out bool success);
        Assert.True(success);
        return (CarriableObject)item!;
    }

    /// <summary>
    /// The item taken last is at the end of the list, which is the top for a load.
    /// </summary>
    public List<CarriableObject> Source(PoolType kind, int count)
    {
        var list = new List<CarriableObject>();
        for (int i = 0; i < count; i++) list.Add(Take(kind));
        return list;
    }

    /// <summary>Puts items straight on a figure's stack, as if it had picked them up.</summary>
    public void GiveTo(Character figure, PoolType kind, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var item = Take(kind);
            item.SetParent(figure.carryHolder);
            // The snap point sums the offsets of the items already in CarryList, so it must be
            // read before the Add. The third donut lands at 0.4; added first, it would count
            // itself and sit at 0.6.
            item.Transform.LocalPosition = StaffSystemManager.GetCurrentSnapPoint(Vector3.Zero, figure.CarryList);
            figure.CarryList.Add(item);
        }
        // Called once after the whole batch, so the carrying flag turns at most once however many
        // items are given. Capacity is not checked here.
        figure.OnCarryListChange();
    }

    public void Dispose()
    {
        // The order matters: the host goes while preferences can still be read, then the store is
        // detached and closed, and only then is the folder holding its file deleted.
        Host.Dispose();
        Prefs.Use(null);
        _prefs.Dispose();
        // A file that is still held leaves the folder behind instead of failing the test.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}

/// <summary>A bare object to run routines on.</summary>
internal sealed class RoutineHost : Behaviour
{
}

/// <summary>A station with a fixed number of places, stacking from its own origin.</summary>
internal sealed class TestStation : CarriableStation
{
    public readonly List<CarriableObject> Held = new();
    public int Room = 50;
    public CarriableType Accepts = CarriableType.Donut;

    public override CarriableType AcceptCarriableType => Accepts;
    public override Vector3 GetCurrentSnapPoint() => StaffSystemManager.GetCurrentSnapPoint(Vector3.Zero, Held);

    public override bool AddObject(CarriableObject transferObject)
    {
        // A full station refuses by returning false and leaves Held unchanged; Room 0 refuses from
        // the first item.
        if (Held.Count >= Room) return false;
        Held.Add(transferObject);
        return true;
    }

    public override int VacancyCount => Room - Held.Count;
    public override int LoadInCount => Held.Count;
    public override Vantrel.GridTools.DestinationPoint Type() => destinationPoint;
    public override void ApplyUpgrade(object[] upgradeStats) { }
}

/// <summary>The sounds and pulses the game asked for since the last reset.</summary>
internal static class SoundProbe
{
    public static void Reset()
    {
        Quelmo.Sound.SoundManager.ResetRequests();
        Haptics.ResetCounts();
    }

    public static int Sounds => Quelmo.Sound.SoundManager.Requests;
}
