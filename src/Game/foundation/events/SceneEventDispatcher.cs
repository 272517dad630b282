using Engine;

/// <summary>Event ids of the scene dispatcher; the gaps belong to ids this game does not use.</summary>
public enum EventID
{
    None = 0,
    ChangeGold = 6,
    ChangeGem = 7,
    ChangeStamina = 8,
    UpdateSlideLoading = 20,
}

/// <summary>
/// A scene dispatcher made on first use: listeners get the sending component and a value. A listener
/// that fails is logged and dropped, and the others still run.
/// </summary>
public class EventDispatcher : global::SingletonMono<EventDispatcher>
{
    readonly Dictionary<EventID, List<Action<Component, object?>>> _listenersDict = new();

    public void RegisterListener(EventID id, Action<Component, object?> callback)
    {
        if (!_listenersDict.TryGetValue(id, out var list)) _listenersDict[id] = list = new List<Action<Component, object?>>();
        list.Add(callback);
    }

    public void PostEvent(EventID id, Component sender, object? param = null)
    {
        if (!_listenersDict.TryGetValue(id, out var list)) return;
        for (int i = 0; i < list.Count; i++)
        {
            try
            {
                list[i](sender, param);
            }
            catch (Exception e)
            {
                Log.Error($"A listener of {id} failed and was removed: {e}");
                list.RemoveAt(i);
                i--;
            }
        }
        if (list.Count == 0) _listenersDict.Remove(id);
    }

    public void RemoveListener(EventID id, Action<Component, object?> callback)
    {
        if (!_listenersDict.TryGetValue(id, out var list)) return;
        list.Remove(callback);
        if (list.Count == 0) _listenersDict.Remove(id);
    }

    /// <summary>Drops listeners whose owning object has been destroyed.</summary>
    public void RemoveRedundancies()
    {
        var empty = new List<EventID>();
        foreach (var (id, list) in _listenersDict)
        {
            list.RemoveAll(static l => l == null || (l.Target is EngineObject owner && !owner.Alive()));
            if (list.Count == 0) empty.Add(id);
        }
        foreach (var id in empty) _listenersDict.Remove(id);
    }

    public void ClearAllListener() => _listenersDict.Clear();

    public int ListenerCount() => _listenersDict.Count;
}

public static class EventDispatcherExtension
{
    public static void PostEvent(this Component sender, EventID id) => EventDispatcher.Instance.PostEvent(id, sender);

    public static void PostEvent(this Component sender, EventID id, object? param) => EventDispatcher.Instance.PostEvent(id, sender, param);

    public static void RegisterListener(this Component sender, EventID id, Action<Component, object?> callback)
        => EventDispatcher.Instance.RegisterListener(id, callback);
}
