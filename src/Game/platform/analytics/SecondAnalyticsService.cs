using Engine;

namespace Vantrel.Platform;

/// <summary>
/// The second analytics service as a desktop player has it: every custom event becomes one JSON line in
/// analytics/events_second.jsonl in the data folder (name, packed parameter text, time), written off the
/// calling thread. It needs no check and keeps no cache. Its own remote values are empty on the desktop.
/// One per engine host.
/// </summary>
public sealed class SecondAnalyticsService : EngineSystem
{
    public const string FileName = "events_second.jsonl";

    readonly object _gate = new();
    readonly AnalyticsLine _lines = new();
    JsonLinesFile? _file;
    bool _fileResolved;
    long _maxFileBytes = JsonLinesFile.DefaultMaxBytes;
    volatile bool _remoteValuesArrived;

    public static SecondAnalyticsService Current => EngineHost.Current.GetSystem<SecondAnalyticsService>();

    /// <summary>Raised on the sending thread for every custom event: name and parameter text.</summary>
    public event Action<string, string>? EventSent;

    /// <summary>Raised on the main thread when a retrieval of the remote values has ended.</summary>
    public event Action? RemoteValuesUpdated;

    public bool IsInitialized { get; private set; }
    public bool PushNotificationsStarted { get; private set; }
    public bool RemoteValuesArrived => _remoteValuesArrived;

    /// <summary>The location of the last rewarded video, for the impression report.</summary>
    public string RewardLocation { get; set; } = "";

    public long MaxFileBytes
    {
        get => _maxFileBytes;
        set => _maxFileBytes = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    public string? FilePath => File?.FilePath;

    public void Initialize() => IsInitialized = true;

    public void StartPushNotifications() => PushNotificationsStarted = true;

    public void NewCustomEvent(string eventName, string value)
    {
        value ??= "";
        if (File is { } file) _lines.AppendTexts(file, Host.Clock.UtcNow, "event", eventName, "params", value);
        EventSent?.Invoke(eventName, value);
    }

    /// <summary>Retrieves the remote values on a worker thread; the update notice reaches the main loop.</summary>
    public void RetrieveRemoteValues()
    {
        var queue = Host.MainThread;
        Task.Run(() =>
        {
            _remoteValuesArrived = true;
            queue.Post(() => RemoteValuesUpdated?.Invoke());
        });
    }

    /// <summary>A remote value of this service: none exist on the desktop, so always the default.</summary>
    public string GetRemoteValue(string key, string defaultValue) => defaultValue;

    public void Flush() => File?.Flush();

    JsonLinesFile? File
    {
        get
        {
            if (Volatile.Read(ref _fileResolved)) return _file;
            lock (_gate)
            {
                if (!_fileResolved)
                {
                    var folder = Host.GetSystem<DataFiles>().AnalyticsFolder;
                    _file = folder == null ? null : new JsonLinesFile(Path.Combine(folder, FileName), _maxFileBytes);
                    Volatile.Write(ref _fileResolved, true);
                }
                return _file;
            }
        }
    }
}
