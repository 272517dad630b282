namespace Vantrel;

/// <summary>
/// What the camera tour shares with the special-order panel: whether a pop-up is open (the tour waits)
/// and whether the camera is zoomed in on a special visitor (the visitors hide their speech bubbles).
/// </summary>
public interface ICameraZoomSource
{
    bool IsShowingPopUp { get; }
    bool IsZoomCamera { get; set; }
}

/// <summary>Where a camera finds the special-order state when its scene did not hand it one.</summary>
public static class CameraZoomSource
{
    /// <summary>The scene's event manager (it shows the pop-ups and keeps the zoom flag), or none.</summary>
    public static ICameraZoomSource? Find() => EventManager.Instance;
}
