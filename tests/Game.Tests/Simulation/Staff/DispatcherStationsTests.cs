/*
 * Tests how a StaffSystemManager reads the packing station and drive-thru and which nodes it
 * passes to a worker. The constructor takes the manager from a CounterFixture and gives it two
 * FakeBoxStations, marker positions and the recording worker. Each case then sets flags through
 * Situation, stores the phases, hires one worker, lets a quarter of a second pass and compares the
 * worker's task text.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Game.Tests.Simulation.Counter;
using Vantrel;
using Vantrel.Carryable;
using Vantrel.DataStructs;
using Vantrel.GridTools;
using Vantrel.Staffs;
using Vantrel.StationAndCheckPoint;

namespace Game.Tests.Simulation.Staff;

/// <summary>A packing station or drive-thru reduced to the counts and flags the staff read.</summary>
public sealed class FakeBoxStation : CarriableStation, IDonutBoxSource, IPartTimerStand
{
    /// <summary>
    /// Plain fields, so that a case can set stock, room and flags without any donuts or boxes in
    /// the scene.
    /// </summary>
    public int loadIn;
    public int vacancy;
    public bool haveBoxes;
    public bool activated;

    public override int LoadInCount => loadIn;
    public override int VacancyCount => vacancy;
    public bool HaveBoxes => haveBoxes;
    public bool IsHasStaffLoadBoxDonuts { get; set; }
    public bool IsActivated => activated;
    public void ActivateStandForPartTimer(bool isStand) => activated = isStand;
    /// <summary>
    /// Ends on its first step and hands over no boxes, so haveBoxes stays as the case set it.
    /// </summary>
    public IEnumerator LoadUpDonutBoxToPartTimer(PartTimer partTimer) { yield break; }
    public override Vector3 GetCurrentSnapPoint() => Vector3.Zero;
    public override bool AddObject(CarriableObject transferObject) => false;
    /// <summary>
    /// Both fakes give the same answer; the manager gets each one through its own field,
    /// packingStation or driveThruStation.
    /// </summary>
    public override DestinationPoint Type() => DestinationPoint.PackingStationLoadIn;
    public override void ApplyUpgrade(object[] upgradeStats) { }
}

public sealed class DispatcherStationsTests : IDisposable
{
    /// <summary>
    /// The four spots differ in X, so the recorded text shows which one the manager picked.
    /// </summary>
    static readonly Vector3 LoadOut = new(1f, 0f, 0f);
    static readonly Vector3 Window = new(2f, 0f, 0f);
    static readonly Vector3 PackStand = new(3f, 0f, 0f);
    static readonly Vector3 WindowStand = new(4f, 0f, 0f);

    readonly CounterFixture _counter = new(phase: 1);
    readonly StaffSystemManager _staff;
    readonly FakeBoxStation _packing;
    readonly FakeBoxStation _driveThru;

    public DispatcherStationsTests()
    {
        _staff = _counter.Shop.Staff;
        _staff.productStand = _counter.Counter;
        _packing = SceneObject.Create("Packing").AddComponent<FakeBoxStation>();
        _driveThru = SceneObject.Create("DriveThru").AddComponent<FakeBoxStation>();
        _staff.packingStation = _packing;
        _staff.driveThruStation = _driveThru;
        // A box run goes from the load-out node to the drive-thru node, each found by its
        // destinationPoint. The two standing spots are set separately below.
        _staff._nodesToMove =
        [
            new DestinationNodeToMove { destinationPoint = DestinationPoint.PackingStationLoadOut, transform = Marker("LoadOut", LoadOut) },
            new DestinationNodeToMove { destinationPoint = DestinationPoint.DriveThruStation, transform = Marker("Window", Window) },
        ];
        _staff._standPackingDonut = Marker("PackStand", PackStand);
        _staff._standDriveThru = Marker("WindowStand", WindowStand);
        _staff._parttimerPrefabs = new ObjectTemplate("PartTimer", parent =>
        {
            var obj = SceneObject.Create("PartTimer", parent, active: false);
            obj.AddComponent<RecordingPartTimer>();
            return obj;
        });
        // A full counter and no ovens: only the packing station and the drive-thru can need anyone.
        _counter.PutDonuts(10);
    }

    public void Dispose() => _counter.Dispose();

    static Transform Marker(string name, Vector3 at)
    {
        var t = SceneObject.Create(name).Transform;
        t.Position = at;
        return t;
    }

    void Situation(string name, out int packingPhase, out int windowPhase)
    {
        // The starting point is both stations at phase 1, manned and without stock, which needs
        // nobody. Each case changes only what it is about.
        packingPhase = 1;
        windowPhase = 1;
        _driveThru.activated = true;
        _packing.activated = true;
        switch (name)
        {
            case "boxes wait, window empty":
                _packing.haveBoxes = true;
                break;
            case "boxes wait, no drive-thru":
                _packing.haveBoxes = true;
                _staff.driveThruStation = null;
                break;
            case "boxes wait, drive-thru not bought":
                _packing.haveBoxes = true;
                // The fake itself stays activated and empty, so phase 0 alone must stop the box
                // run.
                windowPhase = 0;
                break;
            case "packing station not bought":
                _packing.haveBoxes = true;
                _packing.activated = false;
                // Waiting boxes, 3 donuts and an unmanned station would each call for a worker,
                // yet phase 0 must outweigh them all.
                _packing.loadIn = 3;
                packingPhase = 0;
                break;
            case "window unmanned with boxes":
                _driveThru.activated = false;
                _driveThru.loadIn = 2;
                break;
            case "packing unmanned with donuts":
                _packing.activated = false;
                _packing.loadIn = 3;
                break;
            case "packing automated":
                _packing.activated = false;
                _packing.loadIn = 3;
                // The only difference from the case above: at phase 2 the same 3 donuts need no
                // one to pack them.
                packingPhase = 2;
                break;
            default:
                throw new ArgumentException(name);
        }
    }

    /// <summary>
    /// Expected lines are built from the same Vector3 constants the markers use, so both sides are
    /// formatted alike. An empty array means the worker must stay without a task.
    /// </summary>
    public static TheoryData<string, string[]> Situations => new()
    {
        { "boxes wait, window empty", [$"boxes Packing {LoadOut} -> DriveThru {Window}"] },
        { "boxes wait, no drive-thru", [] },
        { "boxes wait, drive-thru not bought", [] },
        { "packing station not bought", [] },
        { "window unmanned with boxes", [$"window DriveThru {WindowStand}"] },
        { "packing unmanned with donuts", [$"pack Packing {PackStand}"] },
        { "packing automated", [] },
    };

    [Theory]
    [MemberData(nameof(Situations))]
    public void The_packing_station_and_drive_thru_get_their_runs_and_hands(string situation, string[] expected)
    {
        Situation(situation, out int packingPhase, out int windowPhase);
        var store = _counter.Shop.Store;
        var progress = store.PlayerProgress;
        // The phases are stored before anyone is hired and before time moves on, so the first pass
        // with a worker already sees them.
        progress.orderingCounterPhase = 1;
        progress.packingStationPhase = packingPhase;
        progress.driveThruStationPhase = windowPhase;
        store.PlayerProgress = progress;

        _staff.SetStaffCount(1);
        // Long enough for more than one pass at 0.1 s each. The recording worker is never freed,
        // so it logs at most one task, and an empty list means that repeated passes found nothing
        // for it.
        _counter.Shop.StepSeconds(0.25f);

        var worker = Assert.IsType<RecordingPartTimer>(Assert.Single(_staff.PartTimers));
        Assert.Equal(expected, worker.Tasks);
    }
}
