/*
 * Start-up has two steps that each take effect once: Init starts the mobile ads SDK and listens
 * for app state, and LoadAds starts mediation and subscribes the handlers that keep both ad units
 * filled. The facade then passes callbacks to ShowVideo or ShowInterstitial, which wait in fields
 * until a network event takes and clears the matching one. The hidden and failed events also ask
 * for the next ad, and the hidden ones stamp the times from which interstitial cooldowns are
 * measured. App-open shows stay closed until LoadAds has run.
 */
using System.Globalization;
using _HalvenorProject.Scripts.Advertisement;
using Engine;
using Vantrel.Platform.Ads;

/// <summary>
/// The ad service over the local ad network: starts both SDKs, keeps one rewarded video and one interstitial
/// loaded (reloading after every use or failure, retrying failed loads every 6 s), holds interstitials back by
/// the cooldowns of remote configuration, reports every step of the ad flow, and passes app-open ads and the
/// banner on to <see cref="AdmobManager"/>.
/// </summary>
public sealed class AdvertisementService : AdvertisementManager
{
    public const float RetrySeconds = 6f;
    public const float DefaultInterAfterReward = 30f, DefaultInterAfterInter = 10f, DefaultOpenAppAds = 10f;

    /// <summary>
    /// Set by the template; while it is null, app-open and banner calls skip the SDK work.
    /// </summary>
    public AdmobManager? admobManager;
    /// <summary>
    /// A negative cooldown means not read yet; zero is a real value, so it cannot serve as the
    /// mark.
    /// </summary>
    public float minTimeToShowInterAfterReward = -1f;
    public float minTimeToShowInterAfterInter = -1f;
    public float minTimeToShowOpenAppAds = -1f;

    /// <summary>
    /// Callbacks of the latest ShowVideo call. The handler that uses one clears it before invoking
    /// it, so a repeated event runs nothing.
    /// </summary>
    Action? _finishVideo, _failVideo, _skipVideo;
    Action? interSuccess, interFail;
    public DateTime lastTimeCloseReward;
    public DateTime lastTimeCloseInter;
    /// <summary>
    /// _isInit is raised by LoadAds and _isStarted by Init, so check the right one when adding a
    /// guard.
    /// </summary>
    bool _isInit, _isStarted, _isAdsRewarded, _subscribed;
    /// <summary>
    /// Kept in a field because OnDestroy must remove the same delegate that Init added.
    /// </summary>
    Action<AppState>? _onAppState;

    /// <summary>Where the ad analytics go; a run may listen in.</summary>
    public AdAnalytics Analytics = new();

    /// <summary>A remote-configuration value by key, as text.</summary>
    public Func<string, string> RemoteValue = RemoteConfigHandler.GetData;

    /// <summary>
    /// Needs the network component on this same object, where the template adds it before the
    /// service.
    /// </summary>
    LocalAdNetwork Network => GetComponent<LocalAdNetwork>()!;
    AdSettings Settings => Network.Settings;
    MediationAdUnit Rewarded => Network.Mediation.Rewarded;
    MediationAdUnit Interstitial => Network.Mediation.Interstitial;
    static DateTime Now => EngineHost.Current.Clock.Now;

    public float MinTimeToShowInterAfterReward
    {
        get => ReadCooldown(ref minTimeToShowInterAfterReward, "time_reward_cooldown", DefaultInterAfterReward);
        // Assigning a negative number makes the next read consult remote configuration again.
        set => minTimeToShowInterAfterReward = value;
    }

    public float MinTimeToShowInterAfterInter
    {
        get => ReadCooldown(ref minTimeToShowInterAfterInter, "time_inter_cooldown", DefaultInterAfterInter);
        set => minTimeToShowInterAfterInter = value;
    }

    public float MinTimeToShowOpenAppAds
    {
        get => ReadCooldown(ref minTimeToShowOpenAppAds, "time_app_open_ads_cooldown", DefaultOpenAppAds);
        set => minTimeToShowOpenAppAds = value;
    }

