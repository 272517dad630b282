/*
 * Steps one game frame by frame on the thread that calls Step, which makes this host the thread's
 * current one and then runs the phases in a fixed order. Behaviours reach the frame through
 * OnComponentLive, which queues them for Start; once started they join the update, late and
 * physics lists, and OnComponentDead takes them out again. Destruction asked for through
 * QueueDestroy waits for the end of the frame, while DestroyNow and UnloadScene act at once. The
 * object list, kept in registration order, is shared by the searches, the broadcasts and the
 * destroy code. Handlers run through SafeCall, which reports an exception and lets the frame go
 * on; exceptions from systems leave Step.
 */
namespace Engine;

public sealed class EngineHostOptions
{
    public int Seed = 1;
    /// <summary>
    /// When null, the host's constructor makes a SystemClock.
    /// </summary>
    public IClock? Clock;
    /// <summary>The folder holding the packaged resources; defaults to resources/ next to the binaries.</summary>
    public string? ResourcesRoot;
}

/// <summary>
/// Runs the engine: owns the objects, scenes, clocks, routines and systems of one game, and steps frames.
/// One host is current per thread; game code reaches it through the static facades.
/// </summary>
public sealed class EngineHost : IDisposable
{
    /// <summary>
    /// Each thread has its own value, null until a host is constructed, stepped, broadcast to or
    /// made current on that thread.
    /// </summary>
    [ThreadStatic] static EngineHost? _current;

    public static EngineHost Current => _current ?? throw new InvalidOperationException("No engine host is current on this thread.");
    public static EngineHost? CurrentOrNull => _current;

    public TimeState Time { get; } = new();
    public SeededRandom Random { get; }
    public IClock Clock { get; set; }
    public MainThreadQueue MainThread { get; } = new();
    public SceneDirector Scenes { get; }
    public TemplateRegistry Templates { get; }
    public string ResourcesRoot { get; }
    public int TargetFrameRate { get; set; } = -1;
    /// <summary>Called in the draw phase of every frame (the desktop host draws there).</summary>
    public Action? Draw { get; set; }
    /// <summary>
    /// True from after input polling until the end of the frame's last phase, so PollInput and
    /// FrameEnded both see false.
    /// </summary>
    public bool InFrame { get; private set; }
    public bool QuitRequested { get; private set; }

    /// <summary>Where the exceptions of handlers, drawing and animation are written, once with their stack per place.</summary>
    public RepeatedFailureLog Failures { get; }
    internal readonly RoutineRunner Routines;
    /// <summary>
    /// In registration order, which decides which object a search returns first.
    /// </summary>
    readonly List<SceneObject> _objects = new();
    readonly BehaviourList _update = new(), _late = new(), _fixed = new();
    // Sized for a scene's worth of pooled things switched on for the first time in one frame, so a busy
    // shop's first rush does not grow them in play.
    readonly List<Behaviour> _startQueue = new(256);
    /// <summary>
    /// The round of starts being run. Start handlers can add to the queue meanwhile without
    /// disturbing the loop over this list.
    /// </summary>
    readonly List<Behaviour> _startBatch = new(256);
    readonly List<EngineObject> _destroyQueue = new(64);
    readonly List<EngineObject> _destroyBatch = new();
    readonly List<EngineSystem> _systems = new();
    readonly Dictionary<Type, EngineSystem> _systemsByType = new();
    readonly List<SceneObject> _deferredActivation = new();
    /// <summary>
    /// Counts nested suspensions; activation resumes when the outermost one ends.
    /// </summary>
    int _suspendDepth;
    /// <summary>
    /// Indexed by HostStateSlot&lt;T&gt;.Index. Those indices are handed out per process, not per
    /// host, so entries for types this host has not used stay null.
    /// </summary>
    object?[] _state = [];
    readonly object _stateGate = new();

    /// <summary>
    /// These three delegates are kept in fields because PhaseOf recognises them by reference; a
    /// fresh lambda at the call would be labelled "callback".
    /// </summary>
    static readonly Action<Behaviour> CallUpdate = static b => b.Update();
    static readonly Action<Behaviour> CallLate = static b => b.LateUpdate();
    static readonly Action<Behaviour> CallFixed = static b => b.PhysicsStep();

