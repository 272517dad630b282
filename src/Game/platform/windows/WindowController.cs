using Engine;

namespace Vantrel.Platform;

/// <summary>The controller of a window that <see cref="Windows"/> opens by its screen path.</summary>
public abstract class WindowController : Behaviour
{
    /// <summary>The screen path the window was opened by.</summary>
    public string ScreenPath { get; internal set; } = "";

    /// <summary>Runs on every opening, once the window is shown: the window's properties are handed over here.</summary>
    public virtual void OnPropertiesSet() { }
}
