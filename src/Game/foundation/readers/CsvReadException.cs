namespace Quelmo.CsvTools;

/// <summary>A CSV table that does not fit the records it is read into: a bad or duplicate header key, a field without a column, an unknown type.</summary>
public sealed class CsvReadException : Exception
{
    public CsvReadException(string message) : base(message) { }
}
