using System.Numerics;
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
    readonly Dictionary<uint, int> _textureKeys = new();
    DrawItem[] _runScratch = new DrawItem[64];
    int[] _runKeys = new int[64];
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

    /// <summary>Gives the main camera the window's size; done before the frame so the game converts screen points right.</summary>
    public void UpdateViewport()
    {
        var cam = _render.MainCamera;
        if (cam == null) return;
        cam.ViewportWidth = Math.Max(1, Raylib.GetRenderWidth());
        cam.ViewportHeight = Math.Max(1, Raylib.GetRenderHeight());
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
        _render.CollectDrawList(_items);
        if (BatchByTexture) GroupByTexture();

        SpriteMask? clip = null;
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.Mask != clip)
            {
                if (clip != null) EndClip();
                clip = item.Mask;
                if (clip != null) BeginClip(cam, clip);
            }
            try
            {
                switch (item.Renderer)
                {
                    case SpriteRenderer s: DrawSpriteRenderer(cam, s); break;
                    case SkeletonAnimator a: DrawRig(cam, a); break;
                    case TextLabel t: DrawLabel(cam, t); break;
                    case ParticleSystem2D p: DrawParticles(cam, p); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"Drawing {item.Renderer.GetType().Name} on '{item.Renderer.Owner.Name}' failed: {e.Message}");
            }
        }
        if (clip != null) EndClip();
    }

    void EndClip()
    {
        Raylib.EndScissorMode();
        Recorder?.Add(new RecordedDraw { Kind = RecordedDrawKind.ScissorEnd });
    }

    void GroupByTexture()
    {
        int i = 0;
        while (i < _items.Count)
        {
            if (_items[i].Renderer is not SpriteRenderer first)
            {
                i++;
                continue;
            }
            int end = i + 1;
            while (end < _items.Count && _items[end].Renderer is SpriteRenderer next && _items[end].Mask == _items[i].Mask
                   && next.SortingLayerIndex == first.SortingLayerIndex && next.SortingOrder == first.SortingOrder) end++;
            if (end - i > 1) SortRunByTexture(i, end);
            i = end;
        }
    }

    /// <summary>A stable counting sort of the items [start, end) by texture key: allocation-free once the buffers have grown.</summary>
    void SortRunByTexture(int start, int end)
    {
        int n = end - start;
        if (_runKeys.Length < n)
        {
            _runKeys = new int[Math.Max(n, _runKeys.Length * 2)];
            _runScratch = new DrawItem[_runKeys.Length];
        }
        bool sorted = true;
        for (int k = 0; k < n; k++)
        {
            _textures.TryGet(((SpriteRenderer)_items[start + k].Renderer).Sprite!, out var texture);
            if (!_textureKeys.TryGetValue(texture.Id, out var key)) _textureKeys[texture.Id] = key = _textureKeys.Count;
            _runKeys[k] = key;
            if (k > 0 && key < _runKeys[k - 1]) sorted = false;
        }
        if (sorted) return;
        if (_keyCounts.Length < _textureKeys.Count + 1) _keyCounts = new int[_textureKeys.Count * 2 + 1];
        Array.Clear(_keyCounts);
        for (int k = 0; k < n; k++) _keyCounts[_runKeys[k] + 1]++;
        for (int k = 1; k < _keyCounts.Length; k++) _keyCounts[k] += _keyCounts[k - 1];
        for (int k = 0; k < n; k++) _runScratch[_keyCounts[_runKeys[k]]++] = _items[start + k];
        for (int k = 0; k < n; k++) _items[start + k] = _runScratch[k];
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

    void DrawSpriteRenderer(Camera2D cam, SpriteRenderer r)
    {
        var sprite = r.Sprite!;
        var t = r.Transform;
        var p = t.Position;
        var scale = t.LossyScale;
        if (r.DrawMode == SpriteDrawMode.Sliced && !sprite.Border.IsZero)
            DrawSliced(cam, sprite, new Vector2(p.X, p.Y), t.RotationZ, r.Size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)), r.Color.ToRaylib());
        else
        {
            var sizeScale = r.DrawMode == SpriteDrawMode.Sliced ? r.Size / sprite.WorldSize : Vector2.One;
            DrawSprite(cam, sprite, new Vector2(p.X, p.Y), t.RotationZ, new Vector2(scale.X, scale.Y) * sizeScale, r.FlipX, r.FlipY, r.Color.ToRaylib());
        }
    }

    void DrawRig(Camera2D cam, SkeletonAnimator a)
    {
        var tint = a.Color.ToRaylib();
        var poses = a.Poses;
        for (int i = 0; i < poses.Length; i++)
        {
            ref readonly var pose = ref poses[i];
            if (!pose.Visible) continue;
            DrawSprite(cam, pose.Sprite!, pose.Position, pose.Rotation, pose.Scale, false, false, tint);
        }
    }

    void DrawParticles(Camera2D cam, ParticleSystem2D ps)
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
                DrawSprite(cam, sprite, p.Position, p.Rotation, new Vector2(s, s), false, false, color);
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
    void DrawSprite(Camera2D cam, Sprite sprite, Vector2 world, float rotation, Vector2 scale, bool flipX, bool flipY, RColor tint)
    {
        var k = cam.PixelsPerUnit;
        flipX ^= scale.X < 0;
        flipY ^= scale.Y < 0;
        var size = sprite.WorldSize * k;
        var destW = size.X * MathF.Abs(scale.X);
        var destH = size.Y * MathF.Abs(scale.Y);
        if (destW < 0.01f || destH < 0.01f) return;
        var px = flipX ? 1f - sprite.Pivot.X : sprite.Pivot.X;
        var py = flipY ? 1f - sprite.Pivot.Y : sprite.Pivot.Y;
        var screen = cam.WorldToScreen(world);
        var dest = new Rectangle(screen.X, screen.Y, destW, destH);
        var origin = new Vector2(px * destW, (1f - py) * destH);
        if (!ScreenCull.Visible(cam.ViewportWidth, cam.ViewportHeight, dest, origin, rotation)) return;
        if (!_textures.TryGet(sprite, out var tex, out var src))
        {
            var placeholder = new RColor(Placeholder.R, Placeholder.G, Placeholder.B, tint.A);
            Raylib.DrawRectanglePro(dest, origin, -rotation, placeholder);
            Recorder?.Add(new RecordedDraw { Kind = RecordedDrawKind.Rectangle, Dest = dest, Origin = origin, Rotation = -rotation, Color = placeholder });
            return;
        }
        // Raylib mirrors a source rectangle of negative width or height.
        if (flipX) src.Width = -src.Width;
        if (flipY) src.Height = -src.Height;
        Raylib.DrawTexturePro(tex, src, dest, origin, -rotation, tint);
        Recorder?.Add(new RecordedDraw { Kind = RecordedDrawKind.Texture, Texture = tex, Source = src, Dest = dest, Origin = origin, Rotation = -rotation, Color = tint });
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
        var font = _fonts.For(label.Text, label.Bold);
        var spacing = fontPx * 0.02f;
        var p = t.Position;
        var screen = cam.WorldToScreen(new Vector2(p.X, p.Y));
        var bytes = _utf8.Encode(label.Text);
        fixed (byte* text = bytes)
        {
            var size = Raylib.MeasureTextEx(font, (sbyte*)text, fontPx, spacing);
            var ox = label.Alignment switch { LabelAlignment.Left => 0f, LabelAlignment.Right => size.X, _ => size.X * 0.5f };
            var origin = new Vector2(ox, size.Y * 0.5f);
            var rotation = -t.RotationZ;
            var alpha = label.Color.A;
            if (label.OutlineWidth > 0f && label.OutlineColor.A > 0f)
            {
                var outlinePx = MathF.Max(1f, label.OutlineWidth * cam.PixelsPerUnit * MathF.Abs(scale.Y));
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

    public void Dispose()
    {
        _textures.Dispose();
        if (_ownFonts) _fonts.Dispose();
    }
}
