using System.Numerics;
using Engine;

namespace Vantrel.Scenes;

/// <summary>
/// Keeps a window of the interface whole on screen: its rectangle is laid out at its full size and shrunk
/// about its pivot whenever the room it stands in (its parent's rectangle, or the canvas's part of the screen
/// above the banner) is narrower or lower than that size. Children lay out and animate inside it as if the
/// screen were always big enough.
/// </summary>
public sealed class ScreenFit : Behaviour
{
    public RectTransform? Frame;

    protected override void Start() => Fit();

    protected override void LateUpdate() => Fit();

    void Fit()
    {
        if (Frame == null) return;
        var parent = Frame.Transform.Parent;
        if (parent == null) return;
        var parentRect = parent.Owner.GetComponent<RectTransform>();
        Vector2 room;
        if (parentRect != null) room = parentRect.Size;
        else if (parent.Owner.GetComponent<Canvas>() is { } canvas) room = canvas.LayoutRect.Size;
        else return;
        var size = Frame.SizeDelta;
        float scale = MathF.Min(1f, MathF.Min(room.X / MathF.Max(1f, size.X), room.Y / MathF.Max(1f, size.Y)));
        var current = Frame.Transform.LocalScale;
        if (current.X != scale || current.Y != scale) Frame.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
