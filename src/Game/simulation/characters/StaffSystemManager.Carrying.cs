using System.Collections;
using System.Numerics;
using Engine;
using Vantrel.Carryable;

namespace Vantrel;

/// <summary>The carry helpers every stack shares: the next slot, the transfer arc and the single-item flight.</summary>
public partial class StaffSystemManager
{
    // Flights start one at a time on each game's thread and the tween copies its points.
    [ThreadStatic] static Vector3[]? _arcScratch;
    static Vector3[] ArcScratch => _arcScratch ??= new Vector3[TransferArc.PointCount];

    /// <summary>The next slot of a stack: its root plus the offsets of the items already on it.</summary>
    public static Vector3 GetCurrentSnapPoint(Vector3 root, List<CarriableObject> lst)
    {
        var slot = root;
        if (lst == null) return slot;
        for (int i = 0; i < lst.Count; i++) slot += lst[i].IncreaseAmount;
        return slot;
    }

    /// <summary>The five points of the transfer arc from start to end.</summary>
    public static Vector3[] GetPath(Vector3 startPoint, Vector3 endPoint) => TransferArc.Build(startPoint, endPoint);

    /// <summary>
    /// Sends one item flying to <paramref name="endPoint"/> (local to <paramref name="newParent"/>) and
    /// resumes on the next frame while it is still in the air.
    /// </summary>
    public static IEnumerator TransferCarriableObject(CarriableObject obj, Transform newParent, Vector3 endPoint)
    {
        BeginFlight(obj, newParent, endPoint);
        yield return null;
    }

    /// <summary>The flight without its frame wait: re-parent keeping the world position, then tween along the arc.</summary>
    internal static Tween BeginFlight(CarriableObject obj, Transform newParent, Vector3 endPoint)
    {
        obj.SetParent(newParent);
        TransferArc.Fill(obj.Transform.LocalPosition, endPoint, ArcScratch);
        return Tweens.LocalFlight(obj.Transform, ArcScratch, CurrentTransferTime);
    }

    static float CurrentTransferTime
    {
        get
        {
            var manager = Instance;
            if (manager == null) return DefaultTransferTime;
            if (!(manager.transferTime > 0f))
            {
                Log.Warning($"StaffSystemManager: transfer time {manager.transferTime} is not positive; using {DefaultTransferTime} s.");
                manager.transferTime = DefaultTransferTime;
            }
            return manager.transferTime;
        }
    }
}
