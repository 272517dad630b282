using System.Numerics;
using Engine;
using Vantrel.Utilities;

namespace Vantrel.StationAndCheckPoint;

/// <summary>The bin: the player walking into its zone throws in everything carried; part-timers throw their trash along the same path.</summary>
public class TrashBin : Behaviour
{
    /// <summary>The points a thrown item flies through, local to the bin; world points once the bin starts.</summary>
    public Vector3[] endPath = [];

    Vector3[] _worldPath = [];

    /// <summary>The throw path in world space.</summary>
    public Vector3[] EndPath => _worldPath;

    protected override void Start()
    {
        var points = endPath ?? [];
        _worldPath = new Vector3[points.Length];
        for (int i = 0; i < points.Length; i++) _worldPath[i] = Transform.TransformPoint(points[i]);
        if (_worldPath.Length == 0) Log.Warning($"Trash bin '{Name}' has no throw path; items vanish where they are.");

        var zone = GetComponent<Collider2D>();
        if (zone != null) zone.IsTrigger = true;
        else Log.Warning($"Trash bin '{Name}' has no collider; the player can never use it.");
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other.Tag != PlayerActivateTrigger.PlayerTag) return;
        var player = StaffSystemManager.CurrentPlayer ?? other.GetComponent<Character>();
        if (player == null) return;
        player.MoveCarriableToTrash(_worldPath, true);
        var store = DBController.Instance;
        if (store != null && store.TutorialStep == TutorialSteps.DropTrash) store.TutorialStep = TutorialSteps.DropTrash + 1;
    }
}
