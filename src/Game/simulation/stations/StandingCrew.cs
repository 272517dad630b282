namespace Vantrel.StationAndCheckPoint;

/// <summary>
/// Who works a station that is not yet automated: the player and a part-timer are tracked apart, each by
/// stepping on and off the station's spot, so that an upgrade, or one of them leaving, never loses the other.
/// </summary>
public sealed class StandingCrew
{
    /// <summary>The player stands on the spot.</summary>
    public bool PlayerStanding { get; set; }
    /// <summary>A part-timer stands on the spot.</summary>
    public bool PartTimerStanding { get; set; }
    /// <summary>The station works without anybody (from its second phase).</summary>
    public bool Automated { get; set; }

    /// <summary>The station works: automated, or somebody stands on its spot.</summary>
    public bool IsWorking => Automated || PartTimerStanding || PlayerStanding;

    /// <summary>The player's hands set the pace: once the station is automated the spot no longer counts.</summary>
    public bool PlayerWorks => PlayerStanding && !Automated;
}
