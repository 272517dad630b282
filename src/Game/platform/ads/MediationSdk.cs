namespace Vantrel.Platform.Ads;

/// <summary>
/// The ad mediation SDK of the local network: started with the SDK key, it keeps one interstitial and one
/// rewarded unit. Its events reach the game on the main thread, handed over from the network's thread.
/// </summary>
public sealed class MediationSdk
{
    public const string NetworkName = "LocalAdNetwork";
    readonly LocalAdNetwork _network;
    bool _initialising;

    internal MediationSdk(LocalAdNetwork network)
    {
        _network = network;
        Interstitial = new MediationAdUnit(network, FullScreenKind.Interstitial, "INTER");
        Rewarded = new MediationAdUnit(network, FullScreenKind.Rewarded, "REWARDED");
    }

    public bool IsInitialized { get; private set; }
    public event Action? OnSdkInitialized;
    public MediationAdUnit Interstitial { get; }
    public MediationAdUnit Rewarded { get; }

    public void Initialize(string sdkKey)
    {
        if (IsInitialized || _initialising) return;
        _initialising = true;
        _network.RaiseOnMainThread(() =>
        {
            IsInitialized = true;
            _initialising = false;
            OnSdkInitialized?.Invoke();
        });
    }
}

/// <summary>One format of the mediation SDK (interstitial or rewarded) under its ad-unit identifier.</summary>
public sealed class MediationAdUnit
{
    readonly LocalAdNetwork _network;
    readonly FullScreenKind _kind;
    readonly string _format;
    readonly LocalAdNetwork.ShowCallbacks _showCallbacks;
    string _unitId = "";
    bool _loading, _ready;
    AdInfo? _info, _paidInfo;
    // One load and one show at a time per unit: the answer on its way to the main thread waits here, and the
    // callbacks that carry it are made once.
    AdError? _loadError;
    double _paidRevenue;
    readonly Action<AdError?> _loadAnswered;
    readonly Action _loadAnswerOnMain, _displayedOnMain, _paidOnMain, _clickedOnMain, _rewardedOnMain, _hiddenOnMain;

    internal MediationAdUnit(LocalAdNetwork network, FullScreenKind kind, string format)
    {
        _network = network;
        _kind = kind;
        _format = format;
        _loadAnswerOnMain = OnLoadAnswer;
        _loadAnswered = error =>
        {
            _loadError = error;
            _network.RaiseOnMainThreadNow(_loadAnswerOnMain);
        };
        _displayedOnMain = () => OnAdDisplayed?.Invoke(Info(0));
        _paidOnMain = () => OnAdRevenuePaid?.Invoke(Info(_paidRevenue));
        _clickedOnMain = () => OnAdClicked?.Invoke(Info(0));
        _rewardedOnMain = () => OnAdReceivedReward?.Invoke(Info(0));
        _hiddenOnMain = () => OnAdHidden?.Invoke(Info(0));
        _showCallbacks = new LocalAdNetwork.ShowCallbacks
        {
            Displayed = () => _network.RaiseOnMainThreadNow(_displayedOnMain),
            Paid = revenue =>
            {
                _paidRevenue = revenue;
                _network.RaiseOnMainThreadNow(_paidOnMain);
            },
            Clicked = () => _network.RaiseOnMainThreadNow(_clickedOnMain),
            Rewarded = () => _network.RaiseOnMainThreadNow(_rewardedOnMain),
            Hidden = () => _network.RaiseOnMainThreadNow(_hiddenOnMain),
        };
    }

    public event Action<AdInfo>? OnAdLoaded;
    public event Action<AdError>? OnAdLoadFailed;
    public event Action<AdInfo>? OnAdDisplayed;
    public event Action<AdError, AdInfo>? OnAdDisplayFailed;
    public event Action<AdInfo>? OnAdHidden;
    public event Action<AdInfo>? OnAdClicked;
    public event Action<AdInfo>? OnAdRevenuePaid;
    public event Action<AdInfo>? OnAdReceivedReward;

    public bool IsReady(string unitId) => _ready && unitId == _unitId;
    public bool IsLoading => _loading;

    /// <summary>Loads an ad for the unit; a load already running or an ad already loaded is left as it is.</summary>
    public void Load(string unitId)
    {
        if (_loading || (_ready && unitId == _unitId)) return;
        _unitId = unitId;
        _loading = true;
        _network.Load(_loadAnswered);
    }

    void OnLoadAnswer()
    {
        _loading = false;
        var error = _loadError;
        _loadError = null;
        if (error != null)
        {
            OnAdLoadFailed?.Invoke(error);
            return;
        }
        _ready = true;
        OnAdLoaded?.Invoke(Info(0));
    }

    /// <summary>Shows the loaded ad over the window; without one, or with another ad up, the display fails.</summary>
    public void Show(string unitId)
    {
        if (!IsReady(unitId))
        {
            var info = Info(0);
            _network.RaiseOnMainThread(() => OnAdDisplayFailed?.Invoke(new AdError(AdErrorCode.NotReady, "no ad is loaded"), info));
            return;
        }
        if (_network.BeginShow(_kind, _showCallbacks)) _ready = false;
        else
        {
            var info = Info(0);
            _network.RaiseOnMainThread(() => OnAdDisplayFailed?.Invoke(new AdError(AdErrorCode.AlreadyShowing, "another ad is on screen"), info));
        }
    }

    /// <summary>
    /// What the unit tells about its ad, on the main thread. The unit and its revenue seldom change, so the
    /// last one told is kept, one without revenue and one with.
    /// </summary>
    AdInfo Info(double revenue)
    {
        ref var kept = ref revenue == 0 ? ref _info : ref _paidInfo;
        if (kept is not { } info || !ReferenceEquals(info.AdUnitIdentifier, _unitId) || info.Revenue != revenue)
            kept = info = new AdInfo(_unitId, _format, MediationSdk.NetworkName, revenue);
        return info;
    }
}
