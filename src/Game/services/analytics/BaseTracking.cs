using Engine;
using Vantrel.Platform;

/// <summary>
/// The application-level analytics manager of the first provider. Game code reaches the event builders as
/// <see cref="firebase"/>, which exists from construction on, so a call before <see cref="Init"/> is simply
/// cached. <see cref="Init"/> starts the service's dependency check; its result arrives on a worker
/// thread, which marks the manager ready and replays the cache there.
/// </summary>
public abstract class BaseTracking : global::SingletonMonoDontDestroy<BaseTracking>
{
    /// <summary>The tracking lock: guards <see cref="IsReady"/>, the event cache and the waiting properties.</summary>
    internal readonly object trackingLock = new();

    bool _isReady;
    bool _isEditor;
    FirstAnalyticsService? _service;

    /// <summary>The event builders of this provider.</summary>
    [NonSerialized] public HalvenorFirebaseTracking firebase;

    protected BaseTracking() => firebase = new HalvenorFirebaseTracking(this);

    /// <summary>Whether the service passed its dependency check; never goes back to false.</summary>
    public bool IsReady
    {
        get { lock (trackingLock) return _isReady; }
    }

    internal bool IsReadyUnderLock => _isReady;

    /// <summary>False only when the application manager reports running inside the editor.</summary>
    public bool IsValidTracking => !_isEditor;

    /// <summary>The dependency check with its readiness handling, once <see cref="Init"/> began it.</summary>
    public Task? DependencyCheck { get; private set; }

    /// <summary>The service events go to; null before <see cref="Init"/>.</summary>
    internal FirstAnalyticsService? Service => _service;

    public virtual void Init()
    {
        // Looked up, not created: the loading scene makes the application manager before this runs.
        _isEditor = SceneObject.FindFirst<GameManager>()?.IsEditor ?? false;
        _service = FirstAnalyticsService.Current;
        _service.SetAnalyticsCollectionEnabled(true);
        DependencyCheck = _service.CheckAndFixDependenciesAsync()
            .ContinueWith(OnDependencyResult, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>The readiness handler; runs on a worker thread.</summary>
    void OnDependencyResult(Task<DependencyStatus> check)
    {
        var status = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
        if (status != DependencyStatus.Available)
        {
            Log.Error("Could not resolve all Firebase dependencies: " + status);
            return;
        }
        lock (trackingLock)
        {
            _isReady = true;
            firebase.PushEventCachedToServer();
            firebase.PushWaitingProperties();
        }
        Log.Info("Init Firebase Success");
    }

    protected override void OnApplicationQuit()
    {
        // The files are written off the main thread; what is still queued must reach them before the process ends.
        _service?.Flush();
        Host.FindSystem<SecondAnalyticsService>()?.Flush();
    }

    EngineHost Host => EngineHost.Current;
}

/// <summary>The concrete analytics manager carried by the template "Managers/BaseTracking".</summary>
public sealed class HalvenorTracking : BaseTracking
{
    public override void Init() => base.Init();
}