    /// <summary>
    /// The cooldown once read stays for the run. A remote text counts only as a plain number in the invariant
    /// culture, finite and not negative; anything else gives the built-in default.
    /// </summary>
    float ReadCooldown(ref float field, string key, float fallback)
    {
        if (field >= 0f) return field;
        var text = RemoteValue(key);
        // Parsed as double and range-checked first, so the cast to float cannot overflow to
        // infinity. "45" gives 45 and "0" gives 0, while "-5" and "12,5" log a warning and give
        // the fallback; an empty text gives it silently.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            && double.IsFinite(value) && value >= 0 && value <= float.MaxValue)
        {
            field = (float)value;
            return field;
        }
        if (!string.IsNullOrEmpty(text)) Log.Warning($"Remote value '{key}' = '{text}' is not a cooldown in seconds; {fallback} is used.");
        field = fallback;
        return field;
    }

    public override bool IsReadyVideo
    {
        get => Rewarded.IsReady(Settings.rewardedAdUnitId);
        set { }
    }

    public override bool IsLoadedInterstitial
    {
        // Reading this has a side effect: when nothing is ready it asks for a load. The facade
        // reads it after a refused show for just that purpose.
        get
        {
            bool ready = Interstitial.IsReady(Settings.interstitialAdUnitId);
            if (!ready) RequestInterstitial("", "");
            return ready;
        }
        set { }
    }

    public override void Init()
    {
        if (_isStarted) return;
        _isStarted = true;
        var mobileAds = Network.MobileAds;
        mobileAds.SetRequestConfiguration(childDirectedTreatmentUnspecified: true);
        // Fetched here and captured, so callbacks on the network's thread only post to it and look
        // nothing up there.
        var main = EngineHost.Current.MainThread;
        mobileAds.Initialize(() => main.Post(() =>
        {
            // Ads turned off in the settings: nothing is loaded, so start-up waits for no app-open ad.
            if (this.Alive() && Settings.adsEnabled) admobManager?.LoadAppOpenAd();
        }));
        // The notification comes on the network's thread; the app-open show starts a routine, so it runs on the main thread.
        _onAppState = state => main.Post(() => OnAppStateChanged(state));
        mobileAds.OnAppStateChanged += _onAppState;
    }

    void OnAppStateChanged(AppState state)
    {
        // The object may have been destroyed between the post and this run.
        if (!this.Alive()) return;
        Log.Info("App State changed to : " + state);
        if (state == AppState.Foreground) ShowAppOpenAds();
    }

    public override void LoadAds()
    {
        if (_isInit) return;
        // Raised before the settings check, so with ads turned off later calls end here too.
        _isInit = true;
        if (!Settings.adsEnabled)
        {
            Log.Info("Ads are turned off in the ad settings.");
            return;
        }
        admobManager?.LoadAppOpenAd();
        var mediation = Network.Mediation;
        if (mediation.IsInitialized) SetUpFormats();
        else
        {
            // Subscribed before Initialize, so an answer that comes during the call is not missed.
            mediation.OnSdkInitialized += SetUpFormats;
            mediation.Initialize(Settings.mediationSdkKey);
        }
        // A day back, so the default cooldowns of 30 s and 10 s do not hold back the first
        // interstitial.
        lastTimeCloseReward = Now.AddDays(-1);
        lastTimeCloseInter = Now.AddDays(-1);
    }

    void SetUpFormats()
    {
        // A second pass would add each handler twice and so report each event twice.
        if (_subscribed) return;
        _subscribed = true;
        var inter = Interstitial;
        inter.OnAdLoaded += OnInterstitialLoaded;
        inter.OnAdLoadFailed += OnInterstitialLoadFailed;
        inter.OnAdDisplayed += OnInterstitialDisplayed;
        inter.OnAdDisplayFailed += OnInterstitialDisplayFailed;
        inter.OnAdHidden += OnInterstitialHidden;
        inter.OnAdRevenuePaid += OnInterstitialRevenuePaid;
        inter.OnAdRevenuePaid += OnAdRevenuePaidEvent;
        RequestInterstitial("", "");

        var rewarded = Rewarded;
        rewarded.OnAdLoaded += OnRewardedAdLoaded;
        rewarded.OnAdLoadFailed += OnRewardedAdLoadFailed;
        rewarded.OnAdDisplayFailed += OnRewardedAdDisplayFailed;
        rewarded.OnAdDisplayed += OnRewardedAdDisplayed;
        rewarded.OnAdClicked += OnRewardedAdClicked;
        rewarded.OnAdHidden += OnRewardedAdHidden;
        rewarded.OnAdReceivedReward += OnRewardedAdReceivedReward;
        rewarded.OnAdRevenuePaid += OnRewardedAdRevenuePaid;
        rewarded.OnAdRevenuePaid += OnAdRevenuePaidEvent;
        LoadRewardedAd();
    }

