using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>
/// Tells, before the window is made, whether there is a desktop to open it on. Without one the window
/// library takes the process down with a native crash and no word, so the game says so itself.
/// </summary>
internal static partial class DisplayCheck
{
    /// <summary>Null when a window can be opened, else a one-line reason for the player.</summary>
    public static string? Problem() =>
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? Problem(Environment.GetEnvironmentVariable, CanOpenX) : null;

    internal static string? Problem(Func<string, string?> getEnv, Func<string, bool?> canOpenX)
    {
        var wayland = getEnv("WAYLAND_DISPLAY");
        if (!string.IsNullOrWhiteSpace(wayland) && WaylandSocketExists(wayland, getEnv("XDG_RUNTIME_DIR"))) return null;
        var x = getEnv("DISPLAY");
        if (string.IsNullOrWhiteSpace(x))
            return string.IsNullOrWhiteSpace(wayland)
                ? "No display: neither DISPLAY nor WAYLAND_DISPLAY is set. The game needs an X11 or Wayland desktop (or a virtual one: xvfb-run)."
                : $"No display: the Wayland display '{wayland}' has no socket and DISPLAY is not set. The game needs an X11 or Wayland desktop (or a virtual one: xvfb-run).";
        // Without libX11 the window library cannot use X either; let it report that itself.
        return canOpenX(x) == false
            ? $"No display: the X display '{x}' cannot be reached. The game needs an X11 or Wayland desktop (or a virtual one: xvfb-run)."
            : null;
    }

    static bool WaylandSocketExists(string display, string? runtimeDir)
    {
        var path = Path.IsPathRooted(display) ? display : string.IsNullOrEmpty(runtimeDir) ? null : Path.Combine(runtimeDir, display);
        return path != null && File.Exists(path);
    }

    /// <summary>Opens and closes a connection to the X server; null when libX11 is not there to ask.</summary>
    static bool? CanOpenX(string display)
    {
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero) return false;
            XCloseDisplay(connection);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
