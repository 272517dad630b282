using Engine;
using Vantrel.Platform;

/// <summary>
/// The first provider's event path. Every event goes through <see cref="LogEvent"/>: sent at once when the
/// service is ready, else kept in order until it is. The latest value of each user property set before
/// readiness is kept too and sent when the service becomes ready.
/// </summary>
public abstract partial class FirebaseTrackingBase
{
    /// <summary>How many events wait for readiness at most; past it the oldest are dropped.</summary>
    public const int MaxCachedEvents = 10_000;

    readonly BaseTracking _owner;
    readonly Queue<FirebaseTrackingData> listEventCache = new();
    bool _cacheOverflowWarned;
    readonly Dictionary<string, string> _waitingProperties = new(StringComparer.Ordinal);
    readonly List<string> _waitingOrder = new();
    readonly Dictionary<string, string> _userProperties = new(StringComparer.Ordinal);

    /// <summary>Set at construction; only the level builders read it.</summary>
    public DateTime current_level_time;

    protected FirebaseTrackingBase(BaseTracking owner)
    {
        _owner = owner;
        current_level_time = DateTime.Now;
    }

    /// <summary>The latest value given to each user property, by name, as the game set it.</summary>
    public IReadOnlyDictionary<string, string> UserProperties
    {
        get { lock (_owner.trackingLock) return new Dictionary<string, string>(_userProperties, StringComparer.Ordinal); }
    }

    /// <summary>Events waiting for readiness.</summary>
    public int CachedEventCount
    {
        get { lock (_owner.trackingLock) return listEventCache.Count; }
    }

    public void LogEvent(string eventName, params ReadOnlySpan<EventParameter> args)
    {
        if (!_owner.IsValidTracking) return;
        lock (_owner.trackingLock)
        {
            if (_owner.IsReadyUnderLock && _owner.Service is { } service)
            {
                service.LogEvent(eventName, args);
                return;
            }
            if (listEventCache.Count >= MaxCachedEvents)
            {
                listEventCache.Dequeue();
                if (!_cacheOverflowWarned)
                {
                    _cacheOverflowWarned = true;
                    Log.Warning($"The analytics service is not ready and {MaxCachedEvents} events wait for it; the oldest are dropped from now on.");
                }
            }
            listEventCache.Enqueue(new FirebaseTrackingData(eventName, args.ToArray()));
        }
    }

    /// <summary>Sends every cached event in the order cached; the cache is empty afterwards. Called under the tracking lock.</summary>
    public void PushEventCachedToServer()
    {
        var service = _owner.Service;
        if (service == null) return;
        while (listEventCache.TryDequeue(out var data)) data.LogEvent(service);
    }

    /// <summary>Sends the properties set before readiness, each with its latest value. Called under the tracking lock.</summary>
    internal void PushWaitingProperties()
    {
        var service = _owner.Service;
        if (service == null) return;
        foreach (var name in _waitingOrder) service.SetUserProperty(name.ToLowerInvariant(), _waitingProperties[name].ToLowerInvariant());
        _waitingOrder.Clear();
        _waitingProperties.Clear();
    }

    public void SetUserProperty(string name, string value)
    {
        if (!_owner.IsValidTracking) return;
        value ??= "";
        lock (_owner.trackingLock)
        {
            _userProperties[name] = value;
            if (!_owner.IsReadyUnderLock || _owner.Service == null)
            {
                if (_waitingProperties.TryAdd(name, value)) _waitingOrder.Add(name);
                else _waitingProperties[name] = value;
                return;
            }
        }
        var target = _owner.Service;
        // The service takes properties a frame later, in lower case.
        DelayedCall<(FirstAnalyticsService service, string name, string value)>.Run(_owner, 0f,
            static property => property.service.SetUserProperty(property.name.ToLowerInvariant(), property.value.ToLowerInvariant()),
            (target, name, value));
    }

    public void SetAnalyticsCollectionEnabled(bool enabled) => _owner.Service?.SetAnalyticsCollectionEnabled(enabled);

    public void SetUserId(string id)
    {
        if (!_owner.IsValidTracking || !_owner.IsReady) return;
        _owner.Service?.SetUserId(id);
    }

    /// <summary>Screens are not reported by this game.</summary>
    public void SetCurrentScreen(string screenName, string screenClass) { }
}

public sealed class HalvenorFirebaseTracking : FirebaseTrackingBase
{
    public HalvenorFirebaseTracking(BaseTracking owner) : base(owner) { }
}
