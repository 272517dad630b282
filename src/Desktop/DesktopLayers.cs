using Engine;

namespace Desktop;

/// <summary>
/// The UI, input and audio layers of the desktop host in one place. Create it after the window is open:
/// <code>
/// var layers = new DesktopLayers(host);
/// host.PollInput = layers.BeforeStep; // polls mouse/keyboard into the engine, tells the UI the window size
/// while (!Raylib.WindowShouldClose())
/// {
///     host.Step(Raylib.GetFrameTime());
///     layers.AfterStep();           // mirrors the audio sources onto the sound device
/// }
/// // inside host.Draw (the draw phase): BeginDrawing, world, then layers.DrawUi(), EndDrawing
/// layers.Dispose();                 // before CloseWindow
/// </code>
/// </summary>
public sealed class DesktopLayers : IDisposable
{
    public InputPoller Input { get; }
    public UiDrawer Ui { get; }
    public AudioOutput Audio { get; }

    public DesktopLayers(EngineHost host, string? resourcesRoot = null)
    {
        Input = new InputPoller(host);
        Ui = new UiDrawer(host, resourcesRoot);
        Audio = new AudioOutput(host);
    }

    /// <summary>The layers with the UI drawn in fonts the caller shares with the world and disposes.</summary>
    internal DesktopLayers(EngineHost host, FontSet fonts, string? resourcesRoot = null)
    {
        Input = new InputPoller(host);
        Ui = new UiDrawer(host, fonts, resourcesRoot);
        Audio = new AudioOutput(host);
    }

    public void BeforeStep() => Input.Update();
    public void DrawUi() => Ui.Draw();
    public void AfterStep() => Audio.Update();

    public void Dispose()
    {
        Ui.Dispose();
        Audio.Dispose();
    }
}