    public EngineHost(EngineHostOptions? options = null)
    {
        options ??= new EngineHostOptions();
        Random = new SeededRandom(options.Seed);
        Clock = options.Clock ?? new SystemClock();
        ResourcesRoot = options.ResourcesRoot ?? Path.Combine(AppContext.BaseDirectory, "resources");
        Routines = new RoutineRunner(this);
        // Reads the host's RealTime at each report, so the interval between repeat counts is
        // measured in clamped frame time and stands still while no frames are stepped.
        Failures = new RepeatedFailureLog(() => Time.RealTime);
        // Set before the scene director and the template registry are built, so this host is
        // already current while their constructors run.
        _current = this;
        Scenes = new SceneDirector(this);
        Templates = new TemplateRegistry(this);
    }

    /// <summary>Makes this host the one the static facades use on the calling thread.</summary>
    public void MakeCurrent() => _current = this;

    public void Dispose()
    {
        // Clears the slot only when it holds this host, so disposing an older host leaves a newer
        // one current. Only the calling thread's slot is touched.
        if (_current == this) _current = null;
    }

    /// <summary>
    /// This host's own <typeparamref name="T"/>, made on first use. It holds what game code keeps behind a
    /// static accessor but what belongs to one run of the game: a new host starts from a fresh one, and
    /// hosts on different threads never share it.
    /// </summary>
    public T State<T>() where T : class, new()
    {
        int index = HostStateSlot<T>.Index;
        // The common path takes no lock. A reader that holds an outdated table and finds no value
        // there falls through to CreateState, which looks again under the lock.
        var slots = Volatile.Read(ref _state);
        if (index < slots.Length && slots[index] is T value) return value;
        return CreateState<T>(index);
    }

    /// <summary>The current host's <see cref="State{T}"/>; none when no host is current on this thread.</summary>
    public static T? CurrentState<T>() where T : class, new() => _current?.State<T>();

    T CreateState<T>(int index) where T : class, new()
    {
        lock (_stateGate)
        {
            var slots = _state;
            // Another thread may have made the value between the unlocked look and taking the
            // lock; this second look keeps it to one instance.
            if (index < slots.Length && slots[index] is T existing) return existing;
            if (index >= slots.Length)
            {
                // Grows to fit the index or to double the size, whichever is larger: from an empty
                // table, index 5 gives 6 entries, and index 6 then gives 12.
                var grown = new object?[Math.Max(index + 1, slots.Length * 2)];
                Array.Copy(slots, grown, slots.Length);
                slots = grown;
            }
            var created = new T();
            slots[index] = created;
            // Published after the slot is filled, so a thread that reads the new table also sees
            // the value in it.
            Volatile.Write(ref _state, slots);
            return created;
        }
    }

