using Engine;

namespace Vantrel.Platform;

/// <summary>
/// The window framework: opens a window by its screen path (an object template registered under that
/// path, made once under the interface canvas and shown again on later openings) and closes every open
/// window at once. Its windows belong to the current host.
/// </summary>
public static class Windows
{
    sealed class State
    {
        public readonly Dictionary<string, WindowController> Made = new(StringComparer.Ordinal);
    }

    static State Current => EngineHost.Current.State<State>();

    /// <summary>Shows the window of the path, making it the first time; null with a log line when nothing is registered there.</summary>
    public static WindowController? Open(string screenPath)
    {
        var state = Current;
        if (!state.Made.TryGetValue(screenPath, out var window) || !window.Alive())
        {
            window = Make(screenPath);
            if (window == null) return null;
            state.Made[screenPath] = window;
        }
        if (!window.Owner.ActiveSelf) window.Owner.SetActive(true);
        window.Owner.Transform.SetAsLastSibling();
        window.OnPropertiesSet();
        return window;
    }

    /// <summary>The window made for the path, open or not.</summary>
    public static WindowController? Find(string screenPath) =>
        Current.Made.TryGetValue(screenPath, out var window) && window.Alive() ? window : null;

    public static bool IsOpen(string screenPath) => Find(screenPath) is { } window && window.Owner.ActiveSelf;

    /// <summary>Hides every open window.</summary>
    public static void CloseAll()
    {
        foreach (var window in Current.Made.Values)
            if (window.Alive() && window.Owner.ActiveSelf) window.Owner.SetActive(false);
    }

    static WindowController? Make(string screenPath)
    {
        var template = EngineHost.Current.Templates.Find(screenPath);
        if (template == null)
        {
            Log.Warning($"Windows: no window is registered as '{screenPath}'; nothing opens.");
            return null;
        }
        var canvas = SceneObject.FindFirst<Canvas>(includeInactive: true);
        var obj = template.Instantiate(canvas?.Transform);
        var window = obj.GetComponent<WindowController>() ?? obj.GetComponentInChildren<WindowController>();
        if (window == null)
        {
            Log.Warning($"Windows: the window '{screenPath}' has no window controller; it is not shown.");
            SceneObject.Destroy(obj);
            return null;
        }
        window.ScreenPath = screenPath;
        return window;
    }
}
