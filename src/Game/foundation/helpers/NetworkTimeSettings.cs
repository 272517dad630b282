/// <summary>Where the network time is asked for, from resources/Configuration/NetworkTime.json.</summary>
[Serializable]
public class NetworkTimeSettings
{
    public const string ResourcePath = "Configuration/NetworkTime";

    /// <summary>Asked first; a plain GET of its home page.</summary>
    public string primaryAddress = "";
    /// <summary>Asked once when the primary answers with an error status.</summary>
    public string fallbackAddress = "";
    /// <summary>How long one request may take before it counts as no answer.</summary>
    public float timeoutSeconds = 10f;

    public bool IsValid(out string problem)
    {
        problem = "";
        if (!IsWebAddress(primaryAddress)) problem = $"primaryAddress '{primaryAddress}' is not an http(s) address";
        else if (!IsWebAddress(fallbackAddress)) problem = $"fallbackAddress '{fallbackAddress}' is not an http(s) address";
        else if (!(timeoutSeconds > 0f)) problem = $"timeoutSeconds {timeoutSeconds} is not above 0";
        return problem.Length == 0;
    }

    static bool IsWebAddress(string address)
        => Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);
}
