// The remote-configuration call start-up makes before remote configuration exists.

/// <summary>Remote configuration's start. Filled by the analytics work.</summary>
public class RemoteConfigHandler : global::Singleton<RemoteConfigHandler>
{
    /// <summary>Filled by the analytics work: starts nothing yet.</summary>
    public static void CheckApp() { }
}
