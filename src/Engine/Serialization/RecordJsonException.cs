namespace Engine.Serialization;

/// <summary>Text that cannot be read into a record: invalid JSON, empty text, a root that is not an object, or a value of the wrong type.</summary>
public sealed class RecordJsonException : Exception
{
    public RecordJsonException(string message) : base(message) { }
    public RecordJsonException(string message, Exception inner) : base(message, inner) { }
}
