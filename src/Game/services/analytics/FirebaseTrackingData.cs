using Vantrel.Platform;

/// <summary>An event kept until the first provider is ready.</summary>
public sealed class FirebaseTrackingData
{
    public readonly string eventName;
    public readonly EventParameter[] args;

    public FirebaseTrackingData(string eventName, EventParameter[] args)
    {
        this.eventName = eventName;
        this.args = args;
    }

    public void LogEvent(FirstAnalyticsService service) => service.LogEvent(eventName, args);
}
