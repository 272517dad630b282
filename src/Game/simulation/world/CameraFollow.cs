using System.Numerics;
using Engine;

namespace Vantrel;

/// <summary>
/// On the shop's camera: after every frame it keeps the camera over the followed object, clamped so that
/// the view stays inside the shop's area. During the tutorial it runs the camera tours (see
/// <see cref="CameraTour"/>) and stops following while one is asked for.
/// </summary>
public class CameraFollow : Behaviour
{
    public const float DefaultTourSpeed = 50f;

    [Serialized] SceneObject? followTarget;
    [Serialized] SceneObject? horizontalBound;
    [Serialized] SceneObject? verticalBound;
    [Serialized] float _speedMoveCamera = DefaultTourSpeed;
    [Serialized] SceneObject? _specialOrderShow;
    [Serialized] Text? _title;
    [Serialized] Text? _message;
    [Serialized] SceneObject? _mainUI;
    [Serialized] Button? _specialOrderButton;

    Vector2 _screenHalfSize;
    Transform _t = null!;
    ICameraZoomSource? _zoomSource;
    CameraTour? _tour;

    public SceneObject? FollowTarget { get => followTarget; set => followTarget = value; }
    public SceneObject? HorizontalBound { get => horizontalBound; set => horizontalBound = value; }
    public SceneObject? VerticalBound { get => verticalBound; set => verticalBound = value; }
    public float SpeedMoveCamera { get => _speedMoveCamera; set => _speedMoveCamera = value; }
    /// <summary>The announcement panel shown when the camera zooms in on a special visitor.</summary>
    public SceneObject? SpecialOrderShow { get => _specialOrderShow; set => _specialOrderShow = value; }
    public Text? Title { get => _title; set => _title = value; }
    public Text? Message { get => _message; set => _message = value; }
    /// <summary>The main interface, hidden while the camera is zoomed in.</summary>
    public SceneObject? MainUI { get => _mainUI; set => _mainUI = value; }
    /// <summary>The announcement's button; a tap zooms back out and ends the tour.</summary>
    public Button? SpecialOrderButton { get => _specialOrderButton; set => _specialOrderButton = value; }

    /// <summary>
    /// The special-order state (open pop-ups, the zoom flag). When none is set, the camera asks
    /// <see cref="CameraZoomSource.Find"/> once it starts.
    /// </summary>
    public ICameraZoomSource? ZoomSource { get => _zoomSource; set => _zoomSource = value; }

    public Vector2 ScreenHalfSize => _screenHalfSize;
    /// <summary>The camera's own orthographic camera (the zoom tweens its size), if it has one.</summary>
    public Camera2D? View { get; private set; }
    /// <summary>False once the tutorial is over and the tour routine has ended.</summary>
    public bool ToursRunning => _tour != null && !_tour.Finished;

    protected override void Start()
    {
        _t = Transform;
        float halfWidth = horizontalBound.Alive() ? MathF.Abs(horizontalBound!.Transform.Position.X) : 0f;
        float halfHeight = verticalBound.Alive() ? MathF.Abs(verticalBound!.Transform.Position.Y) : 0f;
        if (!horizontalBound.Alive() || !verticalBound.Alive())
            Log.Warning($"CameraFollow on '{Name}' is missing a bound marker; the view is taken as a point.");
        _screenHalfSize = new Vector2(halfWidth, halfHeight);
        if (!followTarget.Alive()) Log.Warning($"CameraFollow on '{Name}' has nothing to follow.");
        PlaceAtFollowPoint();
        if (_specialOrderShow.Alive()) _specialOrderShow!.Transform.LocalScale = Vector3.Zero;
        View = Owner.GetComponent<Camera2D>();
        _zoomSource ??= CameraZoomSource.Find();
        _tour = new CameraTour(this);
        StartRoutine(_tour.Run());
    }

    protected override void LateUpdate()
    {
        if (TutorialHold.Active)
        {
            // Once the tutorial is over nobody brings the camera back, so a late request is let go at once.
            if (_tour != null && _tour.Finished) _tour.DropLateRequest();
            return;
        }
        PlaceAtFollowPoint();
    }

    /// <summary>Where the camera stands over the followed object, kept inside the shop's area.</summary>
    public Vector2 FollowPoint()
    {
        if (!followTarget.Alive()) return new Vector2(_t.Position.X, _t.Position.Y);
        var target = followTarget!.Transform.Position;
        return CameraBounds.Clamp(new Vector2(target.X, target.Y), _screenHalfSize);
    }

    void PlaceAtFollowPoint()
    {
        if (!followTarget.Alive()) return;
        var point = FollowPoint();
        _t.Position = new Vector3(point.X, point.Y, _t.Position.Z);
    }
}
