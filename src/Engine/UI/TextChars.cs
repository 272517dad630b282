namespace Engine;

/// <summary>
/// Characters rewritten often (a label's counter or price, a saved balance): they are copied into a buffer the
/// owner keeps, and a string is made only when someone asks for one, then kept until the characters change.
/// </summary>
internal sealed class TextChars(int capacity = 16)
{
    char[] _buffer = new char[capacity];
    int _length;
    string? _made;

    public ReadOnlySpan<char> Span => _buffer.AsSpan(0, _length);

    /// <summary>Takes the characters; false when they are what the buffer holds already.</summary>
    public bool Set(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(Span)) return false;
        if (_buffer.Length < text.Length) _buffer = new char[Math.Max(text.Length, 2 * _buffer.Length)];
        text.CopyTo(_buffer);
        _length = text.Length;
        _made = null;
        return true;
    }

    /// <summary>The characters as a string, made once per change.</summary>
    public string AsString() => _made ??= new string(Span);
}

/// <summary>A component whose serialised fields are brought up to date before it is cloned.</summary>
internal interface IClonePreparing
{
    void BeforeClone();
}
