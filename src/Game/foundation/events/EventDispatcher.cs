using Engine;

namespace Vantrel.Utilities;

public enum EventId
{
    CharacterMove = 0,
    UpdatePlayerProgress = 1,
}

/// <summary>
/// The game's process-wide events: listeners registered for an id are called at once, in registration
/// order, with the value a push carries. The table belongs to the run; a new run starts with an empty one.
/// </summary>
public class EventDispatcher
{
    static readonly Dictionary<EventId, Action<object?>?> Listener;
    static EngineHost? _run;

    static EventDispatcher() => Listener = new Dictionary<EventId, Action<object?>?>();

    public static void Register(EventId eventId, Action<object?> callback)
    {
        Sync();
        Listener[eventId] = Listener.TryGetValue(eventId, out var existing) ? existing + callback : callback;
    }

    public static bool HasExistEvent(EventId eventId)
    {
        Sync();
        return Listener.ContainsKey(eventId);
    }

    /// <summary>Calls the id's listeners with <paramref name="data"/>; a listener's error reaches the caller.</summary>
    public static void Push(EventId eventId, object? data)
    {
        Sync();
        if (!Listener.TryGetValue(eventId, out var callbacks))
        {
            Log.Error(string.Format("Can not push. The event {0} not exist.", eventId));
            return;
        }
        callbacks?.Invoke(data);
    }

    /// <summary>Removes the last registration of <paramref name="callback"/>; the id goes when none is left.</summary>
    public static void RemoveCallback(EventId eventId, Action<object?> callback)
    {
        Sync();
        if (!Listener.TryGetValue(eventId, out var callbacks))
        {
            Log.Error(string.Format("Can not remove callback. The event {0} not exist.", eventId));
            return;
        }
        var rest = callbacks - callback;
        if (rest == null) Listener.Remove(eventId);
        else Listener[eventId] = rest;
    }

    public static void RemoveEvent(EventId eventId)
    {
        Sync();
        if (!Listener.Remove(eventId))
            Log.Error(string.Format("Can not remove event. The event {0} not exist.", eventId));
    }

    public static void RemoveAll()
    {
        Sync();
        Listener.Clear();
    }

    static void Sync()
    {
        if (SingletonRun.Changed(ref _run)) Listener.Clear();
    }
}
