using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// A testing overlay: the smoothed frame time and rate in red at the top left of the screen, its font
/// as tall as 2 % of the screen's height. It lays out the label under its own object, which must sit on a
/// screen canvas, on every interface pass (after the frame's updates).
/// </summary>
public class FPS_Counter : Behaviour
{
    const float Smoothing = 0.1f;
    public static readonly Color LabelColor = new(1f, 0f, 0f);

    /// <summary>Smoothed frame time in seconds.</summary>
    public float deltaTime;

    RectTransform? _rect;
    Text? _label;
    int _shownTenthsMs = -1, _shownFps = -1;

    /// <summary>The label's size in screen pixels as drawn last: its height and font size.</summary>
    public int FontSizePixels { get; private set; }
    public Text? Label => _label;

    /// <summary>The font size for a screen of this height: 2 % of it, in whole pixels.</summary>
    public static int FontSizeFor(int screenHeight) => (2 * screenHeight) / 100;

    public static string Format(float deltaTime) =>
        string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", deltaTime * 1000f, 1f / deltaTime);

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>() ?? Owner.AddComponent<RectTransform>();
        _label = GetComponent<Text>() ?? Owner.AddComponent<Text>();
        _label.Color = LabelColor;
        _label.Alignment = TextAlignment.TopLeft;
        _label.RaycastTarget = false;
        _rect.AnchorMin = new Vector2(0f, 1f);
        _rect.AnchorMax = new Vector2(0f, 1f);
        _rect.Pivot = new Vector2(0f, 1f);
        _rect.AnchoredPosition = Vector2.Zero;
    }

    protected override void Update() => deltaTime += (Time.UnscaledDeltaTime - deltaTime) * Smoothing;

    protected override void LateUpdate()
    {
        if (!_rect.Alive() || !_label.Alive()) return;
        var ui = EngineHost.Current.GetSystem<UiSystem>();
        int s = FontSizeFor(ui.ScreenHeight);
        FontSizePixels = s;
        // Screen pixels to canvas units: the canvas scales its units to the window.
        var canvas = _rect!.Canvas;
        float scale = canvas != null && canvas.ScaleFactor > 0f ? canvas.ScaleFactor : 1f;
        _rect.SizeDelta = new Vector2(ui.ScreenWidth / scale, s / scale);
        _label!.FontSize = s / scale;

        int tenthsMs = (int)MathF.Round(deltaTime * 10000f);
        int fps = deltaTime > 0f ? (int)MathF.Round(1f / deltaTime) : -1;
        if (tenthsMs == _shownTenthsMs && fps == _shownFps) return;
        _shownTenthsMs = tenthsMs;
        _shownFps = fps;
        _label.Content = Format(deltaTime);
    }
}
