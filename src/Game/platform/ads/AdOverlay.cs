using System.Globalization;
using System.Numerics;
using Engine;
using EColor = Engine.Color;

namespace Vantrel.Platform.Ads;

/// <summary>
/// What the local ad network puts on screen, as interface objects on a canvas above the game's own: the
/// full-screen card of a rewarded video, an interstitial or an app-open ad (title, countdown, close button),
/// and the banner strip at the bottom, which opens tall and collapses to a thin strip. While the banner shows,
/// the strip it takes (its collapse button stands inside it) is reserved at the bottom of the screen, so the
/// game's own interface and the card's plate lay out above it; in a low window the banner takes at most a
/// fixed share of the height. A card covers everything, the banner included. Its close button comes only
/// when the network reveals it, and never where the button that opened the card lies, so a second click of
/// a double click cannot close the ad.
/// </summary>
public sealed class AdOverlay : Behaviour
{
    public const int CanvasOrder = 1000;
    public const string CardName = "AdCard", BannerName = "AdBanner", CloseButtonName = "AdClose", CollapseButtonName = "AdCollapse";
    const float BannerTall = 300f, BannerStrip = 150f;
    /// <summary>The close button's two places on the card's panel: near its bottom edge, or near its top edge.</summary>
    static readonly Vector2 CloseLow = new(0f, 190f), CloseHigh = new(0f, -88f);
    /// <summary>The banner's greatest share of the screen's height, open and collapsed.</summary>
    const float TallShare = 0.12f, StripShare = 0.07f;
    const float CollapseHeight = 70f, BannerFontSize = 48f;
    const string BannerText = "Advertisement: Donut Shop's sponsor";
    /// <summary>A bold character's mean width in font sizes, and the banner's width on each side kept clear of the text (for the collapse button).</summary>
    const float CharWidth = 0.55f, TextMargin = 140f;

    Canvas? _canvas;
    RectTransform? _card, _cardRoom, _banner, _collapseRect;
    Text? _title, _countdown, _bannerText;
    Button? _close, _collapse;
    RectTransform? _closeRect;
    int _shownSeconds = -1;
    /// <summary>The countdown's texts by whole second, made as each is first shown.</summary>
    readonly string?[] _secondsTexts = new string?[16];
    readonly Vector2[] _corners = new Vector2[4];

    /// <summary>Pressed by the player on the card: ends the ad early.</summary>
    public event Action? CloseRequested;

    /// <summary>The player pressed the ad itself.</summary>
    public event Action? AdPressed;

    public RectTransform Card => _card!;
    public RectTransform Banner => _banner!;
    public Button CloseButton => _close!;
    public Button CollapseButton => _collapse!;
    public Text Countdown => _countdown!;
    public Text Title => _title!;
    public bool IsCardShown => _card != null && _card.Owner.ActiveSelf;
    public bool IsBannerShown => _banner != null && _banner.Owner.ActiveSelf;
    /// <summary>
    /// Keeps its last value after HideBanner and is false before the first banner, so read it
    /// together with IsBannerShown.
    /// </summary>
    public bool IsBannerCollapsed { get; private set; }

    protected override void Awake()
    {
        var canvas = _canvas = Owner.AddComponent<Canvas>();
        canvas.SortingOrder = CanvasOrder;
        canvas.KeepsToSafeArea = false; // the banner itself lives in the reserved strip
        canvas.KeepsReferenceWidth = true; // the card's plate is made for that width
        BuildCard();
        BuildBanner();
        _card!.Transform.SetAsLastSibling(); // drawn after the banner, so over it, and first to take a press
    }

    void BuildCard()
    {
        _card = Stretched(Transform, CardName);
        var back = _card.Owner.AddComponent<Image>();
        back.Color = new EColor(0.08f, 0.07f, 0.12f, 0.96f); // takes every press: the game waits behind the card

        // The plate stands in the room above the banner, shrunk when the window is too small for it.
        _cardRoom = Stretched(_card.Transform, "Room");
        var panel = Rect(_cardRoom.Transform, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860f, 1100f));
        panel.Owner.AddComponent<Vantrel.Scenes.ScreenFit>().Frame = panel;
        var plate = panel.Owner.AddComponent<Image>();
        plate.SpriteName = "ui_panel";
        plate.Type = ImageType.Sliced;
        var press = panel.Owner.AddComponent<Button>();
        press.TargetGraphic = plate;
        press.OnClick.AddListener(() => AdPressed?.Invoke());

        _title = Label(panel.Transform, "Title", new Vector2(0f, 330f), 64f);
        var note = Label(panel.Transform, "Note", new Vector2(0f, 150f), 46f);
        note.Content = "Advertisement";
        _countdown = Label(panel.Transform, "Countdown", new Vector2(0f, -60f), 150f);

