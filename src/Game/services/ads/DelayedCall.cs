using System.Collections;
using Engine;

/// <summary>
/// A wait of game seconds and then one call with its state, run as a routine of a behaviour, as
/// <c>StartDelayMethod</c> runs an action: even 0 waits for the next routine pass, and the call is dropped
/// when the behaviour's object is switched off or destroyed first. Ended waits go back to the pool they came
/// from, so a delay that comes again and again makes nothing new.
/// </summary>
public sealed class DelayedCall<TState> : IEnumerator
{
    /// <summary>The waits of one behaviour that are free to use again.</summary>
    public sealed class Pool
    {
        internal readonly Stack<DelayedCall<TState>> Free = new();
    }

    readonly WaitSeconds _wait = new(0f);
    Pool? _pool;
    Action<TState>? _call;
    TState _state = default!;
    bool _waited;

    /// <summary>Runs <paramref name="call"/> with <paramref name="state"/> after <paramref name="seconds"/> of game time.</summary>
    public static void Run(Behaviour owner, Pool pool, float seconds, Action<TState> call, TState state)
    {
        if (!pool.Free.TryPop(out var delay)) delay = new DelayedCall<TState>();
        delay._pool = pool;
        delay._wait.Seconds = seconds;
        delay._call = call;
        delay._state = state;
        delay._waited = false;
        owner.RunRoutine(delay);
    }

    public object Current => _wait;

    public bool MoveNext()
    {
        if (!_waited)
        {
            _waited = true;
            return true;
        }
        var call = _call!;
        var state = _state;
        _call = null;
        _state = default!;
        try
        {
            call(state);
        }
        finally
        {
            _pool!.Free.Push(this);
        }
        return false;
    }

    public void Reset() => throw new NotSupportedException();
}
