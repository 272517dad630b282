/// <summary>
/// The ad service as the facade and the loading scene see it: one rewarded video and one interstitial kept
/// loaded, app-open ads and the banner passed on. Made on first access from "Managers/AdvertisementManager".
/// </summary>
public abstract class AdvertisementManager : SingletonMonoDontDestroy<AdvertisementManager>
{
    public string locationInterstitial = "";
    public string buttonNameInterstitial = "";
    public string locationReward = "";
    public string buttonNameReward = "";
    public string[] ADS_PLACE;

    protected AdvertisementManager() => ADS_PLACE = new[] { "rewardedVideo", "ads_endgame", "ads_power_up", "ads_revive" };

    public virtual bool TestMode { get; set; }
    public virtual bool IsReadyVideo { get; set; }
    public virtual bool IsLoadedInterstitial { get; set; }

    public abstract void Init();
    public abstract void ShowVideo(Action? finished, Action? failed, Action? skipped);
    public abstract void RequestInterstitial(string location, string buttonName);

    /// <summary>Shows the loaded interstitial if the cooldowns allow; true when it went on screen.</summary>
    public abstract bool ShowInterstitial(Action? success, Action? failed);
    public abstract void LoadAds();
    public abstract void LoadBanner();
    public abstract void DestroyBanner();
    public abstract void ShowAppOpenAds();
    public abstract bool isReadyAppOpenAds();
}
