using System.Globalization;
using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>
/// The art gallery scene, in pages so every name stays readable: the sprites of the manifest (about 40 a
/// page, each with its name), then one page per rig showing it in every animation at once, then a page of
/// UI widgets. Left/Right (or Page Up/Page Down) and the on-screen "&lt;" and "&gt;" buttons turn the pages.
/// The environment variable DONUT_SHOP_GALLERY_PAGE (a page number from 1) picks the page it opens on,
/// which is how screenshots of a given page are taken.
/// </summary>
internal static class Gallery
{
    public const string SceneName = "gallery";
    public const string StartPageVariable = "DONUT_SHOP_GALLERY_PAGE";

    public const int SpriteColumns = 5, SpriteRows = 8;
    const float Cell = 1.8f;
    const float SpriteRowHeight = 2.3f;
    const int RigColumns = 3;
    const float RigCellWidth = 2.6f, RigCellHeight = 3.6f;
    internal static readonly Engine.Color Background = new(0.97f, 0.88f, 0.72f);
    internal static readonly Engine.Color Ink = new(0.33f, 0.2f, 0.12f);
    static readonly Engine.Color Paper = new(1f, 0.97f, 0.9f);

    public static void Register(EngineHost host) => host.Scenes.Register(SceneName, _ => Build(host));

    static void Build(EngineHost host)
    {
        var store = host.GetSystem<ResourceStore>();
        var camObj = SceneObject.Create("Main Camera", new Vector3(0, 0, -10));
        camObj.Tag = Camera2D.MainCameraTag;
        var cam = camObj.AddComponent<Camera2D>();
        cam.BackgroundColor = Background;
        var fit = camObj.AddComponent<GalleryCameraFit>();
        fit.TopMargin = GalleryNavigation.BarHeight;

        var pager = SceneObject.Create("Gallery Pager").AddComponent<GalleryPager>();
        pager.CameraFit = fit;

        var sprites = store.AllSprites();
        int perPage = SpriteColumns * SpriteRows;
        int spritePages = (sprites.Count + perPage - 1) / perPage;
        for (int p = 0; p < spritePages; p++)
        {
            var page = SceneObject.Create($"Sprites page {p + 1}", active: false);
            int first = p * perPage, count = Math.Min(perPage, sprites.Count - first);
            var bounds = BuildSpritePage(page.Transform, sprites, first, count);
            pager.AddPage(page, $"Sprites {p + 1}/{spritePages}", bounds);
        }

        foreach (var rigName in store.RigNames())
        {
            var rig = store.LoadRig(rigName);
            if (rig == null) continue;
            var page = SceneObject.Create("Rig " + rig.Name, active: false);
            var bounds = BuildRigPage(page.Transform, rig, out var skins);
            pager.AddPage(page, "Rig " + rig.Name, bounds, skins);
        }

        var widgets = SceneObject.Create("Widgets page", active: false);
        GalleryWidgets.Build(widgets.Transform);
        pager.AddPage(widgets, "Widgets", Bounds2D.FromCenter(Vector2.Zero, new Vector2(4, 4)));

        if (pager.PageCount == 1)
        {
            var empty = SceneObject.Create("No art", active: false);
            AddLabel(empty.Transform, $"No art yet in {store.Root}", Vector2.Zero, 0.3f);
            pager.AddPage(empty, "No art", Bounds2D.FromCenter(Vector2.Zero, new Vector2(8, 4)));
        }

        GalleryNavigation.Build(pager);
        pager.Show(StartPage(pager.PageCount));
    }

    /// <summary>The page from DONUT_SHOP_GALLERY_PAGE (1-based), as an index; the first page when unset or wrong.</summary>
    static int StartPage(int pageCount)
    {
        var value = Environment.GetEnvironmentVariable(StartPageVariable);
        if (string.IsNullOrWhiteSpace(value)) return 0;
        if (int.TryParse(value.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var page) && page >= 1 && page <= pageCount)
            return page - 1;
        Log.Warning($"{StartPageVariable}='{value}' is not a page number from 1 to {pageCount}; opening the first page.");
        return 0;
    }

    static Bounds2D BuildSpritePage(Transform page, IReadOnlyList<Sprite> sprites, int first, int count)
    {
        var bounds = Bounds2D.FromCenter(Vector2.Zero, new Vector2(Cell, SpriteRowHeight));
        for (int k = 0; k < count; k++)
        {
            var sprite = sprites[first + k];
            var centre = new Vector2((k % SpriteColumns) * Cell, -(k / SpriteColumns) * SpriteRowHeight);
            var picture = centre + new Vector2(0, 0.3f);
            var size = sprite.WorldSize;
            // Large art shrinks to its cell; tiny art (coins, donuts) grows a little so it can be made out.
            var longest = MathF.Max(size.X, size.Y);
            var fitScale = longest > Cell * 0.78f ? Cell * 0.78f / longest : longest < Cell * 0.4f ? MathF.Min(3f, Cell * 0.4f / longest) : 1f;
            // Place by the pivot so the picture itself sits in the middle of its cell.
            var offset = (new Vector2(0.5f, 0.5f) - sprite.Pivot) * size * fitScale;
            var obj = SceneObject.Create(sprite.Name, new Vector3(picture - offset, 0), page);
            obj.Transform.LocalScale = new Vector3(fitScale, fitScale, 1);
            var r = obj.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            if (!sprite.Border.IsZero)
            {
                r.DrawMode = SpriteDrawMode.Sliced;
                r.Size = sprite.WorldSize;
            }
            AddLabel(page, TwoLines(sprite.Name), centre + new Vector2(0, -Cell * 0.5f + 0.02f), 0.27f);
            bounds = bounds.Encapsulate(Bounds2D.FromCenter(centre, new Vector2(Cell, SpriteRowHeight)));
        }
        return bounds;
    }

