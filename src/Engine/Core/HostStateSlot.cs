namespace Engine;

/// <summary>Gives every state type its own slot in a host's state table.</summary>
internal static class HostStateSlot
{
    static int _count;

    public static int Next() => Interlocked.Increment(ref _count) - 1;
}

internal static class HostStateSlot<T>
{
    public static readonly int Index = HostStateSlot.Next();
}
