using Engine;

/// <summary>
/// A wait of game seconds, then one call with its state, run as a routine of a behaviour: even 0 waits for the
/// next routine pass, and the call is dropped when the behaviour's object is switched off or destroyed first.
/// The bodies are the host's, kept per kind of state, so a delay that comes again and again makes nothing new.
/// </summary>
public static class DelayedCall<TState>
{
    sealed class Spares
    {
        public readonly RoutineSpares<Body> Bodies = new(4);
    }

    /// <summary>Runs <paramref name="call"/> with <paramref name="state"/> after <paramref name="seconds"/> of game time.</summary>
    public static void Run(Behaviour owner, float seconds, Action<TState> call, TState state)
    {
        var delay = EngineHost.Current.State<Spares>().Bodies.Take();
        delay.Set(seconds, call, state);
        owner.RunRoutine(delay);
    }

    enum DelayStage
    {
        Waiting,
        Calling,
    }

    sealed class Body : StagedRoutineBody<DelayStage>
    {
        readonly WaitSeconds _wait = new(0f);
        Action<TState>? _call;
        TState _state = default!;

        public void Set(float seconds, Action<TState> call, TState state)
        {
            _wait.Seconds = seconds;
            _call = call;
            _state = state;
        }

        protected override object? Resume(DelayStage stage)
        {
            if (stage == DelayStage.Waiting) return WaitThen(_wait, DelayStage.Calling);
            _call!(_state);
            return End();
        }

        protected override void Clear()
        {
            _call = null;
            _state = default!;
        }
    }
}
