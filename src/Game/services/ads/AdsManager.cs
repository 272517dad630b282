using Engine;

/// <summary>
/// The game's door to ads. For now only the interstitial request of the tutorial's countdown.
/// TODO: becomes the application-level ad facade (made from "Managers/AdsManager", with its cooldowns,
/// counters, rewarded videos and banner) when the ad layer lands; requests then reach the ad service.
/// </summary>
public sealed class AdsManager
{
    // Listeners belong to the engine host, so games on several threads never hear each other.
    sealed class Listeners
    {
        public Action<string, string>? InterstitialRequested;
        public Action<string, string, Action?>? RewardVideoRequested;
    }

    static readonly AdsManager _instance = new();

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

    public static AdsManager? Instance => _instance;

    /// <summary>Asks for an interstitial; true when one is loaded at the time of the call (never, for now).</summary>
    public bool ShowInterstitialAds(string location, string buttonName)
    {
        EngineHost.CurrentState<Listeners>()?.InterstitialRequested?.Invoke(location, buttonName);
        return false;
    }

    /// <summary>
    /// Asks for a rewarded video; <paramref name="finishVideo"/> runs once the reward is earned. A request while
    /// no video is loaded does nothing, and for now none ever is.
    /// </summary>
    public void ShowRewardVideo(string location, string buttonName, Action? finishVideo, Action? failedVideo, Action? skippedVideo)
    {
        EngineHost.CurrentState<Listeners>()?.RewardVideoRequested?.Invoke(location, buttonName, finishVideo);
    }
}
