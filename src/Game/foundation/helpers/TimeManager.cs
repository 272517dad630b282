using System.Collections;
using System.Globalization;
using Engine;

/// <summary>
/// Asks a web server for the current date and time, independently of the device clock, by reading the
/// date header of its answer, and logs it. The addresses and the timeout are settings
/// (<see cref="NetworkTimeSettings"/>). It works only while a scene holds it.
/// </summary>
public class TimeManager : SingletonMono<TimeManager>
{
    const string HttpDateFormat = "ddd, dd MMM yyyy HH:mm:ss 'GMT'";
    const float DelayAfterAnswer = 0.1f;

    /// <summary>The last time a server gave, in the device's local time zone.</summary>
    public DateTime currentTime;
    /// <summary>True once a time was obtained in this run.</summary>
    public bool check;

    HttpClient? _client;

    enum Answer { NoAnswer, ErrorStatus, Ok }

    readonly record struct Response(Answer Answer, string? DateHeader);

    // Takes the place of the base's wake step: this class does not keep a first instance.
    protected override void Awake()
    {
        check = false;
        UpdateTime();
    }

    protected override void OnDestroy()
    {
        _client?.Dispose();
        _client = null;
    }

    public void UpdateTime()
    {
        StartRoutine(GetTime(ok =>
        {
            if (ok) Log.Info("Current time " + currentTime);
        }));
    }

    /// <summary>Asks the primary address, and the fallback once when the primary answers with an error status; <paramref name="callBack"/> gets <see cref="check"/>.</summary>
    public IEnumerator GetTime(Action<bool>? callBack)
    {
        var settings = Resources.LoadSettings<NetworkTimeSettings>(NetworkTimeSettings.ResourcePath);
        string problem = "no settings";
        if (settings == null || !settings.IsValid(out problem))
        {
            Log.Error($"TimeManager: the settings {NetworkTimeSettings.ResourcePath} are unusable ({problem}); no network time.");
            callBack?.Invoke(check);
            yield break;
        }
        _client ??= new HttpClient { Timeout = TimeSpan.FromSeconds(settings.timeoutSeconds) };

        var request = Fetch(_client, settings.primaryAddress);
        yield return new WaitUntil(() => request.IsCompleted);
        var response = request.Result;
        var address = settings.primaryAddress;
        if (response.Answer == Answer.ErrorStatus)
        {
            request = Fetch(_client, settings.fallbackAddress);
            yield return new WaitUntil(() => request.IsCompleted);
            response = request.Result;
            address = settings.fallbackAddress;
        }
        if (response.Answer == Answer.Ok)
        {
            var header = response.DateHeader;
            yield return new WaitRealSeconds(DelayAfterAnswer);
            if (TryParseHttpDate(header, out var universal))
            {
                currentTime = universal.ToLocalTime();
                check = true;
            }
            else if (header == null) Log.Warning($"TimeManager: the answer from {address} has no date header; no network time.");
            else Log.Warning($"TimeManager: the date header '{header}' from {address} is not an HTTP date; no network time.");
        }
        callBack?.Invoke(check);
    }

    /// <summary>An RFC 1123 date such as "Wed, 03 Jul 2024 09:05:07 GMT", as universal time.</summary>
    public static bool TryParseHttpDate(string? header, out DateTime universal)
        => DateTime.TryParseExact(header, HttpDateFormat, CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out universal);

    static async Task<Response> Fetch(HttpClient client, string address)
    {
        try
        {
            using var response = await client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return new Response(Answer.ErrorStatus, null);
            string? date = null;
            if (response.Headers.NonValidated.TryGetValues("date", out var values))
                foreach (var value in values)
                {
                    date = value;
                    break;
                }
            return new Response(Answer.Ok, date);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException or IOException)
        {
            return new Response(Answer.NoAnswer, null);
        }
    }
}
