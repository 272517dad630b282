using System.Collections;

namespace Engine;

/// <summary>Wait for this many seconds of game time (follows the time scale). Reusable: cache one per routine.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds = seconds;
}

/// <summary>Wait for this many seconds of real time (ignores the time scale). Reusable.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds = seconds;
}

/// <summary>Wait until the condition holds. Checked at once, then once per frame. Reusable.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public readonly Func<bool> Condition = condition;
}

/// <summary>Wait while the condition holds. Reusable.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public readonly Func<bool> Condition = condition;
}

/// <summary>Wait until the end of the current frame, after drawing.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();
}

/// <summary>Wait for the next frame (the same as yielding null).</summary>
public sealed class WaitNextFrame
{
    public static readonly WaitNextFrame Instance = new();
}

/// <summary>A running routine: an iterator owned by a behaviour, resumed by the engine.</summary>
public sealed class Routine
{
    internal enum WaitKind { None, NextFrame, GameTime, RealTime, Until, While, EndOfFrame, Other }

    RoutineStack _stack;
    internal Behaviour? Owner { get; private set; }
    /// <summary>One of the host's spare routine objects: back to the spares when it ends, never handed out.</summary>
    internal bool Spare;
    internal WaitKind Kind;
    internal double ResumeAt;
    internal Func<bool>? Condition;
    internal Routine? Awaited;
    internal int YieldFrame;

    public bool IsDone { get; private set; }

    internal Routine(Behaviour? owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    /// <summary>Takes a spare routine object up for a new body, as new.</summary>
    internal void Reuse(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        IsDone = false;
        Kind = WaitKind.None;
        ResumeAt = 0;
        Condition = null;
        Awaited = null;
        YieldFrame = 0;
        _stack.Clear();
        _stack.Push(body);
    }

    public void Stop()
    {
        if (IsDone) return;
        Finish();
        Owner?.Routines.Remove(this);
    }

    internal void Finish()
    {
        IsDone = true;
        _stack.Clear();
        Condition = null;
        Awaited = null;
    }

    /// <summary>Back among the host's spares: it keeps nothing of its last use alive.</summary>
    internal void ToSpares(Stack<Routine> spares)
    {
        Owner = null;
        spares.Push(this);
    }

    /// <summary>Runs the routine until its next wait or its end.</summary>
    internal void Advance(EngineHost host)
    {
        var probe = host.Probe;
        if (probe == null) { Run(host); return; }
        var body = _stack.Count > 0 ? _stack.Top.GetType() : typeof(Routine);
        probe.Enter();
        try { Run(host); }
        finally { probe.Exit(body, "routine"); }
    }

    void Run(EngineHost host)
    {
        while (!IsDone)
        {
            var top = _stack.Top;
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Routine of '{(Owner.Alive() ? Owner.Owner.Name : "?")}' failed: {e}");
                Stop();
                return;
            }
            if (IsDone) return; // stopped from inside
            if (!more)
            {
                _stack.Pop();
                if (_stack.Count == 0)
                {
                    Finish();
                    Owner?.Routines.Remove(this);
                    return;
                }
                continue; // the caller resumes in the same frame
            }
            if (Interpret(top.Current, host)) return;
        }
    }

    /// <summary>Sets up the wait named by a yielded value; false when the routine goes on at once.</summary>
    bool Interpret(object? value, EngineHost host)
    {
        YieldFrame = host.Time.FrameCount;
        switch (value)
        {
            case null:
            case WaitNextFrame:
                Kind = WaitKind.NextFrame;
                return true;
            case WaitSeconds s:
                Kind = WaitKind.GameTime;
                ResumeAt = host.Time.GameTime + s.Seconds;
                return true;
            case WaitRealSeconds r:
                Kind = WaitKind.RealTime;
                ResumeAt = host.Time.RealTime + r.Seconds;
                return true;
            case WaitUntil u:
                if (u.Condition()) return false;
                Kind = WaitKind.Until;
                Condition = u.Condition;
                return true;
            case WaitWhile w:
                if (!w.Condition()) return false;
                Kind = WaitKind.While;
                Condition = w.Condition;
                return true;
            case WaitEndOfFrame:
                Kind = WaitKind.EndOfFrame;
                return true;
            case Routine other:
                if (other.IsDone) return false;
                Kind = WaitKind.Other;
                Awaited = other;
                return true;
            case IEnumerator nested:
                _stack.Push(nested);
                return false;
            default:
                Kind = WaitKind.NextFrame;
                return true;
        }
    }

