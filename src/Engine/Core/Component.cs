using System.Collections;
using System.Numerics;

namespace Engine;

/// <summary>
/// A part of a scene object. Engine components (renderers, colliders, agents) derive from it directly;
/// game logic derives from <see cref="Behaviour"/>.
/// </summary>
public abstract class Component : EngineObject
{
    SceneObject? _owner;
    bool _enabled = true;
    internal bool Awoken;
    internal bool Live; // enabled and active in hierarchy, enable handlers have run

    public SceneObject Owner => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
    public Transform Transform => Owner.Transform;
    public string Name => Owner.Name;
    public string Tag => Owner.Tag;

    internal void Attach(SceneObject owner) => _owner = owner;
    internal bool Attached => _owner != null;

    /// <summary>A disabled component gets no enable, update or trigger notifications. Transforms are always enabled.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            if (this is Transform) return;
            _enabled = value;
            _owner?.RefreshComponentLife(this);
        }
    }

    public bool IsActiveAndEnabled => Live;

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => Owner.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => Owner.GetComponentInParent<T>(includeInactive);

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Called on the clone right after its serialised fields were copied from the original.</summary>
    protected internal virtual void OnCloned(Component original) { }
}

/// <summary>
/// Game logic attached to a scene object: start, update, late update and physics-step handlers,
/// application notifications, trigger notifications and routines.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool Started;
    internal bool StartQueued;
    internal int UpdateSlot = -1, LateSlot = -1, FixedSlot = -1;
    internal readonly List<Routine> Routines = new();

    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    /// <summary>Runs every 0.02 s of game time, before the physics step.</summary>
    protected internal virtual void PhysicsStep() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnTriggerEnter(Collider2D other) { }
    protected internal virtual void OnTriggerStay(Collider2D other) { }
    protected internal virtual void OnTriggerExit(Collider2D other) { }

    /// <summary>
    /// Starts a routine owned by this behaviour. It runs at once up to its first wait. Routines stop when
    /// the object is deactivated or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        var host = EngineHost.Current;
        var r = new Routine(this, routine);
        if (!Owner.ActiveInHierarchy || Destroyed)
        {
            Log.Warning($"Routine could not be started because '{Owner.Name}' is inactive.");
            r.Finish();
            return r;
        }
        Routines.Add(r);
        host.Routines.Start(r);
        return r;
    }

    /// <summary>
    /// Like <see cref="StartRoutine"/> for a routine no one stops or waits for by its handle: the routine object
    /// comes from the host's spares and goes back to them when it ends, so frequent short tasks make no garbage
    /// besides their iterator. It still stops with its behaviour.
    /// </summary>
    public void RunRoutine(IEnumerator routine)
    {
        var host = EngineHost.Current;
        if (!Owner.ActiveInHierarchy || Destroyed)
        {
            Log.Warning($"Routine could not be started because '{Owner.Name}' is inactive.");
            return;
        }
        var r = host.Routines.Rent(this, routine);
        Routines.Add(r);
        host.Routines.Start(r);
    }

    /// <summary>Makes room for this many routines of the behaviour at once, so a busy moment does not grow its list.</summary>
    protected void ReserveRoutines(int count)
    {
        if (Routines.Capacity < count) Routines.Capacity = count;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine == null || routine.Owner != this) return;
        routine.Stop();
    }

    public void StopAllRoutines()
    {
        for (int i = Routines.Count - 1; i >= 0; i--) Routines[i].Stop();
        Routines.Clear();
    }

    // Shorthands used everywhere in game code.
    protected Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }
}
