using Engine;

namespace Vantrel.Utilities;

/// <summary>
/// Ties a singleton's class-wide state to one run of the game (one engine host). When another host
/// becomes current on the main thread, the state left by the previous run is dropped. Threads without
/// a host (SDK callbacks) never reset anything.
/// </summary>
internal static class SingletonRun
{
    public static bool Changed(ref EngineHost? owner)
    {
        var host = EngineHost.CurrentOrNull;
        if (host == null || ReferenceEquals(host, owner)) return false;
        owner = host;
        return true;
    }
}
