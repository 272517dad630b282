using System.Collections;
using System.Numerics;
using Engine;
using Vantrel.Carryable;
using Vantrel.StationAndCheckPoint;

namespace Vantrel;

/// <summary>
/// Base of every figure that walks the shop: its carry stack (one kind of item, bottom first, top last),
/// its facing with one hold point per side, its emotion bubble and its render-order base, and the
/// routines that move items one per frame between a source or a station and the stack.
/// </summary>
public partial class Character : Behaviour
{
    /// <summary>Sorting order a carried item gets above its carrier.</summary>
    public const int CarriedItemLayerOffset = 100;
    /// <summary>Most pieces of trash a figure picks up at once, whatever its capacity.</summary>
    public const int TrashLimit = 20;
    /// <summary>Seconds a dumped item flies to the bin.</summary>
    public const float TrashFlightTime = 0.25f;
    /// <summary>
    /// Items the stack holds before its list has to grow: more than the trash limit, the player's top
    /// capacity and the largest visitor's order, so that carrying never grows it in play.
    /// </summary>
    const int StackRoom = 32;
    /// <summary>Points a throw into the bin holds before its buffer has to grow.</summary>
    const int ThrowPathRoom = 8;

    /// <summary>Local position of the carry holder when facing left (0) and right (1).</summary>
    public Vector3[] holdObjectPoint = new Vector3[2];
    /// <summary>The points of the last throw into the bin, kept for the next one.</summary>
    Vector3[] _throwPath = new Vector3[ThrowPathRoom];
    /// <summary>Child under which carried items hang; its local origin is the stack's root.</summary>
    public Transform? carryHolder;
    [Serialized] SpriteRenderer? _emotionIcon;
    [Serialized] Emotion? _emotion;
    [Serialized] protected LookDirection lookDir = LookDirection.Left;

    protected Transform _t = null!;
    protected int currentLayer;
    int _heldLayerFrame = -1, _heldLayer;

    public int CarryCapacity { get; private set; }
    public Vector3 PrevPos { get; protected set; }
    public List<CarriableObject> CarryList { get; } = new(StackRoom);
    public bool IsCarrying { get; private set; }
    public int CarryListCount => CarryList.Count;
    public int CurrentLayer => currentLayer;

    public SpriteRenderer? EmotionIcon
    {
        get => _emotionIcon;
        set => _emotionIcon = value;
    }

    public Emotion? EmotionSet
    {
        get => _emotion;
        set => _emotion = value;
    }

    /// <summary>Turns the figure. Callers write it only when the facing changes.</summary>
    public LookDirection LookDir
    {
        get => lookDir;
        set
        {
            lookDir = value;
            ChangeRenderFace(value);
            ChangeHoldObjectPoint(value);
        }
    }

    protected override void Awake()
    {
        _t = Transform;
        ReserveRoutines(RoutinesAhead);
        ReserveCarrySlots();
        SetCurrentLayer();
    }

    /// <summary>Routines a figure can have going at once: its task and the pick-ups and drop-offs inside it.</summary>
    const int RoutinesAhead = 4;

    // ------------------------------------------------------------------ virtual operations

    /// <summary>Reads the figure's render-order base from its own renderer.</summary>
    protected virtual void SetCurrentLayer() { }

    /// <summary>Called once each time the figure starts or stops carrying.</summary>
    protected virtual void OnCarryChanged(bool isCarrying) { }

    /// <summary>Gives the figure an absolute sorting order; the base passes it to every carried item.</summary>
    public virtual void OnChangedLayer(int layerChange)
    {
        for (int i = 0; i < CarryList.Count; i++) CarryList[i].ChangeLayer(layerChange);
    }

    /// <summary>
    /// A render-order zone placed the figure this frame; the figure's depth sort keeps that order instead of
    /// writing its own, so one rule decides each frame.
    /// </summary>
    public void HoldLayer(int layer)
    {
        _heldLayerFrame = Time.FrameCount;
        _heldLayer = layer;
    }

    /// <summary>The order a render-order zone gave the figure this frame, if one did.</summary>
    public bool TryGetHeldLayer(out int layer)
    {
        layer = _heldLayer;
        return _heldLayerFrame == Time.FrameCount;
    }

    public virtual void ChangeHoldObjectPoint(LookDirection lookDirection)
    {
        if (carryHolder == null || holdObjectPoint == null || holdObjectPoint.Length < 2) return;
        carryHolder.LocalPosition = lookDirection == LookDirection.Left ? holdObjectPoint[0] : holdObjectPoint[1];
    }

    /// <summary>Flips the figure's picture.</summary>
    protected virtual void ChangeRenderFace(LookDirection direction) { }

    // ------------------------------------------------------------------ stack

    /// <summary>Most items the figure may carry; never below one.</summary>
    public void SetCapacity(int capacity)
    {
        CarryCapacity = Math.Max(1, capacity);
        CarryList.EnsureCapacity(CarryCapacity);
        ReserveCarrySlots();
    }

