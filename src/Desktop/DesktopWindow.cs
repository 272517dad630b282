using Raylib_cs;

namespace Desktop;

/// <summary>The window settings the game and the draw bench open their windows with.</summary>
public static class DesktopWindow
{
    /// <summary>The smallest window the game opens or lets itself be resized to, in pixels.</summary>
    public const int MinWidth = 180, MinHeight = 320;

    /// <summary>Resizable; 4x multisampling only when asked for (see <see cref="DesktopOptions.Multisampling"/>).</summary>
    public static ConfigFlags Flags(int multisampling) =>
        ConfigFlags.ResizableWindow | (multisampling >= 4 ? ConfigFlags.Msaa4xHint : 0);
}
