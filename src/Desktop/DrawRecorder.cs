using System.Numerics;
using Raylib_cs;

namespace Desktop;

public enum RecordedDrawKind { Clear, Texture, Rectangle, NPatch, Text, TextCodepoints, Quads, Circle, CircleLines, ScissorBegin, ScissorEnd, CullOff, CullOn }

/// <summary>One Raylib drawing call with its arguments, as the drawers made it.</summary>
public struct RecordedDraw
{
    public RecordedDrawKind Kind;
    public Texture2D Texture;
    public Font Font;
    public Rectangle Source, Dest;
    public Vector2 Origin;
    public float Rotation;
    public Color Color;
    public NPatchInfo Patch;
    /// <summary>NPatch: the matrix it is drawn under (translate, turn in degrees, uniform scale).</summary>
    public Vector2 Translate;
    public float MatrixRotation, MatrixScale;
    public byte[]? Utf8;
    public int[]? Codepoints;
    public float FontSize, Spacing;
    /// <summary>Quads: four vertices per quad, each with its texture coordinate.</summary>
    public Vector2[]? Points, TexCoords;
}

/// <summary>
/// Collects the drawing calls of the world and interface drawers while it is attached, so the draw bench can
/// replay one frame of the shop through bare Raylib calls. Off (null) in the game.
/// </summary>
public sealed class DrawRecorder
{
    public List<RecordedDraw> Calls { get; } = new();

    public void Add(in RecordedDraw call) => Calls.Add(call);
}
