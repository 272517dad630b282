/*
 * Holds the gallery's pages and shows one at a time, with a title bar whose two buttons turn them.
 * The gallery adds its pages to the pager, then builds the bar, which hands the pager its title
 * text, and only then calls Show, so the first page finds a title to fill. Keys and buttons both
 * end in Show, which switches the page objects, passes the page's bounds to the camera fit and
 * rewrites the title.
 */
using System.Numerics;
using Engine;
using Transform = Engine.Transform;

namespace Desktop;

/// <summary>The gallery's pages: one shown at a time, turned by keys or the bar's buttons.</summary>
internal sealed class GalleryPager : Behaviour
{
    sealed class Page
    {
        public required SceneObject Root;
        public required string Title;
        public Bounds2D Content;
        public GalleryRigPose? Skins;
    }

    readonly List<Page> _pages = new();
    /// <summary>
    /// Stays -1 until the first Show, and Update and RefreshTitle check for that before indexing
    /// the list.
    /// </summary>
    int _current = -1;
    /// <summary>
    /// Skin name last written to the title; Update compares it with the live one to know when to
    /// rewrite.
    /// </summary>
    string? _shownSkin;

    public GalleryCameraFit? CameraFit;
    public Text? Title;

    public int PageCount => _pages.Count;
    public int Current => _current;

    /// <summary>
    /// Only stores the page: its visibility and the current index stay as they are until Show runs.
    /// </summary>
    public void AddPage(SceneObject root, string title, Bounds2D content, GalleryRigPose? skins = null) =>
        _pages.Add(new Page { Root = root, Title = title, Content = content, Skins = skins });

    /// <summary>
    /// Wraps from the last page to the first; Max keeps the modulo from dividing by zero when there
    /// are no pages.
    /// </summary>
    public void Next() => Show((_current + 1) % Math.Max(1, _pages.Count));
    /// <summary>
    /// Adding the count first keeps the result from going negative: from page 0 of 5, (0 - 1 + 5) %
    /// 5 gives 4.
    /// </summary>
    public void Previous() => Show((_current - 1 + _pages.Count) % Math.Max(1, _pages.Count));

    public void Show(int index)
    {
        if (_pages.Count == 0) return;
        index = Math.Clamp(index, 0, _pages.Count - 1);
        for (int i = 0; i < _pages.Count; i++) _pages[i].Root.SetActive(i == index);
        _current = index;
        _shownSkin = null;
        if (CameraFit != null) CameraFit.Content = _pages[index].Content;
        RefreshTitle();
    }

    protected override void Update()
    {
        // Arrow keys belong to a text field while it is being edited.
        if (EngineHost.Current.GetSystem<UiSystem>().FocusedField == null)
        {
            if (Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.PageDown)) Next();
            else if (Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.PageUp)) Previous();
        }
        // A rig page changes skin on its own timer without calling the pager, so the change is
        // polled for here.
        if (_current >= 0 && _pages[_current].Skins?.Skin != _shownSkin) RefreshTitle();
    }

    void RefreshTitle()
    {
        if (Title == null || _current < 0) return;
        var page = _pages[_current];
        var skins = page.Skins;
        _shownSkin = skins?.Skin;
        var counter = $"page {_current + 1} of {_pages.Count}";
        Title.Content = skins?.Skins is { Count: > 1 }
            ? $"{page.Title} · skin {_shownSkin}\n{counter}"
            : $"{page.Title}\n{counter}";
    }
}

/// <summary>The bar over the top of the gallery: "&lt;", the page's title, "&gt;".</summary>
internal static class GalleryNavigation
{
    /// <summary>Bar height in canvas units (the canvas is 1080 wide at the reference size).</summary>
    public const float BarHeight = 150f;

    public static void Build(GalleryPager pager)
    {
        var canvasObj = SceneObject.Create("Gallery Navigation");
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.SortingOrder = 100;

        var bar = GalleryUi.Element("Bar", canvasObj.Transform);
        bar.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        bar.Pivot = new Vector2(0.5f, 1);
        bar.SizeDelta = new Vector2(0, BarHeight);
        var barImage = bar.Owner.AddComponent<Engine.Image>();
        barImage.SpriteName = "ui_white";
        barImage.Color = new Engine.Color(0.45f, 0.27f, 0.16f, 0.92f);

        var previous = PageButton(bar.Transform, "<", 0f, 1f);
        previous.OnClick.AddListener(pager.Previous);
        var next = PageButton(bar.Transform, ">", 1f, -1f);
        next.OnClick.AddListener(pager.Next);

        var title = GalleryUi.Label(bar.Transform, "", 42f, Engine.Color.White, bold: true);
        var rt = title.GetComponent<RectTransform>()!;
        rt.SetAnchors(Vector2.Zero, Vector2.One);
        // Leaves 180 units free at each end; a button takes 24 + 150 = 174 of them.
        rt.SizeDelta = new Vector2(-360, -10);
        title.OutlineColor = new Engine.Color(0.3f, 0.17f, 0.09f);
        title.OutlineWidth = 3f;
        title.LineSpacing = 1.15f;
        pager.Title = title;
    }

    /// <summary>
    /// The pivot equals the anchor, so the button hangs from its own edge of the bar, and side (1
    /// or -1) turns the 24 unit margin inwards.
    /// </summary>
    static Button PageButton(Transform bar, string label, float anchorX, float side)
    {
        var rt = GalleryUi.Element("Page " + label, bar);
        rt.SetAnchors(new Vector2(anchorX, 0.5f), new Vector2(anchorX, 0.5f));
        rt.Pivot = new Vector2(anchorX, 0.5f);
        rt.AnchoredPosition = new Vector2(24f * side, 0);
        rt.SizeDelta = new Vector2(150, 110);
        return GalleryUi.Button(rt, "ui_button_orange", null, label, 60f);
    }
}
