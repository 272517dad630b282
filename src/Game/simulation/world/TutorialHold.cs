using Engine;

namespace Vantrel;

/// <summary>
/// The tutorial's camera-tour request (its <c>isStartStep</c> flag) as the player's character and the
/// camera see it: while it holds, the player stands still and the camera stops following. It reads the
/// scene's <see cref="TutorialPath"/>; with no tutorial in the scene nothing is held.
/// </summary>
public static class TutorialHold
{
    sealed class Source
    {
        public Func<bool>? IsStartStep;
    }

    /// <summary>
    /// Replaces the tutorial's flag when set (scenes and tests without a tutorial). It belongs to the
    /// engine host, so it ends with the run that set it.
    /// </summary>
    public static Func<bool>? IsStartStep
    {
        get => EngineHost.CurrentState<Source>()?.IsStartStep;
        set => EngineHost.Current.State<Source>().IsStartStep = value;
    }

    public static bool Active => IsStartStep is { } read ? read() : TutorialPath.Instance?.isStartStep == true;
}
