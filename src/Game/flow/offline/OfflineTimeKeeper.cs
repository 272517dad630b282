using Engine;

namespace Vantrel;

/// <summary>
/// Saves the moment the player leaves the shop, which offline earnings count the time away from: when the
/// game is paused (minimised), loses focus or quits (the window closed, a quit signal), in every run of the
/// shop, a new player's too. It lives apart from the offline pop-up, which switches itself off for new players.
/// </summary>
public sealed class OfflineTimeKeeper : Behaviour
{
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveNow();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) SaveNow();
    }

    protected override void OnApplicationQuit() => SaveNow();

    /// <summary>Saves the device's local time now as the start of the time away.</summary>
    public static void SaveNow() => DBController.Instance?.SaveTimeStartOffline(EngineHost.Current.Clock.Now);
}
