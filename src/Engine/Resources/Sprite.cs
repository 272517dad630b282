using System.Numerics;

namespace Engine;

/// <summary>9-slice border of a sprite in texture pixels.</summary>
public readonly record struct SpriteBorder(int Left, int Bottom, int Right, int Top)
{
    public bool IsZero => Left == 0 && Bottom == 0 && Right == 0 && Top == 0;
}

/// <summary>
/// A sprite as the engine knows it: metadata from the sprite manifest. The engine never decodes the
/// image; the host loads <see cref="TexturePath"/> when it draws.
/// </summary>
public sealed class Sprite
{
    public string Name { get; }
    /// <summary>Full path of the PNG file.</summary>
    public string TexturePath { get; }
    public int Width { get; }
    public int Height { get; }
    public float PixelsPerUnit { get; }
    /// <summary>Normalised from the left and bottom edges: (0.5, 0) is the middle of the bottom edge.</summary>
    public Vector2 Pivot { get; }
    public SpriteBorder Border { get; }

    public Sprite(string name, string texturePath, int width, int height, float pixelsPerUnit, Vector2 pivot, SpriteBorder border = default)
    {
        Name = name;
        TexturePath = texturePath;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
        Pivot = pivot;
        Border = border;
    }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    public override string ToString() => Name;
}
