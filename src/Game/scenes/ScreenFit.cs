using System.Numerics;
using Engine;

namespace Vantrel.Scenes;

/// <summary>
/// Keeps a window of the interface whole on screen: its rectangle is laid out at its full size and shrunk
/// about its pivot whenever the canvas (the screen in canvas units) is narrower or lower than that size.
/// Children lay out and animate inside it as if the screen were always big enough.
/// </summary>
public sealed class ScreenFit : Behaviour
{
    public RectTransform? Frame;

    protected override void Start() => Fit();

    protected override void LateUpdate() => Fit();

    void Fit()
    {
        if (Frame == null) return;
        var canvas = Frame.Canvas;
        if (canvas == null) return;
        var room = canvas.Size;
        var size = Frame.SizeDelta;
        float scale = MathF.Min(1f, MathF.Min(room.X / MathF.Max(1f, size.X), room.Y / MathF.Max(1f, size.Y)));
        var current = Frame.Transform.LocalScale;
        if (current.X != scale || current.Y != scale) Frame.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
