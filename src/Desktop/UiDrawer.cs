using System.Numerics;
using Engine;
using Raylib_cs;
using EColor = Engine.Color;
using RColor = Raylib_cs.Color;

namespace Desktop;

/// <summary>
/// Draws the UI model: every canvas of the host in draw order (images simple, sliced and filled; texts with
/// alignment and outline), then the floating joystick. Call <see cref="Draw"/> inside the frame's drawing,
/// after the world. Needs the Raylib window to exist.
/// </summary>
public sealed class UiDrawer : IDisposable
{
    readonly EngineHost _host;
    readonly UiSpriteCache _sprites;
    readonly FontSet _fonts;
    readonly UiTextLayout _text = new();
    readonly Vector2[] _fan = new Vector2[FillGeometry.MaxRadialPoints];
    DrawRecorder? _recorder;

    /// <summary>Collects this drawer's Raylib calls while set (the draw bench replays them); null in the game.</summary>
    public DrawRecorder? Recorder
    {
        get => _recorder;
        set => _text.Recorder = _recorder = value;
    }

    readonly bool _ownFonts;

    public UiDrawer(EngineHost host, string? resourcesRoot = null)
        : this(host, new FontSet(resourcesRoot ?? host.ResourcesRoot), resourcesRoot, ownFonts: true) { }

    /// <summary>Draws with fonts shared with the world; the caller keeps and disposes them.</summary>
    internal UiDrawer(EngineHost host, FontSet fonts, string? resourcesRoot = null, bool ownFonts = false)
    {
        _host = host;
        _sprites = new UiSpriteCache(resourcesRoot ?? host.ResourcesRoot);
        _fonts = fonts;
        _ownFonts = ownFonts;
    }

    /// <summary>The textures of UI images, for loading them ahead of drawing.</summary>
    internal UiSpriteCache Sprites => _sprites;

    /// <summary>Nothing to update per frame; here for the main loop's symmetry.</summary>
    public void Update() { }

