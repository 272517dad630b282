using System.Numerics;

namespace Engine;

/// <summary>
/// The root of a screen-space UI tree. Layout happens in canvas units: a reference resolution of
/// 1080 x 1920 scaled to the screen. The scale blends the width and height scales geometrically:
/// scale = (screenW / refW)^(1 - match) * (screenH / refH)^match, so match 0 follows the width, 1 the height
/// and the default 0.5 is the geometric mean of the two. Canvases draw by <see cref="SortingOrder"/>
/// (ties: the one enabled first draws first).
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1080f, ReferenceHeight = 1920f;

    [Serialized] Vector2 _referenceResolution = new(ReferenceWidth, ReferenceHeight);
    [Serialized] float _matchWidthOrHeight = 0.5f;
    [Serialized] int _sortingOrder;
    int _screenWidth = (int)ReferenceWidth, _screenHeight = (int)ReferenceHeight;
    internal long RegistrationOrder;

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => _referenceResolution = new Vector2(MathF.Max(1f, value.X), MathF.Max(1f, value.Y));
    }

    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set => _matchWidthOrHeight = Math.Clamp(value, 0f, 1f);
    }

    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            EngineHost.CurrentOrNull?.FindSystem<UiSystem>()?.MarkOrderDirty();
        }
    }

    /// <summary>Window size in pixels; the host sets it (through <see cref="UiSystem.SetScreenSize"/> for all canvases).</summary>
    public int ScreenWidth
    {
        get => _screenWidth;
        set => _screenWidth = Math.Max(1, value);
    }

    public int ScreenHeight
    {
        get => _screenHeight;
        set => _screenHeight = Math.Max(1, value);
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor => ComputeScale(_screenWidth, _screenHeight, _referenceResolution, _matchWidthOrHeight);

    /// <summary>The canvas size in canvas units (the screen divided by the scale).</summary>
    public Vector2 Size
    {
        get
        {
            var s = ScaleFactor;
            return new Vector2(_screenWidth / s, _screenHeight / s);
        }
    }

    public static float ComputeScale(float screenWidth, float screenHeight, Vector2 reference, float match)
    {
        var logW = MathF.Log(MathF.Max(1f, screenWidth) / reference.X);
        var logH = MathF.Log(MathF.Max(1f, screenHeight) / reference.Y);
        return MathF.Exp(logW + (logH - logW) * match);
    }

    /// <summary>Canvas units (origin bottom-left, y up) to screen pixels (origin top-left, y down).</summary>
    public Vector2 CanvasToScreen(Vector2 p)
    {
        var s = ScaleFactor;
        return new Vector2(p.X * s, _screenHeight - p.Y * s);
    }

    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        var s = ScaleFactor;
        return new Vector2(screen.X / s, (_screenHeight - screen.Y) / s);
    }

    protected internal override void OnEnable() => EngineHost.Current.GetSystem<UiSystem>().Register(this);
    protected internal override void OnDisable() => EngineHost.CurrentOrNull?.FindSystem<UiSystem>()?.Unregister(this);
}
