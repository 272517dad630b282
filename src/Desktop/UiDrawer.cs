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
            ui.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            ui.RefreshLayout();
            Rlgl.DisableBackfaceCulling();
            var items = ui.DrawList;
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (item.Graphic is Engine.Image image) DrawImage(image, item);
                else if (item.Graphic is Text text) _text.Draw(text, item, _fonts.For(text.Content, text.Bold));
            }
            // Culling is GL state, the batch draws later: flush while it is still off (mirrored and
            // clockwise fans would vanish otherwise).
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }
        _text.Prune();
        var input = _host.FindSystem<InputSystem>();
        if (input != null) DrawJoystick(input.Joystick);
    }

    void DrawImage(Engine.Image image, in UiDrawItem item)
    {
        var color = ToRaylib(item.FinalColor);
        if (color.A == 0) return;
        Texture2D? texture = null;
        if (image.SpriteName is { Length: > 0 } name)
        {
            texture = _sprites.Get(name);
            if (texture == null) return;
        }
        var quad = item.Quad;
        if (texture is { } tex && image.PreserveAspect) quad = FitAspect(quad, tex.Width / (float)Math.Max(1, tex.Height));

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
    static void DrawQuad(Texture2D? texture, ScreenQuad quad, UiRect n, RColor color)
    {
        // Quads mode, as Raylib's own texture draws use: Begin with another mode resets the batch's texture
        // to the default one, which drew every simple and filled image plain white.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        float u0 = n.X, u1 = n.XMax, v0 = n.Y, v1 = n.YMax;
        Vertex(quad, u0, v1); Vertex(quad, u0, v0); Vertex(quad, u1, v0); Vertex(quad, u1, v1);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void DrawRadial(Texture2D? texture, ScreenQuad quad, Engine.Image image, RColor color)
    {
        int n = FillGeometry.RadialFan(image.FillAmount, image.FillOrigin, image.FillClockwise, _fan);
        if (n < 3) return;
        // Each triangle of the fan as a quad with its last corner twice (see DrawQuad for why quads).
        Rlgl.CheckRenderBatchLimit((n - 2) * 4);
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 1; i < n - 1; i++)
        {
            Vertex(quad, _fan[0].X, _fan[0].Y);
            Vertex(quad, _fan[i].X, _fan[i].Y);
            Vertex(quad, _fan[i + 1].X, _fan[i + 1].Y);
            Vertex(quad, _fan[i + 1].X, _fan[i + 1].Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // u, v: normalised rect coordinates (y up); textures run top-down.
    static void Vertex(ScreenQuad quad, float u, float v)
    {
        var p = quad.PointAt(u, v);
        Rlgl.TexCoord2f(u, 1f - v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>
    /// 9-slice: borders keep their size in canvas units (one sprite pixel per unit), so they scale with the
    /// canvas like everything else; the middle stretches.
    /// </summary>
    static void DrawSliced(Texture2D texture, Vector4 border, ScreenQuad quad, float pixelScale, RColor color)
    {
        var s = MathF.Max(0.0001f, pixelScale);
        var info = new NPatchInfo
        {
            Source = new Rectangle(0, 0, texture.Width, texture.Height),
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
        Raylib.DrawTextureNPatch(texture, info, new Rectangle(0, 0, quad.Width / s, quad.Height / s), Vector2.Zero, 0f, color);
        Rlgl.PopMatrix();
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

    static void DrawJoystick(Joystick stick)
    {
        if (!stick.Visible) return;
        var r = stick.RadiusPixels;
        Raylib.DrawCircleV(stick.BaseScreenPosition, r, new RColor(255, 255, 255, 60));
        Raylib.DrawCircleLinesV(stick.BaseScreenPosition, r, new RColor(255, 255, 255, 140));
        Raylib.DrawCircleV(stick.KnobScreenPosition, r * 0.42f, new RColor(255, 255, 255, 170));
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