    // ------------------------------------------------------------------ rewarded

    public void LoadRewardedAd()
    {
        Analytics.AdsCheck("ad_rv_request", locationReward, buttonNameReward);
        Rewarded.Load(Settings.rewardedAdUnitId);
    }

    /// <summary>
    /// When no video is ready, no callback runs here. The facade therefore checks HaveAds first and
    /// gives up a silent request at its own deadline.
    /// </summary>
    public override void ShowVideo(Action? finished, Action? failed, Action? skipped)
    {
        _finishVideo = finished;
        _failVideo = failed;
        _skipVideo = skipped;
        if (IsReadyVideo) Rewarded.Show(Settings.rewardedAdUnitId);
    }

    void OnRewardedAdLoaded(AdInfo info)
    {
        Log.Info("Rewarded ad loaded");
        Analytics.AdsCheck("ad_rv_fill", locationReward, buttonNameReward);
    }

    void OnRewardedAdLoadFailed(AdError error)
    {
        Log.Info("Rewarded ad failed to load with error code: " + error.Code);
        Analytics.AdsCheck("ad_retry", "RewardAds", "");
        // Each failed load schedules one more try, so retries go on every 6 s until a load
        // succeeds.
        DelayedCall<AdvertisementService>.Run(this, RetrySeconds, static service => service.LoadRewardedAd(), this);
    }

    void OnRewardedAdDisplayed(AdInfo info)
    {
        // Cleared at display so that the reward of an earlier video does not count for this one.
        _isAdsRewarded = false;
        Log.Info("Rewarded ad displayed");
        Analytics.AdsCheck("ad_rv_impress", locationReward, buttonNameReward);
    }

    void OnRewardedAdClicked(AdInfo info) => Log.Info("Rewarded ad clicked");

    void OnRewardedAdReceivedReward(AdInfo info)
    {
        Log.Info("Rewarded ad received reward");
        _isAdsRewarded = true;
        var finish = _finishVideo;
        _finishVideo = null;
        finish?.Invoke();
    }

    void OnRewardedAdHidden(AdInfo info)
    {
        Log.Info("Rewarded ad dismissed");
        // Closing without a reward is a skip: displayed then hidden runs the skip callback, while
        // displayed, rewarded, hidden runs only the finish one.
        if (!_isAdsRewarded)
        {
            var skip = _skipVideo;
            _skipVideo = null;
            skip?.Invoke();
        }
        Analytics.AdsCheck("ad_rv_closed", locationReward, buttonNameReward);
        lastTimeCloseReward = Now;
        LoadRewardedAd();
    }

    void OnRewardedAdDisplayFailed(AdError error, AdInfo info)
    {
        var fail = _failVideo;
        _failVideo = null;
        fail?.Invoke();
        Log.Info("Rewarded ad failed to display with error code: " + error.Code);
        // Loads at once, unlike a failed load, which waits RetrySeconds.
        LoadRewardedAd();
    }

    void OnRewardedAdRevenuePaid(AdInfo info)
    {
        Analytics.RewardedRevenue(locationReward, (float)info.Revenue);
        Log.Info("Rewarded ad revenue paid");
    }

    // ------------------------------------------------------------------ interstitial

    public override void RequestInterstitial(string location, string buttonName)
    {
        // Empty labels, as the internal reloads pass, keep the last real ones, so later fill and
        // closed events still name a place.
        if (!string.IsNullOrEmpty(location)) locationInterstitial = location;
        if (!string.IsNullOrEmpty(buttonName)) buttonNameInterstitial = buttonName;
        // Makes repeated calls harmless: one load at a time, none while an ad is ready, and none
        // before mediation is up, when SetUpFormats will ask anyway.
        if (!Network.Mediation.IsInitialized || Interstitial.IsReady(Settings.interstitialAdUnitId) || Interstitial.IsLoading) return;
        Analytics.AdsCheck("ad_interstitial_request", location, buttonName);
        Interstitial.Load(Settings.interstitialAdUnitId);
    }

