/*
 * Checks how StaffSystemManager fills its roster of part-timers, passes capacity and walking speed
 * on to them and lists the idle ones. The constructor builds a manager whose template makes
 * RecordingPartTimer figures, which note what they are given instead of walking. Figures already
 * in the scene, or a different template, are put in place before the first host step; the staff
 * count and the other settings are applied after it. The roster is then read back through
 * PartTimers.
 */
using System.Numerics;
using Engine;
using Vantrel;
using Vantrel.StationAndCheckPoint;

namespace Game.Tests.Simulation.Staff;

/// <summary>A stand-in part-timer that only records the tasks it gets.</summary>
public sealed class RecordingPartTimer : Character, IStaffWorker
{
    /// <summary>
    /// Each task method clears this and nothing in the class sets it again, so a figure stays busy
    /// until a test changes it.
    /// </summary>
    public bool available = true;
    public Transform? trashBinGiven;
    public Transform? parkingGiven;
    /// <summary>
    /// Starts at 1, the same factor a rejected speed is expected to fall back to.
    /// </summary>
    public float walkSpeedFactor = 1f;
    public readonly List<string> Tasks = new();

    public Character Figure => this;
    public bool IsAvailable => available;

    public void SetPositionAfterSpawn(Transform trashBin, Transform nodeNear)
    {
        trashBinGiven = trashBin;
        parkingGiven = nodeNear;
    }

    public void SetWalkSpeedFactor(float factor) => walkSpeedFactor = factor;

    public void LoadDonuts(Vector3 nodeOven, DonutMachine oven, Vector3 nodeStation, CarriableStation station)
    {
        available = false;
        Tasks.Add($"donuts {oven.Owner.Name} {nodeOven} -> {station.Owner.Name} {nodeStation}");
    }

    public void CollectTrash(Table table, Vector3[] endPath)
    {
        available = false;
        // The one task that also changes something outside the figure: the table itself is marked
        // as having someone on the way.
        table.IsHasStaffCollectTrash = true;
        Tasks.Add($"trash {table.Owner.Name}");
    }

    public void LoadDonutBoxes(Vector3 nodeDonutBoxesLoadOut, CarriableStation? station, Vector3 nodeDriveThru, CarriableStation? carriableStation)
    {
        available = false;
        // A null station leaves its name blank, so the task is still recorded and does not throw.
        Tasks.Add($"boxes {station?.Owner.Name} {nodeDonutBoxesLoadOut} -> {carriableStation?.Owner.Name} {nodeDriveThru}");
    }

    public void StandPackingDonuts(Vector3 nodePacking, CarriableStation? station)
    {
        available = false;
        Tasks.Add($"pack {station?.Owner.Name} {nodePacking}");
    }

    public void StandCounterDriveThru(Vector3 nodeCounter, CarriableStation? driveThruStation)
    {
        available = false;
        Tasks.Add($"window {driveThruStation?.Owner.Name} {nodeCounter}");
    }
}

public sealed class DispatcherRosterTests : IDisposable
{
    /// <summary>
    /// Made in the field initializer, so it exists before the constructor body creates scene
    /// objects. The fixed seed and the manual clock keep runs repeatable.
    /// </summary>
    readonly EngineHost _host = new(new EngineHostOptions { Seed = 1, Clock = new ManualClock() });
    readonly StaffSystemManager _staff;
    readonly Transform _bin;
    readonly Transform _parking;

