using Engine;
using Vantrel.Staffs;
using Vantrel.Utilities;

namespace Vantrel;

/// <summary>
/// Owns the shop's staff: finds the player's character among the scene's staff when the scene starts, keeps
/// the roster of part-timers, and from then on hands idle part-timers their tasks every 0.1 s.
/// </summary>
public partial class StaffSystemManager : Vantrel.Utilities.Singleton<StaffSystemManager>
{
    /// <summary>Seconds of a flight when no staff manager is in the scene.</summary>
    public const float DefaultTransferTime = 0.25f;

    /// <summary>The scene's staff: the player's character and the part-timers placed in the scene.</summary>
    public List<Character> staffs = new();

    /// <summary>Seconds of every single-item flight.</summary>
    public float transferTime = DefaultTransferTime;

    public Boss? Player { get; private set; }

    StaffDispatcher? _dispatcher;

    public float TransferTime => transferTime;

    internal StaffDispatcher Dispatcher => _dispatcher ??= new StaffDispatcher(this);

    protected override void Start()
    {
        FindPlayer();
        TakeSceneStaff();
        StartRoutine(RunStaffUpdater());
    }

    /// <summary>The dispatch routine: one pass after another for the life of the scene.</summary>
    public System.Collections.IEnumerator RunStaffUpdater() => Dispatcher.Run();

    /// <summary>The first <see cref="Boss"/> among <see cref="staffs"/> becomes the player.</summary>
    internal void FindPlayer()
    {
        for (int i = 0; i < staffs.Count; i++)
        {
            if (staffs[i] is Boss boss && boss.Alive())
            {
                Player = boss;
                return;
            }
        }
        Log.Warning("StaffSystemManager: no player character among the staff.");
    }

    /// <summary>The player's character of the current scene, or none before the manager has started.</summary>
    public static Boss? CurrentPlayer => Instance?.Player;
}
