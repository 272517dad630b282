namespace Vantrel.Platform.Ads;

/// <summary>
/// The mobile ads SDK of the local network: app-open ads and banners. Like the SDK it stands for, it raises
/// its answers and notifications on its own thread; the game hands them to the main thread itself.
/// </summary>
public sealed class MobileAdsSdk
{
    readonly LocalAdNetwork _network;

    internal MobileAdsSdk(LocalAdNetwork network) => _network = network;

    /// <summary>The application went to the background or came back; raised on the network's thread.</summary>
    public event Action<AppState>? OnAppStateChanged;

    public bool ChildDirectedTreatmentUnspecified { get; private set; }

    public void SetRequestConfiguration(bool childDirectedTreatmentUnspecified) =>
        ChildDirectedTreatmentUnspecified = childDirectedTreatmentUnspecified;

    /// <summary>Starts the SDK; <paramref name="onComplete"/> runs on the network's thread.</summary>
    public void Initialize(Action onComplete) => _network.RunOnNetworkThread(onComplete);

    internal void RaiseAppStateChanged(AppState state) => OnAppStateChanged?.Invoke(state);

    /// <summary>Loads an app-open ad of <paramref name="unitId"/>; the answer (an ad, or an error) comes on the network's thread.</summary>
    public void LoadAppOpenAd(string unitId, AdRequest request, Action<AppOpenAd?, AdError?> answer)
    {
        var network = _network;
        network.Load(error => answer(error == null ? new AppOpenAd(network, unitId) : null, error));
    }

    public BannerView CreateBanner(string unitId) => new(_network, unitId);

    /// <summary>
    /// Makes a destroyed banner view of <paramref name="unitId"/> a new, unloaded view, keeping its listeners,
    /// so a banner loaded again and again needs no new view. False (the view left as it is) while its last load
    /// could still reach the window.
    /// </summary>
    public bool RenewBanner(BannerView view, string unitId)
    {
        if (!view.IsSpent || view.UnitId != unitId) return false;
        view.Renew();
        return true;
    }
}

/// <summary>One loaded app-open ad; its notifications come on the network's thread.</summary>
public sealed class AppOpenAd
{
    readonly LocalAdNetwork _network;

    internal AppOpenAd(LocalAdNetwork network, string unitId)
    {
        _network = network;
        UnitId = unitId;
    }

    public string UnitId { get; }
    public bool IsDestroyed { get; private set; }
    public bool WasShown { get; private set; }

    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;

    public string GetResponseInfo() => $"{MediationSdk.NetworkName} app open ad of {UnitId}";

    /// <summary>Puts the ad on the window (main thread).</summary>
    public void Show()
    {
        if (IsDestroyed || WasShown || _network.IsShowingFullScreen)
        {
            var why = IsDestroyed || WasShown ? "the ad was used or destroyed" : "another ad is on screen";
            _network.RunOnNetworkThread(() => OnAdFullScreenContentFailed?.Invoke(new AdError(AdErrorCode.NotReady, why)));
            return;
        }
        WasShown = true;
        _network.BeginShow(FullScreenKind.AppOpen, new LocalAdNetwork.ShowCallbacks
        {
            Displayed = () => OnAdImpressionRecorded?.Invoke(),
            Paid = revenue => OnAdPaid?.Invoke(new AdValue(revenue, "USD")),
            Hidden = () => OnAdFullScreenContentClosed?.Invoke(),
        });
    }

    public void Destroy() => IsDestroyed = true;
}

/// <summary>
/// A banner view at the bottom of the window; its notifications come on the network's thread. A view loads
/// once; a destroyed view whose load has answered can be renewed by the SDK for the next banner of its unit.
/// </summary>
public sealed class BannerView
{
    readonly LocalAdNetwork _network;
    readonly string _responseInfo;
    readonly Action<AdError?> _loadAnswered;
    readonly Action _showOnMain;
    // the running load's own values, read when it answers
    bool _collapsible;
    double _revenue;
    volatile bool _loadFailed;

    internal BannerView(LocalAdNetwork network, string unitId)
    {
        _network = network;
        UnitId = unitId;
        _responseInfo = $"{MediationSdk.NetworkName} banner of {unitId}";
        _loadAnswered = OnLoadAnswered;
        _showOnMain = ShowOnMain;
    }

    public string UnitId { get; }
    public bool IsDestroyed { get; private set; }
    public bool IsLoaded { get; private set; }

    /// <summary>Destroyed, and its load has answered: nothing of it can reach the window any more.</summary>
    internal bool IsSpent => IsDestroyed && (IsLoaded || _loadFailed);

    public event Action? OnBannerAdLoaded;
    public event Action<AdError>? OnBannerAdLoadFailed;
    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;

    public string GetResponseInfo() => _responseInfo;

    /// <summary>Loads the banner; once loaded it shows at once (the strip appears on the main thread).</summary>
    public void LoadAd(AdRequest request)
    {
        _collapsible = request.Extras.TryGetValue("collapsible", out var where) && where == "bottom";
        _revenue = _network.Settings.revenuePerImpression;
        _network.Load(_loadAnswered);
    }

    void OnLoadAnswered(AdError? error)
    {
        if (error != null)
        {
            OnBannerAdLoadFailed?.Invoke(error);
            _loadFailed = true;
            return;
        }
        _network.RaiseOnMainThreadNow(_showOnMain);
        OnBannerAdLoaded?.Invoke();
        OnAdImpressionRecorded?.Invoke();
        OnAdPaid?.Invoke(new AdValue(_revenue, "USD"));
    }

    void ShowOnMain()
    {
        if (IsDestroyed) return;
        IsLoaded = true;
        _network.Overlay.ShowBanner(_collapsible);
    }

    /// <summary>Takes the banner off the window (main thread).</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        if (IsLoaded) _network.Overlay.HideBanner();
    }

    /// <summary>Makes a spent view a new, unloaded one; its listeners stay.</summary>
    internal void Renew()
    {
        IsDestroyed = false;
        IsLoaded = false;
        _loadFailed = false;
    }
}
