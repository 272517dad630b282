namespace Engine;

/// <summary>
/// The characters of a label that is rewritten often (counters, prices): they are copied into a buffer the label
/// keeps, and a string is made only when someone asks for one. Holds the label's text while it differs from the
/// label's string field.
/// </summary>
internal sealed class TextChars
{
    char[] _buffer = new char[16];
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
