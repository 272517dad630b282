using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Vantrel.Platform;

/// <summary>
/// Builds the one-line JSON records of an analytics file. Each service keeps one and its buffer and JSON
/// writer serve every line, so a line costs only its own text; callers on several threads take turns.
/// </summary>
internal sealed class AnalyticsLine
{
    const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";
    static readonly JsonWriterOptions Compact = new() { Indented = false, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    readonly object _gate = new();
    // The JSON writer asks for room for a text's longest encoding before it writes it, so an ad's long ids
    // would grow a small buffer in play; this is room for any line the game sends.
    readonly ArrayBufferWriter<byte> _buffer = new(8192);
    readonly Utf8JsonWriter _writer;

    public AnalyticsLine() => _writer = new Utf8JsonWriter(_buffer, Compact);

    public string Event(string name, ReadOnlySpan<EventParameter> parameters, DateTime utc)
    {
        lock (_gate) return Made(BuildEvent(name, parameters, utc));
    }

    /// <summary>Writes the event's line straight into <paramref name="file"/>: no text is made for it.</summary>
    public void AppendEvent(JsonLinesFile file, string name, ReadOnlySpan<EventParameter> parameters, DateTime utc)
    {
        lock (_gate) file.Append(BuildEvent(name, parameters, utc));
    }

    /// <summary>A record with text members only, in the order given: pairs of name and value.</summary>
    public string Texts(DateTime utc, string name, string value)
    {
        lock (_gate) return Made(BuildTexts(utc, name, value, null, null));
    }

    /// <inheritdoc cref="Texts(DateTime, string, string)"/>
    public string Texts(DateTime utc, string name1, string value1, string name2, string value2)
    {
        lock (_gate) return Made(BuildTexts(utc, name1, value1, name2, value2));
    }

    /// <summary>Writes the record's line straight into <paramref name="file"/> (<paramref name="name2"/> none for one pair).</summary>
    public void AppendTexts(JsonLinesFile file, DateTime utc, string name1, string value1, string? name2 = null, string? value2 = null)
    {
        lock (_gate) file.Append(BuildTexts(utc, name1, value1, name2, value2));
    }

    ReadOnlySpan<byte> BuildEvent(string name, ReadOnlySpan<EventParameter> parameters, DateTime utc)
    {
        var writer = Begin();
        writer.WriteString("event", name);
        writer.WriteStartObject("params");
        foreach (var p in parameters) p.WriteTo(writer);
        writer.WriteEndObject();
        return End(utc);
    }

    ReadOnlySpan<byte> BuildTexts(DateTime utc, string name1, string value1, string? name2, string? value2)
    {
        var writer = Begin();
        writer.WriteString(name1, value1);
        if (name2 != null) writer.WriteString(name2, value2);
        return End(utc);
    }

    static string Made(ReadOnlySpan<byte> line) => Encoding.UTF8.GetString(line);

    Utf8JsonWriter Begin()
    {
        _buffer.ResetWrittenCount();
        _writer.Reset(_buffer);
        _writer.WriteStartObject();
        return _writer;
    }

    ReadOnlySpan<byte> End(DateTime utc)
    {
        Span<char> time = stackalloc char[32];
        utc.ToUniversalTime().TryFormat(time, out int length, TimeFormat, CultureInfo.InvariantCulture);
        _writer.WriteString("time", time[..length]);
        _writer.WriteEndObject();
        _writer.Flush();
        return _buffer.WrittenSpan;
    }
}
