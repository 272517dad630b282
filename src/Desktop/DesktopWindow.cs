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

    /// <summary>
    /// The height in render pixels of the world's view: the window above the strip the interface keeps free at
    /// the bottom (a banner's place, given in screen pixels), so the banner hides none of the shop; never less
    /// than half the window.
    /// </summary>
    public static int WorldViewHeight(int renderHeight, int screenHeight, float safeAreaBottom)
    {
        renderHeight = Math.Max(1, renderHeight);
        if (!(safeAreaBottom > 0f)) return renderHeight;
        float strip = safeAreaBottom * renderHeight / Math.Max(1, screenHeight);
        return Math.Max(Math.Max(1, renderHeight / 2), renderHeight - (int)MathF.Round(strip));
    }
}
