using Engine;
using Vantrel.Staffs;
using Vantrel.Utilities;

namespace Vantrel;

/// <summary>
/// Owns the shop's staff. For now: finds the player's character among the scene's staff when the scene
/// starts and sets the flight time of every carried item.
/// </summary>
public partial class StaffSystemManager : Singleton<StaffSystemManager>
{
    /// <summary>Seconds of a flight when no staff manager is in the scene.</summary>
    public const float DefaultTransferTime = 0.25f;

    /// <summary>The scene's staff: the player's character and the part-timers placed in the scene.</summary>
    public List<Character> staffs = new();

    /// <summary>Seconds of every single-item flight.</summary>
    public float transferTime = DefaultTransferTime;

    public Boss? Player { get; private set; }

    public float TransferTime => transferTime;

    protected override void Start()
    {
        FindPlayer();
    }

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
