using Engine;

namespace Vantrel.Scenes;

/// <summary>
/// Orders a part-timer and its carried stack by its height on screen as it walks, wherever no render-order
/// zone holds it this frame.
/// </summary>
public sealed class StaffDepthSort : Behaviour
{
    public Character? Figure;

    protected override void LateUpdate()
    {
        var figure = Figure;
        if (figure == null) return;
        // Every frame, so that items landing on the stack take the figure's order too.
        figure.OnChangedLayer(figure.TryGetHeldLayer(out int held) ? held : SceneArt.DepthOrder(Transform.Position.Y));
    }
}
