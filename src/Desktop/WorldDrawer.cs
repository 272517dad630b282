using System.Numerics;
using System.Runtime.InteropServices;
using Engine;
using Raylib_cs;
using EColor = Engine.Color;
using RColor = Raylib_cs.Color;
using Camera2D = Engine.Camera2D;

namespace Desktop;

/// <summary>
/// Draws the render model of the host with its main camera: sprites (simple and 9-slice), rig parts, world
/// texts with outlines and particles, in the render system's draw order, clipped by sprite masks.
/// Sprites that share sorting layer, order and mask may be drawn in any order among themselves; they are
/// grouped by texture (creation order inside a group) so Raylib's batch needs one draw call per texture.
/// Sprites come from the atlas pages, so most of a frame shares one texture; what lies off screen is skipped.
/// </summary>
public sealed unsafe class WorldDrawer : IDisposable
{
    static readonly RColor Placeholder = new(255, 0, 255, 255);
    static readonly Vector2 CullMargin = new(0.5f, 0.5f);
    static readonly Vector2[] OutlineDirections =
    [
        new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1),
    ];

    readonly EngineHost _host;
    readonly RenderSystem _render;
    readonly TextureCache _textures = new();
    readonly FontSet _fonts;
    readonly Utf8Scratch _utf8 = new();
    readonly List<DrawItem> _items = new();
    Entry[] _entries = new Entry[256];
    int _entryCount;
    Entry[] _runScratch = new Entry[64];
    int[] _keyCounts = new int[16];
    bool _reportedNoCamera;

    /// <summary>Group same-layer, same-order sprites by texture (on by default; the draw bench turns it off to compare).</summary>
    public bool BatchByTexture { get; set; } = true;

    /// <summary>Collects this drawer's Raylib calls while set (the draw bench replays them); null in the game.</summary>
    public DrawRecorder? Recorder { get; set; }

    readonly bool _ownFonts;

    public WorldDrawer(EngineHost host) : this(host, new FontSet(host.ResourcesRoot), ownFonts: true) { }

    /// <summary>Draws with fonts shared with the UI; the caller keeps and disposes them.</summary>
    internal WorldDrawer(EngineHost host, FontSet fonts, bool ownFonts = false)
    {
        _host = host;
        _render = host.GetSystem<RenderSystem>();
        _fonts = fonts;
        _ownFonts = ownFonts;
    }

    /// <summary>Loads the sprite's texture now, so drawing it later costs nothing extra.</summary>
    internal void Preload(Sprite sprite) => _textures.Preload(sprite);

    /// <summary>
    /// Gives the main camera the window's size above the banner's strip; done before the frame so the game
    /// converts screen points right.
    /// </summary>
    public void UpdateViewport()
    {
        var cam = _render.MainCamera;
        if (cam == null) return;
        cam.ViewportWidth = Math.Max(1, Raylib.GetRenderWidth());
        var strip = _host.FindSystem<UiSystem>()?.SafeAreaBottom ?? 0f;
        cam.ViewportHeight = DesktopWindow.WorldViewHeight(Raylib.GetRenderHeight(), Raylib.GetScreenHeight(), strip);
    }

    public void Draw()
    {
        UpdateViewport();
        var cam = _render.MainCamera;
        if (cam == null)
        {
            Raylib.ClearBackground(new RColor(20, 16, 12, 255));
            if (!_reportedNoCamera) Log.Warning("The scene has no camera; nothing of the world is drawn.");
            _reportedNoCamera = true;
            return;
        }
        var background = cam.BackgroundColor.ToRaylib();
        Raylib.ClearBackground(background);
        Recorder?.Add(new RecordedDraw { Kind = RecordedDrawKind.Clear, Color = background });
        // Sprites far outside the view are left out of the list; those near its edges are culled exactly below.
        var visible = cam.VisibleBounds;
        _render.CollectDrawList(_items, new Bounds2D(visible.Min - CullMargin, visible.Max + CullMargin));
        var view = new ScreenView(cam);
        Prepare(view);
        if (BatchByTexture) GroupByTexture();

        SpriteMask? clip = null;
        var items = CollectionsMarshal.AsSpan(_items);
        for (int i = 0; i < _entryCount; i++)
        {
            ref readonly var entry = ref _entries[i];
            var item = items[entry.Item];
            if (item.Mask != clip)
            {
                if (clip != null) EndClip();
                clip = item.Mask;
                if (clip != null) BeginClip(cam, clip);
            }
            if (entry.Placed)
            {
                Emit(entry.Quad, entry.Texture, entry.HasTexture);
                continue;
            }
            try
            {
                switch (item.Renderer)
                {
                    case SpriteRenderer s: DrawSpriteRenderer(cam, s); break;
                    case SkeletonAnimator a: DrawRig(view, a); break;
                    case TextLabel t: DrawLabel(cam, t); break;
                    case ParticleSystem2D p: DrawParticles(cam, view, p); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"Drawing {item.Renderer.GetType().Name} on '{item.Renderer.Owner.Name}' failed: {e.Message}");
            }
        }
        if (clip != null) EndClip();
    }

    /// <summary>
    /// One entry per item of the draw list that may show: simple sprites are placed on screen here (and left
    /// out when they lie outside the view, as most floor tiles do), the rest is drawn as it comes.
    /// </summary>
    void Prepare(in ScreenView view)
    {
        if (_entries.Length < _items.Count) _entries = new Entry[Math.Max(_items.Count, _entries.Length * 2)];
        var items = CollectionsMarshal.AsSpan(_items);
        int n = 0;
        for (int i = 0; i < items.Length; i++)
        {
            ref var entry = ref _entries[n];
            entry.Item = i;
            entry.Placed = false;
            entry.TextureIndex = -1;
            if (items[i].Renderer is SpriteRenderer r)
            {
                try
                {
                    if (!PrepareSprite(view, r, ref entry)) continue;
                }
                catch (Exception e)
                {
                    Log.Error($"Drawing {r.GetType().Name} on '{r.Owner.Name}' failed: {e.Message}");
                    continue;
                }
                entry.Layer = r.SortingLayerIndex;
                entry.Order = r.SortingOrder;
            }
            n++;
        }
        _entryCount = n;
    }

    /// <summary>False when the sprite does not show; a sliced sprite with borders is only given its texture index.</summary>
    bool PrepareSprite(in ScreenView view, SpriteRenderer r, ref Entry entry)
    {
        var sprite = r.Sprite!;
        if (r.DrawMode == SpriteDrawMode.Sliced && !sprite.Border.IsZero)
        {
            _textures.TryGet(sprite, out _, out _, out entry.TextureIndex);
            return true;
        }
        var t = r.Transform;
        var p = t.Position;
        var scale = t.LossyScale;
        var sizeScale = r.DrawMode == SpriteDrawMode.Sliced ? r.Size / sprite.WorldSize : Vector2.One;
        if (!Place(view, sprite, new Vector2(p.X, p.Y), t.RotationZ, new Vector2(scale.X, scale.Y) * sizeScale, r.FlipX, r.FlipY, out entry.Quad))
            return false;
        entry.Quad.Tint = r.Color.ToRaylib();
        entry.HasTexture = _textures.TryGet(sprite, out entry.Texture, out entry.Quad.Source, out entry.TextureIndex);
        entry.Placed = true;
        return true;
    }

    void EndClip()
    {
        Raylib.EndScissorMode();
        Recorder?.Add(new RecordedDraw { Kind = RecordedDrawKind.ScissorEnd });
    }

    void GroupByTexture()
    {
        int i = 0;
        while (i < _entryCount)
        {
            ref readonly var first = ref _entries[i];
            if (first.TextureIndex < 0)
            {
                i++;
                continue;
            }
            var mask = _items[first.Item].Mask;
            int end = i + 1;
            while (end < _entryCount && _entries[end].TextureIndex >= 0 && _entries[end].Layer == first.Layer
                   && _entries[end].Order == first.Order && _items[_entries[end].Item].Mask == mask) end++;
            if (end - i > 1) SortRunByTexture(i, end);
            i = end;
        }
    }

    /// <summary>A stable counting sort of the entries [start, end) by texture index: allocation-free once the buffers have grown.</summary>
    void SortRunByTexture(int start, int end)
    {
        int n = end - start;
        bool sorted = true;
        for (int k = start + 1; k < end; k++)
            if (_entries[k].TextureIndex < _entries[k - 1].TextureIndex)
            {
                sorted = false;
                break;
            }
        if (sorted) return;
        if (_runScratch.Length < n) _runScratch = new Entry[Math.Max(n, _runScratch.Length * 2)];
        if (_keyCounts.Length < _textures.TextureCount + 1) _keyCounts = new int[_textures.TextureCount * 2 + 1];
        Array.Clear(_keyCounts);
        for (int k = start; k < end; k++) _keyCounts[_entries[k].TextureIndex + 1]++;
        for (int k = 1; k < _keyCounts.Length; k++) _keyCounts[k] += _keyCounts[k - 1];
        for (int k = start; k < end; k++) _runScratch[_keyCounts[_entries[k].TextureIndex]++] = _entries[k];
        Array.Copy(_runScratch, 0, _entries, start, n);
    }

    void BeginClip(Camera2D cam, SpriteMask mask)
    {
        var b = mask.Bounds;
        var topLeft = cam.WorldToScreen(new Vector2(b.Min.X, b.Max.Y));
        var bottomRight = cam.WorldToScreen(new Vector2(b.Max.X, b.Min.Y));
        var area = new Rectangle(MathF.Floor(topLeft.X), MathF.Floor(topLeft.Y),
            Math.Max(0, (int)MathF.Ceiling(bottomRight.X - topLeft.X)), Math.Max(0, (int)MathF.Ceiling(bottomRight.Y - topLeft.Y)));
        Raylib.BeginScissorMode((int)area.X, (int)area.Y, (int)area.Width, (int)area.Height);
        Recorder?.Add(new RecordedDraw { Kind = RecordedDrawKind.ScissorBegin, Dest = area });
    }

    /// <summary>A 9-slice sprite with borders (simple sprites are placed up front, see <see cref="PrepareSprite"/>).</summary>
    void DrawSpriteRenderer(Camera2D cam, SpriteRenderer r)
    {
        var t = r.Transform;
        var p = t.Position;
        var scale = t.LossyScale;
        DrawSliced(cam, r.Sprite!, new Vector2(p.X, p.Y), t.RotationZ, r.Size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)), r.Color.ToRaylib());
    }

    void DrawRig(in ScreenView view, SkeletonAnimator a)
    {
        var tint = a.Color.ToRaylib();
        var poses = a.Poses;
        for (int i = 0; i < poses.Length; i++)
        {
            ref readonly var pose = ref poses[i];
            if (!pose.Visible) continue;
            DrawSprite(view, pose.Sprite!, pose.Position, pose.Rotation, pose.Scale, false, false, tint);
        }
    }

    void DrawParticles(Camera2D cam, in ScreenView view, ParticleSystem2D ps)
    {
        var particles = ps.Particles;
        var k = cam.PixelsPerUnit;
        var sprite = ps.Sprite;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var size = ps.SizeOf(p);
            var color = ps.ColorOf(p).ToRaylib();
            if (sprite != null)
            {
                var s = size / MathF.Max(sprite.WorldSize.X, 0.0001f);
                DrawSprite(view, sprite, p.Position, p.Rotation, new Vector2(s, s), false, false, color);
            }
            else
            {
                var centre = cam.WorldToScreen(p.Position);
                var radius = size * 0.5f * k;
                Raylib.DrawCircleV(centre, radius, color);
                Recorder?.Add(new RecordedDraw { Kind = RecordedDrawKind.Circle, Origin = centre, FontSize = radius, Color = color });
            }
        }
    }

    /// <summary>A sprite with its pivot at a world point; a negative scale mirrors it around the pivot.</summary>
    void DrawSprite(in ScreenView view, Sprite sprite, Vector2 world, float rotation, Vector2 scale, bool flipX, bool flipY, RColor tint)
    {
        if (!Place(view, sprite, world, rotation, scale, flipX, flipY, out var quad)) return;
        quad.Tint = tint;
        var hasTexture = _textures.TryGet(sprite, out var texture, out quad.Source, out _);
        Emit(quad, texture, hasTexture);
    }

    /// <summary>Where a sprite lands on screen (untinted); false when it is too small to see or lies outside the view.</summary>
    static bool Place(in ScreenView view, Sprite sprite, Vector2 world, float rotation, Vector2 scale, bool flipX, bool flipY, out SpriteQuad quad)
    {
        quad = default;
        var k = view.PixelsPerUnit;
        flipX ^= scale.X < 0;
        flipY ^= scale.Y < 0;
        var size = sprite.WorldSize * k;
        var destW = size.X * MathF.Abs(scale.X);
        var destH = size.Y * MathF.Abs(scale.Y);
        if (destW < 0.01f || destH < 0.01f) return false;
        var px = flipX ? 1f - sprite.Pivot.X : sprite.Pivot.X;
        var py = flipY ? 1f - sprite.Pivot.Y : sprite.Pivot.Y;
        var screen = view.ToScreen(world);
        quad.Dest = new Rectangle(screen.X, screen.Y, destW, destH);
        quad.Origin = new Vector2(px * destW, (1f - py) * destH);
        if (!ScreenCull.Visible(view.Width, view.Height, quad.Dest, quad.Origin, rotation)) return false;
        quad.Rotation = -rotation;
        quad.FlipX = flipX;
        quad.FlipY = flipY;
        return true;
    }

    void Emit(in SpriteQuad quad, in Texture2D texture, bool hasTexture)
    {
        if (!hasTexture)
        {
            var placeholder = new RColor(Placeholder.R, Placeholder.G, Placeholder.B, quad.Tint.A);
            Raylib.DrawRectanglePro(quad.Dest, quad.Origin, quad.Rotation, placeholder);
            Recorder?.Add(new RecordedDraw { Kind = RecordedDrawKind.Rectangle, Dest = quad.Dest, Origin = quad.Origin, Rotation = quad.Rotation, Color = placeholder });
            return;
        }
        var src = quad.Source;
        // Raylib mirrors a source rectangle of negative width or height.
        if (quad.FlipX) src.Width = -src.Width;
        if (quad.FlipY) src.Height = -src.Height;
        Raylib.DrawTexturePro(texture, src, quad.Dest, quad.Origin, quad.Rotation, quad.Tint);
        Recorder?.Add(new RecordedDraw { Kind = RecordedDrawKind.Texture, Texture = texture, Source = src, Dest = quad.Dest, Origin = quad.Origin, Rotation = quad.Rotation, Color = quad.Tint });
    }

    /// <summary>9-slice: drawn in sprite pixels under a scaling matrix, so the corners scale with the view like the rest of the world.</summary>
    void DrawSliced(Camera2D cam, Sprite sprite, Vector2 world, float rotation, Vector2 worldSize, RColor tint)
    {
        var screen = cam.WorldToScreen(world);
        var pixelScale = cam.PixelsPerUnit / sprite.PixelsPerUnit;
        var w = worldSize.X * sprite.PixelsPerUnit;
        var h = worldSize.Y * sprite.PixelsPerUnit;
        var dest = new Rectangle(-sprite.Pivot.X * w, -(1f - sprite.Pivot.Y) * h, w, h);
        var onScreen = new Rectangle(screen.X, screen.Y, w * pixelScale, h * pixelScale);
        if (!ScreenCull.Visible(cam.ViewportWidth, cam.ViewportHeight, onScreen, -new Vector2(dest.X, dest.Y) * pixelScale, rotation)) return;
        Rlgl.PushMatrix();
        Rlgl.Translatef(screen.X, screen.Y, 0);
        Rlgl.Rotatef(-rotation, 0, 0, 1);
        Rlgl.Scalef(pixelScale, pixelScale, 1);
        if (_textures.TryGet(sprite, out var tex, out var src))
        {
            var b = sprite.Border;
            var info = new NPatchInfo
            {
                Source = src,
                Left = b.Left, Top = b.Top, Right = b.Right, Bottom = b.Bottom,
                Layout = NPatchLayout.NinePatch,
            };
            Raylib.DrawTextureNPatch(tex, info, dest, Vector2.Zero, 0, tint);
            Recorder?.Add(new RecordedDraw
            {
                Kind = RecordedDrawKind.NPatch, Texture = tex, Patch = info, Dest = dest, Color = tint,
                Translate = screen, MatrixRotation = -rotation, MatrixScale = pixelScale,
            });
        }
        else Raylib.DrawRectangleRec(dest, new RColor(Placeholder.R, Placeholder.G, Placeholder.B, tint.A));
        Rlgl.PopMatrix();
    }

    void DrawLabel(Camera2D cam, TextLabel label)
    {
        var t = label.Transform;
        var scale = t.LossyScale;
        var fontPx = label.FontSize * cam.PixelsPerUnit * MathF.Abs(scale.Y);
        if (fontPx < 1f) return;
        var font = _fonts.For(label.Chars, label.Bold);
        var spacing = fontPx * 0.02f;
        var p = t.Position;
        var screen = cam.WorldToScreen(new Vector2(p.X, p.Y));
        var bytes = _utf8.Encode(label.Chars);
        fixed (byte* text = bytes)
        {
            var size = Raylib.MeasureTextEx(font, (sbyte*)text, fontPx, spacing);
            var ox = label.Alignment switch { LabelAlignment.Left => 0f, LabelAlignment.Right => size.X, _ => size.X * 0.5f };
            var origin = new Vector2(ox, size.Y * 0.5f);
            var rotation = -t.RotationZ;
            var alpha = label.Color.A;
            var outlined = label.OutlineWidth > 0f && label.OutlineColor.A > 0f;
            var outlinePx = outlined ? MathF.Max(1f, label.OutlineWidth * cam.PixelsPerUnit * MathF.Abs(scale.Y)) : 0f;
            // Off screen with its outline and a font size to spare (accents reach above the measured line).
            var margin = outlinePx + fontPx;
            var reach = new Rectangle(screen.X, screen.Y, size.X + 2f * margin, size.Y + 2f * margin);
            if (!ScreenCull.Visible(cam.ViewportWidth, cam.ViewportHeight, reach, origin + new Vector2(margin, margin), rotation)) return;
            if (outlined)
            {
                var outline = label.OutlineColor.Tinted(alpha);
                for (int i = 0; i < OutlineDirections.Length; i++)
                {
                    Raylib.DrawTextPro(font, (sbyte*)text, screen + OutlineDirections[i] * outlinePx, origin, rotation, fontPx, spacing, outline);
                    Record(font, bytes, screen + OutlineDirections[i] * outlinePx, origin, rotation, fontPx, spacing, outline);
                }
            }
            Raylib.DrawTextPro(font, (sbyte*)text, screen, origin, rotation, fontPx, spacing, label.Color.ToRaylib());
            Record(font, bytes, screen, origin, rotation, fontPx, spacing, label.Color.ToRaylib());
        }
    }

    void Record(Font font, byte[] text, Vector2 at, Vector2 origin, float rotation, float size, float spacing, RColor color)
    {
        if (Recorder == null) return;
        Recorder.Add(new RecordedDraw
        {
            Kind = RecordedDrawKind.Text, Font = font, Utf8 = (byte[])text.Clone(), Dest = new Rectangle(at.X, at.Y, 0, 0), Origin = origin,
            Rotation = rotation, FontSize = size, Spacing = spacing, Color = color,
        });
    }

    /// <summary>A sprite placed on screen as Raylib draws textures: pivot, size, origin, turn in degrees (clockwise), tint.</summary>
    struct SpriteQuad
    {
        public Rectangle Source, Dest;
        public Vector2 Origin;
        public float Rotation;
        public RColor Tint;
        public bool FlipX, FlipY;
    }

    /// <summary>One item of the frame's draw list that may show, with what was worked out for it ahead of drawing.</summary>
    struct Entry
    {
        public int Item;
        /// <summary>The sprite's texture index (sprites of a run are grouped by it); -1 for what is not a sprite.</summary>
        public int TextureIndex;
        public int Layer, Order;
        /// <summary>A simple sprite, placed: drawn from <see cref="Quad"/> and <see cref="Texture"/> alone.</summary>
        public bool Placed;
        public bool HasTexture;
        public Texture2D Texture;
        public SpriteQuad Quad;
    }

    /// <summary>The main camera's mapping from world to screen, read once a frame.</summary>
    readonly struct ScreenView(Camera2D cam)
    {
        readonly Vector2 _centre = cam.Center;
        public readonly float PixelsPerUnit = cam.PixelsPerUnit;
        public readonly int Width = cam.ViewportWidth, Height = cam.ViewportHeight;

        /// <summary>As <see cref="Camera2D.WorldToScreen(Vector2)"/>, the same arithmetic.</summary>
        public Vector2 ToScreen(Vector2 world) =>
            new((world.X - _centre.X) * PixelsPerUnit + Width * 0.5f, Height * 0.5f - (world.Y - _centre.Y) * PixelsPerUnit);
    }

    public void Dispose()
    {
        _textures.Dispose();
        if (_ownFonts) _fonts.Dispose();
    }
}
