using System.Collections;
using System.Numerics;
using Engine;

namespace Vantrel;

/// <summary>
/// The tutorial's camera tour, the camera's routine from the start of the scene to the end of the
/// tutorial. When the tutorial asks for a tour (<c>isStartStep</c>), the camera glides to the step's
/// target, holds there a second (or, at the special visitors' steps, zooms in on them and shows their
/// announcement), glides back to the player and hands the request back. Open pop-ups pause it.
/// </summary>
internal sealed class CameraTour
{
    public const float HoldSeconds = 1f;
    public const float ArriveDistance = 0.01f;

    readonly CameraFollow _camera;
    readonly CameraAnnouncement _announcement;
    readonly WaitSeconds _passWait = new(0.01f);
    readonly WaitSeconds _waitBeforeNextStep = new(1f);
    bool _isReturnPlayer;
    float _timeDelay;
    bool _warnedZoomPieces;
    bool _toldLateRequest;

    public CameraTour(CameraFollow camera)
    {
        _camera = camera;
        _announcement = new CameraAnnouncement(camera, this);
        // A glide lasts as many frames as the tour speed says and one starts every frame, so that many run at once.
        Tweens.PrepareMove(camera.Transform, (int)MathF.Ceiling(Math.Max(0f, camera.SpeedMoveCamera)) + 2);
    }

    /// <summary>True once the tutorial is over and the routine has ended.</summary>
    public bool Finished { get; private set; }

    static int Step => DBController.Instance?.TutorialStep ?? 0;

    public IEnumerator Run()
    {
        while (Step <= TutorialSteps.Last)
        {
            var path = TutorialPath.Instance;
            if (path == null || !path.isStartStep || _camera.ZoomSource?.IsShowingPopUp == true)
            {
                yield return null;
                continue;
            }
            if (_timeDelay > 0f)
            {
                _timeDelay -= Time.DeltaTime;
                yield return null;
                continue;
            }

            if (!_isReturnPlayer)
            {
                path.isMovingCamera = true;
                var target = path.GetCurrentStepPosition();
                if (!target.Alive())
                {
                    EndWithoutTarget(path);
                    continue;
                }
                var at = target.Position;
                if (!GlideTowards(new Vector2(at.X, at.Y)))
                {
                    yield return _passWait;
                    continue;
                }
                int step = Step;
                if ((step == TutorialSteps.Shipper || step == TutorialSteps.Streamer) && CanZoom())
                {
                    // Stays at the visitor until the announcement is closed; the flag keeps it to one zoom.
                    var zoom = _camera.ZoomSource!;
                    if (!zoom.IsZoomCamera)
                    {
                        zoom.IsZoomCamera = true;
                        _announcement.ZoomIn();
                    }
                    yield return _passWait;
                    continue;
                }
                _isReturnPlayer = true;
                _timeDelay = HoldSeconds;
                continue;
            }

            if (!GlideTowards(_camera.FollowPoint()))
            {
                yield return _passWait;
                continue;
            }
            path.isMovingCamera = false;
            path.SetStartStep();
            _isReturnPlayer = false;
            if (EndsStep(Step))
            {
                yield return _waitBeforeNextStep;
                var store = DBController.Instance;
                if (store != null) store.TutorialStep = store.TutorialStep + 1;
            }
        }
        Finished = true;
    }

    /// <summary>Whether a tour that ends at this step moves the tutorial on, a second after the camera is back.</summary>
    public static bool EndsStep(int step) => step is TutorialSteps.PickUpDonutForDriveThru or TutorialSteps.CreateFifthTable;

    /// <summary>Sends the camera back to the player (the announcement has been closed).</summary>
    public void ReturnToPlayer() => _isReturnPlayer = true;

    /// <summary>A tour asked for after the tutorial's end: nobody would end it, so it is handed back at once.</summary>
    public void DropLateRequest()
    {
        var path = TutorialPath.Instance;
        if (path == null || !path.isStartStep) return;
        if (!_toldLateRequest)
        {
            _toldLateRequest = true;
            Log.Debug("Camera tour asked for after the tutorial's end; the camera stays with the player.");
        }
        path.isMovingCamera = false;
        path.SetStartStep();
    }

    /// <summary>
    /// Starts a glide to the point (the camera's z kept) lasting the last frame's duration times the tour
    /// speed, and tells whether the camera is already there. Earlier glides keep running and settle on
    /// their own points; the camera's own move tweens carry them, taken up again once over.
    /// </summary>
    bool GlideTowards(Vector2 point)
    {
        var t = _camera.Transform;
        var to = new Vector3(point.X, point.Y, t.Position.Z);
        Tweens.FlightTo(t, to, Time.DeltaTime * _camera.SpeedMoveCamera).SetEase(Ease.OutBack);
        return Vector3.Distance(t.Position, to) <= ArriveDistance;
    }

    void EndWithoutTarget(TutorialPath path)
    {
        Log.Warning($"Camera tour at tutorial step {Step} has no target; the tour ends without moving.");
        path.isMovingCamera = false;
        path.SetStartStep();
        _isReturnPlayer = false;
        _timeDelay = 0f;
    }

    /// <summary>
    /// The zoom needs the special-order state, the camera's view and the announcement with its button;
    /// without them the visitors' steps hold like any other, so the tour still ends.
    /// </summary>
    bool CanZoom()
    {
        if (_camera.ZoomSource == null) return false;
        if (_camera.View != null && _camera.SpecialOrderShow.Alive() && _camera.SpecialOrderButton.Alive()) return true;
        if (!_warnedZoomPieces)
        {
            _warnedZoomPieces = true;
            Log.Warning($"CameraFollow on '{_camera.Name}' lacks its camera, announcement panel or button; the special visitors' tours hold without zooming.");
        }
        return false;
    }
}
