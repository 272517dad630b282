using Engine;

/// <summary>
/// The game's one door to ads. A reward button asks for a rewarded video with its location and button
/// labels and the action that grants the reward; the tutorial's countdown asks for interstitials; the
/// offline-earnings pop-up asks for the banner. The facade reports the ad flow, keeps the player record's
/// ad counters, sends the ad-count milestones, blocks interstitials for 10 s after every rewarded video, and
/// hands results back one frame after the ad service reports them. A result that belongs to a request that
/// was replaced or gave up waiting grants nothing.
/// </summary>
public sealed class AdsManager : SingletonMonoDontDestroy<AdsManager>
{
    public const float InterstitialBlockSeconds = 10f;

    // Listeners belong to the engine host, so games on several threads never hear each other.
    sealed class Listeners
    {
        public Action<string, string>? InterstitialRequested;
        public Action<string, string, Action?>? RewardVideoRequested;
    }

    /// <summary>Every interstitial request as it would be made: location and button label.</summary>
    internal static event Action<string, string>? InterstitialRequested
    {
        add => EngineHost.Current.State<Listeners>().InterstitialRequested += value;
        remove
        {
            var listeners = EngineHost.CurrentState<Listeners>();
            if (listeners != null) listeners.InterstitialRequested -= value;
        }
    }

    /// <summary>Every rewarded-video request as it would be made: location, button label and the finish action.</summary>
    internal static event Action<string, string, Action?>? RewardVideoRequested
    {
        add => EngineHost.Current.State<Listeners>().RewardVideoRequested += value;
        remove
        {
            var listeners = EngineHost.CurrentState<Listeners>();
            if (listeners != null) listeners.RewardVideoRequested -= value;
        }
    }

    enum Result
    {
        Success,
        Failure,
        Skip,
    }

    Action? finishAds;
    Action? failedAds;
    Action? skipAds;
    Routine? IDelayInterstitialAds;
    public bool CanWatchInterstitialAds = true;
    public bool testMode;

    /// <summary>The request the pending responses belong to; results of any other request grant nothing.</summary>
    int _requestId;
    /// <summary>Real time at which a rewarded request that heard nothing is given up (0: none waits).</summary>
    double _rewardDeadline;

    /// <summary>Where the ad analytics go; a run may listen in.</summary>
    public AdAnalytics Analytics = new();

    static AdvertisementManager? Service => AdvertisementManager.Instance;
    static DataCreatePlayer? PlayerRecord => GameManager.Instance?.dataCreatePlayer;
    static bool IsTest => GameManager.Instance is { isTest: true };

    protected override void Awake() => className = "AdsManager";

    protected override void Start()
    {
        if (Service is { } service) service.TestMode = testMode;
    }

    protected override void Update()
    {
        if (_rewardDeadline <= 0 || EngineHost.Current.Time.RealTime < _rewardDeadline) return;
        _rewardDeadline = 0;
        Log.Warning("A rewarded video gave no answer in time; its request is given up and a late result grants nothing.");
        ClearAction();
        _requestId++;
    }

    public void Init() { }

    public bool HaveAds() => Service is { IsReadyVideo: true };

    public void ShowRewardVideo(string location, string buttonName, Action? finishVideo, Action? failedVideo, Action? skippedVideo)
    {
        EngineHost.CurrentState<Listeners>()?.RewardVideoRequested?.Invoke(location, buttonName, finishVideo);
        if (!HaveAds()) return;
        var service = Service!;
        int id = ++_requestId;
        finishAds = () => RewardedSuccess(location, buttonName, finishVideo);
        failedAds = () => Analytics.AdsCheck("ad_rv_fail", location, buttonName);
        skipAds = () =>
        {
            Analytics.AdsCheck("ad_rv_skip", location, buttonName);
            failedVideo?.Invoke();
        };
        Analytics.AdsCheck("ad_rv_eligible", location, buttonName);
        service.locationReward = location;
        service.buttonNameReward = buttonName;
        if (IsTest)
        {
            ClearAction();
            finishVideo?.Invoke();
            return;
        }
        _rewardDeadline = EngineHost.Current.Time.RealTime + RewardTimeoutSeconds(service);
        service.ShowVideo(() => OnResult(id, Result.Success), () => OnResult(id, Result.Failure), () => OnResult(id, Result.Skip));
    }

    static float RewardTimeoutSeconds(AdvertisementManager service) =>
        service.GetComponent<Vantrel.Platform.Ads.LocalAdNetwork>()?.Settings.rewardTimeoutSeconds ?? 90f;

    void RewardedSuccess(string location, string buttonName, Action? finishVideo)
    {
        finishVideo?.Invoke();
        BlockInterstitials();
        if (PlayerRecord is { } record)
        {
            record.NumberAds = record.NumberAds + 1;
            TrackingTotalAds();
        }
        Analytics.AdsCheck("ad_rv_success", location, buttonName);
    }

    /// <summary>Closes interstitials for 10 s of real time from now, whatever block ran before.</summary>
    void BlockInterstitials()
    {
        CanWatchInterstitialAds = false;
        if (IDelayInterstitialAds != null) StopRoutine(IDelayInterstitialAds);
        IDelayInterstitialAds = this.StartDelayMethodRealTime(InterstitialBlockSeconds, OpenInterstitials);
    }

    void OpenInterstitials()
    {
        CanWatchInterstitialAds = true;
        IDelayInterstitialAds = null;
    }

