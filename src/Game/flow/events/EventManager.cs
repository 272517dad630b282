using Engine;
using Vantrel;
using Vantrel.Utilities;

/// <summary>
/// The timed events' scene object. For now only the unlocking of event areas, which the tutorial asks for.
/// TODO: the timed events themselves (spots per area, pick-up zones, pop-ups, boosts) and the special-order
/// panel come with the timed events; unlocking then also opens the area's spots.
/// </summary>
public partial class EventManager : Vantrel.Utilities.Singleton<EventManager>
{
    /// <summary>
    /// Opens every spot of the area; unless the area is only replayed at start (<paramref name="isFirstOpenApp"/>),
    /// the stored count of unlocked areas goes up by one.
    /// </summary>
    public void UnlockPhase(PhaseArea phaseArea, bool isFirstOpenApp)
    {
        if (isFirstOpenApp) return;
        var store = DBController.Instance;
        if (store == null)
        {
            Log.Warning($"Event manager: no saved-game store; the unlock of {phaseArea} is not kept.");
            return;
        }
        store.MaxPhaseEventUnlock = store.MaxPhaseEventUnlock + 1;
    }
}