        var close = Rect(panel.Transform, CloseButtonName, new Vector2(0.5f, 0f), CloseLow, new Vector2(420f, 150f));
        _closeRect = close;
        var image = close.Owner.AddComponent<Image>();
        image.SpriteName = "ui_button_pink";
        image.Type = ImageType.Sliced;
        _close = close.Owner.AddComponent<Button>();
        _close.TargetGraphic = image;
        _close.OnClick.AddListener(() => CloseRequested?.Invoke());
        Label(close.Transform, "Label", Vector2.Zero, 60f).Content = "Close";
        _card.Owner.SetActive(false);
    }

    void BuildBanner()
    {
        _banner = Rect(Transform, BannerName, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(Canvas.ReferenceWidth, BannerTall));
        _banner.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f));
        _banner.SizeDelta = new Vector2(0f, BannerTall);
        _banner.Pivot = new Vector2(0.5f, 0f);
        var back = _banner.Owner.AddComponent<Image>();
        back.Color = new EColor(0.16f, 0.2f, 0.3f, 1f); // opaque: a closed desk pop-up waits just below the room above it
        _bannerText = Label(_banner.Transform, "Label", Vector2.Zero, BannerFontSize);
        var labelRect = _bannerText.Owner.GetComponent<RectTransform>()!;
        labelRect.SetAnchors(Vector2.Zero, Vector2.One);
        labelRect.SizeDelta = Vector2.Zero;
        _bannerText.Content = BannerText;
        _bannerText.Color = EColor.White;
        _bannerText.OutlineColor = new EColor(0.1f, 0.12f, 0.2f, 1f);

        var collapse = _collapseRect = Rect(_banner.Transform, CollapseButtonName, new Vector2(1f, 0.5f), new Vector2(-70f, 0f), new Vector2(110f, CollapseHeight));
        var image = collapse.Owner.AddComponent<Image>();
        image.SpriteName = "ui_button_grey";
        image.Type = ImageType.Sliced;
        _collapse = collapse.Owner.AddComponent<Button>();
        _collapse.TargetGraphic = image;
        _collapse.OnClick.AddListener(Collapse);
        Label(collapse.Transform, "Label", Vector2.Zero, 44f).Content = "v";
        _banner.Owner.SetActive(false);
    }

    /// <summary>
    /// Puts the card up with its close button hidden (see <see cref="RevealClose"/>). The close goes to the
    /// panel's edge away from <paramref name="openedAt"/>, the screen point of the press that asked for the ad,
    /// so that it never lies under the button that opened the card.
    /// </summary>
    public void ShowCard(FullScreenKind kind, Vector2 openedAt)
    {
        _title!.Content = kind switch
        {
            FullScreenKind.Rewarded => "Rewarded video",
            FullScreenKind.AppOpen => "Welcome back",
            _ => "A word from our sponsor",
        };
        _close!.Owner.SetActive(false);
        _shownSeconds = -1;
        PlaceCloseAwayFrom(openedAt);
        _card!.Owner.SetActive(true);
    }

    /// <summary>The close button shows on the card now up.</summary>
    public void RevealClose() => _close!.Owner.SetActive(true);

    void PlaceCloseAwayFrom(Vector2 openedAt)
    {
        // The opener as the screen stood when it was pressed: the card is not laid out over it yet.
        var under = EngineHost.Current.GetSystem<UiSystem>().RaycastTop(openedAt);
        var openerRect = under?.Owner.GetComponentInParent<Selectable>()?.GetComponent<RectTransform>() ?? under?.GetComponent<RectTransform>();
        Bounds opener = openerRect != null ? ScreenBounds(openerRect) : new Bounds(openedAt, openedAt);
        var close = _closeRect!;
        close.AnchorMin = close.AnchorMax = new Vector2(0.5f, 0f);
        close.AnchoredPosition = CloseLow;
        if (!ScreenBounds(close).Overlaps(opener)) return;
        close.AnchorMin = close.AnchorMax = new Vector2(0.5f, 1f);
        close.AnchoredPosition = CloseHigh;
    }

    Bounds ScreenBounds(RectTransform rect)
    {
        rect.GetWorldCorners(_corners);
        var min = Vector2.Min(Vector2.Min(_corners[0], _corners[1]), Vector2.Min(_corners[2], _corners[3]));
        var max = Vector2.Max(Vector2.Max(_corners[0], _corners[1]), Vector2.Max(_corners[2], _corners[3]));
        return new Bounds(min, max);
    }

    readonly record struct Bounds(Vector2 Min, Vector2 Max)
    {
        public bool Overlaps(Bounds other) =>
            Min.X <= other.Max.X && other.Min.X <= Max.X && Min.Y <= other.Max.Y && other.Min.Y <= Max.Y;
    }

    /// <summary>Shows the whole seconds left; the text changes only when the second does.</summary>
    public void SetSecondsLeft(float seconds)
    {
        // Rounds up, so 2.1 seconds left reads 3 and 0 appears only once time is up. The clamp
        // covers a frame that lands past the end and keeps the cache index from going negative.
        int whole = (int)MathF.Ceiling(MathF.Max(0f, seconds));
        if (whole == _shownSeconds) return;
        _shownSeconds = whole;
        _countdown!.Content = SecondsText(whole);
    }

    string SecondsText(int whole)
    {
        // Only 0 to 15 are cached; from 16 up, a new string is made at each change of second.
        if (whole >= _secondsTexts.Length) return whole.ToString(CultureInfo.InvariantCulture);
        return _secondsTexts[whole] ??= whole.ToString(CultureInfo.InvariantCulture);
    }

    public void HideCard() => _card!.Owner.SetActive(false);

    /// <summary>A banner as it loads: open (tall) when collapsible, else a strip.</summary>
    public void ShowBanner(bool collapsible)
    {
        IsBannerCollapsed = !collapsible;
        _collapse!.Owner.SetActive(collapsible);
        _banner!.Owner.SetActive(true);
        FitBanner();
    }

    public void HideBanner()
    {
        _banner!.Owner.SetActive(false);
        FitBanner();
    }

    void Collapse()
    {
        IsBannerCollapsed = true;
        _collapse!.Owner.SetActive(false);
        FitBanner();
    }

    /// <summary>The height in screen pixels that the banner takes at the bottom (0 when hidden).</summary>
    public float ReservedScreenHeight { get; private set; }

    protected override void LateUpdate() => FitBanner();

    protected override void OnDisable() => EngineHost.CurrentOrNull?.FindSystem<UiSystem>()?.SetSafeAreaBottom(0f);

    /// <summary>
    /// Sizes the banner for the window (its own height, but never more than its share of a low window), its
    /// text to the banner's width, and reserves the strip it takes for the rest of the interface.
    /// </summary>
    void FitBanner()
    {
        if (_banner == null || _canvas == null) return;
        var room = _canvas.Size;
        float reserved = 0f;
        if (_banner.Owner.ActiveSelf)
        {
            float height = IsBannerCollapsed ? MathF.Min(BannerStrip, room.Y * StripShare) : MathF.Min(BannerTall, room.Y * TallShare);
            if (_banner.SizeDelta.Y != height) _banner.SizeDelta = new Vector2(0f, height);
            float font = MathF.Min(BannerFontSize, MathF.Min(height * 0.5f, (room.X - 2f * TextMargin) / (BannerText.Length * CharWidth)));
            if (_bannerText!.FontSize != font) _bannerText.FontSize = font;
            var collapseSize = new Vector2(110f, MathF.Min(CollapseHeight, height * 0.8f));
            if (_collapseRect!.SizeDelta != collapseSize) _collapseRect.SizeDelta = collapseSize;
            reserved = height;
        }
        var roomInset = new Vector2(0f, -reserved);
        if (_cardRoom!.SizeDelta != roomInset)
        {
            _cardRoom.SizeDelta = roomInset;
            _cardRoom.AnchoredPosition = new Vector2(0f, reserved * 0.5f);
        }
        ReservedScreenHeight = reserved * _canvas.ScaleFactor;
        EngineHost.Current.GetSystem<UiSystem>().SetSafeAreaBottom(ReservedScreenHeight);
    }

    static RectTransform Stretched(Transform parent, string name)
    {
        var rt = SceneObject.Create(name, parent).AddComponent<RectTransform>();
        rt.SetAnchors(Vector2.Zero, Vector2.One);
        rt.SizeDelta = Vector2.Zero;
        return rt;
    }

    /// <summary>
    /// Both anchors sit on one point, so size is the real size and position an offset from that
    /// point.
    /// </summary>
    static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = SceneObject.Create(name, parent).AddComponent<RectTransform>();
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    static Text Label(Transform parent, string name, Vector2 position, float size)
    {
        // The box is 1.6 times the font size high, so the countdown's 150 gives 240.
        var rt = Rect(parent, name, new Vector2(0.5f, 0.5f), position, new Vector2(800f, size * 1.6f));
        var text = rt.Owner.AddComponent<Text>();
        text.FontSize = size;
        text.Bold = true;
        text.Color = new EColor(0.36f, 0.2f, 0.14f, 1f);
        text.OutlineColor = EColor.White;
        text.OutlineWidth = 3f;
        text.Alignment = TextAlignment.MiddleCenter;
        return text;
    }
}
