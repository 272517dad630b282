using System.Numerics;

namespace Vantrel;

/// <summary>The sorting-order rules of the render-order zones, apart from the scene.</summary>
public static class RenderOrderRules
{
    /// <summary>Offset from the object's own order for a character drawn in front of or behind it.</summary>
    public const int Step = 2;

    /// <summary>The order a <see cref="ControlType.Single"/> zone gives, whatever its own base.</summary>
    public const int SingleLayer = 3;

    /// <summary>
    /// A character standing within the span's x range and on or below its front line (the y of the right
    /// end marker) is drawn in front of the object; anywhere else behind it.
    /// </summary>
    public static int SpanLayer(int baseLayer, Vector2 character, Vector2 minX, Vector2 maxX)
    {
        bool inFront = WithinSpan(character, minX, maxX) && character.Y <= maxX.Y;
        return inFront ? baseLayer + Step : baseLayer - Step;
    }

    /// <summary>The character stands across the span's x range, where the object's picture may cover it.</summary>
    public static bool WithinSpan(Vector2 character, Vector2 minX, Vector2 maxX)
        => character.X >= minX.X && character.X <= maxX.X;
}
