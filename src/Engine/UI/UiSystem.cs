using System.Numerics;

namespace Engine;

/// <summary>One graphic to draw this frame, laid out: where, how transparent, how large its units are.</summary>
public readonly struct UiDrawItem
{
    public readonly Graphic Graphic;
    public readonly Canvas Canvas;
    /// <summary>Screen corners (pixels, origin top-left, y down).</summary>
    public readonly ScreenQuad Quad;
    /// <summary>The rect in canvas units, before scale and rotation.</summary>
    public readonly UiRect Rect;
    /// <summary>Product of the canvas group alphas above the graphic.</summary>
    public readonly float GroupAlpha;
    /// <summary>Screen pixels per canvas unit for this graphic (canvas scale times its scale).</summary>
    public readonly float PixelScale;
    internal readonly bool BlocksRaycasts;

    internal UiDrawItem(Graphic graphic, Canvas canvas, ScreenQuad quad, UiRect rect, float groupAlpha, float pixelScale, bool blocks)
    {
        Graphic = graphic;
        Canvas = canvas;
        Quad = quad;
        Rect = rect;
        GroupAlpha = groupAlpha;
        PixelScale = pixelScale;
        BlocksRaycasts = blocks;
    }

    public Color FinalColor => Graphic.FinalColor(GroupAlpha);
}

/// <summary>
/// Keeps the host's canvases, lays them out and routes the pointer. Draw order: canvases by sorting order,
/// within a canvas the hierarchy depth first (parents before children, siblings in index order). A press
/// goes to the topmost raycast target under the pointer; the selectable owning that target (itself or the
/// nearest parent) gets it, and a target without one swallows the press. Presses no UI takes go to the
/// joystick (see <see cref="InputSystem"/>).
/// </summary>
public sealed class UiSystem : EngineSystem
{
    readonly List<Canvas> _canvases = new();
    readonly List<UiDrawItem> _items = new();
    long _registrations;
    bool _orderDirty;
    int _screenWidth = (int)Canvas.ReferenceWidth, _screenHeight = (int)Canvas.ReferenceHeight;
    float _safeAreaBottom;

    Selectable? _pressed;
    InputField? _focused;
    bool _holding;

