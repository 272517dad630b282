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

    public InputPoller(EngineHost host) => _host = host;

    public void Update()
    {
        var input = _host.GetSystem<InputSystem>();
        _host.GetSystem<UiSystem>().SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        if (Raylib.GetTouchPointCount() > 0) input.Pointer.Feed(Raylib.GetTouchPosition(0), true);
        // A click or key tap shorter than a frame (a touchpad tap, synthetic input) is pressed and released
        // between two polls: count it as down for this frame, so it reaches the game and is released next frame.
        else input.Pointer.Feed(Raylib.GetMousePosition(),
            Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left));

        var keys = input.Keyboard;
        if (!Raylib.IsWindowFocused())
        {
            // Keys released while the window was in the background never arrive; let go of everything.
            keys.ReleaseAll();
            return;
        }
        for (int i = 0; i < KeyMap.Length; i++)
        {
            var from = KeyMap[i].From;
            keys.SetKey(KeyMap[i].To, Raylib.IsKeyDown(from) || Raylib.IsKeyPressed(from));
        }

        int codepoint;
        while ((codepoint = Raylib.GetCharPressed()) != 0)
        {
            if (codepoint < 0x10000) keys.AddTypedChar((char)codepoint);
            else if (codepoint <= 0x10FFFF)
            {
                int v = codepoint - 0x10000;
                keys.AddTypedChar((char)(0xD800 + (v >> 10)));
                keys.AddTypedChar((char)(0xDC00 + (v & 0x3FF)));
            }
        }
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
        };
        for (int i = 0; i < 26; i++) map.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) map.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        return map.ToArray();
    }
}
