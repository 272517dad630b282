namespace Vantrel;

/// <summary>
/// The tutorial's camera-tour request (its <c>isStartStep</c> flag) as the player's character and the
/// camera see it: while it holds, the player stands still and the camera stops following. It reads the
/// scene's <see cref="TutorialPath"/>; with no tutorial in the scene nothing is held.
/// </summary>
public static class TutorialHold
{
    /// <summary>Replaces the tutorial's flag when set (scenes and tests without a tutorial).</summary>
    public static Func<bool>? IsStartStep;

    public static bool Active => IsStartStep != null ? IsStartStep() : TutorialPath.Instance?.isStartStep == true;
}
