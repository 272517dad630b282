namespace Engine;

/// <summary>
/// Keeps the set of overlapping trigger pairs between physics steps and sends enter, stay and exit to the
/// behaviours of both objects. Pairs are kept in a dictionary keyed by the two colliders and reused from a
/// pool, so steady play allocates nothing.
/// </summary>
internal sealed class TriggerTracker
{
    internal enum Kind { Enter, Stay, Exit }

    internal sealed class Pair
    {
        public Collider2D First = null!, Second = null!;
        public long Key;
        public int Stamp;
        public bool Removed;
        /// <summary>An exit is only owed once the enter went out.</summary>
        public bool Entered;
    }

    readonly struct Event(Pair pair, Kind kind)
    {
        public readonly Pair Pair = pair;
        public readonly Kind Kind = kind;
    }

    /// <summary>Pairs made with the tracker: more than a full shop has touching at once (customers in queues, staff, pads, piles).</summary>
    internal const int PairsAhead = 256;

    readonly Dictionary<long, Pair> _byKey = new(PairsAhead);
    readonly List<Pair> _active = new(PairsAhead);
    readonly Stack<Pair> _pool = new(PairsAhead);
    readonly List<Pair> _released = new(PairsAhead);
    readonly List<Event> _exits = new(PairsAhead);
    readonly List<Event> _current = new(2 * PairsAhead);
    int _stamp;

    public TriggerTracker()
    {
        for (int i = 0; i < PairsAhead; i++) _pool.Push(new Pair());
    }

    public int Count => _active.Count;

    public static long KeyOf(Collider2D a, Collider2D b)
    {
        int lo = Math.Min(a.PairId, b.PairId), hi = Math.Max(a.PairId, b.PairId);
        return ((long)lo << 32) | (uint)hi;
    }

    /// <summary>
    /// Takes this step's overlapping pairs (in creation order) and sends the notifications: exits first,
    /// then for every overlapping pair its enter (when new) and its stay.
    /// </summary>
    public void Step(List<(Collider2D First, Collider2D Second)> overlaps)
    {
        _stamp++;
        _exits.Clear();
        _current.Clear();
        for (int i = 0; i < overlaps.Count; i++)
        {
            var (a, b) = overlaps[i];
            var key = KeyOf(a, b);
            if (_byKey.TryGetValue(key, out var pair))
            {
                pair.Stamp = _stamp;
                _current.Add(new Event(pair, Kind.Stay));
                continue;
            }
            pair = _pool.Count > 0 ? _pool.Pop() : new Pair();
            pair.First = a;
            pair.Second = b;
            pair.Key = key;
            pair.Stamp = _stamp;
            pair.Removed = false;
            pair.Entered = false;
            _byKey.Add(key, pair);
            _active.Add(pair);
            _current.Add(new Event(pair, Kind.Enter));
            _current.Add(new Event(pair, Kind.Stay));
        }

        int w = 0;
        for (int r = 0; r < _active.Count; r++)
        {
            var pair = _active[r];
            if (pair.Stamp == _stamp) { _active[w++] = pair; continue; }
            Retire(pair);
            _exits.Add(new Event(pair, Kind.Exit));
        }
        _active.RemoveRange(w, _active.Count - w);
        SortActive();

        // Handlers may disable, destroy or move colliders; pairs ended meanwhile are skipped.
        for (int i = 0; i < _exits.Count; i++) Send(_exits[i].Pair, Kind.Exit);
        for (int i = 0; i < _current.Count; i++)
            if (!_current[i].Pair.Removed) Send(_current[i].Pair, _current[i].Kind);
        _exits.Clear();
        _current.Clear();
        RecyclePairs();
    }

    /// <summary>Ends every pair of the collider at once, sending the exits.</summary>
    public void EndPairsOf(Collider2D collider)
    {
        while (true)
        {
            int index = -1;
            for (int i = 0; i < _active.Count; i++)
                if (_active[i].First == collider || _active[i].Second == collider) { index = i; break; }
            if (index < 0) return;
            var pair = _active[index];
            _active.RemoveAt(index);
            Retire(pair);
            if (pair.Entered) Send(pair, Kind.Exit);
        }
    }

    public bool Contains(Collider2D a, Collider2D b) => _byKey.ContainsKey(KeyOf(a, b));

    void Retire(Pair pair)
    {
        pair.Removed = true;
        _byKey.Remove(pair.Key);
        _released.Add(pair);
    }

    void RecyclePairs()
    {
        for (int i = 0; i < _released.Count; i++)
        {
            var p = _released[i];
            p.First = null!;
            p.Second = null!;
            _pool.Push(p);
        }
        _released.Clear();
    }

    // New pairs are appended; keep the list in creation order so exits on disable come in that order too.
    void SortActive()
    {
        for (int i = 1; i < _active.Count; i++)
        {
            var p = _active[i];
            int j = i - 1;
            while (j >= 0 && PhysicsSystem.CompareCreation(_active[j].First, _active[j].Second, p.First, p.Second) > 0)
            {
                _active[j + 1] = _active[j];
                j--;
            }
            _active[j + 1] = p;
        }
    }

    static void Send(Pair pair, Kind kind)
    {
        if (kind == Kind.Enter) pair.Entered = true;
        var a = pair.First;
        var b = pair.Second;
        SendTo(a, b, kind);
        SendTo(b, a, kind);
    }

    static readonly string[] TriggerPhases = ["trigger enter", "trigger stay", "trigger exit"];

    /// <summary>Every live behaviour on the receiver's (active) object hears about the other collider.</summary>
    static void SendTo(Collider2D receiver, Collider2D other, Kind kind)
    {
        if (!receiver.Attached) return;
        var owner = receiver.Owner;
        if (owner.Destroyed || !owner.ActiveInHierarchy) return;
        var comps = owner.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour { Live: true } behaviour) continue;
            var probe = owner.Host.Probe;
            probe?.Enter();
            try
            {
                switch (kind)
                {
                    case Kind.Enter: behaviour.OnTriggerEnter(other); break;
                    case Kind.Stay: behaviour.OnTriggerStay(other); break;
                    default: behaviour.OnTriggerExit(other); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"{behaviour.GetType().Name} on '{owner.Name}' failed in trigger {kind}: {e}");
            }
            finally
            {
                probe?.Exit(behaviour.GetType(), TriggerPhases[(int)kind]);
            }
        }
    }
}
