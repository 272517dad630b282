using Engine;

namespace Vantrel.Platform.Ads;

/// <summary>
/// The ad settings of the build, read from "Configuration/AdSettings": the SDK key, every ad unit and how
/// the local ad network behaves. Ads are on unless <see cref="adsEnabled"/> is false.
/// </summary>
[Serializable]
public sealed class AdSettings
{
    public const string ResourcePath = "Configuration/AdSettings";

    public bool adsEnabled = true;
    public string mediationSdkKey = "";
    public string interstitialAdUnitId = "";
    public string rewardedAdUnitId = "";
    public string openAppAdUnitIdHigh = "";
    public string openAppAdUnitIdMid = "";
    public string openAppAdUnitIdDefault = "";
    public string bannerAdUnitId = "";

    /// <summary>Seed of the network's own random: load times and failures.</summary>
    public int networkSeed = 7;
    public float loadSecondsMin = 0.5f;
    public float loadSecondsMax = 2f;
    /// <summary>Share of loads that fail, 0..1.</summary>
    public float loadFailRate = 0.1f;
    public float rewardedSeconds = 5f;
    public float interstitialSeconds = 3f;
    public float appOpenSeconds = 3f;
    /// <summary>Real seconds before a closable card (rewarded, app-open) shows its close button.</summary>
    public float closeButtonSeconds = 2f;
    /// <summary>What one impression pays, in US dollars.</summary>
    public double revenuePerImpression = 0.002;
    /// <summary>Real seconds after which a rewarded request that heard nothing is given up.</summary>
    public float rewardTimeoutSeconds = 90f;

    /// <summary>The settings of the build; a missing or broken file is logged and gives these defaults with ads off.</summary>
    public static AdSettings Load()
    {
        var settings = Resources.LoadSettings<AdSettings>(ResourcePath);
        if (settings != null) return settings.Checked();
        Log.Error($"The ad settings '{ResourcePath}' could not be read; ads are off for this run.");
        return new AdSettings { adsEnabled = false };
    }

    /// <summary>Values out of range are logged and replaced, so the network always runs.</summary>
    public AdSettings Checked()
    {
        if (!float.IsFinite(loadFailRate) || loadFailRate < 0f || loadFailRate > 1f)
        {
            Log.Warning($"Ad settings: a load fail rate of {loadFailRate} is not in 0..1; 0.1 is used.");
            loadFailRate = 0.1f;
        }
        loadSecondsMin = Sane(loadSecondsMin, 0.5f, nameof(loadSecondsMin));
        loadSecondsMax = MathF.Max(loadSecondsMin, Sane(loadSecondsMax, 2f, nameof(loadSecondsMax)));
        rewardedSeconds = Sane(rewardedSeconds, 5f, nameof(rewardedSeconds));
        interstitialSeconds = Sane(interstitialSeconds, 3f, nameof(interstitialSeconds));
        appOpenSeconds = Sane(appOpenSeconds, 3f, nameof(appOpenSeconds));
        closeButtonSeconds = Sane(closeButtonSeconds, 2f, nameof(closeButtonSeconds));
        rewardTimeoutSeconds = Sane(rewardTimeoutSeconds, 90f, nameof(rewardTimeoutSeconds));
        if (!double.IsFinite(revenuePerImpression) || revenuePerImpression < 0) revenuePerImpression = 0.002;
        return this;
    }

    static float Sane(float value, float fallback, string name)
    {
        if (float.IsFinite(value) && value >= 0f && value <= 600f) return value;
        Log.Warning($"Ad settings: {name} = {value} is out of range; {fallback} is used.");
        return fallback;
    }
}
