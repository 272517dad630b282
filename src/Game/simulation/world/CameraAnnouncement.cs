/*
 * Plays a special visitor's announcement as a chain in which each tween's completion calls the
 * next method: ZoomIn, Show and WireButton, then a tap on the button runs ZoomOut, PutPanelAway
 * and Closed. CameraTour.Run starts it with IsZoomCamera as its guard against a second zoom, and
 * holds at the visitor meanwhile. ReturnDelay ends that hold through ReturnToPlayer and clears the
 * flag.
 */
using System.Collections;
using Engine;

namespace Vantrel;

/// <summary>
/// The camera's zoom on a special visitor: zoom in, pop the announcement up, and on its button zoom
/// back out, put the panel away and after a short pause send the camera back to the player.
/// </summary>
internal sealed class CameraAnnouncement
{
    public const float ZoomedInSize = 4f;
    public const float NormalSize = 8f;
    public const float ZoomSeconds = 0.5f;
    public const float PanelInSeconds = 1f;
    public const float PanelOutSeconds = 0.25f;
    public const float ReturnDelaySeconds = 0.5f;

    readonly CameraFollow _camera;
    readonly CameraTour _tour;
    readonly WaitSeconds _returnDelay = new(ReturnDelaySeconds);
    readonly Action _show, _wireButton, _zoomOut, _putPanelAway, _closed;
    /// <summary>
    /// Set by ZoomOut and cleared only in WireButton, so it stays true between announcements.
    /// </summary>
    bool _closing;

    public CameraAnnouncement(CameraFollow camera, CameraTour tour)
    {
        _camera = camera;
        _tour = tour;
        _show = Show;
        _wireButton = WireButton;
        _zoomOut = ZoomOut;
        _putPanelAway = PutPanelAway;
        _closed = Closed;
    }

    public void ZoomIn()
    {
        if (_camera.MainUI.Alive()) _camera.MainUI!.Hide();
        // View is used unchecked because CameraTour.CanZoom has already required it.
        Tweens.OrthoSize(_camera.View!, ZoomedInSize, ZoomSeconds).SetEase(Ease.OutBack).OnComplete(_show);
    }

    void Show()
    {
        int step = DBController.Instance?.TutorialStep ?? 0;
        if (step == TutorialSteps.Shipper) SetTexts("Delivery", "YOUR ORDER IS IN,\r\nDONUT PLEASE!");
        else if (step == TutorialSteps.Streamer) SetTexts("Streamer", "I'M HUNGRY,\r\nDONUT PLEASE!");
        var panel = _camera.SpecialOrderShow;
        if (!panel.Alive())
        {
            Log.Warning("The special visitor's announcement is gone; the camera zooms back out.");
            ZoomOut();
            return;
        }
        panel!.Show();
        // Grows from zero, the scale that CameraFollow.Start or the last PutPanelAway left.
        Tweens.Scale(panel.Transform, 1f, PanelInSeconds).SetEase(Ease.OutBack).OnComplete(_wireButton);
    }

    void SetTexts(string title, string message)
    {
        if (_camera.Title.Alive()) _camera.Title!.Content = title;
        if (_camera.Message.Alive()) _camera.Message!.Content = message;
    }

    void WireButton()
    {
        // Cleared before the button check, since ZoomOut returns at once on a flag left from the
        // last announcement.
        _closing = false;
        var button = _camera.SpecialOrderButton;
        if (!button.Alive())
        {
            ZoomOut();
            return;
        }
        // Each announcement adds _zoomOut again, so without this the listeners would pile up on
        // the button.
        button!.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(_zoomOut);
    }

    void ZoomOut()
    {
        // A second tap while closing would send a stray return into the next tour.
        if (_closing) return;
        _closing = true;
        var view = _camera.View;
        if (view == null)
        {
            PutPanelAway();
            return;
        }
        Tweens.OrthoSize(view, NormalSize, ZoomSeconds).SetEase(Ease.OutBack).OnComplete(_putPanelAway);
    }

    void PutPanelAway()
    {
        var panel = _camera.SpecialOrderShow;
        if (!panel.Alive())
        {
            Closed();
            return;
        }
        Tweens.Scale(panel!.Transform, 0f, PanelOutSeconds).SetEase(Ease.InBack).OnComplete(_closed);
    }

    void Closed()
    {
        _camera.StartRoutine(ReturnDelay());
        if (_camera.MainUI.Alive()) _camera.MainUI!.Show();
        if (_camera.SpecialOrderShow.Alive()) _camera.SpecialOrderShow!.Hide();
    }

    /// <summary>
    /// From tap to return takes 0.5 s of zoom, 0.25 s of panel and this 0.5 s, 1.25 s in all.
    /// </summary>
    IEnumerator ReturnDelay()
    {
        yield return _returnDelay;
        // CameraTour.Run looks at the zoom flag only while no return is asked for, so clearing it
        // some frames earlier would start another zoom in.
        _tour.ReturnToPlayer();
        if (_camera.ZoomSource != null) _camera.ZoomSource.IsZoomCamera = false;
    }
}