    internal bool Ready(EngineHost host)
    {
        var t = host.Time;
        if (t.FrameCount <= YieldFrame && Kind != WaitKind.Other) return false;
        switch (Kind)
        {
            case WaitKind.NextFrame: return true;
            case WaitKind.GameTime: return t.GameTime >= ResumeAt - 1e-9;
            case WaitKind.RealTime: return t.RealTime >= ResumeAt - 1e-9;
            case WaitKind.Until: return SafeCondition(true);
            case WaitKind.While: return !SafeCondition(false);
            case WaitKind.Other: return Awaited == null || Awaited.IsDone;
            default: return false;
        }
    }

    bool SafeCondition(bool onError)
    {
        try
        {
            return Condition!();
        }
        catch (Exception e)
        {
            Log.Error($"Routine wait condition failed: {e.Message}");
            return onError;
        }
    }
}

/// <summary>
/// A routine's iterators, the body at the bottom and the nested ones it waits for above: the first few live in
/// the routine object itself, so starting a routine makes one object besides its iterator.
/// </summary>
internal struct RoutineStack
{
    [System.Runtime.CompilerServices.InlineArray(InlineDepth)]
    struct Inline
    {
        IEnumerator? _first;
    }

    const int InlineDepth = 4;
    Inline _inline;
    List<IEnumerator>? _deeper;

    public int Count { get; private set; }

    public readonly IEnumerator Top => Count <= InlineDepth ? _inline[Count - 1]! : _deeper![Count - InlineDepth - 1];

    public void Push(IEnumerator e)
    {
        if (Count < InlineDepth) _inline[Count] = e;
        else (_deeper ??= new List<IEnumerator>(2)).Add(e);
        Count++;
    }

    public void Pop()
    {
        Count--;
        if (Count < InlineDepth) _inline[Count] = null;
        else _deeper!.RemoveAt(_deeper.Count - 1);
    }

    public void Clear()
    {
        for (int i = 0; i < InlineDepth; i++) _inline[i] = null;
        _deeper?.Clear();
        Count = 0;
    }
}

/// <summary>Keeps every running routine and resumes them at their points in the frame.</summary>
internal sealed class RoutineRunner
{
    /// <summary>Routine objects made with the host, enough for a busy shop's short tasks at once.</summary>
    internal const int SparesAhead = 256;
    /// <summary>Room for this many running routines before the list grows.</summary>
    internal const int ActiveRoom = 1024;

    readonly List<Routine> _active = new(ActiveRoom);
    readonly Stack<Routine> _spares = new(SparesAhead);
    readonly EngineHost _host;

    public RoutineRunner(EngineHost host)
    {
        _host = host;
        for (int i = 0; i < SparesAhead; i++)
        {
            var spare = new Routine(null, EmptyBody.Instance) { Spare = true };
            spare.Finish();
            _spares.Push(spare);
        }
    }

    /// <summary>What a spare made ahead is built with; it is let go at once and never run.</summary>
    sealed class EmptyBody : IEnumerator
    {
        public static readonly EmptyBody Instance = new();
        public object? Current => null;
        public bool MoveNext() => false;
        public void Reset() { }
    }

    public int Count => _active.Count;

    public void Start(Routine r)
    {
        r.Advance(_host);
        if (!r.IsDone) _active.Add(r);
        else if (r.Spare) r.ToSpares(_spares);
    }

    /// <summary>A spare routine object for a body whose handle no one keeps.</summary>
    public Routine Rent(Behaviour owner, IEnumerator body)
    {
        if (_spares.TryPop(out var r))
        {
            r.Reuse(owner, body);
            return r;
        }
        return new Routine(owner, body) { Spare = true };
    }

    public void ResumeFrame() => Resume(endOfFrame: false);

    public void ResumeEndOfFrame() => Resume(endOfFrame: true);

    void Resume(bool endOfFrame)
    {
        // Routines started during this pass are appended and checked too; their own Ready() refuses them
        // until a later frame, except end-of-frame waits, which belong to this frame.
        for (int i = 0; i < _active.Count; i++)
        {
            var r = _active[i];
            if (r.IsDone) continue;
            bool isEnd = r.Kind == Routine.WaitKind.EndOfFrame;
            if (endOfFrame != isEnd) continue;
            if (endOfFrame || r.Ready(_host)) r.Advance(_host);
        }
        // Ended spares go back only here, once out of the list, so a reused one is never in it twice.
        int kept = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var r = _active[i];
            if (!r.IsDone) _active[kept++] = r;
            else if (r.Spare) r.ToSpares(_spares);
        }
        if (kept < _active.Count) _active.RemoveRange(kept, _active.Count - kept);
    }
}
