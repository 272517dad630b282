using System.Numerics;
using Engine;
using Vantrel.Pooling;

namespace Vantrel.Carryable;

/// <summary>A pooled item that figures carry and stations hold: a donut, a piece of trash or a box.</summary>
public class CarriableObject : Poolable
{
    /// <summary>Offset from this item's slot to the slot of the item stacked on it.</summary>
    public Vector3 increaseAmount;
    public SpriteRenderer? render;
    public CarriableType type;

    public CarriableType Type => type;

    public Vector3 IncreaseAmount => increaseAmount;

    /// <summary>Moves the item under another parent, keeping where it is in the world.</summary>
    public void SetParent(Transform? parent) => Transform.SetParent(parent, true);

    public void SetRenderLayerOrder(int layer)
    {
        if (render != null) render.SortingOrder = layer;
    }

    public override void ChangeLayer(int layer) => SetRenderLayerOrder(layer);

    protected override void ResetToOriginal() => SetRenderLayerOrder(0);
}
