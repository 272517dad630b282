/// <summary>
/// The tutorial event of the first analytics provider.
/// TODO: becomes the provider's own builder (event "tutorial" with "tut_id" and "tut_name") when the
/// analytics layer lands; delete this file then.
/// </summary>
public static class FirebaseStartTutorial
{
    internal static event Action<long, string>? Sent;

    public static void StartTutorial(this FirebaseTrackingBase tracking, int tut_id, string tut_name) =>
        Sent?.Invoke(tut_id, tut_name);
}