    public T GetSystem<T>() where T : EngineSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        // Host is assigned after the system's constructor has run, so that constructor cannot use
        // it. Systems are stepped in the order they are first requested.
        var sys = new T { Host = this };
        _systemsByType[typeof(T)] = sys;
        _systems.Add(sys);
        return sys;
    }

    public T? FindSystem<T>() where T : EngineSystem => _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    // ------------------------------------------------------------------ frames

    /// <summary>
    /// Reads the devices into the input model at the start of every frame, before anything else runs: the
    /// desktop host polls its mouse and keyboard here, a scripted player in a test feeds its keys and pointer.
    /// </summary>
    public Action? PollInput { get; set; }

    /// <summary>Called as the last thing of every frame, after the deferred destroys (a frame timer hooks in here).</summary>
    public Action? FrameEnded { get; set; }

    /// <summary>Runs one frame of the given real length.</summary>
    public void Step(float realDelta)
    {
        MakeCurrent();
        // Held in a local so this method's Enter and Exit calls go to one probe even if a handler
        // changes the property. The first Enter spans the whole frame and is closed in the finally
        // block.
        var probe = Probe;
        probe?.Enter();
        PollInput?.Invoke();
        InFrame = true;
        try
        {
            // 1. callbacks from other threads, scene loading progress
            probe?.Enter();
            MainThread.Drain();
            probe?.Exit(typeof(MainThreadQueue), "callbacks");
            probe?.Enter();
            Scenes.AdvanceAsync();
            probe?.Exit(typeof(SceneDirector), "loading");

            // 2. clocks
            var unscaled = Math.Clamp(realDelta, 0f, TimeState.MaxDelta);
            Time.FrameCount++;
            Time.UnscaledDeltaTime = unscaled;
            // With a TimeScale of 0, updates still run but with a delta of 0, and no new fixed
            // steps build up.
            Time.DeltaTime = unscaled * Time.TimeScale;
            Time.GameTime += Time.DeltaTime;
            Time.RealTime += unscaled;

            // 3. fixed steps
            Time.Accumulator += Time.DeltaTime;
            // The remainder carries over to the next frame. With a 0.02 s step and frames of 1/60
            // s, the first frame runs no step and the next five run one each. In the sixth the sum
            // is 0.02 only up to rounding, and the small tolerance keeps that step from slipping a
            // frame.
            while (Time.Accumulator >= TimeState.FixedStep - 1e-6f)
            {
                Time.Accumulator -= TimeState.FixedStep;
                Time.FixedTime += TimeState.FixedStep;
                Time.InFixedStep = true;
                try
                {
                    probe?.Enter();
                    _fixed.Walk(CallFixed, this);
                    probe?.Exit(typeof(BehaviourList), "physics steps");
                    StepSystems(0, TimeState.FixedStep);
                }
                finally
                {
                    // Reset in a finally block because an exception from a system's FixedStep is
                    // not caught here.
                    Time.InFixedStep = false;
                }
            }

            // 4. start handlers
            probe?.Enter();
            // Comes after the fixed steps and before the updates: a newly live behaviour gets
            // Start and its first Update in the same frame, but its first physics step in a later
            // one.
            RunStarts();
            probe?.Exit(typeof(EngineHost), "start queue");
            StepSystems(1, Time.DeltaTime);

            // 5. updates
            probe?.Enter();
            _update.Walk(CallUpdate, this);
            probe?.Exit(typeof(BehaviourList), "updates");

            // 6. routines
            probe?.Enter();
            Routines.ResumeFrame();
            probe?.Exit(typeof(RoutineRunner), "resume");

            // 7. tweens
            StepSystems(2, Time.DeltaTime);

            // 8. late updates
            probe?.Enter();
            _late.Walk(CallLate, this);
            probe?.Exit(typeof(BehaviourList), "late updates");
            StepSystems(3, Time.DeltaTime);

            // 9. drawing
            if (Draw != null)
            {
                probe?.Enter();
                try { Draw(); }
                catch (Exception e) { Failures.Report(typeof(EngineHost), "Drawing failed", e); }
                probe?.Exit(typeof(EngineHost), "Draw");
            }

            // 10. end of frame
            probe?.Enter();
            // End-of-frame routines resume before the destroy queue is processed, so they still
            // find objects whose destruction was queued this frame. A pending scene load is
            // applied last, once those are gone.
            Routines.ResumeEndOfFrame();
            probe?.Exit(typeof(RoutineRunner), "resume");
            probe?.Enter();
            ProcessDestroys();
            probe?.Exit(typeof(EngineHost), "destroy queue");
            probe?.Enter();
            Scenes.ApplyPendingLoad();
            probe?.Exit(typeof(SceneDirector), "loading");
        }
        finally
        {
            // Runs even when a phase throws. The exception then goes on to the caller and
            // FrameEnded is not called for that frame.
            InFrame = false;
            probe?.Exit(typeof(EngineHost), "rest of the frame");
        }
        FrameEnded?.Invoke();
    }

    public void RunFrames(int frames, float delta = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(delta);
    }

    /// <summary>Steps frames until the condition holds; false when it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames, float delta = 1f / 60f)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            // Tested before each step, so a condition that already holds runs no frames; the test
            // after the loop covers the last frame.
            if (condition()) return true;
            Step(delta);
        }
        return condition();
    }

    public bool RunSeconds(float seconds, float delta = 1f / 60f)
    {
        // Rounds up to whole frames: 0.5 s at a delta of 0.2 gives 2.5 and runs 3 frames. A delta
        // above MaxDelta is clamped in Step, so less game time passes than asked for.
        int frames = (int)MathF.Ceiling(seconds / delta);
        RunFrames(frames, delta);
        return true;
    }

    void RunStarts()
    {
        int guard = 0;
        // A Start that brings more behaviours to life refills the queue, and they start in a
        // further round of the same call. After 100 rounds the rest wait for the next frame, so an
        // endless chain cannot hang this one.
        while (_startQueue.Count > 0 && guard++ < 100)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            SortByRunOrder(_startBatch);
            for (int i = 0; i < _startBatch.Count; i++)
            {
                var b = _startBatch[i];
                // Cleared before the checks, so a behaviour that was switched off before its start
                // can be queued again when it comes back to life.
                b.StartQueued = false;
                if (!b.Live || b.Started) continue;
                // Set before the call: a behaviour switched off and on inside its own Start goes
                // straight to the run lists instead of being queued for a second Start.
                b.Started = true;
                SafeCall(b, static x => x.Start());
                // Tested again because Start may have switched the behaviour off or destroyed it.
                // One whose Start threw still joins the lists if it is live.
                if (b.Live) AddToRunLists(b);
            }
        }
        // Drops the references so the kept list does not hold on to behaviours between frames.
        _startBatch.Clear();
    }

    static void SortByRunOrder(List<Behaviour> list)
    {
        // insertion sort: batches are small and mostly in creation order already
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var key = TypeTraits.Of(item.GetType()).Order;
            int j = i - 1;
            while (j >= 0)
            {
                var other = list[j];
                var ok = TypeTraits.Of(other.GetType()).Order;
                // Stops at the first entry that belongs before the item: a lower order, or the
                // same order and an earlier id. For example, ids 5, 7 and 3 with orders 0, -10 and
                // 0 end up as 7, 3, 5.
                if (ok < key || (ok == key && other.InstanceId < item.InstanceId)) break;
                list[j + 1] = other;
                j--;
            }
            list[j + 1] = item;
        }
    }

    // ------------------------------------------------------------------ notifications

    public void NotifyPause(bool paused) => Broadcast(paused ? 1 : 0, static (b, v) => b.OnApplicationPause(v == 1));
    public void NotifyFocus(bool focused) => Broadcast(focused ? 1 : 0, static (b, v) => b.OnApplicationFocus(v == 1));

    /// <summary>Sends the quit notification to every behaviour (once).</summary>
    public void NotifyQuit()
    {
        if (QuitRequested) return;
        // Set before the broadcast, so a quit handler that calls NotifyQuit again returns at once.
        QuitRequested = true;
        Broadcast(0, static (b, _) => b.OnApplicationQuit());
    }

    void Broadcast(int value, Action<Behaviour, int> call)
    {
        MakeCurrent();
        // Handlers may create or destroy objects, so the loop runs over a copy. Objects made
        // during the broadcast are not notified, and those destroyed or deactivated by an earlier
        // handler are skipped by the check below.
        var snapshot = _objects.ToArray();
        foreach (var obj in snapshot)
        {
            if (obj.Destroyed || !obj.ActiveInHierarchy) continue;
            var comps = obj.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Behaviour { Live: true } b)
                {
                    // Caught per behaviour so one failure does not keep the notification from the
                    // rest. It goes straight to the log, not through Failures, so repeats are
                    // written in full.
                    try { call(b, value); }
                    catch (Exception e) { Log.Error($"{b.GetType().Name} on '{obj.Name}' failed: {e}"); }
                }
        }
    }

    // ------------------------------------------------------------------ registry

    internal bool ActivationSuspended => _suspendDepth > 0;

    /// <summary>While suspended, new objects neither wake nor enable; resuming wakes them all in creation order.</summary>
    internal void SuspendActivation() => _suspendDepth++;

    internal void ResumeActivation()
    {
        if (--_suspendDepth > 0) return;
        // Copied and cleared before anything wakes, so wake handlers that suspend and defer again
        // fill a fresh list.
        var list = _deferredActivation.ToArray();
        _deferredActivation.Clear();
        foreach (var obj in list)
        {
            if (obj.Destroyed || !obj.ActiveInHierarchy) continue;
            obj.WakeAndEnable();
        }
    }

    internal void DeferActivation(SceneObject obj)
    {
        // Compares with the last entry only, which drops repeats in a row cheaply: A, A, B is
        // stored as A, B.
        if (_deferredActivation.Count == 0 || _deferredActivation[^1] != obj) _deferredActivation.Add(obj);
    }

    internal void Register(SceneObject obj, Scene? scene)
    {
        obj.SceneRef = scene;
        _objects.Add(obj);
    }

    /// <summary>
    /// Routes a behaviour that has become live. One not yet started is queued, once however often
    /// it is toggled, and reaches the run lists through RunStarts; one already started rejoins the
    /// lists directly. Other components are ignored.
    /// </summary>
    internal void OnComponentLive(Component c)
    {
        if (c is not Behaviour b) return;
        if (!b.Started)
        {
            if (!b.StartQueued)
            {
                b.StartQueued = true;
                _startQueue.Add(b);
            }
            return;
        }
        AddToRunLists(b);
    }

    void AddToRunLists(Behaviour b)
    {
        var traits = TypeTraits.Of(b.GetType());
        // The slot is a membership mark, not a position: negative means outside the list, 1 means
        // in it. It keeps repeated calls from adding a behaviour twice, and types without the
        // handler are left out of the list.
        if (traits.HasUpdate && b.UpdateSlot < 0) { b.UpdateSlot = 1; _update.Add(b); }
        if (traits.HasLateUpdate && b.LateSlot < 0) { b.LateSlot = 1; _late.Add(b); }
        if (traits.HasPhysicsStep && b.FixedSlot < 0) { b.FixedSlot = 1; _fixed.Add(b); }
    }

    /// <summary>
    /// Leaves the start queue alone; RunStarts skips entries that are no longer live.
    /// </summary>
    internal void OnComponentDead(Component c)
    {
        if (c is not Behaviour b) return;
        if (b.UpdateSlot >= 0) { b.UpdateSlot = -1; _update.Remove(b); }
        if (b.LateSlot >= 0) { b.LateSlot = -1; _late.Remove(b); }
        if (b.FixedSlot >= 0) { b.FixedSlot = -1; _fixed.Remove(b); }
    }

    /// <summary>
    /// Runs one handler so that its exception ends only that handler. The finally block keeps the
    /// probe's Enter and Exit paired when it throws.
    /// </summary>
    internal void SafeCall<T>(T c, Action<T> call) where T : Component
    {
        var probe = Probe;
        probe?.Enter();
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Failures.Report(c.GetType(), $"{c.GetType().Name} on '{(c.Attached ? c.Owner.Name : "?")}' failed", e);
        }
        finally
        {
            probe?.Exit(c.GetType(), PhaseOf(call));
        }
    }

    /// <summary>
    /// Compares references, so only the three shared delegates get a phase name; Start and
    /// OnDestroy calls count as "callback".
    /// </summary>
    static string PhaseOf(object call) =>
        call == (object)CallUpdate ? "Update" : call == (object)CallLate ? "LateUpdate" : call == (object)CallFixed ? "PhysicsStep" : "callback";

    /// <summary>When set, counts where every part of a frame allocates (see <see cref="AllocationProbe"/>).</summary>
    public AllocationProbe? Probe
    {
        get => _probe;
        set
        {
            _probe = value;
            // The queue keeps its own reference to the probe, so both must change together.
            MainThread.Probe = value;
        }
    }

    AllocationProbe? _probe;

    void StepSystems(int phase, float dt)
    {
        var probe = Probe;
        // The count is read again on each pass, so a system first requested during this phase is
        // appended and still takes part in it.
        for (int i = 0; i < _systems.Count; i++)
        {
            var system = _systems[i];
            probe?.Enter();
            switch (phase)
            {
                case 0: system.FixedStep(dt); break;
                case 1: system.BeforeUpdate(dt); break;
                case 2: system.AfterRoutines(dt); break;
                default: system.AfterLateUpdate(dt); break;
            }
            probe?.Exit(system.GetType(), SystemPhases[phase]);
        }
    }

    /// <summary>
    /// Indexed by the same phase number as the switch in StepSystems, so the two must keep the same
    /// order.
    /// </summary>
    static readonly string[] SystemPhases = ["FixedStep", "BeforeUpdate", "AfterRoutines", "AfterLateUpdate"];

    // ------------------------------------------------------------------ destroy

    internal void QueueDestroy(EngineObject target) => _destroyQueue.Add(target);

    void ProcessDestroys()
    {
        int guard = 0;
        // OnDestroy handlers may queue further targets, which are handled in another round. After
        // 16 rounds the remainder waits for the next frame.
        while (_destroyQueue.Count > 0 && guard++ < 16)
        {
            _destroyBatch.Clear();
            _destroyBatch.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            for (int i = 0; i < _destroyBatch.Count; i++)
                if (!_destroyBatch[i].Destroyed) DestroyNow(_destroyBatch[i]);
        }
        _destroyBatch.Clear();
    }

    internal void DestroyNow(EngineObject target)
    {
        if (target.Destroyed) return;
        if (target is SceneObject obj) DestroyObject(obj);
        else if (target is Component c) DestroyComponent(c);
    }

    void DestroyObject(SceneObject obj)
    {
        // Disable the whole subtree first (disable handlers, routines, trigger exits), then destroy.
        var wasActive = obj.ActiveInHierarchy;
        obj.SetActiveSelfRaw(false);
        // Needs the state from before the flag was cleared, which is why it was read first.
        obj.RefreshHierarchyActive(wasActive);
        DestroySubtree(obj);
        // Detached only after the subtree is destroyed, because DestroySubtree looks at the parent
        // to decide whether to take an object off the list.
        obj.Transform.SetParent(null, false);
        // Takes out a target that was a root. One that had a parent is already gone from the list,
        // and this finds nothing.
        _objects.Remove(obj);
    }

    void DestroySubtree(SceneObject obj)
    {
        var children = obj.Transform.ChildList;
        // Children go first, last child to first, so OnDestroy runs in descendants before it runs
        // in their ancestors.
        for (int i = children.Count - 1; i >= 0; i--) DestroySubtree(children[i].Owner);
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Destroyed) continue;
            // A component that never woke gets no OnDestroy. The handler runs before the Destroyed
            // flag is set, so the component still counts as alive inside it, unlike in
            // DestroyComponent.
            if (c.Awoken) SafeCall(c, static x => x.OnDestroy());
            c.Destroyed = true;
            // Comes after OnDestroy, so routines started by that handler are stopped too.
            if (c is Behaviour b) b.StopAllRoutines();
        }
        obj.Destroyed = true;
        if (obj.Transform.Parent != null) _objects.Remove(obj);
    }

    void DestroyComponent(Component c)
    {
        var owner = c.Owner;
        // Set before the owner re-evaluates the component, so that step and OnDestroy already see
        // it as destroyed. It leaves the owner's list last, so OnDestroy can still find it there.
        c.Destroyed = true;
        owner.RefreshComponentLife(c);
        if (c is Behaviour b) b.StopAllRoutines();
        if (c.Awoken) SafeCall(c, static x => x.OnDestroy());
        owner.ComponentList.Remove(c);
    }

    // ------------------------------------------------------------------ searches

    internal T? FindFirst<T>(bool includeInactive) where T : class
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            // Objects without a scene and those in a template store are passed over, even when
            // inactive ones are asked for.
            if (o.Destroyed || o.SceneRef is null or { IsTemplateStore: true }) continue;
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void FindAll<T>(List<T> results, bool includeInactive) where T : class
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.Destroyed || o.SceneRef is null or { IsTemplateStore: true }) continue;
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            // The same list is handed to each object in turn; this method does not clear what the
            // caller had in it.
            o.GetComponents(results);
        }
    }

    /// <summary>
    /// Returns the earliest registered active object with exactly this name, or null. Unlike the
    /// component searches, it does not look at the object's scene.
    /// </summary>
    internal SceneObject? FindByName(string name)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.Destroyed && o.ActiveInHierarchy && o.Name == name) return o;
        }
        return null;
    }

    internal SceneObject? FindWithTag(string tag)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.Destroyed && o.ActiveInHierarchy && o.Tag == tag) return o;
        }
        return null;
    }

    internal void CollectRoots(Scene scene, List<SceneObject> roots)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            // Inactive roots are included, so unloading a scene reaches them as well.
            if (!o.Destroyed && o.SceneRef == scene && o.Transform.Parent == null) roots.Add(o);
        }
    }

    internal void UnloadScene(Scene scene)
    {
        var roots = new List<SceneObject>();
        // The roots are gathered into their own list first, because DestroyNow removes entries
        // from the object list that CollectRoots walks.
        CollectRoots(scene, roots);
        foreach (var r in roots) DestroyNow(r);
        for (int i = 0; i < _systems.Count; i++) _systems[i].SceneUnloaded(scene);
    }

    /// <summary>Live objects, for diagnostics and tests.</summary>
    public int ObjectCount => _objects.Count;
    public int RoutineCount => Routines.Count;
}
