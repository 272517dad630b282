using System.Numerics;

namespace Engine;

/// <summary>
/// The root of a screen-space UI tree. Layout happens in canvas units: a reference resolution of
/// 1080 x 1920 scaled to the screen. The scale blends the width and height scales geometrically:
/// scale = (screenW / refW)^(1 - match) * (screenH / refH)^match, so match 0 follows the width, 1 the height
/// and the default 0.5 is the geometric mean of the two. Canvases draw by <see cref="SortingOrder"/>
/// (ties: the one enabled first draws first). A canvas that keeps to the safe area (the default) lays its
/// children out in the part of the screen above the bottom strip the host reserves (a banner ad's place,
/// see <see cref="UiSystem.SetSafeAreaBottom"/>); a canvas that draws in that strip itself opts out.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1080f, ReferenceHeight = 1920f;

    [Serialized] Vector2 _referenceResolution = new(ReferenceWidth, ReferenceHeight);
    [Serialized] float _matchWidthOrHeight = 0.5f;
    [Serialized] int _sortingOrder;
    [Serialized] bool _keepsToSafeArea = true;
    [Serialized] bool _keepsReferenceWidth;
    float _safeAreaBottom;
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

    /// <summary>Children lay out above the reserved bottom strip of the screen (true unless turned off).</summary>
    public bool KeepsToSafeArea
    {
        get => _keepsToSafeArea;
        set => _keepsToSafeArea = value;
    }

    /// <summary>
    /// On a screen narrower than the reference's proportions the canvas follows the width instead, so it is
    /// never narrower than the reference width and a layout made for that width stays whole (off by default).
    /// </summary>
    public bool KeepsReferenceWidth
    {
        get => _keepsReferenceWidth;
        set => _keepsReferenceWidth = value;
    }

    /// <summary>The height in screen pixels of the reserved bottom strip; the UI system sets it for every canvas.</summary>
    public float SafeAreaBottom
    {
        get => _safeAreaBottom;
        set => _safeAreaBottom = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>
    /// The rectangle the canvas's children lay out in, in canvas units: the whole canvas, or the part above the
    /// reserved strip when the canvas keeps to the safe area (never less than half the canvas).
    /// </summary>
    public UiRect LayoutRect
    {
        get
        {
            var size = Size;
            if (!_keepsToSafeArea || _safeAreaBottom <= 0f) return new UiRect(0, 0, size.X, size.Y);
            var inset = MathF.Min(_safeAreaBottom / ScaleFactor, size.Y * 0.5f);
            return new UiRect(0, inset, size.X, size.Y - inset);
        }
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var scale = ComputeScale(_screenWidth, _screenHeight, _referenceResolution, _matchWidthOrHeight);
            return _keepsReferenceWidth ? MathF.Min(scale, _screenWidth / _referenceResolution.X) : scale;
        }
    }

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
