using System.Numerics;

namespace Engine;

/// <summary>
/// The one pointer (mouse or first touch), fed by the host every frame. Position is in screen pixels,
/// origin top-left, y down. Pressed/released compare with the state at the end of the previous frame.
/// </summary>
public sealed class PointerState
{
    bool _down, _previousDown;

    public Vector2 Position { get; private set; }
    public bool IsDown => _down;
    public bool PressedThisFrame => _down && !_previousDown;
    public bool ReleasedThisFrame => !_down && _previousDown;

    public void Feed(Vector2 position, bool down)
    {
        Position = position;
        _down = down;
    }

    public void Feed(float x, float y, bool down) => Feed(new Vector2(x, y), down);

    internal void EndFrame() => _previousDown = _down;
}
