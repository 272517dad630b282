using Engine;
using Vantrel.Platform;

/// <summary>
/// The game's remote values: registers the in-app defaults, fetches the current values once per start,
/// activates them and answers each value as text. The game never waits for it: whatever is active when a
/// value is read is used. Every step after a service task continues on the main thread.
/// All its operations are class-wide; their state belongs to the current run (<see cref="RemoteConfigRun"/>).
/// </summary>
public sealed class RemoteConfigHandler : global::Singleton<RemoteConfigHandler>
{
    /// <summary>The last result of the dependency check; "unavailable for another reason" until one completed.</summary>
    public static DependencyStatus dependencyStatus => Run.DependencyStatus;

    /// <summary>Whether the fetch has ended (activated, throttled, failed or pending). Nothing in the game reads it.</summary>
    public static bool isDone => Run.IsDone;

    static RemoteConfigRun Run => EngineHost.Current.GetSystem<RemoteConfigRun>();
    static RemoteConfigService Service => RemoteConfigService.Current;

    /// <summary>Begins the whole sequence: dependency check, defaults, fetch, activation.</summary>
    public static void CheckApp()
    {
        var host = EngineHost.Current;
        var run = host.GetSystem<RemoteConfigRun>();
        run.IsDone = false;
        host.GetSystem<FirstAnalyticsService>().CheckAndFixDependenciesAsync().ContinueOnMainThread(host.MainThread, task =>
        {
            run.DependencyStatus = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther;
            if (run.DependencyStatus == DependencyStatus.Available) InitializeFirebase();
            else Log.Error("Could not resolve all Firebase dependencies: " + run.DependencyStatus);
        });
    }

    /// <summary>The key's current text: an activated fetched value, else the in-app default, else the empty text.</summary>
    public static string GetData(string key) => Service.GetValue(key);

    public static void InitializeFirebase()
    {
        var host = EngineHost.Current;
        var defaults = new Dictionary<string, object>();
        foreach (var (key, value) in RemoteConfigKeys.Defaults) defaults[key] = value;
        host.GetSystem<RemoteConfigService>().SetDefaultsAsync(defaults).ContinueOnMainThread(host.MainThread, _ => FetchDataAsync());
    }

    public static Task FetchDataAsync()
    {
        var host = EngineHost.Current;
        var fetch = host.GetSystem<RemoteConfigService>().FetchAsync(TimeSpan.Zero);
        fetch.ContinueOnMainThread(host.MainThread, FetchComplete);
        return fetch;
    }

    public static void FetchComplete(Task fetchTask)
    {
        if (fetchTask.IsCanceled) Log.Info("Fetch canceled.");
        else if (fetchTask.IsFaulted) Log.Info("Fetch encountered an error.");
        else if (fetchTask.IsCompleted) Log.Info("Fetch completed successfully!");

        var host = EngineHost.Current;
        var run = host.GetSystem<RemoteConfigRun>();
        var info = host.GetSystem<RemoteConfigService>().Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                host.GetSystem<RemoteConfigService>().ActivateAsync().ContinueOnMainThread(host.MainThread, _ =>
                {
                    run.IsDone = true;
                    DisplayData();
                });
                break;
            case LastFetchStatus.Failure when info.LastFetchFailureReason == FetchFailureReason.Throttled:
                run.IsDone = true;
                Log.Info("Fetch throttled until " + info.ThrottledEndTime.ToString(System.Globalization.CultureInfo.InvariantCulture));
                break;
            case LastFetchStatus.Failure when info.LastFetchFailureReason == FetchFailureReason.Error:
                run.IsDone = true;
                Log.Info("Fetch failed for unknown reason");
                break;
            case LastFetchStatus.Pending:
                run.IsDone = true;
                Log.Info("Latest Fetch call still pending.");
                break;
        }
    }

    public static void DisplayData()
    {
        Log.Info("Current Data:");
        Log.Info(GetData(RemoteConfigKeys.TEST_ID));
        Log.Info(GetData(RemoteConfigKeys.TIME_INTER_COOLDOWN));
        Log.Info(GetData(RemoteConfigKeys.TIME_REWARD_COOLDOWN));
    }
}

/// <summary>The remote-configuration sequence's state for one run of the game.</summary>
public sealed class RemoteConfigRun : EngineSystem
{
    public DependencyStatus DependencyStatus { get; internal set; } = DependencyStatus.UnavailableOther;
    public bool IsDone { get; internal set; }
}
