using Engine;

/// <summary>
/// The special visitor's spawn event of the first analytics provider ("event_spawn" with "type", "level_id").
/// It does not send anything yet: no event is built or written anywhere; the values only reach the
/// listeners of <see cref="Sent"/>.
/// </summary>
public static class FirebaseEventSpawn
{
    // Listeners belong to the engine host, so games on several threads never hear each other.
    sealed class Listeners
    {
        public Action<string, long>? Sent;
    }

    internal static event Action<string, long>? Sent
    {
        add => EngineHost.Current.State<Listeners>().Sent += value;
        remove
        {
            var listeners = EngineHost.CurrentState<Listeners>();
            if (listeners != null) listeners.Sent -= value;
        }
    }

    public static void EventSpawn(this FirebaseTrackingBase tracking, string type, int level_id) => EngineHost.CurrentState<Listeners>()?.Sent?.Invoke(type, level_id);
}
