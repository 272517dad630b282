namespace Vantrel;

/// <summary>
/// The tutorial's camera-tour request (its <c>isStartStep</c> flag) as the player's character and the
/// camera see it: while it holds, the player stands still and the camera stops following. The tutorial
/// sets <see cref="IsStartStep"/> when it starts; with none set, nothing is held.
/// </summary>
public static class TutorialHold
{
    public static Func<bool>? IsStartStep;

    public static bool Active => IsStartStep?.Invoke() == true;
}