    /// <summary>Room under the carry root for a full stack (boosted, or a full load of trash), so a figure's first big load does not grow its child list.</summary>
    void ReserveCarrySlots()
    {
        var root = CarryRoot;
        root.ReserveChildren(root.ChildCount + Math.Max(CarryCapacity * CapacityBoostAhead, TrashLimit));
    }

    /// <summary>The most a capacity boost multiplies what a figure may carry.</summary>
    const int CapacityBoostAhead = 2;

    /// <summary>Refreshes the carrying flag after every change of the stack.</summary>
    public void OnCarryListChange()
    {
        bool carrying = CarryList.Count > 0;
        if (carrying == IsCarrying) return;
        IsCarrying = carrying;
        OnCarryChanged(carrying);
    }

    public bool IsNotCarrying() => CarryList.Count == 0;

    public bool IsCarryType(CarriableType type) => CarryList.Count > 0 && CarryList[0].Type == type;

    public bool IsNotCarryingOrCarryType(CarriableType type) => CarryList.Count == 0 || CarryList[0].Type == type;

    /// <summary>The root of the carry stack: the carry holder, or the figure itself when none is set.</summary>
    protected Transform CarryRoot => carryHolder ?? Transform;

    // ------------------------------------------------------------------ facing and emotion

    /// <summary>Turns the figure toward its horizontal movement since the last check.</summary>
    public void CheckChangeFaceDirection()
    {
        var position = Transform.Position;
        if (position.X > PrevPos.X && lookDir == LookDirection.Left) Face(LookDirection.Right);
        else if (position.X < PrevPos.X && lookDir == LookDirection.Right) Face(LookDirection.Left);
        PrevPos = position;
    }

    void Face(LookDirection direction)
    {
        lookDir = direction;
        ChangeRenderFace(direction);
        ChangeHoldObjectPoint(direction);
    }

    public void ChangeEmotion(Emotiontype emotiontype)
    {
        ControlEmotion(true);
        if (_emotionIcon != null && _emotion != null) _emotionIcon.Sprite = _emotion.Find(emotiontype);
    }

    public void ControlEmotion(bool isEnable)
    {
        if (_emotionIcon.Alive()) _emotionIcon!.Owner.SetActive(isEnable);
    }

    // ------------------------------------------------------------------ carrying routines

    /// <summary>
    /// Moves items from the end of <paramref name="objects"/> onto the stack, one per frame, while the
    /// stack has room, the source has items and <paramref name="extraCondition"/> holds. The first item
    /// goes at once; the flights overlap. The caller starts the routine.
    /// </summary>
    public IEnumerator LoadUpCarriable(List<CarriableObject> objects, CarriableType type, Func<bool>? extraCondition,
        float delay, Action? activeDuringLoadup, bool isPlayer)
    {
        var run = _loadUps.Take();
        run.Set(this, objects, type, extraCondition, delay, activeDuringLoadup, isPlayer);
        return run;
    }

    /// <summary>Picks up a table's trash, one piece per frame, up to <see cref="TrashLimit"/> pieces.</summary>
    public void LoadTrashUp(List<CarriableObject> objects)
    {
        if (objects == null || objects.Count == 0 || objects[0].Type != CarriableType.Trash) return;
        var run = _trashPickUps.Take();
        run.Set(this, objects);
        RunRoutine(run);
    }

    /// <summary>
    /// Drops items from the top of the stack onto the station, one per frame, while
    /// <paramref name="extraCondition"/> holds. An item the station refuses still flies to its slot and
    /// then goes back to its pool. The caller starts the routine.
    /// </summary>
    public virtual IEnumerator UnLoadCarriable(CarriableStation carriableStation, Func<bool>? extraCondition, Action? actionAfterUnload)
        => DropOff(carriableStation, extraCondition, actionAfterUnload, whileStationHasRoom: false);

    /// <summary>The drop-off, optionally stopping as soon as the station has no room left.</summary>
    protected IEnumerator DropOff(CarriableStation carriableStation, Func<bool>? extraCondition, Action? actionAfterUnload, bool whileStationHasRoom)
    {
        var run = _dropOffs.Take();
        run.Set(this, carriableStation, extraCondition, actionAfterUnload, whileStationHasRoom);
        return run;
    }

    /// <summary>Throws the whole stack into a bin in one go; each item returns to its pool when it lands.</summary>
    public void MoveCarriableToTrash(Vector3[] pathEnd, bool isPlayer)
    {
        pathEnd ??= Array.Empty<Vector3>();
        while (CarryList.Count > 0)
        {
            if (isPlayer) CarryFeedback.OnTrashDumped();
            var item = CarryList[^1];
            CarryList.RemoveAt(CarryList.Count - 1);
            OnCarryListChange();
            if (_throwPath.Length < pathEnd.Length + 1) _throwPath = new Vector3[pathEnd.Length + 1];
            var path = _throwPath.AsSpan(0, pathEnd.Length + 1);
            path[0] = item.Transform.Position;
            pathEnd.CopyTo(path[1..]);
            // A piece still landing on the stack would otherwise fight the throw.
            Tweens.Kill(item.Transform);
            Tweens.Flight(item.Transform, path, TrashFlightTime).SetEase(Ease.Linear).OnComplete(item.ReturnToPool);
        }
    }
}
