namespace Engine.Storage;

/// <summary>
/// The characters of one key's text, kept for the next set of the same key: the text is made into a string
/// only when someone reads it, and that string is kept until the text changes.
/// </summary>
internal sealed class TextBuffer
{
    char[] _chars = new char[64];
    int _length;
    string? _asString;

    public ReadOnlySpan<char> Span => _chars.AsSpan(0, _length);

    public void Assign(ReadOnlySpan<char> text)
    {
        if (_chars.Length < text.Length) _chars = new char[Math.Max(text.Length, _chars.Length * 2)];
        text.CopyTo(_chars);
        _length = text.Length;
        _asString = null;
    }

    public override string ToString() => _asString ??= new string(Span);
}
