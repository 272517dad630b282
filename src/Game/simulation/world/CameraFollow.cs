using System.Numerics;
using Engine;

namespace Vantrel;

/// <summary>
/// On the shop's camera: after every frame it keeps the camera over the followed object, clamped so that
/// the view stays inside the shop's area. It stops following while the tutorial runs a camera tour.
/// </summary>
public class CameraFollow : Behaviour
{
    public const float DefaultTourSpeed = 50f;

    [Serialized] SceneObject? followTarget;
    [Serialized] SceneObject? horizontalBound;
    [Serialized] SceneObject? verticalBound;
    [Serialized] float _speedMoveCamera = DefaultTourSpeed;
    [Serialized] SceneObject? _specialOrderShow;
    [Serialized] SceneObject? _mainUI;

    Vector2 _screenHalfSize;
    Transform _t = null!;

    public SceneObject? FollowTarget { get => followTarget; set => followTarget = value; }
    public SceneObject? HorizontalBound { get => horizontalBound; set => horizontalBound = value; }
    public SceneObject? VerticalBound { get => verticalBound; set => verticalBound = value; }
    public float SpeedMoveCamera { get => _speedMoveCamera; set => _speedMoveCamera = value; }
    public SceneObject? SpecialOrderShow { get => _specialOrderShow; set => _specialOrderShow = value; }
    public SceneObject? MainUI { get => _mainUI; set => _mainUI = value; }
    public Vector2 ScreenHalfSize => _screenHalfSize;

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
    }

    protected override void LateUpdate()
    {
        if (TutorialHold.Active) return;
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
