/// <summary>
/// The object-creation event of the first analytics provider.
/// TODO: becomes the provider's own builder (event "object_create" with "object_name", "price", "level_id")
/// when the analytics layer lands; delete this file then.
/// </summary>
public static class FirebaseObjectCreate
{
    internal static event Action<string, long, long>? Sent;

    public static void ObjectCreate(this FirebaseTrackingBase tracking, string object_name, int price, int level_id) =>
        Sent?.Invoke(object_name, price, level_id);
}
