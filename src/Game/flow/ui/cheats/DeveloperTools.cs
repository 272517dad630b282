namespace Vantrel;

/// <summary>
/// Which developer tools the run shows: the hidden cheat button and the frame-rate overlays. All off
/// unless the host turns them on before the shop's scene loads (the desktop does so from its options).
/// </summary>
public sealed class DeveloperTools
{
    /// <summary>The hidden cheat button takes taps.</summary>
    public bool CheatsEnabled;
    /// <summary>The smoothed frame time and rate at the top left.</summary>
    public bool ShowFrameTime;
    /// <summary>The average frame rate since the start.</summary>
    public bool ShowAverageFps;
}
