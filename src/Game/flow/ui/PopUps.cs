using Engine;

/// <summary>A window of the shop's interface that counts as a pop-up: while one shows, no other opens.</summary>
public interface IPopUp
{
    /// <summary>Open, opening or still closing.</summary>
    bool IsPopUpShowing { get; }
}

/// <summary>
/// The pop-ups of the running shop, so that only one shows at a time: the settings, the offline earnings,
/// the timed events and special orders, the desks. A pop-up asks before it opens; one that may not open yet
/// waits (a zone the player stands in opens its pop-up once the other has closed) or is not opened.
/// </summary>
public static class PopUps
{
    sealed class Registry
    {
        public readonly List<Behaviour> All = new();
    }

    /// <summary>Counts <paramref name="popUp"/> among the shop's pop-ups (when it starts); gone objects are dropped.</summary>
    public static void Add<T>(T popUp) where T : Behaviour, IPopUp
    {
        var all = EngineHost.Current.State<Registry>().All;
        for (int i = all.Count - 1; i >= 0; i--)
            if (!all[i].Alive()) all.RemoveAt(i);
        if (!all.Contains(popUp)) all.Add(popUp);
    }

    /// <summary>Whether a pop-up other than <paramref name="except"/> is on screen.</summary>
    public static bool AnyShowing(IPopUp? except = null)
    {
        var all = EngineHost.CurrentState<Registry>()?.All;
        if (all == null) return false;
        for (int i = 0; i < all.Count; i++)
        {
            var popUp = all[i];
            if (ReferenceEquals(popUp, except) || !popUp.Alive()) continue;
            if (((IPopUp)popUp).IsPopUpShowing) return true;
        }
        return false;
    }
}
