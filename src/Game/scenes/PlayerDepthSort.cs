using Engine;

namespace Vantrel.Scenes;

/// <summary>
/// Orders the player's figure by its height on screen wherever no render-order zone holds it this frame,
/// and keeps its carried stack in order above the figure, one step per item, whichever rule placed it.
/// </summary>
public sealed class PlayerDepthSort : Behaviour
{
    public Character? Figure;

    protected override void LateUpdate()
    {
        var figure = Figure;
        if (figure == null) return;
        if (!figure.TryGetHeldLayer(out int order)) order = SceneArt.DepthOrder(Transform.Position.Y);
        // Written again even when a zone gave it: a later zone that only saw the figure beside its span
        // may have written its own order since.
        figure.OnChangedLayer(order);
        var stack = figure.CarryList;
        for (int i = 0; i < stack.Count; i++) stack[i].SetRenderLayerOrder(order + 1 + i);
    }
}
