using Engine;

/// <summary>
/// The game's door to ads, as a plain object. What it does not do yet: it is not the application-level
/// manager made from "Managers/AdsManager" (it has no scene object and no singleton base), no ad is ever
/// loaded or shown, there are no cooldowns, no ad counters, no 10 s block after a reward and no banner.
/// Every request only reaches the listeners of <see cref="InterstitialRequested"/> or
/// <see cref="RewardVideoRequested"/>: an interstitial request answers false, and a rewarded video never
/// runs its finish, failure or skip action, so nothing behind a rewarded ad is ever credited.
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

    /// <summary>Asks for an interstitial; true when one is loaded at the time of the call, which is never yet.</summary>
    public bool ShowInterstitialAds(string location, string buttonName)
    {
        EngineHost.CurrentState<Listeners>()?.InterstitialRequested?.Invoke(location, buttonName);
        return false;
    }

    /// <summary>
    /// Asks for a rewarded video; <paramref name="finishVideo"/> would run once the reward is earned. A request
    /// while no video is loaded does nothing, and no video is ever loaded yet, so no action runs.
    /// </summary>
    public void ShowRewardVideo(string location, string buttonName, Action? finishVideo, Action? failedVideo, Action? skippedVideo)
    {
        EngineHost.CurrentState<Listeners>()?.RewardVideoRequested?.Invoke(location, buttonName, finishVideo);
    }
}