    public int ScreenWidth => _screenWidth;
    public int ScreenHeight => _screenHeight;
    /// <summary>The height in screen pixels of the strip at the bottom that canvases keeping to the safe area leave free.</summary>
    public float SafeAreaBottom => _safeAreaBottom;
    public IReadOnlyList<Canvas> Canvases => _canvases;
    /// <summary>Pixels per canvas unit of a default canvas at the current screen size.</summary>
    public float ReferenceScale => Canvas.ComputeScale(_screenWidth, _screenHeight, new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight), 0.5f);
    /// <summary>The graphics in draw order, laid out afresh if the frame has run since the last layout.</summary>
    public IReadOnlyList<UiDrawItem> DrawList
    {
        get
        {
            if (_layoutStale) RefreshLayout();
            return _items;
        }
    }

    /// <summary>
    /// The frame has changed the interface since it was last laid out: the layout is redone when someone looks
    /// (a press to route, the drawer, a query), not every frame whether or not anyone does.
    /// </summary>
    bool _layoutStale = true;
    public InputField? FocusedField => _focused;

    /// <summary>The host tells the UI the window size (pixels); every canvas follows.</summary>
    public void SetScreenSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width != _screenWidth || height != _screenHeight) _layoutStale = true;
        _screenWidth = width;
        _screenHeight = height;
        for (int i = 0; i < _canvases.Count; i++)
        {
            _canvases[i].ScreenWidth = _screenWidth;
            _canvases[i].ScreenHeight = _screenHeight;
        }
    }

    /// <summary>
    /// Reserves a strip of this many screen pixels at the bottom of the screen (0 frees it): the interface of
    /// every canvas that keeps to the safe area lays out above it.
    /// </summary>
    public void SetSafeAreaBottom(float pixels)
    {
        pixels = float.IsFinite(pixels) ? MathF.Max(0f, pixels) : 0f;
        if (pixels == _safeAreaBottom) return;
        _safeAreaBottom = pixels;
        _layoutStale = true;
        for (int i = 0; i < _canvases.Count; i++) _canvases[i].SafeAreaBottom = pixels;
    }

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.RegistrationOrder = ++_registrations;
        canvas.ScreenWidth = _screenWidth;
        canvas.ScreenHeight = _screenHeight;
        canvas.SafeAreaBottom = _safeAreaBottom;
        _canvases.Add(canvas);
        _orderDirty = true;
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void MarkOrderDirty() => _orderDirty = true;

    public override void AfterLateUpdate(float dt) => _layoutStale = true;

    /// <summary>Lays every canvas out and rebuilds the draw list (the drawer calls it before drawing).</summary>
    public void RefreshLayout()
    {
        _layoutStale = false;
        if (_orderDirty) SortCanvases();
        _items.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled || IsNested(canvas)) continue;
            Walk(canvas.Transform, canvas, canvas.LayoutRect, Matrix3x2.Identity, 1f, 1f, true, isRoot: true);
        }
    }

    void Walk(Transform t, Canvas canvas, UiRect parentRect, Matrix3x2 parentMatrix, float groupAlpha, float parentScale, bool blocks, bool isRoot)
    {
        var obj = t.Owner;
        if (!obj.ActiveInHierarchy) return;
        UiRect rect;
        Matrix3x2 m;
        float scale = parentScale;
        if (isRoot)
        {
            rect = parentRect;
            m = parentMatrix;
        }
        else
        {
            UiLayout.Child(t, parentRect, parentMatrix, out rect, out m);
            if (obj.GetComponent<RectTransform>() != null) scale *= MathF.Abs(t.LocalScale.Y);
        }

        var group = obj.GetComponent<CanvasGroup>();
        if (group != null && group.IsActiveAndEnabled)
        {
            groupAlpha *= group.Alpha;
            blocks &= group.BlocksRaycasts;
        }

        var quad = UiLayout.ToScreen(rect, m, canvas);
        var pixelScale = canvas.ScaleFactor * scale;
        int count = obj.ComponentCount;
        for (int i = 0; i < count; i++)
            if (obj.GetComponentAt(i) is Graphic { IsActiveAndEnabled: true } g)
                _items.Add(new UiDrawItem(g, canvas, quad, rect, groupAlpha, pixelScale, blocks));

        int children = t.ChildCount;
        for (int i = 0; i < children; i++)
            Walk(t.GetChild(i), canvas, rect, m, groupAlpha, scale, blocks, isRoot: false);
    }

    static bool IsNested(Canvas canvas)
    {
        for (var p = canvas.Transform.Parent; p != null; p = p.Parent)
            if (p.Owner.GetComponent<Canvas>() is { IsActiveAndEnabled: true }) return true;
        return false;
    }

    void SortCanvases()
    {
        _orderDirty = false;
        // Insertion sort: stable, allocation-free, few canvases.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Compare(_canvases[j], c) > 0)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    static int Compare(Canvas a, Canvas b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.RegistrationOrder.CompareTo(b.RegistrationOrder);

    // ------------------------------------------------------------------ pointer

    /// <summary>The topmost raycast target under a screen point, or null.</summary>
    public Graphic? RaycastTop(Vector2 screen)
    {
        if (_layoutStale) RefreshLayout();
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            // A graphic faded out with its group is hidden, and a hidden element takes no press.
            if (item.Graphic.RaycastTarget && item.BlocksRaycasts && item.GroupAlpha > 0f && item.Quad.Contains(screen)) return item.Graphic;
        }
        return null;
    }

    /// <summary>Whether any raycast target lies under the screen point.</summary>
    public bool IsPointerOverUi(Vector2 screen) => RaycastTop(screen) != null;

    /// <summary>
    /// Routes this frame's pointer; true when the UI takes (or keeps holding) the pointer, so the joystick
    /// must not. Called by the input system before the update handlers.
    /// </summary>
    internal bool RoutePointer(PointerState pointer, KeyboardState keys)
    {
        bool taken = false;
        if (pointer.PressedThisFrame)
        {
            RefreshLayout(); // as the frame stands before its updates
            var top = RaycastTop(pointer.Position);
            var target = top == null ? null : FindSelectable(top);
            if (_focused != null && _focused != target) _focused.Unfocus();
            if (top != null)
            {
                taken = true;
                _holding = true;
                if (target != null && target.IsInteractableInHierarchy)
                {
                    _pressed = target;
                    target.PointerDown(pointer.Position, QuadOf(target));
                }
            }
        }
        else if (_holding)
        {
            taken = true;
            if (_pressed != null && pointer.IsDown) _pressed.PointerDrag(pointer.Position, QuadOf(_pressed));
        }

        if (_holding && !pointer.IsDown)
        {
            var pressed = _pressed;
            _pressed = null;
            _holding = false;
            if (pressed != null && pressed.IsActiveAndEnabled)
            {
                RefreshLayout();
                var top = RaycastTop(pointer.Position);
                bool over = top != null && FindSelectable(top) == pressed;
                pressed.PointerUp(pointer.Position, over);
            }
        }

        if (_focused != null)
        {
            if (_focused.IsActiveAndEnabled) _focused.Type(keys);
            else _focused = null;
        }
        return taken;
    }

    static Selectable? FindSelectable(Graphic hit)
    {
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            var obj = t.Owner;
            int count = obj.ComponentCount;
            for (int i = 0; i < count; i++)
                if (obj.GetComponentAt(i) is Selectable { IsActiveAndEnabled: true } s) return s;
            if (obj.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    ScreenQuad QuadOf(Selectable s)
    {
        UiLayout.Resolve(s.Transform, out var rect, out var m, out var canvas);
        return UiLayout.ToScreen(rect, m, canvas);
    }

    internal void SetFocus(InputField field)
    {
        if (_focused == field) return;
        var old = _focused;
        _focused = field;
        old?.Unfocus();
    }

    internal void ClearFocus(InputField field)
    {
        if (_focused == field) _focused = null;
    }

    /// <summary>Drops a selectable that went away while pressed or focused.</summary>
    internal void Forget(Selectable s)
    {
        if (_pressed == s) _pressed = null;
        if (_focused == s) _focused = null;
    }

    public override void SceneUnloaded(Scene scene)
    {
        _pressed = null;
        _holding = false;
    }
}
