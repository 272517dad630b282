using System.Collections;
using Engine;

/// <summary>Run an action after a delay, as a routine of the behaviour it is started on.</summary>
public static partial class Extensions
{
    /// <summary>
    /// Runs <paramref name="callback"/> after <paramref name="time"/> seconds of game time (scaled). Even 0 waits for the
    /// next routine pass. The action is dropped when the behaviour's object is switched off or destroyed first.
    /// </summary>
    public static void StartDelayMethod(this Behaviour component, float time, Action? callback)
    {
        var call = EngineHost.Current.State<DelayedCalls>().Spares.Take();
        call.Set(time, callback);
        component.RunRoutine(call);
    }

    /// <summary>As <see cref="StartDelayMethod"/> in real seconds (ignores the time scale); 0 runs the action at once.</summary>
    public static Routine StartDelayMethodRealTime(this Behaviour component, float time, Action? callback)
        => component.StartRoutine(AfterRealSeconds(time, callback));

    /// <summary>The host's kept delayed calls: a delay started in steady play makes no new routine body or wait.</summary>
    sealed class DelayedCalls
    {
        public readonly RoutineSpares<DelayedCall> Spares = new(8);
    }

    sealed class DelayedCall : RoutineBody
    {
        readonly WaitSeconds _wait = new(0f);
        Action? _callback;

        public void Set(float seconds, Action? callback)
        {
            _wait.Seconds = seconds;
            _callback = callback;
        }

        protected override bool Advance(out object? wait)
        {
            wait = null;
            if (Stage == 0)
            {
                Stage = 1;
                wait = _wait;
                return true;
            }
            _callback?.Invoke();
            return false;
        }

        protected override void Clear() => _callback = null;
    }

    static IEnumerator AfterRealSeconds(float time, Action? callback)
    {
        var host = EngineHost.Current;
        double end = host.Time.RealTime + time;
        while (host.Time.RealTime < end) yield return null;
        callback?.Invoke();
    }
}
