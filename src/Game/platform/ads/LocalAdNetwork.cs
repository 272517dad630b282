using Engine;

namespace Vantrel.Platform.Ads;

/// <summary>
/// The ad network of a desktop player, played locally. Loads take a short seeded-random time and fail at
/// the rate of the settings; a full-screen ad is a card over the window with a countdown, during which game
/// time stands still as it does on a phone; the banner is a strip at the bottom. Every answer is raised on
/// the network's own thread, as a real network's SDK raises it. Timing runs on real time, so loads go on
/// while game time is paused.
/// </summary>
public sealed class LocalAdNetwork : Behaviour
{
    /// <summary>Work due on the network's thread: a plain callback, or a load's answer with its error.</summary>
    struct Scheduled
    {
        public double Due;
        public Action? OnNetworkThread;
        public Action<AdError?>? Answer;
        public AdError? Error;
    }

    /// <summary>
    /// What a shown full-screen ad wants to hear, on the network's thread. One show at a time uses it, so the
    /// show's own values (what it pays, whether it rewards) wait in it until its start and its end are raised.
    /// </summary>
    public sealed class ShowCallbacks
    {
        public Action? Displayed;
        public Action<double>? Paid;
        public Action? Rewarded;
        public Action? Clicked;
        public Action? Hidden;

        internal double Revenue;
        internal bool RewardsAtEnd;
        internal readonly Action Began, Ended;

        public ShowCallbacks()
        {
            Began = () =>
            {
                Displayed?.Invoke();
                Paid?.Invoke(Revenue);
            };
            Ended = () =>
            {
                if (RewardsAtEnd) Rewarded?.Invoke();
                Hidden?.Invoke();
            };
        }
    }

    readonly List<Scheduled> _scheduled = new();
    AdSettings _settings = new();
    SeededRandom _random = new(7);
    AdCallbackThread? _thread;
    MainThreadQueue? _mainThread;
    AdOverlay? _overlay;
    // the answers of a load, one of each kind: nothing keeps an error past its handling
    readonly AdError _disabled = new(AdErrorCode.Disabled, "ads are turned off in the settings");
    readonly AdError _noFill = new(AdErrorCode.NoFill, "no ad to fill the request");

    ShowCallbacks? _show;
    FullScreenKind _showKind;
    double _showEnd;
    /// <summary>When the card's close button comes; never for an interstitial, which closes itself.</summary>
    double _closeAt;
    float _timeScaleBefore = 1f;
    bool _inBackground;

    public MediationSdk Mediation { get; private set; } = null!;
    public MobileAdsSdk MobileAds { get; private set; } = null!;
    public AdSettings Settings => _settings;
    public bool IsShowingFullScreen => _show != null;
    public FullScreenKind ShowingKind => _showKind;

    /// <summary>The card and the banner strip, made on first use.</summary>
    public AdOverlay Overlay
    {
        get
        {
            if (_overlay.Alive()) return _overlay!;
            var obj = SceneObject.Create("AdOverlay", Transform);
            _overlay = obj.AddComponent<AdOverlay>();
            _overlay.CloseRequested += OnClosePressed;
            _overlay.AdPressed += OnAdPressed;
            return _overlay;
        }
    }

    protected override void Awake()
    {
        _mainThread = EngineHost.Current.MainThread;
        _thread = new AdCallbackThread();
        Mediation = new MediationSdk(this);
        MobileAds = new MobileAdsSdk(this);
        Configure(AdSettings.Load());
    }

    /// <summary>Takes new settings and starts the network's random again from their seed.</summary>
    public void Configure(AdSettings settings)
    {
        _settings = settings.Checked();
        _random = new SeededRandom(settings.networkSeed);
    }

    /// <summary>Runs <paramref name="callback"/> on the network's thread as soon as it can.</summary>
    internal void RunOnNetworkThread(Action callback) => _thread!.Post(callback);

    /// <summary>
    /// Raised on the network's thread and handed from there to the game's main thread, as the mediation
    /// SDK's plugin does before it calls the game.
    /// </summary>
    internal void RaiseOnMainThread(Action callback)
    {
        var main = _mainThread!;
        _thread!.Post(() => main.Post(callback));
    }

    /// <summary>From the network's own thread: hands <paramref name="callback"/> to the game's main thread.</summary>
    internal void RaiseOnMainThreadNow(Action callback) => _mainThread!.Post(callback);

