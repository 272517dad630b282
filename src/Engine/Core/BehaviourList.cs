/*
 * Keeps behaviours in a sorted array and calls an action on the live ones in that order. During
 * Walk the array keeps its length and positions: Add queues into a pending list and Remove leaves
 * a null hole, and when the walk ends the holes are closed and the queued behaviours inserted.
 * Insert and Find both search by execution order, then instance id, so neither may change while a
 * behaviour is listed. TypeTraits supplies the order and caches it per type.
 */
namespace Engine;

/// <summary>
/// Behaviours in run order (execution order, then creation order). Changes made while the list is being
/// walked take effect after the walk.
/// </summary>
internal sealed class BehaviourList
{
    // Room for every behaviour of a busy shop, pooled ones included, so the list does not grow in play.
    Behaviour?[] _items = new Behaviour?[1024];
    int _count;
    /// <summary>
    /// Null slots left by removals during a walk; zero again once Compact has run.
    /// </summary>
    int _holes;
    bool _walking;
    readonly List<Behaviour> _pendingAdd = new(256);

    /// <summary>
    /// Behaviours added during a walk are not counted until it ends.
    /// </summary>
    public int Count => _count - _holes;

    public void Add(Behaviour b)
    {
        if (_walking) { _pendingAdd.Add(b); return; }
        Insert(b);
    }

    public void Remove(Behaviour b)
    {
        if (_walking)
        {
            // A behaviour added during this same walk is still only queued, so dropping it from
            // the queue is enough.
            int p = _pendingAdd.IndexOf(b);
            if (p >= 0) { _pendingAdd.RemoveAt(p); return; }
        }
        int i = Find(b);
        if (i < 0) return;
        // Shifting the array here would move the next behaviour into a slot the walk has already
        // passed, and it would be skipped.
        if (_walking) { _items[i] = null; _holes++; }
        else
        {
            Array.Copy(_items, i + 1, _items, i, _count - i - 1);
            _items[--_count] = null;
        }
    }

    public void Walk(Action<Behaviour> action, EngineHost host)
    {
        _walking = true;
        try
        {
            for (int i = 0; i < _count; i++)
            {
                var b = _items[i];
                if (b == null || !b.Live) continue;
                host.SafeCall(b, action);
            }
        }
        finally
        {
            // The finally block applies the queued changes even if the action's exception gets
            // this far. Holes must go before the inserts, because Insert compares against the
            // slots it probes and cannot take a null.
            _walking = false;
            if (_holes > 0) Compact();
            if (_pendingAdd.Count > 0)
            {
                for (int i = 0; i < _pendingAdd.Count; i++) Insert(_pendingAdd[i]);
                _pendingAdd.Clear();
            }
        }
    }

    void Compact()
    {
        // Slides the survivors down without reordering them, then clears the tail so that removed
        // behaviours are not kept referenced.
        int w = 0;
        for (int r = 0; r < _count; r++)
            if (_items[r] != null) _items[w++] = _items[r];
        for (int i = w; i < _count; i++) _items[i] = null;
        _count = w;
        _holes = 0;
    }

    void Insert(Behaviour b)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        int order = TypeTraits.Of(b.GetType()).Order;
        // Finds the first slot whose entry does not sort before the new one. With (order 0, id 3),
        // (0, 7), (10, 4) listed, a new (0, 9) lands at index 2.
        int lo = 0, hi = _count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (Compare(_items[mid]!, order, b.InstanceId) < 0) lo = mid + 1; else hi = mid;
        }
        Array.Copy(_items, lo, _items, lo + 1, _count - lo);
        _items[lo] = b;
        _count++;
    }

    int Find(Behaviour b)
    {
        int order = TypeTraits.Of(b.GetType()).Order;
        int lo = 0, hi = _count - 1;
        // Holes make binary search unreliable while walking; fall back to a scan then.
        if (_holes > 0)
        {
            for (int i = 0; i < _count; i++) if (_items[i] == b) return i;
            return -1;
        }
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            var m = _items[mid]!;
            if (m == b) return mid;
            if (Compare(m, order, b.InstanceId) < 0) lo = mid + 1; else hi = mid - 1;
        }
        return -1;
    }

    static int Compare(Behaviour a, int order, long id)
    {
        int ao = TypeTraits.Of(a.GetType()).Order;
        if (ao != order) return ao.CompareTo(order);
        return a.InstanceId.CompareTo(id);
    }
}

/// <summary>Per-type facts looked up once: execution order and which handlers a behaviour overrides.</summary>
internal sealed class TypeTraits
{
    static readonly Dictionary<Type, TypeTraits> Cache = new();
    static readonly object Gate = new();

    public int Order;
    public bool HasUpdate, HasLateUpdate, HasPhysicsStep;

    /// <summary>
    /// The lock covers lookup and creation, so a type is examined once even if several threads ask.
    /// A type without the attribute, own or inherited, gets order 0.
    /// </summary>
    public static TypeTraits Of(Type t)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(t, out var traits)) return traits;
            traits = new TypeTraits
            {
                Order = (Attribute.GetCustomAttribute(t, typeof(ExecutionOrderAttribute), true) as ExecutionOrderAttribute)?.Order ?? 0,
                HasUpdate = Overrides(t, "Update"),
                HasLateUpdate = Overrides(t, "LateUpdate"),
                HasPhysicsStep = Overrides(t, "PhysicsStep"),
            };
            Cache[t] = traits;
            return traits;
        }
    }

    static bool Overrides(Type t, string method)
    {
        // Looks up the parameterless method; it counts as overridden when the version found is
        // declared on a type other than Behaviour, be it t itself or a class between.
        var m = t.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
