using System.Numerics;
using Engine;
using Engine.Navigation;
using Vantrel;
using Vantrel.Carryable;
using Vantrel.Customers;
using Vantrel.GridTools;
using Vantrel.Scenes;
using Vantrel.StationAndCheckPoint;
using Vantrel.Staffs;
using Vantrel.UpgradeSystem;

namespace Game.Testing;

/// <summary>
/// Plays the shop on foot over the scene "Game" through the input model, as a player at the desktop does:
/// walks along the navigation map's paths with the on-screen stick (or the arrow keys) and runs the usual
/// errands (bake, stock the counter, serve, collect, clear tables). It finds its way by what the game shows:
/// the floor markers of the stations' zones, the money piles and the purchase pads.
/// </summary>
public sealed class ShopPlayer
{
    readonly GameSceneFixture _game;
    readonly List<Vector3> _path = new();
    readonly List<ZoneMarker> _markers = new();
    readonly List<DonutMachine> _ovens = new();
    readonly List<MoneySpendTrigger> _pads = new();
    readonly float _delta;
    ScriptedInput _stick = null!;
    /// <summary>How near the player passes the points of a path on the way to its end.</summary>
    const float WaypointPassDistance = 0.3f;

    public ShopPlayer(GameSceneFixture game, float delta = GameSceneFixture.Frame)
    {
        _game = game;
        _delta = delta;
        Attach();
    }

    /// <summary>Takes up the game again after the fixture restarted it.</summary>
    public void Attach()
    {
        var mode = _stick?.Mode ?? SteerBy.Stick;
        _stick = _game.Steer(mode, collectOfflineEarnings: false);
        Counter = SceneObject.FindFirst<ProductStand>()!;
        Tables = SceneObject.FindFirst<TableManager>()!;
        Customers = SceneObject.FindFirst<CustomerManager>()!;
        Bin = SceneObject.FindFirst<TrashBin>()!;
        CollectOfflineEarnings();
    }

    /// <summary>
    /// A returning player is greeted by the offline-earnings pop-up, which covers the shop: takes the sum with
    /// its collect button and waits for the pop-up to close. Nothing to do when it does not show.
    /// </summary>
    public void CollectOfflineEarnings()
    {
        var offline = SceneObject.FindFirst<OfflineEarning>();
        if (offline?.OfflinePopup is not { ActiveInHierarchy: true } || offline.ClaimBtn is not { } claim) return;
        Host.Step(_delta); // the interface lays itself out for the screen the hands set
        PlayCheck.That(_stick.Tap(claim), "the offline pop-up's collect button could not be tapped");
        PlayCheck.That(RunUntil(() => !offline.OfflinePopup.ActiveInHierarchy, 2f), "the offline pop-up did not close");
    }

    /// <summary>Why the last walk failed.</summary>
    public string LastFailure { get; private set; } = "";

    /// <summary>Steer with the on-screen stick (the default) or the arrow keys.</summary>
    public SteerBy SteerBy { get => _stick.Mode; set => _stick.Mode = value; }
    public ScriptedInput Hands => _stick;

