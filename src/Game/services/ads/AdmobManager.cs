using System.Collections;
using Engine;
using Vantrel.Platform.Ads;

namespace _HalvenorProject.Scripts.Advertisement;

/// <summary>
/// App-open ads and the collapsible banner of the mobile ads SDK. Keeps at most one app-open ad, trying up
/// to three units in turn, shows it on a return to the foreground, and reports the paid value of both
/// formats. Lives on the first child of the ad service's object. The SDK answers on its own thread; every
/// answer is handed to the main thread before it touches this manager or the analytics.
/// </summary>
public sealed class AdmobManager : Behaviour
{
    public const int UnitsPerTry = 3;
    static readonly TimeSpan HeldAdLifetime = TimeSpan.FromHours(4);

    AppOpenAd? appOpenAd;
    /// <summary>The unit the held ad was loaded from.</summary>
    string _appOpenAdUnit = "";
    BannerView? bannerView;
    DateTime _oaaExpireTime;
    int _retryCount;
    bool _isLoadingOaa;
    bool _tryingToShowAd;
    /// <summary>When the latest app-open ad was closed (a day back at first).</summary>
    public DateTime lastTimeCloseOpenApp;

    /// <summary>Where the ad analytics go; a run may listen in.</summary>
    public AdAnalytics Analytics = new();

    public bool IsLoadingOAA => _isLoadingOaa;
    public bool IsOpenAppAdAvailable => appOpenAd != null && Now < _oaaExpireTime;
    public int RetryCount => _retryCount;
    public AppOpenAd? HeldAppOpenAd => appOpenAd;
    public string HeldAppOpenAdUnit => _appOpenAdUnit;
    public BannerView? Banner => bannerView;

    LocalAdNetwork Network => GetComponentInParent<LocalAdNetwork>()!;
    AdSettings Settings => Network.Settings;
    static DateTime Now => EngineHost.Current.Clock.Now;
    static MainThreadQueue MainThread => EngineHost.Current.MainThread;

    protected override void Awake() => lastTimeCloseOpenApp = Now.AddDays(-1);

    protected override void Start() => _oaaExpireTime = Now;

    string UnitFor(int retryCount) => retryCount switch
    {
        0 => Settings.openAppAdUnitIdHigh,
        1 => Settings.openAppAdUnitIdMid,
        _ => Settings.openAppAdUnitIdDefault,
    };

    public void LoadAppOpenAd()
    {
        DropHeldAd();
        Log.Info("Loading the app open ad.");
        var unit = UnitFor(_retryCount);
        _isLoadingOaa = true;
        var main = MainThread;
        Network.MobileAds.LoadAppOpenAd(unit, new AdRequest(), (ad, error) => main.Post(() => OnAppOpenAdAnswer(unit, ad, error)));
    }

    void DropHeldAd()
    {
        appOpenAd?.Destroy();
        appOpenAd = null;
        _appOpenAdUnit = "";
    }

    void OnAppOpenAdAnswer(string unit, AppOpenAd? ad, AdError? error)
    {
        if (!this.Alive())
        {
            ad?.Destroy();
            return;
        }
        if (ad == null || error != null)
        {
            Log.Error("app open ad failed to load an ad with error : " + (error?.Message ?? "no ad"));
            _retryCount++;
            if (_retryCount < UnitsPerTry) LoadAppOpenAd();
            else
            {
                _retryCount = 0;
                _isLoadingOaa = false;
            }
            return;
        }
        _retryCount = 0;
        Log.Info("App open ad loaded with response : " + ad.GetResponseInfo());
        _oaaExpireTime = Now + HeldAdLifetime;
        DropHeldAd(); // two loads at start both answer: the earlier ad goes before the later one is held
        appOpenAd = ad;
        _appOpenAdUnit = unit;
        Attach(ad, unit);
        _isLoadingOaa = false;
    }

    void Attach(AppOpenAd ad, string unit)
    {
        var main = MainThread;
        ad.OnAdPaid += value => main.Post(() => OnAppOpenAdPaid(unit, value));
        ad.OnAdImpressionRecorded += () => main.Post(static () => Log.Info("App open ad recorded an impression."));
        ad.OnAdFullScreenContentClosed += () => main.Post(() =>
        {
            Log.Info("App open ad full screen content closed.");
            if (!this.Alive()) return;
            lastTimeCloseOpenApp = Now;
            LoadAppOpenAd();
        });
        ad.OnAdFullScreenContentFailed += error => main.Post(() =>
        {
            Log.Error("App open ad failed to open full screen content with error : " + error.Message);
            if (this.Alive()) LoadAppOpenAd();
        });
    }

    void OnAppOpenAdPaid(string unit, AdValue value)
    {
        Analytics.Impression("ad_impression_abi", "Google Admob", unit, "OpenApp", value.Value, value.CurrencyCode);
        Analytics.AppOpenRevenue((float)value.Value);
    }

    public void ShowAppOpenAd()
    {
        if (_tryingToShowAd) return;
        _tryingToShowAd = true;
        StartRoutine(ShowWhenLoaded());
    }

    IEnumerator ShowWhenLoaded()
    {
        while (_isLoadingOaa) yield return null;
        if (appOpenAd != null)
        {
            Log.Info("Showing app open ad.");
            appOpenAd.Show();
        }
        else
        {
            Log.Error("App open ad is not ready yet.");
            LoadAppOpenAd();
        }
        _tryingToShowAd = false;
    }

    public void LoadBannerAd()
    {
        DestroyBannerAd();
        Log.Info("Loading banner");
        var banner = Network.MobileAds.CreateBanner(Settings.bannerAdUnitId);
        var request = new AdRequest();
        request.Extras["collapsible"] = "bottom";
        var main = MainThread;
        banner.OnAdPaid += value => main.Post(() => Analytics.BannerRevenue((float)value.Value));
        banner.OnBannerAdLoaded += () => main.Post(() => Log.Info("Banner view loaded an ad with response : " + banner.GetResponseInfo()));
        banner.OnBannerAdLoadFailed += error => main.Post(() => Log.Error("Banner view failed to load an ad with error : " + error.Message));
        banner.OnAdImpressionRecorded += () => main.Post(static () => Log.Info("Banner view recorded an impression."));
        bannerView = banner;
        banner.LoadAd(request);
    }

    public void DestroyBannerAd()
    {
        bannerView?.Destroy();
        bannerView = null;
    }
}
