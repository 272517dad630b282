using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>
/// The art gallery scene: every sprite of the manifest in a grid with its name, then every rig cycling
/// through its animations and skins, on a warm background, with the camera fitted to it all.
/// </summary>
internal static class Gallery
{
    public const string SceneName = "gallery";

    const float Cell = 1.8f;
    const float LabelGap = 0.32f;
    const float RigCell = 2.6f;
    static readonly Engine.Color Background = new(0.97f, 0.88f, 0.72f);
    static readonly Engine.Color Ink = new(0.33f, 0.2f, 0.12f);

    public static void Register(EngineHost host) => host.Scenes.Register(SceneName, _ => Build(host));

    static void Build(EngineHost host)
    {
        var store = host.GetSystem<ResourceStore>();
        var camObj = SceneObject.Create("Main Camera", new Vector3(0, 0, -10));
        camObj.Tag = Camera2D.MainCameraTag;
        var cam = camObj.AddComponent<Camera2D>();
        cam.BackgroundColor = Background;
        var fit = camObj.AddComponent<GalleryCameraFit>();

        var sprites = store.AllSprites();
        var rigs = store.RigNames();
        var columns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(Math.Max(sprites.Count, 1) * 0.6f)));
        var bounds = new Bounds2D(Vector2.Zero, Vector2.Zero);
        var rowHeight = Cell + LabelGap;

        for (int i = 0; i < sprites.Count; i++)
        {
            var sprite = sprites[i];
            var centre = new Vector2((i % columns) * Cell, -(i / columns) * rowHeight);
            var size = sprite.WorldSize;
            var fitScale = MathF.Min(1f, Cell * 0.8f / MathF.Max(size.X, size.Y));
            // Place by the pivot so the picture itself sits in the middle of its cell.
            var offset = (new Vector2(0.5f, 0.5f) - sprite.Pivot) * size * fitScale;
            var obj = SceneObject.Create(sprite.Name, new Vector3(centre - offset, 0));
            obj.Transform.LocalScale = new Vector3(fitScale, fitScale, 1);
            var r = obj.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            if (!sprite.Border.IsZero)
            {
                r.DrawMode = SpriteDrawMode.Sliced;
                r.Size = sprite.WorldSize;
            }
            AddLabel(sprite.Name, centre + new Vector2(0, -Cell * 0.5f - 0.02f), 0.17f);
            bounds = bounds.Encapsulate(Bounds2D.FromCenter(centre, new Vector2(Cell, rowHeight)));
        }

        var rigTop = sprites.Count == 0 ? 0f : bounds.Min.Y - 0.4f;
        var rigColumns = Math.Max(1, Math.Min(rigs.Count, Math.Max(columns * (int)(Cell * 10) / (int)(RigCell * 10), 1)));
        for (int i = 0; i < rigs.Count; i++)
        {
            var rig = store.LoadRig(rigs[i]);
            if (rig == null) continue;
            var feet = new Vector2((i % rigColumns) * RigCell + (RigCell - Cell) * 0.5f, rigTop - RigCell * 0.85f - (i / rigColumns) * (RigCell + LabelGap));
            var obj = SceneObject.Create("rig " + rig.Name, new Vector3(feet, 0));
            var animator = obj.AddComponent<SkeletonAnimator>();
            animator.Rig = rig;
            var label = AddLabel(rig.Name, feet + new Vector2(0, -0.25f), 0.17f);
            var cycler = obj.AddComponent<GalleryRigCycler>();
            cycler.Label = label;
            bounds = bounds.Encapsulate(Bounds2D.FromCenter(feet + new Vector2(0, RigCell * 0.4f), new Vector2(RigCell, RigCell + LabelGap)));
        }

        if (sprites.Count == 0 && rigs.Count == 0)
        {
            AddLabel($"No art yet in {store.Root}", Vector2.Zero, 0.3f);
            bounds = Bounds2D.FromCenter(Vector2.Zero, new Vector2(8, 4));
        }
        fit.Content = bounds;
    }

    static TextLabel AddLabel(string text, Vector2 at, float size)
    {
        var obj = SceneObject.Create("label " + text, new Vector3(at, 0));
        var label = obj.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = Ink;
        label.OutlineColor = new Engine.Color(1f, 0.97f, 0.9f);
        label.OutlineWidth = 0.012f;
        label.SortingLayer = SortingLayers.Effects;
        return label;
    }
}

/// <summary>Keeps the whole gallery in view whatever the window's shape.</summary>
internal sealed class GalleryCameraFit : Behaviour
{
    public Bounds2D Content;

    protected override void LateUpdate()
    {
        var cam = GetComponent<Camera2D>();
        if (cam == null) return;
        var size = Content.Size;
        cam.OrthographicSize = MathF.Max(size.Y * 0.5f, size.X * 0.5f / cam.Aspect) * 1.06f + 0.1f;
        var c = Content.Center;
        Transform.Position = new Vector3(c.X, c.Y, Transform.Position.Z);
    }
}

/// <summary>Plays each animation of a rig in turn (a few seconds each), moving to the next skin after the last one.</summary>
internal sealed class GalleryRigCycler : Behaviour
{
    public TextLabel? Label;
    readonly List<string> _animations = new();
    readonly List<string> _skins = new();
    SkeletonAnimator? _animator;
    int _animation = -1, _skin;
    float _left;

    protected override void Start()
    {
        _animator = GetComponent<SkeletonAnimator>();
        var rig = _animator?.Rig;
        if (rig == null) return;
        _animations.AddRange(rig.Animations.Keys);
        _animations.Sort(StringComparer.Ordinal);
        FitToCell();
        _skins.Add(RigData.DefaultSkin);
        foreach (var s in rig.Skins.Keys)
            if (s != RigData.DefaultSkin) _skins.Add(s);
        Next();
    }

    /// <summary>Rigs come in their game size; blow them up so their parts can be seen.</summary>
    void FitToCell()
    {
        _animator!.Evaluate();
        var height = _animator.Bounds.Size.Y;
        if (height <= 0.01f) return;
        var scale = Math.Clamp(CellHeight / height, 0.25f, 4f);
        Transform.LocalScale = new Vector3(scale, scale, 1);
    }

    public float CellHeight = 2f;

    protected override void Update()
    {
        if (_animator == null || _animations.Count == 0) return;
        _left -= Engine.Time.DeltaTime;
        if (_left <= 0f) Next();
    }

    void Next()
    {
        if (_animator?.Rig == null) return;
        if (_animations.Count == 0)
        {
            if (Label != null) Label.Text = _animator.Rig.Name + " (no animations)";
            return;
        }
        _animation++;
        if (_animation >= _animations.Count)
        {
            _animation = 0;
            _skin = (_skin + 1) % _skins.Count;
            _animator.Skin = _skins[_skin];
        }
        var anim = _animator.SetAnimation(0, _animations[_animation], true);
        _left = MathF.Max(2.5f, (anim?.Duration ?? 1f) * 2f);
        if (Label != null)
            Label.Text = _skins.Count > 1 ? $"{_animator.Rig.Name}: {_animations[_animation]} / skin {_skins[_skin]}" : $"{_animator.Rig.Name}: {_animations[_animation]}";
    }
}
