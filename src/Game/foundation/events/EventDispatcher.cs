using Engine;

namespace Vantrel.Utilities;

public enum EventId
{
    CharacterMove = 0,
    UpdatePlayerProgress = 1,
}

/// <summary>
/// The game's events: listeners registered for an id are called at once, in registration
/// order, with the value a push carries. The table belongs to the engine host (one run of the game); a new
/// run starts with an empty one.
/// </summary>
public class EventDispatcher
{
    sealed class Table
    {
        public readonly Dictionary<EventId, Action<object?>?> Listener = new();
    }

    static Dictionary<EventId, Action<object?>?> Listener => EngineHost.Current.State<Table>().Listener;

    public static void Register(EventId eventId, Action<object?> callback)
    {
        Listener[eventId] = Listener.TryGetValue(eventId, out var existing) ? existing + callback : callback;
    }

    public static bool HasExistEvent(EventId eventId)
    {
        return Listener.ContainsKey(eventId);
    }

    /// <summary>Calls the id's listeners with <paramref name="data"/>; a listener's error reaches the caller.</summary>
    public static void Push(EventId eventId, object? data)
    {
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
        if (!Listener.Remove(eventId))
            Log.Error(string.Format("Can not remove event. The event {0} not exist.", eventId));
    }

    public static void RemoveAll()
    {
        Listener.Clear();
    }
}
