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
    readonly ArrayBufferWriter<byte> _buffer = new(256);
    readonly Utf8JsonWriter _writer;

    public AnalyticsLine() => _writer = new Utf8JsonWriter(_buffer, Compact);

    public string Event(string name, ReadOnlySpan<EventParameter> parameters, DateTime utc)
    {
        lock (_gate)
        {
            var writer = Begin();
            writer.WriteString("event", name);
            writer.WriteStartObject("params");
            foreach (var p in parameters) p.WriteTo(writer);
            writer.WriteEndObject();
            return End(utc);
        }
    }

    /// <summary>A record with text members only, in the order given: pairs of name and value.</summary>
    public string Texts(DateTime utc, string name, string value)
    {
        lock (_gate)
        {
            Begin().WriteString(name, value);
            return End(utc);
        }
    }

    /// <inheritdoc cref="Texts(DateTime, string, string)"/>
    public string Texts(DateTime utc, string name1, string value1, string name2, string value2)
    {
        lock (_gate)
        {
            var writer = Begin();
            writer.WriteString(name1, value1);
            writer.WriteString(name2, value2);
            return End(utc);
        }
    }

    Utf8JsonWriter Begin()
    {
        _buffer.ResetWrittenCount();
        _writer.Reset(_buffer);
        _writer.WriteStartObject();
        return _writer;
    }

    string End(DateTime utc)
    {
        Span<char> time = stackalloc char[32];
        utc.ToUniversalTime().TryFormat(time, out int length, TimeFormat, CultureInfo.InvariantCulture);
        _writer.WriteString("time", time[..length]);
        _writer.WriteEndObject();
        _writer.Flush();
        return Encoding.UTF8.GetString(_buffer.WrittenSpan);
    }
}
