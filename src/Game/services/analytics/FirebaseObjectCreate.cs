using Engine;

/// <summary>
/// The object-creation event of the first analytics provider ("object_create" with "object_name", "price",
/// "level_id"). It does not send anything yet: no event is built or written anywhere; the values only reach
/// the listeners of <see cref="Sent"/>.
/// </summary>
public static class FirebaseObjectCreate
{
    // Listeners belong to the engine host, so games on several threads never hear each other.
    sealed class Listeners
    {
        public Action<string, long, long>? Sent;
    }

    internal static event Action<string, long, long>? Sent
    {
        add => EngineHost.Current.State<Listeners>().Sent += value;
        remove
        {
            var listeners = EngineHost.CurrentState<Listeners>();
            if (listeners != null) listeners.Sent -= value;
        }
    }

    public static void ObjectCreate(this FirebaseTrackingBase tracking, string object_name, int price, int level_id) =>
        EngineHost.CurrentState<Listeners>()?.Sent?.Invoke(object_name, price, level_id);
}
