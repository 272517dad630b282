/// <summary>
/// The special visitor's spawn event of the first analytics provider.
/// TODO: becomes the provider's own builder (event "event_spawn" with "type", "level_id") when the analytics
/// layer lands; delete this file then.
/// </summary>
public static class FirebaseEventSpawn
{
    internal static event Action<string, long>? Sent;

    public static void EventSpawn(this FirebaseTrackingBase tracking, string type, int level_id) => Sent?.Invoke(type, level_id);
}
