/*
 * Answers StaffDispatcher's questions from settable fields, so a test can fix a situation, run
 * passes and read Tasks afterwards. Each Send method ends in Take, which makes the worker busy and
 * logs one line. Stock does not move: a donut run leaves the oven and counter numbers as they
 * were, and a worker stays busy until the test sets Available again.
 */
using Vantrel;

namespace Game.Tests.Simulation.Staff;

/// <summary>A shop of plain numbers whose tasks mark the worker busy and log what was handed out.</summary>
internal sealed class DispatcherFakeShop : IStaffShop
{
    public bool[] Available = [];
    public int[] Ovens = [0, 0];
    public bool[] DirtyTables = [];
    public bool[] TakenTables = [];
    public readonly List<string> Tasks = new();

    public bool CounterBuilt { get; set; } = true;
    public int Counter { get; set; }
    /// <summary>
    /// The counter has room by default; a test sets this to 0 when no donuts should be carried
    /// there.
    /// </summary>
    public int CounterRoom { get; set; } = 50;
    public int Packing { get; set; }
    public int PackingRoom { get; set; }
    public int DriveThruBoxes { get; set; }

    public bool PackingBuilt { get; set; }
    public bool PackingHaveBoxes { get; set; }
    public bool PackingFetchingBoxes { get; set; }
    public bool PackingActivated { get; set; }
    public int PackingCapacity { get; set; }
    public int PackingPhase { get; set; }
    public bool DriveThruActivated { get; set; }
    public int DriveThruPhase { get; set; }

    /// <summary>
    /// All workers start idle. Both table arrays get the same length, which matters because
    /// TableCount reads only DirtyTables while IsTableTaken indexes TakenTables.
    /// </summary>
    public DispatcherFakeShop(int workers, int tables = 0)
    {
        Available = Enumerable.Repeat(true, workers).ToArray();
        DirtyTables = new bool[tables];
        TakenTables = new bool[tables];
    }

    public int WorkerCount => Available.Length;
    public bool IsWorkerAvailable(int worker) => Available[worker];

    public int LoadInCount(StaffStation station) => station switch
    {
        StaffStation.Counter => Counter,
        StaffStation.PackingStation => Packing,
        _ => DriveThruBoxes,
    };

    public int VacancyCount(StaffStation station) => station switch
    {
        StaffStation.Counter => CounterRoom,
        StaffStation.PackingStation => PackingRoom,
        _ => 0,
    };

    public int OvenCount => Ovens.Length;
    public int OvenDonuts(int oven) => Ovens[oven];
    public int TableCount => DirtyTables.Length;
    public bool IsTableDirty(int table) => DirtyTables[table];
    public bool IsTableTaken(int table) => TakenTables[table];

    public void SendDonutRun(int worker, int oven, StaffStation target) => Take(worker, $"donuts {worker} oven{oven} {target}");

    public void SendBoxRun(int worker)
    {
        // Stays set until a test clears it, so workers considered later see the box run as under
        // way.
        PackingFetchingBoxes = true;
        Take(worker, $"boxes {worker}");
    }

    public void SendTrashRun(int worker, int table)
    {
        TakenTables[table] = true;
        Take(worker, $"trash {worker} table{table}");
    }

    public void SendManPacking(int worker) => Take(worker, $"pack {worker}");
    public void SendManDriveThru(int worker) => Take(worker, $"window {worker}");

    void Take(int worker, string task)
    {
        // Sending a busy worker throws at the call itself, so the failure names the worker and the
        // second task.
        if (!Available[worker]) throw new InvalidOperationException($"worker {worker} sent twice: {task}");
        Available[worker] = false;
        Tasks.Add(task);
    }
}
