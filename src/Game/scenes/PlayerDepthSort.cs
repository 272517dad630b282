using Engine;

namespace Vantrel.Scenes;

/// <summary>
/// Keeps the player's figure and its carried stack ordered by the figure's height on screen, after the
/// render-order zones had their say, so props lower on screen draw over it and higher ones under it.
/// </summary>
public sealed class PlayerDepthSort : Behaviour
{
    public Character? Figure;
    public SkeletonAnimator? Render;

    protected override void LateUpdate()
    {
        if (Figure == null) return;
        int order = SceneArt.DepthOrder(Transform.Position.Y);
        if (Render != null) Render.SortingOrder = order;
        var stack = Figure.CarryList;
        for (int i = 0; i < stack.Count; i++) stack[i].SetRenderLayerOrder(order + 1 + i);
    }
}
