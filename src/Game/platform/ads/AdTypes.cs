namespace Vantrel.Platform.Ads;

public enum AdErrorCode
{
    NoFill,
    NetworkError,
    AlreadyShowing,
    NotReady,
    Disabled,
}

/// <summary>Why a load or a show failed.</summary>
public sealed class AdError(AdErrorCode code, string message)
{
    public AdErrorCode Code { get; } = code;
    public string Message { get; } = message;
    public override string ToString() => $"{Code}: {Message}";
}

/// <summary>What the network tells about a shown or loaded ad.</summary>
public sealed class AdInfo(string adUnitIdentifier, string adFormat, string networkName, double revenue)
{
    public string AdUnitIdentifier { get; } = adUnitIdentifier;
    public string AdFormat { get; } = adFormat;
    public string NetworkName { get; } = networkName;
    public double Revenue { get; } = revenue;
}

/// <summary>A paid value of the mobile ads formats, in currency units.</summary>
public readonly record struct AdValue(double Value, string CurrencyCode);

/// <summary>A load request of the mobile ads formats; banners read their extras ("collapsible").</summary>
public sealed class AdRequest
{
    public Dictionary<string, string> Extras { get; } = new(StringComparer.Ordinal);
}

public enum AppState
{
    Background,
    Foreground,
}

/// <summary>The kinds of ad the desktop shows over the whole window.</summary>
public enum FullScreenKind
{
    Rewarded,
    Interstitial,
    AppOpen,
}
