namespace Vantrel.Customers;

/// <summary>
/// What the customer manager needs from the special-order panel to decide when a special visitor is due
/// and to show its order. Until the panel is in the scene no visitor ever comes.
/// </summary>
public interface ISpecialOrderSchedule
{
    /// <summary>When the last special visitor finished walking out (or the scene started).</summary>
    DateTime LastTimeSpawnSpecial { get; }

    /// <summary>Seconds that must pass after <see cref="LastTimeSpawnSpecial"/> before the next visitor is due.</summary>
    float TimeShowSpecialOrder { get; set; }

    /// <summary>Refreshes the panel with the visitor's seconds left, donuts handed over and donuts ordered.</summary>
    void UpdateSpecialOrder(int secondsLeft, int donutsHanded, int orderAmount, bool isStreamer);
}
