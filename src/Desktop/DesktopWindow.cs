using Raylib_cs;

namespace Desktop;

/// <summary>The window settings the game and the draw bench open their windows with.</summary>
public static class DesktopWindow
{
    /// <summary>Resizable; 4x multisampling only when asked for (see <see cref="DesktopOptions.Multisampling"/>).</summary>
    public static ConfigFlags Flags(int multisampling) =>
        ConfigFlags.ResizableWindow | (multisampling >= 4 ? ConfigFlags.Msaa4xHint : 0);
}
