namespace Desktop;

/// <summary>
/// A piece of the desktop host that takes part in every frame besides the world: input polling, the UI,
/// audio output, ad overlays. <see cref="Update"/> runs before the engine steps the frame (so input is
/// ready for the game's updates), <see cref="Draw"/> runs after the world is drawn, in list order.
/// Layers that also implement <see cref="IDisposable"/> are disposed before the window closes.
/// </summary>
public interface IFrameLayer
{
    void Update();
    void Draw();
}