    /// <summary>The rig once per animation in a grid, each labelled; <paramref name="skins"/> tells the skin shown.</summary>
    static Bounds2D BuildRigPage(Transform page, RigData rig, out GalleryRigPose? skins)
    {
        var animations = new List<string>(rig.Animations.Keys);
        animations.Sort(StringComparer.Ordinal);
        var skinNames = new List<string> { RigData.DefaultSkin };
        foreach (var s in rig.Skins.Keys)
            if (s != RigData.DefaultSkin) skinNames.Add(s);

        var bounds = Bounds2D.FromCenter(Vector2.Zero, new Vector2(RigCellWidth, RigCellHeight));
        if (animations.Count == 0)
        {
            skins = AddRig(page, rig, null, Vector2.Zero, skinNames);
            AddLabel(page, rig.Name + " (no animations)", new Vector2(0, -0.35f), 0.3f);
            return bounds;
        }
        skins = null;
        for (int i = 0; i < animations.Count; i++)
        {
            var feet = new Vector2((i % RigColumns) * RigCellWidth, -(i / RigColumns) * RigCellHeight);
            var pose = AddRig(page, rig, animations[i], feet, skinNames);
            skins ??= pose;
            AddLabel(page, animations[i], feet + new Vector2(0, -0.4f), 0.32f);
            bounds = bounds.Encapsulate(Bounds2D.FromCenter(feet + new Vector2(0, RigCellHeight * 0.5f - 0.7f), new Vector2(RigCellWidth, RigCellHeight)));
        }
        return bounds;
    }

    static GalleryRigPose AddRig(Transform page, RigData rig, string? animation, Vector2 feet, List<string> skins)
    {
        var obj = SceneObject.Create("rig " + rig.Name + " " + animation, new Vector3(feet, 0), page);
        var animator = obj.AddComponent<SkeletonAnimator>();
        animator.Rig = rig;
        var show = obj.AddComponent<GalleryRigPose>();
        show.Animation = animation;
        show.Skins = skins;
        return show;
    }

    /// <summary>Long sprite names break at the underscore nearest their middle.</summary>
    static string TwoLines(string name)
    {
        if (name.Length <= 11) return name;
        int best = -1;
        for (int i = 1; i < name.Length - 1; i++)
            if (name[i] == '_' && (best < 0 || Math.Abs(i - name.Length / 2) < Math.Abs(best - name.Length / 2))) best = i;
        return best < 0 ? name : name[..(best + 1)] + "\n" + name[(best + 1)..];
    }

    internal static TextLabel AddLabel(Transform parent, string text, Vector2 at, float size)
    {
        var obj = SceneObject.Create("label " + text, new Vector3(at, 0), parent);
        var label = obj.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = Ink;
        label.OutlineColor = Paper;
        label.OutlineWidth = 0.015f;
        label.SortingLayer = SortingLayers.Effects;
        return label;
    }
}

/// <summary>Keeps the shown page in view below the navigation bar, whatever the window's shape.</summary>
internal sealed class GalleryCameraFit : Behaviour
{
    public Bounds2D Content;
    /// <summary>Height of the bar over the top of the screen, in canvas units of the default canvas.</summary>
    public float TopMargin;

    protected override void LateUpdate()
    {
        var cam = GetComponent<Camera2D>();
        if (cam == null) return;
        var ui = EngineHost.Current.GetSystem<UiSystem>();
        var barFraction = Math.Clamp(TopMargin * ui.ReferenceScale / MathF.Max(1, cam.ViewportHeight), 0f, 0.5f);
        var size = Content.Size;
        var half = MathF.Max(size.Y * 0.5f / (1f - barFraction), size.X * 0.5f / cam.Aspect) * 1.04f + 0.1f;
        cam.OrthographicSize = half;
        var c = Content.Center;
        // The content fills the part of the view under the bar.
        Transform.Position = new Vector3(c.X, c.Y + half * barFraction, Transform.Position.Z);
    }
}

/// <summary>Plays one animation of a rig on a loop, switching skins every few seconds when the rig has several.</summary>
internal sealed class GalleryRigPose : Behaviour
{
    const float SkinSeconds = 3f;
    public string? Animation;
    public List<string>? Skins;
    SkeletonAnimator? _animator;
    int _skin;
    float _left;

    /// <summary>Skin shown now (the same on every animation of the page, as all count the same time).</summary>
    public string? Skin => Skins is { Count: > 0 } ? Skins[_skin] : null;

    protected override void Start()
    {
        _animator = GetComponent<SkeletonAnimator>();
        if (_animator?.Rig == null) return;
        if (Animation != null) _animator.SetAnimation(0, Animation, true);
        FitToCell();
        _left = SkinSeconds;
    }

    /// <summary>Rigs come in their game size; blow them up so their parts can be seen.</summary>
    void FitToCell()
    {
        _animator!.Evaluate();
        var height = _animator.Bounds.Size.Y;
        if (height <= 0.01f) return;
        var scale = Math.Clamp(2.4f / height, 0.25f, 4f);
        Transform.LocalScale = new Vector3(scale, scale, 1);
    }

    protected override void Update()
    {
        if (_animator == null || Skins == null || Skins.Count < 2) return;
        _left -= Engine.Time.DeltaTime;
        if (_left > 0f) return;
        _left += SkinSeconds;
        _skin = (_skin + 1) % Skins.Count;
        _animator.Skin = Skins[_skin];
    }
}
