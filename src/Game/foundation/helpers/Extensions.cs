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
        => DelayedCall<Action?>.Run(component, time, static action => action?.Invoke(), callback);

    /// <summary>As <see cref="StartDelayMethod"/> in real seconds (ignores the time scale); 0 runs the action at once.</summary>
    public static Routine StartDelayMethodRealTime(this Behaviour component, float time, Action? callback)
        => component.StartRoutine(AfterRealSeconds(time, callback));

    static IEnumerator AfterRealSeconds(float time, Action? callback)
    {
        var host = EngineHost.Current;
        double end = host.Time.RealTime + time;
        while (host.Time.RealTime < end) yield return null;
        callback?.Invoke();
    }
}
