using Engine;

/// <summary>
/// A wait of game seconds, then one call with its state, run as a routine of a behaviour: even 0 waits for the
/// next routine pass, and the call is dropped when the behaviour's object is switched off or destroyed first.
/// The bodies are the host's, kept per kind of state, so a delay that comes again and again makes nothing new.
/// </summary>
public sealed class DelayedCall<TState> : RoutineBody
{
    sealed class Spares
    {
        public readonly RoutineSpares<DelayedCall<TState>> Bodies = new(4);
    }

    readonly WaitSeconds _wait = new(0f);
    Action<TState>? _call;
    TState _state = default!;

    /// <summary>Runs <paramref name="call"/> with <paramref name="state"/> after <paramref name="seconds"/> of game time.</summary>
    public static void Run(Behaviour owner, float seconds, Action<TState> call, TState state)
    {
        var delay = EngineHost.Current.State<Spares>().Bodies.Take();
        delay._wait.Seconds = seconds;
        delay._call = call;
        delay._state = state;
        owner.RunRoutine(delay);
    }

    protected override bool Advance(out object? wait)
    {
        if (Stage == 0)
        {
            Stage = 1;
            wait = _wait;
            return true;
        }
        wait = null;
        _call!(_state);
        return false;
    }

    protected override void Clear()
    {
        _call = null;
        _state = default!;
    }
}