    public DispatcherRosterTests()
    {
        _bin = SceneObject.Create("BinSpot").Transform;
        _parking = SceneObject.Create("Parking").Transform;
        _staff = SceneObject.Create("StaffSystemManager").AddComponent<StaffSystemManager>();
        _staff._parttimerPrefabs = new ObjectTemplate("PartTimer", parent =>
        {
            // Created inactive, so the ActiveSelf check in the hiring test shows that the manager
            // switches new hires on.
            var obj = SceneObject.Create("PartTimer", parent, active: false);
            obj.AddComponent<RecordingPartTimer>();
            return obj;
        });
        _staff.trashBinPosition = _bin;
        _staff.nodeNearPosition = _parking;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Puts an inactive figure straight into the manager's own list, as a scene with a part-timer
    /// already in it would. Call it before the first step, as the tests here do.
    /// </summary>
    RecordingPartTimer PlaceInScene(string name)
    {
        var figure = SceneObject.Create(name, active: false).AddComponent<RecordingPartTimer>();
        _staff.staffs.Add(figure);
        return figure;
    }

    [Fact]
    public void Hiring_shows_the_scene_part_timers_first_and_hires_the_rest_at_the_staff_door()
    {
        var placed = PlaceInScene("Placed");
        _host.Step(1f / 60f);

        // One figure is already placed, so a count of 3 needs only two from the template.
        _staff.SetStaffCount(3);
        _staff.SetCapacityForStaff(4);

        var roster = _staff.PartTimers;
        Assert.Equal(3, roster.Count);
        Assert.Same(placed, roster[0]);
        for (int i = 0; i < 3; i++)
        {
            Assert.True(roster[i].Figure.Owner.ActiveSelf);
            Assert.Equal(4, roster[i].Figure.CarryCapacity);
        }
        // Starts at 1 because the placed figure at index 0 was not hired at the door; only the
        // hires are checked for position, bin and parking spot.
        for (int i = 1; i < 3; i++)
        {
            Assert.Equal(StaffSystemManager.HirePosition, roster[i].Figure.Transform.Position);
            var hire = Assert.IsType<RecordingPartTimer>(roster[i]);
            Assert.Same(_bin, hire.trashBinGiven);
            Assert.Same(_parking, hire.parkingGiven);
        }

        // A lower count hides nobody and hires nobody.
        _staff.SetStaffCount(2);
        Assert.Equal(3, _staff.PartTimers.Count);
        Assert.All(_staff.PartTimers, p => Assert.True(p.Figure.Owner.ActiveSelf));
        // StaffCount reports the people on the roster, not the 2 last asked for.
        Assert.Equal(3, _staff.StaffCount);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-2, 0)]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    public void The_roster_grows_to_the_hired_count(int count, int expected)
    {
        _host.Step(1f / 60f);
        _staff.SetStaffCount(count);
        Assert.Equal(expected, _staff.PartTimers.Count);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void Capacity_is_at_least_one_and_reaches_later_hires(int capacity, int expected)
    {
        _host.Step(1f / 60f);
        _staff.SetCapacityForStaff(capacity);
        // Hired after the capacity was set, so the manager has to remember the value and hand it
        // to newcomers. A capacity of 0 arrives as 1.
        _staff.SetStaffCount(2);
        Assert.All(_staff.PartTimers, p => Assert.Equal(expected, p.Figure.CarryCapacity));
    }

    /// <summary>
    /// NaN is a case of its own because every ordered comparison with it is false: a plain test for
    /// zero or less would let it through.
    /// </summary>
    [Theory]
    [InlineData(1.43f, 1.43f, false)]
    [InlineData(0f, 1f, true)]
    [InlineData(-2f, 1f, true)]
    [InlineData(float.NaN, 1f, true)]
    public void Staff_speed_reaches_every_part_timer_and_later_hires_and_a_bad_value_walks_at_their_own_speed(
        float asked, float expected, bool warned)
    {
        PlaceInScene("Placed");
        _host.Step(1f / 60f);
        using var log = Log.BeginCapture();
        _staff.SetStaffMoveTime(asked);
        // With one figure placed, this hires one more, so the speed is checked both on someone
        // present when it was set and on a later hire.
        _staff.SetStaffCount(2);
        Assert.Equal(2, _staff.PartTimers.Count);
        Assert.All(_staff.PartTimers, p => Assert.Equal(expected, ((RecordingPartTimer)p).walkSpeedFactor));
        // Checks both ways: a bad value must warn, and 1.43 must not.
        Assert.Equal(warned, log.Contains("staff speed", LogLevel.Warning));
    }

    [Fact]
    public void A_template_without_a_worker_hires_nobody_and_says_why()
    {
        // Replaces the constructor's template before the first step. Its objects carry no
        // IStaffWorker, so nothing can join the roster.
        _staff._parttimerPrefabs = new ObjectTemplate("Empty", parent => SceneObject.Create("Empty", parent));
        _host.Step(1f / 60f);
        using var log = Log.BeginCapture();
        _staff.SetStaffCount(2);
        Assert.Empty(_staff.PartTimers);
        Assert.Contains(log.Entries, e => e.Message.Contains("no worker"));
    }

    [Fact]
    public void Only_idle_part_timers_are_listed_as_available()
    {
        _host.Step(1f / 60f);
        _staff.SetStaffCount(3);
        ((RecordingPartTimer)_staff.PartTimers[1]).available = false;
        var idle = _staff.GetAvailablePartTimer();
        // The idle ones keep their roster order: with the middle one of three busy, the first and
        // third are left.
        Assert.Equal([_staff.PartTimers[0], _staff.PartTimers[2]], idle);
    }
}
