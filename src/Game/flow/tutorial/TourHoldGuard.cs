using Engine;
using Vantrel;

/// <summary>
/// Makes sure a camera-tour request cannot hold the player forever: when no camera in the scene runs
/// tours, the request is let go after a short time, as if the tour had been seen.
/// </summary>
internal sealed class TourHoldGuard
{
    public const float DefaultLimit = 2f;

    CameraFollow? _camera;
    float _waited;
    bool _told;

    public float Limit { get; set; } = DefaultLimit;

    public void Tick(TutorialPath path, float deltaTime)
    {
        if (!path.isStartStep || path.isMovingCamera)
        {
            _waited = 0f;
            return;
        }
        if (_waited == 0f && !_camera.Alive()) _camera = SceneObject.FindFirst<CameraFollow>();
        if (_camera.Alive() && _camera!.ToursRunning)
        {
            _waited = 0f;
            return;
        }
        _waited += deltaTime;
        if (_waited < Limit) return;
        _waited = 0f;
        path.isStartStep = false;
        if (!_told)
        {
            _told = true;
            Log.Debug("Tutorial: no camera runs tours here; the step's tour is skipped.");
        }
    }
}
