using Engine;

/// <summary>
/// The tutorial event of the first analytics provider ("tutorial" with "tut_id" and "tut_name"). It does not
/// send anything yet: no event is built or written anywhere; the values only reach the listeners of
/// <see cref="Sent"/>.
/// </summary>
public static class FirebaseStartTutorial
{
    // Listeners belong to the engine host, so games on several threads never hear each other.
    sealed class Listeners
    {
        public Action<long, string>? Sent;
    }

    internal static event Action<long, string>? Sent
    {
        add => EngineHost.Current.State<Listeners>().Sent += value;
        remove
        {
            var listeners = EngineHost.CurrentState<Listeners>();
            if (listeners != null) listeners.Sent -= value;
        }
    }

    public static void StartTutorial(this FirebaseTrackingBase tracking, int tut_id, string tut_name) =>
        EngineHost.CurrentState<Listeners>()?.Sent?.Invoke(tut_id, tut_name);
}
