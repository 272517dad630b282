using System.Numerics;

namespace Engine;

/// <summary>
/// An orthographic camera looking down the z axis. Its centre is its object's position; rotation is not
/// used. The host sets the viewport to the window size every frame. Screen coordinates are pixels with
/// the origin at the top left and y pointing down.
/// </summary>
public sealed class Camera2D : Component, IOrthoSized
{
    public const string MainCameraTag = "MainCamera";

    [Serialized] float _orthographicSize = 5f;
    [Serialized] Color _backgroundColor = new(0.19f, 0.3f, 0.47f);
    RenderSystem? _system;

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = value > 0.001f ? value : 0.001f;
    }

    public Color BackgroundColor
    {
        get => _backgroundColor;
        set => _backgroundColor = value;
    }

    public int ViewportWidth { get; set; } = 540;
    public int ViewportHeight { get; set; } = 960;

    public float Aspect => ViewportHeight > 0 ? (float)ViewportWidth / ViewportHeight : 1f;

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => ViewportHeight / (2f * _orthographicSize);

    public Vector2 Center
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>The world rectangle the camera shows.</summary>
    public Bounds2D VisibleBounds
    {
        get
        {
            var half = new Vector2(_orthographicSize * Aspect, _orthographicSize);
            var c = Center;
            return new Bounds2D(c - half, c + half);
        }
    }

    public Vector2 WorldToScreen(Vector3 world) => WorldToScreen(new Vector2(world.X, world.Y));

    public Vector2 WorldToScreen(Vector2 world)
    {
        var c = Center;
        var k = PixelsPerUnit;
        return new Vector2((world.X - c.X) * k + ViewportWidth * 0.5f, ViewportHeight * 0.5f - (world.Y - c.Y) * k);
    }

    /// <summary>The world point under a screen pixel, at z = 0.</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var c = Center;
        var k = PixelsPerUnit;
        return new Vector3((screen.X - ViewportWidth * 0.5f) / k + c.X, (ViewportHeight * 0.5f - screen.Y) / k + c.Y, 0f);
    }

    /// <summary>The camera tagged "MainCamera", else the first enabled camera of the current host.</summary>
    public static Camera2D? Main => EngineHost.CurrentOrNull?.FindSystem<RenderSystem>()?.MainCamera;

    protected internal override void OnEnable()
    {
        _system = Owner.Host.GetSystem<RenderSystem>();
        _system.AddCamera(this);
    }

    protected internal override void OnDisable()
    {
        _system?.RemoveCamera(this);
        _system = null;
    }
}