    public override bool ShowInterstitial(Action? success, Action? failed)
    {
        Log.Info("Check show Inter");
        if (Network.IsShowingFullScreen) return false; // one ad on screen at a time
        var now = Now;
        // The limit itself is still refused: with 30 s, an interstitial at exactly 30 s after the
        // video closed is held back, and one at 30.1 s passes.
        if ((now - lastTimeCloseReward).TotalSeconds <= MinTimeToShowInterAfterReward) return false;
        if ((now - lastTimeCloseInter).TotalSeconds <= MinTimeToShowInterAfterInter) return false;
        // Stored before Show, so an event raised during that call already finds them.
        interSuccess = success;
        interFail = failed;
        if (!Interstitial.IsReady(Settings.interstitialAdUnitId)) return false;
        Log.Info("Show Inter");
        Analytics.AdsCheck("ad_interstitial_show", locationInterstitial, buttonNameInterstitial);
        Interstitial.Show(Settings.interstitialAdUnitId);
        return true;
    }

    void OnInterstitialLoaded(AdInfo info)
    {
        Analytics.AdsCheck("ad_interstitial_fill", locationInterstitial, buttonNameInterstitial);
        Log.Info("Interstitial loaded");
    }

    void OnInterstitialLoadFailed(AdError error)
    {
        Log.Info("Interstitial failed to load with error code: " + error.Code);
        Analytics.AdsCheck("ad_retry", "InterAds", "");
        DelayedCall<AdvertisementService>.Run(this, RetrySeconds, static service => service.RetryInterstitial(), this);
    }

    void RetryInterstitial() => RequestInterstitial("", "");

    void OnInterstitialDisplayed(AdInfo info) => Log.Info("Interstitial Displayed");

    void OnInterstitialDisplayFailed(AdError error, AdInfo info)
    {
        var fail = interFail;
        interFail = null;
        fail?.Invoke();
        Log.Info("Interstitial failed to display with error code: " + error.Code);
        RequestInterstitial("", "");
    }

    void OnInterstitialHidden(AdInfo info)
    {
        lastTimeCloseInter = Now;
        Log.Info("Interstitial dismissed");
        RequestInterstitial("", "");
        // Each closed interstitial also replaces the banner, since LoadBannerAd destroys the
        // current view first.
        LoadBanner();
        Analytics.AdsCheck("ad_interstitial_closed", locationInterstitial, buttonNameInterstitial);
        Log.Info("Sent ad_interstitial_closed");
    }

    void OnInterstitialRevenuePaid(AdInfo info)
    {
        Analytics.InterstitialRevenue((float)info.Revenue);
        // Success follows the paid-revenue event, not the closing, so an interstitial without
        // revenue is never counted by the facade.
        var success = interSuccess;
        interSuccess = null;
        success?.Invoke();
        Log.Info("Interstitial revenue paid");
    }

    /// <summary>
    /// Shared by both formats and run after their own revenue handler, as subscribed in
    /// SetUpFormats.
    /// </summary>
    void OnAdRevenuePaidEvent(AdInfo info) =>
        Analytics.Impression("ad_impression", info.NetworkName, info.AdUnitIdentifier, info.AdFormat, info.Revenue, "USD");

    // ------------------------------------------------------------------ banner and app-open ads

    public override void LoadBanner()
    {
        Analytics.AdsCheck("ad_banner_impress", "", "");
        admobManager?.LoadBannerAd();
    }

    public override void DestroyBanner()
    {
        Analytics.AdsCheck("ad_banner_closed", "", "");
        admobManager?.DestroyBannerAd();
    }

    /// <summary>The desktop counts as the ad platform: a return to the foreground asks for an app-open ad, under its cooldown.</summary>
    public override void ShowAppOpenAds()
    {
        if (admobManager == null || !_isInit || !Settings.adsEnabled) return;
        // Measured from the last app-open close, which AdmobManager sets a day back in Awake, so
        // the first show passes the default 10 s.
        if ((Now - admobManager.lastTimeCloseOpenApp).TotalSeconds <= MinTimeToShowOpenAppAds) return;
        admobManager.ShowAppOpenAd();
    }

    public override bool isReadyAppOpenAds() => false;

    protected override void OnDestroy()
    {
        // Looks the component up with a null check instead of using Network, since it may already
        // be gone during teardown. Without the removal the network would keep a reference to this
        // service.
        if (_onAppState != null && GetComponent<LocalAdNetwork>() is { } network) network.MobileAds.OnAppStateChanged -= _onAppState;
        base.OnDestroy();
    }
}
