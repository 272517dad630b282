using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Reads Raylib's mouse (or first touch), keyboard and typed text once per frame and feeds the engine's
/// input model; also tells the UI the window size. Call <see cref="Update"/> before each host step.
/// </summary>
public sealed class InputPoller
{
    static readonly (KeyboardKey From, Key To)[] KeyMap = BuildKeyMap();

    readonly EngineHost _host;

    public InputPoller(EngineHost host)
    {
        _host = host;
        var watched = new KeyboardKey[KeyMap.Length];
        for (int i = 0; i < KeyMap.Length; i++) watched[i] = KeyMap[i].From;
        Latch = new InputLatch(watched);
    }

    /// <summary>What the polls since the last frame saw; the main loop samples it after each extra poll.</summary>
    public InputLatch Latch { get; }

    public void Update()
    {
        var input = _host.GetSystem<InputSystem>();
        _host.GetSystem<UiSystem>().SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        var latch = Latch;
        latch.Sample();
        if (Raylib.GetTouchPointCount() > 0) input.Pointer.Feed(Raylib.GetTouchPosition(0), true);
        // A click shorter than a frame was pressed and released between two polls: it counts as down for this
        // frame, where it was pressed, so it reaches the game and is released next frame.
        else if (latch.PointerDown && !Raylib.IsMouseButtonDown(MouseButton.Left)) input.Pointer.Feed(latch.PressPosition, true);
        else input.Pointer.Feed(Raylib.GetMousePosition(), latch.PointerDown);

        var keys = input.Keyboard;
        if (!Raylib.IsWindowFocused())
        {
            // Keys released while the window was in the background never arrive; let go of everything.
            keys.ReleaseAll();
            latch.Clear();
            return;
        }
        for (int i = 0; i < KeyMap.Length; i++)
            keys.SetKey(KeyMap[i].To, latch.KeyDown(i));

        var typed = latch.Typed;
        for (int i = 0; i < typed.Count; i++)
        {
            int codepoint = typed[i];
            if (codepoint < 0x10000) keys.AddTypedChar((char)codepoint);
            else if (codepoint <= 0x10FFFF)
            {
                int v = codepoint - 0x10000;
                keys.AddTypedChar((char)(0xD800 + (v >> 10)));
                keys.AddTypedChar((char)(0xDC00 + (v & 0x3FF)));
            }
        }
        latch.Clear();
    }

    static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Space, Key.Space), (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Delete, Key.Delete), (KeyboardKey.F11, Key.F11), (KeyboardKey.F12, Key.F12),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
        };
        for (int i = 0; i < 26; i++) map.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) map.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        return map.ToArray();
    }
}