    /// <summary>Loads one ad: after a seeded-random time the answer (no error, or why not) comes on the network's thread.</summary>
    internal void Load(Action<AdError?> answer)
    {
        float seconds = _random.Range(_settings.loadSecondsMin, _settings.loadSecondsMax);
        AdError? error = null;
        if (!_settings.adsEnabled) error = _disabled;
        else if (_random.Value < _settings.loadFailRate) error = _noFill;
        _scheduled.Add(new Scheduled { Due = EngineHost.Current.Time.RealTime + seconds, Answer = answer, Error = error });
    }

    /// <summary>Runs <paramref name="onNetworkThread"/> on the network's thread after <paramref name="seconds"/> of real time.</summary>
    internal void After(float seconds, Action onNetworkThread) =>
        _scheduled.Add(new Scheduled { Due = EngineHost.Current.Time.RealTime + seconds, OnNetworkThread = onNetworkThread });

    /// <summary>Puts a full-screen ad on the window and pauses game time; false when one is already up.</summary>
    internal bool BeginShow(FullScreenKind kind, ShowCallbacks callbacks)
    {
        if (_show != null) return false;
        var host = EngineHost.Current;
        _show = callbacks;
        _showKind = kind;
        float seconds = kind switch
        {
            FullScreenKind.Rewarded => _settings.rewardedSeconds,
            FullScreenKind.AppOpen => _settings.appOpenSeconds,
            _ => _settings.interstitialSeconds,
        };
        _showEnd = host.Time.RealTime + seconds;
        _closeAt = kind == FullScreenKind.Interstitial ? double.PositiveInfinity : host.Time.RealTime + _settings.closeButtonSeconds;
        _timeScaleBefore = host.Time.TimeScale;
        host.Time.TimeScale = 0f;
        // The press that asked for the ad is where the pointer is now: the close must not come up under it.
        Overlay.ShowCard(kind, host.GetSystem<InputSystem>().Pointer.Position);
        Overlay.SetSecondsLeft(seconds);
        callbacks.Revenue = _settings.revenuePerImpression;
        RunOnNetworkThread(callbacks.Began);
        return true;
    }

    protected override void Update()
    {
        double now = EngineHost.Current.Time.RealTime;
        for (int i = 0; i < _scheduled.Count; i++)
        {
            var due = _scheduled[i];
            if (due.Due > now) continue;
            if (due.OnNetworkThread != null) _thread!.Post(due.OnNetworkThread);
            else _thread!.Post(due.Answer!, due.Error);
            _scheduled.RemoveAt(i);
            i--;
        }
        if (_show == null) return;
        double left = _showEnd - now;
        Overlay.SetSecondsLeft((float)left);
        if (now >= _closeAt)
        {
            _closeAt = double.PositiveInfinity;
            Overlay.RevealClose();
        }
        if (left <= 0) EndShow(watchedToTheEnd: true);
    }

    void OnAdPressed()
    {
        if (_show?.Clicked is { } clicked) RunOnNetworkThread(clicked);
    }

    void OnClosePressed()
    {
        if (_show != null) EndShow(watchedToTheEnd: false);
    }

    /// <summary>Takes the card down and gives game time back; a rewarded video watched to its end rewards first.</summary>
    void EndShow(bool watchedToTheEnd)
    {
        var callbacks = _show!;
        _show = null;
        EngineHost.Current.Time.TimeScale = _timeScaleBefore;
        Overlay.HideCard();
        callbacks.RewardsAtEnd = watchedToTheEnd && _showKind == FullScreenKind.Rewarded;
        RunOnNetworkThread(callbacks.Ended);
    }

    // The desktop host's window notifications: minimising is a pause, coming back the return to the foreground.
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) GoToBackground();
        else ComeToForeground();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused) ComeToForeground();
    }

    void GoToBackground()
    {
        if (_inBackground) return;
        _inBackground = true;
        RunOnNetworkThread(() => MobileAds.RaiseAppStateChanged(AppState.Background));
    }

    void ComeToForeground()
    {
        if (!_inBackground) return;
        _inBackground = false;
        RunOnNetworkThread(() => MobileAds.RaiseAppStateChanged(AppState.Foreground));
    }

    protected override void OnDestroy()
    {
        if (_show != null) EngineHost.Current.Time.TimeScale = _timeScaleBefore;
        _show = null;
        _thread?.Dispose();
    }
}