    /// <summary>
    /// Asks for an interstitial; true only when one went on screen. The impression is reported then, and the
    /// milestones once the interstitial has been counted.
    /// </summary>
    public bool ShowInterstitialAds(string location, string buttonName)
    {
        EngineHost.CurrentState<Listeners>()?.InterstitialRequested?.Invoke(location, buttonName);
        if (!CanWatchInterstitialAds || IsTest) return false;
        var service = Service;
        if (service == null) return false;
        Analytics.AdsCheck("ad_interstitial_eligible", location, buttonName);
        service.locationInterstitial = location;
        service.buttonNameInterstitial = buttonName;
        var answers = InterstitialAnswersFor(_requestId + 1);
        if (!service.ShowInterstitial(answers.Success, answers.Failure))
        {
            _ = service.IsLoadedInterstitial; // asks for a new interstitial when none is loaded
            return false;
        }
        _requestId = answers.Id;
        _shownInterstitialAnswers = answers;
        _rewardDeadline = 0;
        var responses = InterstitialResponsesFor(location, buttonName);
        finishAds = responses.Finish;
        failedAds = responses.Fail;
        skipAds = null;
        Analytics.AdsImpression(nameof(AdsType.Intersititial), "Battle");
        return true;
    }

    /// <summary>
    /// The service's answers for the interstitial request <paramref name="id"/>. Two are kept: the answers of
    /// the interstitial put on screen last stay as they are, since its results may still come; the other is
    /// given each new id.
    /// </summary>
    InterstitialAnswers InterstitialAnswersFor(int id)
    {
        var first = _interstitialAnswers ??= new InterstitialAnswers(this);
        var second = _otherInterstitialAnswers ??= new InterstitialAnswers(this);
        if (first.Id == id) return first;
        if (second.Id == id) return second;
        var free = first == _shownInterstitialAnswers ? second : first;
        free.Id = id;
        return free;
    }

    /// <summary>What a shown interstitial does when it pays or fails, made again only when its labels change.</summary>
    InterstitialResponses InterstitialResponsesFor(string location, string buttonName)
    {
        var cached = _interstitialResponses;
        if (cached == null || cached.Location != location || cached.ButtonName != buttonName)
            _interstitialResponses = cached = new InterstitialResponses(this, location, buttonName);
        return cached;
    }

    void InterstitialSucceeded(string location, string buttonName)
    {
        Analytics.AdsCheck("ad_interstitial_success", location, buttonName);
        if (PlayerRecord is { } record)
        {
            record.InterstititialAdsCount = record.InterstititialAdsCount + 1;
            TrackingTotalAds();
        }
    }

    sealed class InterstitialAnswers
    {
        public int Id;
        public readonly Action Success, Failure;

        public InterstitialAnswers(AdsManager ads)
        {
            Success = () => ads.OnResult(Id, Result.Success);
            Failure = () => ads.OnResult(Id, Result.Failure);
        }
    }

    sealed class InterstitialResponses
    {
        public readonly string Location, ButtonName;
        public readonly Action Finish, Fail;

        public InterstitialResponses(AdsManager ads, string location, string buttonName)
        {
            Location = location;
            ButtonName = buttonName;
            Finish = () => ads.InterstitialSucceeded(location, buttonName);
            Fail = () => ads.Analytics.AdsCheck("ad_interstitial_fail", location, buttonName);
        }
    }

    InterstitialAnswers? _interstitialAnswers, _otherInterstitialAnswers, _shownInterstitialAnswers;
    Action<(int id, Result result)>? _runResponse;
    InterstitialResponses? _interstitialResponses;

    public void RequestInterstitial(string location, string buttonName) => Service?.RequestInterstitial(location, buttonName);
    public void LoadBannerAds() => Service?.LoadBanner();
    public void DestroyBannerAds() => Service?.DestroyBanner();
    public void ShowAppOpenAds() => Service?.ShowAppOpenAds();

    public void AdCallBackSuccessHandle() => OnResult(_requestId, Result.Success);
    public void AdFailedCallBackHandle() => OnResult(_requestId, Result.Failure);
    public void AdSkipCallBackHandle() => OnResult(_requestId, Result.Skip);

    /// <summary>A result of request <paramref name="id"/>: its response runs one frame later, if that request still waits then.</summary>
    void OnResult(int id, Result result)
    {
        if (!this.Alive()) return;
        if (id != _requestId)
        {
            Log.Info($"An ad result ({result}) came for a request that was replaced or given up; it grants nothing.");
            return;
        }
        _rewardDeadline = 0;
        _runResponse ??= response => RunResponse(response.id, response.result);
        DelayedCall<(int id, Result result)>.Run(this, Time.DeltaTime, _runResponse, (id, result));
    }

    void RunResponse(int id, Result result)
    {
        if (id != _requestId) return;
        var response = result switch { Result.Success => finishAds, Result.Failure => failedAds, _ => skipAds };
        ClearAction();
        response?.Invoke();
    }

    /// <summary>Sends a milestone when the count of completed ads has just risen to 10 or 20.</summary>
    public void TrackingTotalAds()
    {
        if (PlayerRecord is not { } record) return;
        int total = record.InterstititialAdsCount + record.NumberAds;
        if (total == 10) Analytics.AdsComplete10();
        if (total == 20) Analytics.AdsComplete20();
    }

    public void ClearAction()
    {
        finishAds = null;
        failedAds = null;
        skipAds = null;
    }

    public void RewardAdsClick() { }

    public void OnOpenAppAdsRequest(string _)
    {
        Analytics.AdsCheck("ad_oaa_eligible", "", "");
        Analytics.AdsCheck("ad_oaa_request", "", "");
    }

    public void OnOpenAppAdsFill(string _) => Analytics.AdsCheck("ad_oaa_fill", "", "");
    public void OnOpenAppAdsClosed(string _) => Analytics.AdsCheck("ad_oaa_closed", "", "");

    protected override void OnDestroy()
    {
        if (IDelayInterstitialAds != null) StopRoutine(IDelayInterstitialAds);
        IDelayInterstitialAds = null;
        base.OnDestroy();
    }
}
