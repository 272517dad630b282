namespace Engine;

/// <summary>
/// The sorting layers, back to front: "Background" (floor, walls), "Default" (furniture, items and most
/// renderers), "Characters", "Foreground" (things in front of characters), "Effects" (particles, floating
/// texts). A renderer draws after every renderer of an earlier layer, whatever their sorting orders.
/// </summary>
public static class SortingLayers
{
    public const string Background = "Background";
    public const string Default = "Default";
    public const string Characters = "Characters";
    public const string Foreground = "Foreground";
    public const string Effects = "Effects";

    static readonly string[] Names = [Background, Default, Characters, Foreground, Effects];

    public static IReadOnlyList<string> Order => Names;

    public static int DefaultIndex => 1;

    /// <summary>The position of a layer in <see cref="Order"/>, or -1 when there is no such layer.</summary>
    public static int IndexOf(string? name)
    {
        if (name == null) return -1;
        for (int i = 0; i < Names.Length; i++)
            if (string.Equals(Names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }
}

public enum MaskInteraction
{
    None,
    /// <summary>Drawn only inside a sprite mask whose sorting range contains the renderer.</summary>
    VisibleInsideMask,
}
