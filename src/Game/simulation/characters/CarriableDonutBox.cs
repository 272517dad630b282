using Engine;

namespace Vantrel.Carryable;

/// <summary>A donut box; its picture shows how many donuts are packed in it.</summary>
public class CarriableDonutBox : CarriableObject
{
    /// <summary>The box's picture for 0, 1, 2, ... donuts.</summary>
    public Sprite?[] renderSprites = Array.Empty<Sprite?>();

    /// <summary>Shows the picture for the count; counts past the last picture show the last one.</summary>
    public void ChangeRenderTypeBaseOnTotalDonuts(int donutCount)
    {
        if (render == null || renderSprites.Length == 0) return;
        int index = Math.Max(Math.Min(donutCount, renderSprites.Length - 1), 0);
        render.Sprite = renderSprites[index];
    }

    protected override void ResetToOriginal()
    {
        base.ResetToOriginal();
        ChangeRenderTypeBaseOnTotalDonuts(0);
    }
}
