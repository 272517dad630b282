using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>Common base of scene objects and components: identity, creation order and liveness.</summary>
public abstract class EngineObject
{
    static long _nextId;

    /// <summary>Creation order, unique per process. Ties in update and draw order are broken by it.</summary>
    public long InstanceId { get; } = Interlocked.Increment(ref _nextId);

    internal bool Destroyed;
    internal bool DestroyPending;
}

public static class Liveness
{
    /// <summary>
    /// The one liveness test: false for null and for anything destroyed, even while references to it remain.
    /// </summary>
    public static bool Alive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.Destroyed;
}
