using System.Numerics;
using Engine;
using Engine.Navigation;
using Game.Tests.Scenes;
using Vantrel;
using Vantrel.Carryable;
using Vantrel.Customers;
using Vantrel.GridTools;
using Vantrel.Scenes;
using Vantrel.StationAndCheckPoint;
using Vantrel.Staffs;
using Vantrel.UpgradeSystem;

namespace Game.Tests.EndToEnd;

/// <summary>
/// Plays the shop on foot over the scene "Game": walks the player along the navigation map's paths with
/// the steering stick and runs the usual errands (bake, stock the counter, serve, collect, clear tables).
/// </summary>
internal sealed class ShopPlayer
{
    readonly GameSceneFixture _game;
    readonly SteeringJoystick _stick;
    readonly List<Vector3> _path = new();
    readonly float _delta;

    public ShopPlayer(GameSceneFixture game, float delta = GameSceneFixture.Frame)
    {
        _game = game;
        _delta = delta;
        _stick = game.Steer();
        Counter = SceneObject.FindFirst<ProductStand>()!;
        Tables = SceneObject.FindFirst<TableManager>()!;
        Customers = SceneObject.FindFirst<CustomerManager>()!;
        Bin = SceneObject.FindFirst<TrashBin>()!;
    }

    /// <summary>Why the last walk failed.</summary>
    public string LastFailure { get; private set; } = "";

    public ProductStand Counter { get; }
    public TableManager Tables { get; }
    public CustomerManager Customers { get; }
    public TrashBin Bin { get; }
    public Boss Player => _game.Player;
    public EngineHost Host => _game.Host;

    /// <summary>Frames to run for <paramref name="seconds"/> of play.</summary>
    public int Frames(float seconds) => (int)MathF.Ceiling(seconds / _delta);

    public bool RunUntil(Func<bool> condition, float seconds) => Host.RunUntil(condition, Frames(seconds), _delta);

    public void Run(float seconds) => Host.RunFrames(Frames(seconds), _delta);

    /// <summary>Walks to <paramref name="target"/> along the map's path; false when there is none or the walk stalls.</summary>
    public bool WalkTo(Vector3 target)
    {
        var map = Host.GetSystem<NavigationSystem>().Map;
        if (map == null || !map.FindPath(Player.Transform.Position, target, _path))
        {
            LastFailure = $"no path from {Player.Transform.Position} to {target}";
            return false;
        }
        for (int i = 0; i < _path.Count; i++)
        {
            _stick.Target = i == _path.Count - 1 ? target : _path[i];
            if (!Host.RunUntil(() => !_stick.IsTouched, Frames(15f), _delta))
            {
                LastFailure = $"stuck at {Player.Transform.Position} on the way to {_stick.Target} (goal {target})";
                _stick.Target = null;
                return false;
            }
        }
        _stick.Target = null;
        return true;
    }

    /// <summary>Waits at the first oven until the player's hands are full of donuts.</summary>
    public bool FetchDonuts()
    {
        if (!WalkTo(ShopLayout.Oven1.PickUpZone.Position)) return false;
        return RunUntil(() => Player.CarryListCount == Player.CarryCapacity, 60f);
    }

    /// <summary>Puts everything carried on the counter.</summary>
    public bool StockCounter()
    {
        if (!WalkTo(ShopLayout.CounterUnloadZone.Position)) return false;
        return RunUntil(() => Player.CarryListCount == 0, 20f);
    }

    /// <summary>Stands at the counter until its donuts are sold or nobody is left to buy them.</summary>
    public bool Serve(float seconds)
    {
        if (!WalkTo(ShopLayout.CounterServingSpot)) return false;
        RunUntil(() => Counter.HoldList.Count == 0 && Player.CarryListCount == 0, seconds);
        // Let the last order finish flying before walking off.
        Run(2.5f);
        return true;
    }

    /// <summary>Stands on a money pile until it is empty.</summary>
    public bool Collect(MoneyTrigger pile)
    {
        if (pile.MoneyAmount.Count == 0) return true;
        if (!WalkTo(pile.Transform.Position)) return false;
        return RunUntil(() => pile.MoneyAmount.Count == 0, 30f);
    }

    /// <summary>Takes a dirty table's trash (and its tips, which lie in the same place) and throws it in the bin.</summary>
    public bool ClearTable(Table table)
    {
        if (!Player.IsNotCarryingOrCarryType(CarriableType.Trash)) return false;
        if (!WalkTo(table.garbageTrigger!.Transform.Position)) return false;
        if (!RunUntil(() => !table.IsFullOfTrash && table.moneyPile!.MoneyAmount.Count == 0, 30f)) return false;
        return EmptyIntoBin();
    }

    public bool EmptyIntoBin()
    {
        if (Player.CarryListCount == 0) return true;
        if (!WalkTo(ShopLayout.TrashBinAccessSpot)) return false;
        return RunUntil(() => Player.CarryListCount == 0, 10f);
    }

    /// <summary>Stands on a pad until it is bought (its price changes or it hides) or the money runs out.</summary>
    public bool Buy(MoneySpendTrigger pad, Func<bool> bought)
    {
        if (!WalkTo(pad.Transform.Position)) return false;
        return RunUntil(bought, 30f);
    }

    /// <summary>The warnings and errors logged, one line each.</summary>
    public static List<string> Problems(LogCapture log)
    {
        var lines = new List<string>();
        foreach (var e in log.Entries)
            if (e.Level >= LogLevel.Warning) lines.Add($"{e.Level}: {e.Message}");
        return lines;
    }

    public IEnumerable<Table> BuiltTables()
    {
        foreach (var t in Tables.tables)
            if (t.Owner.ActiveSelf) yield return t;
    }
}
