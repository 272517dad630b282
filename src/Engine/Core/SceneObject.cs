/*
 * Keeps three things in step for one object: its own active flag, a cached flag that also depends
 * on its parents and scene, and the live state of each component. A change of activity or place
 * ends in RefreshHierarchyActive, which recomputes the cached flag from the parent's and then
 * passes down the children. Where the flag flips, WakeAndEnable or Disable runs, and both settle
 * each component through RefreshComponentLife. While the host suspends activation, flags still
 * change but waking is handed to the host for later. Searches walk the component lists and the
 * transform tree, while destroying and cloning are passed on to the host and ObjectCloner.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// An object of a scene: a name, a tag, a layer, an active flag, a transform and components.
/// </summary>
public sealed class SceneObject : EngineObject
{
    readonly List<Component> _components = new();
    bool _activeSelf = true;
    /// <summary>
    /// A cached result, written only by RefreshHierarchyActive, so it stays stale after a change to
    /// the flag, parent or scene until that runs.
    /// </summary>
    bool _activeInHierarchy;
    /// <summary>
    /// While this is null the object counts as inactive, whatever its own flag says.
    /// </summary>
    internal Scene? SceneRef;
    internal readonly EngineHost Host;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public Scene? Scene => SceneRef;
    public int ComponentCount => _components.Count;
    public Component GetComponentAt(int index) => _components[index];

    /// <summary>
    /// The transform goes straight into the list as the first component, without AttachComponent,
    /// so no waking is tried on an object that has no scene yet.
    /// </summary>
    SceneObject(EngineHost host, string name, bool active)
    {
        Host = host;
        Name = name;
        _activeSelf = active;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
    }

    /// <summary>Creates an object in the active scene (or under the parent), active unless told otherwise.</summary>
    public static SceneObject Create(string name, Transform? parent = null, bool active = true)
    {
        var host = EngineHost.Current;
        var obj = new SceneObject(host, name, active);
        // The parent's scene wins; the active scene serves when there is no parent or the parent
        // has no scene. Registering comes before the first refresh, which needs a scene to find
        // the object active.
        host.Register(obj, parent?.Owner.SceneRef ?? host.Scenes.ActiveScene);
        if (parent != null) obj.Transform.SetParent(parent, false);
        else obj.RefreshHierarchyActive(false);
        return obj;
    }

    public static SceneObject Create(string name, Vector3 localPosition, Transform? parent = null, bool active = true)
    {
        var obj = Create(name, parent, active);
        // Set after parenting, so it is relative to the parent, and before the caller can add
        // components, so their Awake already sees it.
        obj.Transform.LocalPosition = localPosition;
        return obj;
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || Destroyed) return;
        // Taken before the refresh overwrites it. Turning on a child under an inactive parent
        // gives false before and false after, so no handler runs.
        var was = _activeInHierarchy;
        _activeSelf = value;
        RefreshHierarchyActive(was);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        // Each object already has its one transform from the constructor. An abstract type passes
        // this check but makes Activator throw.
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component.");
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    /// <summary>
    /// On an inactive object, or with wake false, the component is only listed; WakeAndEnable wakes
    /// it later because Awoken is still false. Under suspension the whole object is deferred
    /// instead.
    /// </summary>
    internal void AttachComponent(Component c, bool wake = true)
    {
        c.Attach(this);
        _components.Add(c);
        if (wake && _activeInHierarchy && !Host.ActivationSuspended)
        {
            if (!c.Awoken)
            {
                // Set before the call, so an Awake that switches the object off and on again does
                // not run a second time.
                c.Awoken = true;
                Host.SafeCall(c, static x => x.Awake());
            }
            RefreshComponentLife(c);
        }
        else if (Host.ActivationSuspended) Host.DeferActivation(this);
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].Destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>
    /// Appends to the list without clearing it, which lets GetComponentsInChildren gather a whole
    /// tree into one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].Destroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Searches this object, then its children depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch, since nothing below it can be
        // active.
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].Owner.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].Owner.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Searches this object, then its parents.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            // Skips rather than stops: an object switched off by its own flag can still have an
            // active parent.
            if (!includeInactive && !t.Owner._activeInHierarchy) continue;
            var c = t.Owner.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    public override string ToString() => Name;

    // ---------------------------------------------------------------- static helpers

    /// <summary>Destroys an object (with its children) or a component at the end of the frame.</summary>
    public static void Destroy(EngineObject? target)
    {
        // DestroyPending keeps a target from being queued twice.
        if (target == null || target.Destroyed || target.DestroyPending) return;
        if (target is Transform) throw new InvalidOperationException("A transform cannot be destroyed on its own.");
        target.DestroyPending = true;
        EngineHost.Current.QueueDestroy(target);
    }

    /// <summary>Destroys at once. Prefer <see cref="Destroy"/> inside frame handlers.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        if (target == null || target.Destroyed) return;
        EngineHost.Current.DestroyNow(target);
    }

    /// <summary>The first component of the type on an active object of the open scenes, in creation order.</summary>
    public static T? FindFirst<T>(bool includeInactive = false) where T : class => EngineHost.Current.FindFirst<T>(includeInactive);

    public static void FindAll<T>(List<T> results, bool includeInactive = false) where T : class => EngineHost.Current.FindAll(results, includeInactive);

    public static SceneObject? FindByName(string name) => EngineHost.Current.FindByName(name);

    public static SceneObject? FindWithTag(string tag) => EngineHost.Current.FindWithTag(tag);

    /// <summary>Marks an object's root to survive scene changes.</summary>
    public static void KeepAcrossScenes(SceneObject obj)
    {
        // The whole tree moves, so siblings and parents of the given object are kept too.
        var root = obj.Transform.Root.Owner;
        if (root != obj) Log.Warning($"'{obj.Name}' is not a root object; its root '{root.Name}' is kept across scenes instead.");
        root.MoveToScene(obj.Host.Scenes.PersistentScene);
    }

    /// <summary>Clones an object with its children and components (serialised fields are copied).</summary>
    public static SceneObject Clone(SceneObject original, Transform? parent = null, string? name = null)
        => ObjectCloner.Clone(original, parent, name);

    public static SceneObject Clone(SceneObject original, Vector3 position, Transform? parent = null)
    {
        var c = ObjectCloner.Clone(original, parent, null, position);
        return c;
    }

    public static T Clone<T>(T original, Transform? parent = null) where T : Component
    {
        var obj = ObjectCloner.Clone(original.Owner, parent, null);
        // The copy is found by position: a component at index 2 of the original is taken from
        // index 2 of the clone. This depends on the cloner keeping component order and count.
        var index = original.Owner._components.IndexOf(original);
        return (T)obj._components[index];
    }

    // ---------------------------------------------------------------- internal lifecycle

    internal List<Component> ComponentList => _components;

    /// <summary>
    /// The result has no scene and is not registered; the caller must do that, as
    /// TemplateRegistry.RegisterStored does.
    /// </summary>
    internal static SceneObject CreateDetached(EngineHost host, string name, bool active) => new(host, name, active);

    internal void MoveToScene(Scene scene)
    {
        SceneRef = scene;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].Owner.MoveToScene(scene);
    }

    /// <summary>
    /// A child follows its parent's scene, while an object left without a parent stays in its
    /// current one. Activity is not recomputed here.
    /// </summary>
    internal void OnParentChanged()
    {
        var p = Transform.Parent;
        if (p != null && p.Owner.SceneRef != SceneRef) MoveToScene(p.Owner.SceneRef!);
    }

    internal void RefreshHierarchyActive(bool wasActive)
    {
        var parent = Transform.Parent;
        // Reads the parent's cached flag, so parents must be refreshed before children. Template
        // objects always come out inactive here.
        var now = _activeSelf && !Destroyed && (parent == null || parent.Owner._activeInHierarchy) && SceneRef is { IsTemplateStore: false };
        _activeInHierarchy = now;
        if (now != wasActive)
        {
            if (Host.ActivationSuspended)
            {
                if (now) Host.DeferActivation(this);
            }
            else if (now) WakeAndEnable();
            else Disable();
        }
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Owner;
            // Each child is compared with its own cached flag, so one switched off by itself stays
            // false and gets no handler call when the parent turns on.
            child.RefreshHierarchyActive(child._activeInHierarchy);
        }
    }

    internal void WakeAndEnable()
    {
        if (!_activeInHierarchy) return;
        // Indexed with a fresh count because an Awake may add components, which would break a
        // foreach. Each component is woken and enabled before the next one wakes.
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.Destroyed) continue;
            if (!c.Awoken)
            {
                c.Awoken = true;
                Host.SafeCall(c, static x => x.Awake());
                // That Awake may have deactivated the object; the remaining components then wait
                // for the next activation.
                if (!_activeInHierarchy) return;
            }
            RefreshComponentLife(c);
        }
    }

    void Disable()
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            RefreshComponentLife(c);
            // Applies to disabled behaviours too, so routines do not carry on when the object is
            // activated again.
            if (c is Behaviour b) b.StopAllRoutines();
        }
    }

    internal void RefreshComponentLife(Component c)
    {
        // Handlers run only when this differs from Live, so repeated calls with nothing changed do
        // nothing.
        var shouldLive = _activeInHierarchy && c.Enabled && !c.Destroyed && c.Awoken && !Host.ActivationSuspended;
        if (shouldLive && !c.Live)
        {
            // Set before the handler, so a nested refresh from inside OnEnable does not enable the
            // component twice.
            c.Live = true;
            Host.OnComponentLive(c);
            Host.SafeCall(c, static x => x.OnEnable());
        }
        else if (!shouldLive && c.Live)
        {
            c.Live = false;
            Host.OnComponentDead(c);
            Host.SafeCall(c, static x => x.OnDisable());
        }
    }

    /// <summary>
    /// Changes the flag alone; the caller must see to a refresh before ActiveInHierarchy reflects
    /// it.
    /// </summary>
    internal void SetActiveSelfRaw(bool value) => _activeSelf = value;
}
