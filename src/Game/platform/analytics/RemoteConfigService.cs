using System.Globalization;
using System.Text.Json;
using Engine;

namespace Vantrel.Platform;

public enum LastFetchStatus
{
    Success,
    Failure,
    Pending,
}

public enum FetchFailureReason
{
    Invalid,
    Throttled,
    Error,
}

/// <summary>What the remote-configuration service knows about its last fetch.</summary>
public readonly record struct FetchInfo(LastFetchStatus LastFetchStatus, FetchFailureReason LastFetchFailureReason, DateTime ThrottledEndTime);

/// <summary>
/// The remote-configuration service of the first analytics service, for a desktop player: the remote
/// values are the file remote_config.json in the data folder, a flat JSON object of keys to numbers or
/// texts, read on a worker thread at every fetch. A missing file fetches no values (the defaults stay);
/// a malformed one is logged and the fetch fails. Values become visible only once activated.
/// One per engine host.
/// </summary>
public sealed class RemoteConfigService : EngineSystem
{
    public const string FileName = "remote_config.json";
    /// <summary>A few dozen keys fit many times over; a bigger file is refused unread, so it cannot swell the game.</summary>
    public const int MostFileBytes = 64 * 1024;

    readonly object _gate = new();
    Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    Dictionary<string, string> _fetched = new(StringComparer.Ordinal);
    Dictionary<string, string> _active = new(StringComparer.Ordinal);
    FetchInfo _info = new(LastFetchStatus.Pending, FetchFailureReason.Invalid, DateTime.MinValue);

    public static RemoteConfigService Current => EngineHost.Current.GetSystem<RemoteConfigService>();

    public FetchInfo Info
    {
        get { lock (_gate) return _info; }
    }

    /// <summary>Registers the in-app defaults (replacing earlier ones), on a worker thread.</summary>
    public Task SetDefaultsAsync(IEnumerable<KeyValuePair<string, object>> defaults)
    {
        var copy = new List<KeyValuePair<string, object>>(defaults);
        return Task.Run(() =>
        {
            var texts = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var (key, value) in copy) texts[key] = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
            lock (_gate) _defaults = texts;
        });
    }

    /// <summary>Reads remote_config.json on a worker thread. The cache lifetime is accepted for form; every fetch reads the file.</summary>
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        var folder = Host.GetSystem<DataFiles>().Folder;
        return Task.Run(() =>
        {
            try
            {
                var values = folder == null ? new Dictionary<string, string>(StringComparer.Ordinal) : ReadFile(Path.Combine(folder, FileName));
                lock (_gate)
                {
                    _fetched = values;
                    _info = new FetchInfo(LastFetchStatus.Success, FetchFailureReason.Invalid, DateTime.MinValue);
                }
            }
            catch (Exception e) when (e is RemoteConfigFileException or IOException or UnauthorizedAccessException)
            {
                Log.Error($"{FileName} could not be read ({e.Message}); the built-in values stay in use.");
                lock (_gate) _info = new FetchInfo(LastFetchStatus.Failure, FetchFailureReason.Error, DateTime.MinValue);
                throw;
            }
        });
    }

    /// <summary>Makes the last fetched values the active ones; true when something was fetched.</summary>
    public Task<bool> ActivateAsync() => Task.Run(() =>
    {
        lock (_gate)
        {
            _active = new Dictionary<string, string>(_fetched, StringComparer.Ordinal);
            return _active.Count > 0;
        }
    });

    /// <summary>The key's text: the activated fetched value, else the default, else the empty text.</summary>
    public string GetValue(string key)
    {
        lock (_gate)
        {
            if (_active.TryGetValue(key, out var value)) return value;
            return _defaults.TryGetValue(key, out var fallback) ? fallback : "";
        }
    }

    /// <summary>The keys and texts of a remote-values file. A missing file gives none; one above <see cref="MostFileBytes"/> is refused.</summary>
    internal static Dictionary<string, string> ReadFile(string path)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(path)) return values;
        var text = ReadBounded(path);
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new RemoteConfigFileException($"{FileName} must hold one JSON object of keys and values");
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                values[member.Name] = member.Value.ValueKind switch
                {
                    JsonValueKind.String => member.Value.GetString() ?? "",
                    JsonValueKind.Null => "",
                    _ => member.Value.GetRawText(),
                };
            }
        }
        catch (JsonException e)
        {
            throw new RemoteConfigFileException($"{FileName} is not valid JSON: {e.Message}", e);
        }
        return values;
    }

    /// <summary>The file's text, read no further than one byte past the limit (its length alone may not tell: a pipe has none).</summary>
    static string ReadBounded(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        if (file.CanSeek && file.Length > MostFileBytes) throw TooBig(file.Length);
        var bytes = new byte[MostFileBytes + 1];
        int read = 0, got;
        while (read < bytes.Length && (got = file.Read(bytes, read, bytes.Length - read)) > 0) read += got;
        if (read > MostFileBytes) throw TooBig(null);
        return new System.Text.UTF8Encoding(false).GetString(bytes, 0, read).TrimStart('\uFEFF');
    }

    static RemoteConfigFileException TooBig(long? length) => new(
        $"it is {(length is { } n ? n.ToString(CultureInfo.InvariantCulture) : "more than " + MostFileBytes.ToString(CultureInfo.InvariantCulture))} bytes, above the {MostFileBytes} a remote-values file may hold");
}

public sealed class RemoteConfigFileException : Exception
{
    public RemoteConfigFileException(string message) : base(message) { }
    public RemoteConfigFileException(string message, Exception inner) : base(message, inner) { }
}
