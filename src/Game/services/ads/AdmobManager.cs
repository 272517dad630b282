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
    /// <summary>Banner views taken down, kept to be renewed for the next banner.</summary>
    readonly List<BannerView> _spentBanners = new(MaxSpentBanners);
    const int MaxSpentBanners = 2;
    /// <summary>The banner's request never changes and nothing keeps it past the load: made once.</summary>
    readonly AdRequest _bannerRequest = new();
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

    protected override void Awake()
    {
        lastTimeCloseOpenApp = Now.AddDays(-1);
        _bannerRequest.Extras["collapsible"] = "bottom";
    }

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
        var replaced = bannerView;
        DestroyBannerAd();
        Log.Info("Loading banner");
        var banner = NewBanner(Settings.bannerAdUnitId, replaced);
        bannerView = banner;
        banner.LoadAd(_bannerRequest);
    }

    /// <summary>
    /// A spent view renewed for the unit, or a new view with this manager listening to it. The banner just
    /// replaced stays destroyed until the next replacement.
    /// </summary>
    BannerView NewBanner(string unit, BannerView? replaced)
    {
        var mobileAds = Network.MobileAds;
        for (int i = 0; i < _spentBanners.Count; i++)
        {
            var spent = _spentBanners[i];
            if (spent == replaced || !mobileAds.RenewBanner(spent, unit)) continue;
            _spentBanners.RemoveAt(i);
            return spent;
        }
        var banner = mobileAds.CreateBanner(unit);
        _ = new BannerListener(this, banner);
        return banner;
    }

    public void DestroyBannerAd()
    {
        if (bannerView is { } banner)
        {
            banner.Destroy();
            if (_spentBanners.Count < MaxSpentBanners) _spentBanners.Add(banner);
        }
        bannerView = null;
    }

    /// <summary>
    /// What a banner view tells this manager, handed to the main thread. A view loads once at a time, so its
    /// paid value and error wait here on their way, and the callbacks that carry them are made once per view.
    /// </summary>
    sealed class BannerListener
    {
        readonly AdmobManager _admob;
        readonly MainThreadQueue _main;
        readonly string _loadedLine;
        double _paid;
        AdError? _error;
        readonly Action _paidOnMain, _loadedOnMain, _failedOnMain;

        public BannerListener(AdmobManager admob, BannerView banner)
        {
            _admob = admob;
            _main = MainThread;
            _loadedLine = "Banner view loaded an ad with response : " + banner.GetResponseInfo();
            _paidOnMain = () => _admob.Analytics.BannerRevenue((float)_paid);
            _loadedOnMain = () => Log.Info(_loadedLine);
            _failedOnMain = () => Log.Error("Banner view failed to load an ad with error : " + _error!.Message);
            banner.OnAdPaid += value =>
            {
                _paid = value.Value;
                _main.Post(_paidOnMain);
            };
            banner.OnBannerAdLoaded += () => _main.Post(_loadedOnMain);
            banner.OnBannerAdLoadFailed += error =>
            {
                _error = error;
                _main.Post(_failedOnMain);
            };
            banner.OnAdImpressionRecorded += () => _main.Post(static () => Log.Info("Banner view recorded an impression."));
        }
    }
}
