using System.Numerics;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Holds on to input that comes and goes between two frames. Raylib keeps only the state after its last poll,
/// so a click or key tap that is pressed and released within one poll (a touchpad tap, a quick click, synthetic
/// input) would never be seen. The main loop polls several times while it waits for the next frame and samples
/// after each poll; the frame then sees a button or key as down if any sample saw it down.
/// </summary>
public sealed class InputLatch
{
    readonly KeyboardKey[] _keys;
    readonly bool[] _down;
    readonly bool[] _pressed;
    readonly List<int> _typed = new(16);
    bool _pointerDown;
    Vector2 _pressAt;

    public InputLatch(KeyboardKey[] keys)
    {
        _keys = keys;
        _down = new bool[keys.Length];
        _pressed = new bool[keys.Length];
    }

    /// <summary>Records what Raylib's last poll left: buttons and keys held or pressed, and the typed text.</summary>
    public void Sample()
    {
        if (Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            if (!_pointerDown) _pressAt = Raylib.GetMousePosition();
            _pointerDown = true;
        }
        for (int i = 0; i < _keys.Length; i++)
        {
            if (Raylib.IsKeyPressed(_keys[i])) _pressed[i] = _down[i] = true;
            else if (Raylib.IsKeyDown(_keys[i])) _down[i] = true;
        }
        // Raylib empties its queue of typed characters at every poll.
        int codepoint;
        while ((codepoint = Raylib.GetCharPressed()) != 0) _typed.Add(codepoint);
    }

    /// <summary>The left button (or a touch) was down at some sample since the last <see cref="Clear"/>.</summary>
    public bool PointerDown => _pointerDown;

    /// <summary>Where the pointer was when the latched press was first seen.</summary>
    public Vector2 PressPosition => _pressAt;

    /// <summary>The key at this index of the latch's keys was down at some sample.</summary>
    public bool KeyDown(int index) => _down[index];

    /// <summary>The key was pressed at some sample (false for a key the latch does not watch).</summary>
    public bool WasPressed(KeyboardKey key)
    {
        int i = Array.IndexOf(_keys, key);
        return i >= 0 && _pressed[i];
    }

    public IReadOnlyList<int> Typed => _typed;

    /// <summary>Forgets what was latched, once the frame has taken it.</summary>
    public void Clear()
    {
        _pointerDown = false;
        Array.Clear(_down);
        Array.Clear(_pressed);
        _typed.Clear();
    }
}
