namespace Engine;

/// <summary>
/// Finds where frames allocate. While a host has one, every behaviour call, routine step, system step, the
/// draw and the rest of the frame count the bytes the main thread allocates inside them, less what the calls
/// nested in them allocated, summed by the type that ran. A tool for the benchmark and tests: the game never
/// sets one, and a host without one pays a null check per call.
/// </summary>
public sealed class AllocationProbe
{
    public readonly record struct Site(string Type, string Phase, long Bytes, long Calls);

    const int MaxDepth = 256;
    readonly Dictionary<(Type, string), long[]> _sites = new(4096);
    readonly long[] _start = new long[MaxDepth];
    readonly long[] _nested = new long[MaxDepth];
    readonly long[] _ownAtStart = new long[MaxDepth];
    long _own; // what the probe's own book-keeping allocated, kept out of every open call
    int _depth;

    /// <summary>What the probe's own book-keeping allocated (new sites, callbacks' names), kept out of every site.</summary>
    public long OwnBytes => _own;

    /// <summary>While false, calls are followed (so nesting stays right) but nothing is summed.</summary>
    public bool Recording { get; set; } = true;

    internal void Enter()
    {
        if (_depth < MaxDepth)
        {
            _start[_depth] = GC.GetAllocatedBytesForCurrentThread();
            _nested[_depth] = 0;
            _ownAtStart[_depth] = _own;
        }
        _depth++;
    }

    internal void Exit(Type type, string phase)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        if (_depth == 0) return;
        _depth--;
        if (_depth >= MaxDepth) return;
        long total = now - _start[_depth] - (_own - _ownAtStart[_depth]);
        if (_depth > 0) _nested[_depth - 1] += total;
        long self = total - _nested[_depth];
        if (!Recording || self == 0 && !_sites.ContainsKey((type, phase)))
        {
            _own += GC.GetAllocatedBytesForCurrentThread() - now;
            return;
        }
        if (!_sites.TryGetValue((type, phase), out var sums)) _sites[(type, phase)] = sums = new long[2];
        sums[0] += self;
        sums[1]++;
        _own += GC.GetAllocatedBytesForCurrentThread() - now;
    }

    /// <summary>Every site that allocated, most bytes first.</summary>
    public List<Site> Sites()
    {
        var list = new List<Site>();
        foreach (var (key, sums) in _sites)
            if (sums[0] > 0) list.Add(new Site(key.Item1.FullName ?? key.Item1.Name, key.Item2, sums[0], sums[1]));
        list.Sort((a, b) => b.Bytes.CompareTo(a.Bytes));
        return list;
    }

    public void Clear() => _sites.Clear();
}
