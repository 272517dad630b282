using Engine;

namespace Vantrel.Platform;

/// <summary>
/// The first analytics service as a desktop player has it: every event and user property becomes one JSON
/// line in analytics/events_first.jsonl in the data folder, written off the calling thread. Before use the
/// game runs <see cref="CheckAndFixDependenciesAsync"/>, which really checks that the analytics folder can
/// be made and written, and reports on a worker thread. One per engine host.
/// </summary>
public sealed class FirstAnalyticsService : EngineSystem
{
    public const string FileName = "events_first.jsonl";
    const string ProbeName = ".write-check";

    readonly object _gate = new();
    readonly AnalyticsLine _lines = new();
    DataFiles? _files;
    JsonLinesFile? _file;
    bool _fileResolved;
    volatile bool _collectionEnabled = true;
    long _maxFileBytes = JsonLinesFile.DefaultMaxBytes;

    /// <summary>The service of the current host.</summary>
    public static FirstAnalyticsService Current => EngineHost.Current.GetSystem<FirstAnalyticsService>();

    /// <summary>Raised on the sending thread for every event the service takes: name and parameters.</summary>
    public event Action<string, EventParameter[]>? EventLogged;

    /// <summary>Raised on the sending thread for every user property the service takes.</summary>
    public event Action<string, string>? UserPropertySet;

    public string UserId { get; private set; } = "";
    public bool CollectionEnabled => _collectionEnabled;

    /// <summary>The size at which the event file is rotated; set before the first event.</summary>
    public long MaxFileBytes
    {
        get => _maxFileBytes;
        set => _maxFileBytes = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>The event file, or null when this run keeps no files.</summary>
    public string? FilePath => File?.FilePath;

    DataFiles Files => _files ??= Host.GetSystem<DataFiles>();

    /// <summary>
    /// Checks on a worker thread that the analytics folder can be made and written. A run without a data
    /// folder writes nothing, so nothing can fail there.
    /// </summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var folder = Files.AnalyticsFolder;
        return Task.Run(() => Check(folder));
    }

    internal static DependencyStatus Check(string? folder)
    {
        if (folder == null) return DependencyStatus.Available;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (UnauthorizedAccessException) { return DependencyStatus.UnavailablePermission; }
        catch (Exception e) when (e is IOException or ArgumentException or NotSupportedException) { return DependencyStatus.UnavailableMissing; }
        try
        {
            var probe = Path.Combine(folder, ProbeName);
            System.IO.File.WriteAllText(probe, "ok");
            System.IO.File.Delete(probe);
            return DependencyStatus.Available;
        }
        catch (UnauthorizedAccessException) { return DependencyStatus.UnavailablePermission; }
        catch (IOException) { return DependencyStatus.UnavailableOther; }
    }

    public void LogEvent(string name, params ReadOnlySpan<EventParameter> parameters)
    {
        if (!_collectionEnabled) return;
        if (File is { } file) _lines.AppendEvent(file, name, parameters, Host.Clock.UtcNow);
        // the parameters may sit on the caller's stack: a listener gets its own copy
        if (EventLogged is { } logged) logged(name, parameters.ToArray());
    }

    public void SetUserProperty(string name, string value)
    {
        if (!_collectionEnabled) return;
        if (File is { } file) _lines.AppendTexts(file, Host.Clock.UtcNow, "user_property", name, "value", value);
        UserPropertySet?.Invoke(name, value);
    }

    public void SetUserId(string id)
    {
        UserId = id ?? "";
        if (_collectionEnabled && File is { } file) _lines.AppendTexts(file, Host.Clock.UtcNow, "user_id", UserId);
    }

    public void SetAnalyticsCollectionEnabled(bool enabled) => _collectionEnabled = enabled;

    /// <summary>Writes every queued line before returning.</summary>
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
                    var folder = Files.AnalyticsFolder;
                    _file = folder == null ? null : new JsonLinesFile(Path.Combine(folder, FileName), _maxFileBytes);
                    Volatile.Write(ref _fileResolved, true);
                }
                return _file;
            }
        }
    }
}
