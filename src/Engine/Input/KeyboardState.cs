namespace Engine;

/// <summary>
/// Key states fed by the host. "Pressed" and "released" compare with the state at the end of the previous
/// frame, so a key set once stays down without repeating its press.
/// </summary>
public sealed class KeyboardState
{
    static readonly int KeyCount = Enum.GetValues<Key>().Length;
    const int MaxTypedPerFrame = 64;

    readonly bool[] _down = new bool[KeyCount];
    readonly bool[] _previous = new bool[KeyCount];
    readonly char[] _typed = new char[MaxTypedPerFrame];
    int _typedCount;

    public void SetKey(Key key, bool down)
    {
        var i = (int)key;
        if ((uint)i < (uint)_down.Length) _down[i] = down;
    }

    /// <summary>Text typed this frame (the host feeds characters after its key mapping and layout).</summary>
    public void AddTypedChar(char c)
    {
        if (_typedCount < _typed.Length) _typed[_typedCount++] = c;
    }

    public bool IsDown(Key key) => Get(_down, key);
    public bool WasPressed(Key key) => Get(_down, key) && !Get(_previous, key);
    public bool WasReleased(Key key) => !Get(_down, key) && Get(_previous, key);

    public int TypedCount => _typedCount;
    public char GetTyped(int index) => _typed[index];

    /// <summary>Releases every key (e.g. when the window loses focus).</summary>
    public void ReleaseAll() => Array.Clear(_down);

    internal void EndFrame()
    {
        Array.Copy(_down, _previous, _down.Length);
        _typedCount = 0;
    }

    static bool Get(bool[] states, Key key)
    {
        var i = (int)key;
        return (uint)i < (uint)states.Length && states[i];
    }
}