    public void Draw()
    {
        var ui = _host.FindSystem<UiSystem>();
        if (ui != null)
        {
            // Laid out again only when the frame has run or the window has changed since the last layout.
            ui.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Rlgl.DisableBackfaceCulling();
            _recorder?.Add(new RecordedDraw { Kind = RecordedDrawKind.CullOff });
            var items = ui.DrawList;
            // Panels parked off screen (slid out, or below the window) are laid out but not drawn.
            float width = ui.ScreenWidth, height = ui.ScreenHeight;
            _text.ViewWidth = width;
            _text.ViewHeight = height;
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (item.Graphic is Engine.Image image)
                {
                    if (ScreenCull.Visible(width, height, item.Quad)) DrawImage(image, item);
                }
                else if (item.Graphic is Text text) _text.Draw(text, item, _fonts.FontsFor(text.Chars, text.Bold));
            }
            // Culling is GL state, the batch draws later: flush while it is still off (mirrored and
            // clockwise fans would vanish otherwise).
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            _recorder?.Add(new RecordedDraw { Kind = RecordedDrawKind.CullOn });
        }
        _text.Prune();
        var input = _host.FindSystem<InputSystem>();
        if (input != null) DrawJoystick(input.Joystick, _recorder);
    }

    void DrawImage(Engine.Image image, in UiDrawItem item)
    {
        var color = ToRaylib(item.FinalColor);
        if (color.A == 0) return;
        UiSprite? texture = null;
        if (image.SpriteName is { Length: > 0 } name)
        {
            texture = _sprites.Get(name);
            if (texture == null) return;
        }
        var quad = item.Quad;
        if (texture is { } tex && image.PreserveAspect) quad = FitAspect(quad, tex.Aspect);

        switch (image.Type)
        {
            case ImageType.Sliced when texture is { } sliced && _sprites.BorderOf(image.SpriteName!) is var border && border != Vector4.Zero:
                DrawSliced(sliced, border, quad, item.PixelScale, color);
                break;
            case ImageType.Filled when image.FillMethod == FillMethod.Radial360:
                DrawRadial(texture, quad, image, color);
                break;
            case ImageType.Filled:
                var part = FillGeometry.LinearFill(image.FillMethod, image.FillOrigin, image.FillAmount);
                if (part.Width > 0 && part.Height > 0) DrawQuad(texture, quad, part, color);
                break;
            default:
                DrawQuad(texture, quad, new UiRect(0, 0, 1, 1), color);
                break;
        }
    }

    /// <summary>Draws the part <paramref name="n"/> (normalised, y up) of the quad with the same part of the texture.</summary>
    void DrawQuad(UiSprite? texture, ScreenQuad quad, UiRect n, RColor color)
    {
        // Quads mode, as Raylib's own texture draws use: Begin with another mode resets the batch's texture
        // to the default one, which drew every simple and filled image plain white.
        Rlgl.CheckRenderBatchLimit(4);
        var map = new TexCoordMap(texture);
        Rlgl.SetTexture(map.TextureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        float u0 = n.X, u1 = n.XMax, v0 = n.Y, v1 = n.YMax;
        var record = StartRecord(map, 4);
        Vertex(quad, map, u0, v1, record, 0); Vertex(quad, map, u0, v0, record, 1);
        Vertex(quad, map, u1, v0, record, 2); Vertex(quad, map, u1, v1, record, 3);
        Rlgl.End();
        Rlgl.SetTexture(0);
        EndRecord(record, color);
    }

    void DrawRadial(UiSprite? texture, ScreenQuad quad, Engine.Image image, RColor color)
    {
        int n = FillGeometry.RadialFan(image.FillAmount, image.FillOrigin, image.FillClockwise, _fan);
        if (n < 3) return;
        // Each triangle of the fan as a quad with its last corner twice (see DrawQuad for why quads).
        Rlgl.CheckRenderBatchLimit((n - 2) * 4);
        var map = new TexCoordMap(texture);
        Rlgl.SetTexture(map.TextureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var record = StartRecord(map, (n - 2) * 4);
        for (int i = 1, k = 0; i < n - 1; i++, k += 4)
        {
            Vertex(quad, map, _fan[0].X, _fan[0].Y, record, k);
            Vertex(quad, map, _fan[i].X, _fan[i].Y, record, k + 1);
            Vertex(quad, map, _fan[i + 1].X, _fan[i + 1].Y, record, k + 2);
            Vertex(quad, map, _fan[i + 1].X, _fan[i + 1].Y, record, k + 3);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        EndRecord(record, color);
    }

    /// <summary>Normalised image coordinates to the texture's: the image's rectangle on its atlas page, top-down.</summary>
    readonly struct TexCoordMap
    {
        public readonly uint TextureId;
        readonly float _u, _v, _du, _dv;
        public readonly Texture2D Texture;

        public TexCoordMap(UiSprite? sprite)
        {
            if (sprite is { } s && s.Texture.Width > 0 && s.Texture.Height > 0)
            {
                Texture = s.Texture;
                TextureId = s.Texture.Id;
                _u = s.Source.X / s.Texture.Width;
                _v = s.Source.Y / s.Texture.Height;
                _du = s.Source.Width / s.Texture.Width;
                _dv = s.Source.Height / s.Texture.Height;
            }
            else
            {
                Texture = default;
                TextureId = Rlgl.GetTextureIdDefault();
                _u = _v = 0f;
                _du = _dv = 1f;
            }
        }

        public Vector2 At(float u, float v) => new(_u + u * _du, _v + (1f - v) * _dv);
    }

    // u, v: normalised rect coordinates (y up).
    static void Vertex(ScreenQuad quad, in TexCoordMap map, float u, float v, RecordedDraw[]? record, int index)
    {
        var p = quad.PointAt(u, v);
        var t = map.At(u, v);
        Rlgl.TexCoord2f(t.X, t.Y);
        Rlgl.Vertex2f(p.X, p.Y);
        if (record != null)
        {
            record[0].Points![index] = p;
            record[0].TexCoords![index] = t;
        }
    }

    RecordedDraw[]? StartRecord(in TexCoordMap map, int vertices) => _recorder == null ? null :
        [new RecordedDraw { Kind = RecordedDrawKind.Quads, Texture = map.Texture, Points = new Vector2[vertices], TexCoords = new Vector2[vertices] }];

    void EndRecord(RecordedDraw[]? record, RColor color)
    {
        if (record == null) return;
        record[0].Color = color;
        _recorder!.Add(record[0]);
    }

    /// <summary>
    /// 9-slice: borders keep their size in canvas units (one sprite pixel per unit), so they scale with the
    /// canvas like everything else; the middle stretches.
    /// </summary>
    void DrawSliced(UiSprite sprite, Vector4 border, ScreenQuad quad, float pixelScale, RColor color)
    {
        var s = MathF.Max(0.0001f, pixelScale);
        var texture = sprite.Texture;
        var info = new NPatchInfo
        {
            Source = sprite.Source,
            Left = (int)border.X,
            Bottom = (int)border.Y,
            Right = (int)border.Z,
            Top = (int)border.W,
            Layout = NPatchLayout.NinePatch,
        };
        Rlgl.PushMatrix();
        Rlgl.Translatef(quad.TopLeft.X, quad.TopLeft.Y, 0);
        Rlgl.Rotatef(quad.RotationDegrees, 0, 0, 1);
        Rlgl.Scalef(s, s, 1);
        var dest = new Rectangle(0, 0, quad.Width / s, quad.Height / s);
        Raylib.DrawTextureNPatch(texture, info, dest, Vector2.Zero, 0f, color);
        Rlgl.PopMatrix();
        _recorder?.Add(new RecordedDraw
        {
            Kind = RecordedDrawKind.NPatch, Texture = texture, Patch = info, Dest = dest, Color = color,
            Translate = quad.TopLeft, MatrixRotation = quad.RotationDegrees, MatrixScale = s,
        });
    }

    static ScreenQuad FitAspect(ScreenQuad quad, float textureAspect)
    {
        var w = quad.Width;
        var h = quad.Height;
        if (w <= 0 || h <= 0 || textureAspect <= 0) return quad;
        float rectAspect = w / h;
        float u0 = 0, u1 = 1, v0 = 0, v1 = 1;
        if (textureAspect > rectAspect)
        {
            var fh = rectAspect / textureAspect;
            v0 = (1 - fh) * 0.5f;
            v1 = v0 + fh;
        }
        else
        {
            var fw = textureAspect / rectAspect;
            u0 = (1 - fw) * 0.5f;
            u1 = u0 + fw;
        }
        return new ScreenQuad(quad.PointAt(u0, v0), quad.PointAt(u0, v1), quad.PointAt(u1, v1), quad.PointAt(u1, v0));
    }

    static void DrawJoystick(Joystick stick, DrawRecorder? recorder)
    {
        if (!stick.Visible) return;
        var r = stick.RadiusPixels;
        Raylib.DrawCircleV(stick.BaseScreenPosition, r, new RColor(255, 255, 255, 60));
        Raylib.DrawCircleLinesV(stick.BaseScreenPosition, r, new RColor(255, 255, 255, 140));
        Raylib.DrawCircleV(stick.KnobScreenPosition, r * 0.42f, new RColor(255, 255, 255, 170));
        if (recorder == null) return;
        recorder.Add(new RecordedDraw { Kind = RecordedDrawKind.Circle, Origin = stick.BaseScreenPosition, FontSize = r, Color = new RColor(255, 255, 255, 60) });
        recorder.Add(new RecordedDraw { Kind = RecordedDrawKind.CircleLines, Origin = stick.BaseScreenPosition, FontSize = r, Color = new RColor(255, 255, 255, 140) });
        recorder.Add(new RecordedDraw { Kind = RecordedDrawKind.Circle, Origin = stick.KnobScreenPosition, FontSize = r * 0.42f, Color = new RColor(255, 255, 255, 170) });
    }

    internal static RColor ToRaylib(EColor c) => new(
        (byte)Math.Clamp(c.R * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.G * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.B * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.A * 255f + 0.5f, 0f, 255f));

    public void Dispose()
    {
        _sprites.Dispose();
        if (_ownFonts) _fonts.Dispose();
    }
}