    public ProductStand Counter { get; private set; } = null!;
    public TableManager Tables { get; private set; } = null!;
    public CustomerManager Customers { get; private set; } = null!;
    public TrashBin Bin { get; private set; } = null!;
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
            bool last = i == _path.Count - 1;
            _stick.Target = last ? target : _path[i];
            _stick.PassWithin = last ? 0f : WaypointPassDistance;
            if (!WalkLeg())
            {
                LastFailure = $"stuck at {Player.Transform.Position} on the way to {_stick.Target} (goal {target}); held {TutorialHold.Active}, tour asked {TutorialPath.Instance?.isStartStep}, moving camera {TutorialPath.Instance?.isMovingCamera}, event pop-ups {EventManager.Instance?.IsShowingPopUp}, time scale {Host.Time.TimeScale}, zoom {EventManager.Instance?.IsZoomCamera}, view {SceneObject.FindFirst<Camera2D>()?.OrthographicSize}, panel {Announcement()}; the screen: {GameStateReport.Write()}";
                _stick.Target = null;
                return false;
            }
        }
        _stick.Target = null;
        return true;
    }

    /// <summary>
    /// The floor marker of a station's zone, where it shows (the station is built and popped in); null with
    /// the reason in <see cref="LastFailure"/> when the station shows none of that kind.
    /// </summary>
    public Vector3? MarkerOf(Component station, ZoneKind kind)
    {
        _markers.Clear();
        station.Owner.GetComponentsInChildren(_markers);
        foreach (var marker in _markers)
            if (marker.kind == kind && Shows(marker.Transform)) return marker.Transform.Position;
        LastFailure = $"'{station.Name}' shows no {kind} marker on the floor";
        return null;
    }

    /// <summary>Active, and every holder above it at full size (a station still popping in does not count yet).</summary>
    static bool Shows(Transform t)
    {
        if (!t.Owner.ActiveInHierarchy) return false;
        for (var p = t.Parent; p != null; p = p.Parent)
            if (MathF.Abs(p.LocalScale.X) < 0.99f) return false;
        return true;
    }

    bool WalkToMarker(Component station, ZoneKind kind) => MarkerOf(station, kind) is { } at && WalkTo(at);

    /// <summary>
    /// Holds the stick until the player reaches the current waypoint, in 15 s of walking; time the tutorial
    /// holds the player for a camera tour (a pad bought on the way) does not count, up to a minute.
    /// </summary>
    bool WalkLeg()
    {
        int budget = Frames(15f), held = 0, heldLimit = Frames(60f);
        for (int frame = 0; frame < budget; frame++)
        {
            if (!_stick.IsSteering) return true;
            if (TutorialHold.Active && held++ < heldLimit) budget++;
            // A special visitor's announcement holds the camera until it is tapped away, as a player does.
            // It answers once it has popped fully in; until then time runs on.
            if (AnnouncementButton() is { } ok)
            {
                var (target, within) = (_stick.Target, _stick.PassWithin);
                if (!_stick.Tap(ok)) Host.Step(_delta);
                (_stick.Target, _stick.PassWithin) = (target, within);
                continue;
            }
            DismissEventPopUp();
            Host.Step(_delta);
        }
        return !_stick.IsSteering;
    }

    static string Announcement()
    {
        var camera = SceneObject.FindFirst<CameraFollow>();
        var panel = camera?.SpecialOrderShow;
        if (panel == null) return "none";
        var ok = camera!.SpecialOrderButton;
        return $"{panel.Name} active {panel.ActiveInHierarchy} self {panel.ActiveSelf} scale {panel.Transform.LocalScale.X}, tweening {Tweens.IsTweening(panel.Transform)}, ok {ok?.Owner.ActiveInHierarchy} parent {panel.Transform.Parent?.Owner.Name} {panel.Transform.Parent?.Owner.ActiveInHierarchy}";
    }

    /// <summary>A timed event's pop-up that opened on the way is closed with its close button, as a player would.</summary>
    void DismissEventPopUp()
    {
        var events = EventManager.Instance;
        if (events == null || !events.IsPopUpOpen || events._closeBtn == null) return;
        var target = _stick.Target;
        var pass = _stick.PassWithin;
        _stick.Tap(events._closeBtn);
        _stick.Target = target;
        _stick.PassWithin = pass;
    }

    /// <summary>Waits at a built oven's pick-up zone until the player's hands are full of donuts.</summary>
    public bool FetchDonuts()
    {
        if (!DeliverBoxes()) return false;
        // Trash picked up passing a dirty table on the way goes into the bin first: an oven gives nothing to full hands.
        if (Player.IsCarryType(CarriableType.Trash) && !EmptyIntoBin()) return false;
        DonutMachine? oven = null;
        // An oven bought a moment ago is still popping in.
        RunUntil(() => (oven = ShownOven()) != null, 2f);
        if (oven == null)
        {
            var states = new System.Text.StringBuilder();
            foreach (var o in _ovens) states.Append($" {o.Name}: active {o.Owner.ActiveInHierarchy}, scale {o.Transform.LocalScale.X};");
            LastFailure = $"no oven shows its pick-up zone at {Host.Time.GameTime:0.0} s:{states}";
            return false;
        }
        if (!WalkToMarker(oven, ZoneKind.PickUp)) return false;
        // A dirty table passed on the way can fill the hands with trash again: the bin first, then back.
        for (int detour = 0; detour < 3 && Player.IsCarryType(CarriableType.Trash); detour++)
            if (!EmptyIntoBin() || !WalkToMarker(oven, ZoneKind.PickUp)) return false;
        // Part-timers take from the same ovens: a part load is enough once the oven stands empty. The hands can
        // hold more than the capacity when a capacity boost ended while they were full.
        var shown = oven;
        return RunUntil(() => Player.CarryListCount >= Player.CarryCapacity || (Player.CarryListCount > 0 && shown.AvailebleCount == 0), 60f)
               || Failed($"the player took {Player.CarryListCount} donuts at '{oven.Name}' in a minute");
    }

    /// <summary>The built oven with the most donuts, among those whose pick-up zone shows.</summary>
    DonutMachine? ShownOven()
    {
        _ovens.Clear();
        SceneObject.FindAll(_ovens);
        DonutMachine? oven = null;
        foreach (var o in _ovens)
            if (MarkerOf(o, ZoneKind.PickUp) != null && (oven == null || o.AvailebleCount > oven.AvailebleCount)) oven = o;
        return oven;
    }

    /// <summary>Puts everything carried on the counter.</summary>
    public bool StockCounter() => DeliverBoxes() && PutDownAt(Counter);

    /// <summary>
    /// Puts what the hands hold on a station from its drop zone. The drop-off ends when the station is full, and
    /// the player standing in the zone puts nothing more down until stepping out and in again: in a busy shop
    /// (part-timers stock the station too, and those waiting for the zone to clear unload as soon as the player
    /// steps out) the player waits beside the zone until there is room and steps in again, a few times, as a
    /// player would. A station that stays full has taken all it can for now.
    /// </summary>
    bool PutDownAt(CarriableStation station)
    {
        var from = Player.Transform.Position;
        if (MarkerOf(station, ZoneKind.Drop) is not { } drop || !WalkTo(drop)) return false;
        var beside = OutsideTheZoneAt(drop, from);
        for (int entry = 1; ; entry++)
        {
            WaitWhileDropping();
            if (Player.CarryListCount == 0) return true;
            if (entry == DropZoneEntries) break;
            if (!WalkTo(beside)) return false;
            if (!WaitForRoomBeside(station)) return true;
            if (!WalkTo(drop)) return false;
        }
        return Failed($"'{station.Name}' took nothing of the {Player.CarryListCount} items carried ({Player.CarryList[0].Type}) on {DropZoneEntries} entries; room {station.VacancyCount}, holds {station.LoadInCount}, player at {Player.Transform.Position}, at {Host.Time.GameTime:0} s");
    }

    const int DropZoneEntries = 6;
    /// <summary>How far from a zone's centre the player steps out of it.</summary>
    const float StepOutDistance = 1.2f;

    /// <summary>
    /// A point just outside a zone, to step out to and back in from: a step up the screen where the floor is
    /// walkable there, else the last point of the walk's path far enough away, else where the walk began.
    /// </summary>
    Vector3 OutsideTheZoneAt(Vector3 zone, Vector3 cameFrom)
    {
        var up = zone + new Vector3(0f, StepOutDistance, 0f);
        if (Host.GetSystem<NavigationSystem>().Map is { } map && map.IsWalkableWorld(new Vector2(up.X, up.Y))) return up;
        for (int i = _path.Count - 1; i >= 0; i--)
            if (FlatDistance(_path[i], zone) >= StepOutDistance) return _path[i];
        return cameFrom;
    }

    static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));

    /// <summary>
    /// Beside the zone until the station has had room for everything carried for a second (part-timers who waited
    /// for the zone to clear unload first), up to 20 s; false when it stayed full.
    /// </summary>
    bool WaitForRoomBeside(CarriableStation station)
    {
        int roomy = 0, settled = Frames(1f);
        return RunUntil(() => (roomy = station.VacancyCount >= Player.CarryListCount ? roomy + 1 : 0) > settled, 20f);
    }

    /// <summary>Stands in the drop zone while items still leave the hands (one a frame), up to 20 s.</summary>
    void WaitWhileDropping()
    {
        int carried = Player.CarryListCount, still = 0, stillLimit = Frames(0.5f);
        RunUntil(() =>
        {
            if (Player.CarryListCount != carried) (carried, still) = (Player.CarryListCount, 0);
            else still++;
            return carried == 0 || still > stillLimit;
        }, 20f);
    }

    /// <summary>
    /// Boxes picked up on the way past the packing station go to the drive-thru window; true at once when the
    /// player carries none.
    /// </summary>
    public bool DeliverBoxes()
    {
        if (Player.CarryListCount == 0 || !Player.IsCarryType(CarriableType.DonutBox)) return true;
        var window = SceneObject.FindFirst<DriveThruStation>();
        if (window == null || MarkerOf(window, ZoneKind.Drop) == null) return Failed("carrying boxes, and no drive-thru window shows where to drop them");
        return PutDownAt(window);
    }

    /// <summary>Stocks the counter and serves until the player's donuts are all sold.</summary>
    public bool SellAll()
    {
        for (int round = 0; round < 4; round++)
        {
            if (!StockCounter() || !Serve(20f)) return false;
            if (Player.CarryListCount == 0) return true;
        }
        return Failed($"{Player.CarryListCount} donuts left unsold after four rounds at the counter");
    }

    /// <summary>Stands at the counter until its donuts are sold or nobody is left to buy them.</summary>
    public bool Serve(float seconds)
    {
        if (!WalkToMarker(Counter, ZoneKind.Serve)) return false;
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

    /// <summary>
    /// Takes a dirty table's trash (and its tips, which lie in the same place) and throws it in the bin. Boxes
    /// picked up on the way past the packing station go to the drive-thru window first; a part-timer may have
    /// cleaned the table meanwhile, and then only its tips are left to take.
    /// </summary>
    public bool ClearTable(Table table)
    {
        if (!DeliverBoxes()) return false;
        if (!table.IsFullOfTrash) return Collect(table.moneyPile!);
        if (!Player.IsNotCarryingOrCarryType(CarriableType.Trash))
        {
            LastFailure = $"the player's hands are full of something else ({Player.CarryListCount} items, {Player.CarryList[0].Type})";
            return false;
        }
        if (!WalkToMarker(table, ZoneKind.Trash)) return false;
        if (!RunUntil(() => !table.IsFullOfTrash && table.moneyPile!.MoneyAmount.Count == 0, 30f))
            return Failed($"standing at {Player.Transform.Position} by '{table.Name}': dirty {table.IsFullOfTrash}, tips left {table.moneyPile!.MoneyAmount.Count}, carrying {Player.CarryListCount}");
        return EmptyIntoBin();
    }

    public bool EmptyIntoBin()
    {
        if (Player.CarryListCount == 0) return true;
        if (!WalkToMarker(Bin, ZoneKind.Trash)) return false;
        return RunUntil(() => Player.CarryListCount == 0, 10f) || Failed($"the bin took nothing of the {Player.CarryListCount} items carried");
    }

    bool Failed(string why)
    {
        LastFailure = why;
        return false;
    }

    /// <summary>Stands on a pad until it is bought (its price changes or it hides) or the money runs out.</summary>
    public bool Buy(MoneySpendTrigger pad, Func<bool> bought)
    {
        if (!WalkTo(pad.Transform.Position)) return false;
        return RunUntil(bought, 30f);
    }

    // ---- special visitors -------------------------------------------------------------------

    /// <summary>
    /// Answers what a special visitor puts on screen: taps the camera's announcement away, collects a
    /// complete order on its panel, and brings donuts to a waiting shipper or to a streamer's table. False
    /// when no visitor needs anything.
    /// </summary>
    public bool ServeVisitors()
    {
        if (AnnouncementButton() is { } ok)
        {
            // The button answers once the announcement has popped fully in.
            if (!_stick.Tap(ok)) Run(0.25f);
            Run(0.25f);
            return true;
        }
        var events = EventManager.Instance;
        if (events != null && events.IsShowingPopUp)
        {
            if (!_stick.Tap(events.GetMoneyOrder!)) Run(0.25f);
            Run(0.5f);
            return true;
        }
        var shipper = Customers.sheepper;
        if (shipper != null && shipper.Owner.ActiveSelf && shipper.IsCountingDown && !shipper.IsDoneOrder)
            return BringDonutsTo(shipper.PlayerTrigger!.Transform.Position);
        foreach (var table in BuiltTables())
            if (table.IsActiveStreamer && table.IsStreamerCountingDown && table.Donuts.Count < table.StreamerGuest!.OrderAmount
                && !table.StreamerGuest.IsMoving)
                return BringDonutsTo(table.addDonutsStreamerTrigger!.Transform.Position);
        return false;
    }

    static Button? AnnouncementButton()
    {
        var camera = SceneObject.FindFirst<CameraFollow>();
        return camera?.SpecialOrderShow is { } show && show.ActiveInHierarchy ? camera.SpecialOrderButton : null;
    }

    bool BringDonutsTo(Vector3 zone)
    {
        if (!Player.IsCarryType(CarriableType.Donut) && Player.CarryListCount > 0 && !SellAll()) return false;
        if (Player.CarryListCount == 0 && !FetchDonuts()) return false;
        if (!WalkTo(zone)) return false;
        Run(1.5f);
        return true;
    }

    // ---- following the tutorial ------------------------------------------------------------

    /// <summary>Where the tutorial's hand points (its fingertip), while it shows.</summary>
    public Vector3? HandTarget
    {
        get
        {
            var hand = TutorialPath.Instance?.HandInPos;
            return hand != null && hand.ActiveInHierarchy ? hand.Transform.Position : null;
        }
    }

    /// <summary>The purchase pad shown at a point of the floor, if any.</summary>
    public MoneySpendTrigger? PadAt(Vector3 at)
    {
        _pads.Clear();
        SceneObject.FindAll(_pads);
        foreach (var pad in _pads)
            if (Vector3.Distance(pad.Transform.Position, at) < 0.3f) return pad;
        return null;
    }

    /// <summary>
    /// Walks to where the tutorial's hand points and stands there until the tutorial moves on. When the hand
    /// points at a place to put things down and the player's hands are empty, it fetches what goes there
    /// first: boxes for the drive-thru window, donuts for anything else.
    /// </summary>
    public bool FollowHand(float seconds)
    {
        if (HandTarget is not { } at) return Failed($"the tutorial's hand shows nothing at step {_game.Store.TutorialStep}");
        int step = _game.Store.TutorialStep;
        if (Player.CarryListCount == 0 && DropMarkerAt(at) is { } drop)
        {
            bool fetched = drop.GetComponentInParent<DriveThruStation>(includeInactive: true) != null ? FetchBoxes() : FetchDonuts();
            if (!fetched) return false;
            if (HandTarget is not { } still || Vector3.Distance(still, at) > 0.01f) return true; // the fetching moved the tutorial on
        }
        if (!WalkTo(at)) return false;
        return RunUntil(() => _game.Store.TutorialStep != step, seconds)
               || Failed($"standing where the hand points at step {step} ({at}) did not move the tutorial on");
    }

    /// <summary>Goes wherever the tutorial's hand points until the tutorial stands at <paramref name="step"/>.</summary>
    public bool FollowHandTo(int step)
    {
        Vector3? done = null;
        for (int tries = 0; _game.Store.TutorialStep < step; tries++)
        {
            // The hand moves on to its next target a moment after a step is done.
            RunUntil(() => HandTarget is { } at && at != done, 1f);
            done = HandTarget;
            if (tries == 40 || !FollowHand(60f)) return Failed($"the tutorial stopped at step {_game.Store.TutorialStep} on the way to {step}: {LastFailure}");
        }
        return true;
    }

    ZoneMarker? DropMarkerAt(Vector3 at)
    {
        var markers = new List<ZoneMarker>();
        SceneObject.FindAll(markers);
        foreach (var m in markers)
            if (m.kind == ZoneKind.Drop && Vector3.Distance(m.Transform.Position, at) < 0.3f) return m;
        return null;
    }

    /// <summary>Waits at the packing station's pick-up zone until the player carries boxes.</summary>
    public bool FetchBoxes()
    {
        var packing = SceneObject.FindFirst<PackingStation>();
        if (packing == null) return Failed("no packing station shows where to take boxes");
        if (!packing.HaveBoxes)
        {
            // Nobody packs: bring donuts onto the table if it has none, and pack them standing at its spot.
            if (packing.LoadInCount == 0)
            {
                if (!FetchDonuts() || !WalkToMarker(packing, ZoneKind.Drop)) return false;
                if (!RunUntil(() => Player.CarryListCount == 0 || packing.VacancyCount <= 0, 20f)) return Failed("the packing table took no donuts");
            }
            if (!WalkToMarker(packing, ZoneKind.Serve)) return false;
            if (!RunUntil(() => packing.HaveBoxes && (packing.LoadInCount == 0 || !packing.IsPackingUp()), 60f)) return Failed("standing at the packing spot packed no box");
        }
        if (!WalkToMarker(packing, ZoneKind.PickUp)) return false;
        return RunUntil(() => Player.CarryListCount > 0 && (Player.CarryListCount >= Player.CarryCapacity || !packing.HaveBoxes), 60f)
               || Failed($"the packing station gave {Player.CarryListCount} boxes in a minute");
    }

    /// <summary>One round of the shop's work: fill up at an oven, stock the counter, serve, take the counter's money.</summary>
    public bool WorkRound(bool cleanTables)
    {
        if (!FetchDonuts() || !SellAll() || !Collect(Counter.moneyTrigger!)) return false;
        if (!cleanTables) return true;
        foreach (var table in BuiltTables())
        {
            if (table.IsFullOfTrash) { if (!ClearTable(table)) return false; }
            else if (!Collect(table.moneyPile!)) return false;
        }
        return EmptyIntoBin();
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
