using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Vantrel.Platform;

/// <summary>Builds the one-line JSON records of the analytics files.</summary>
internal static class AnalyticsLine
{
    static readonly JsonWriterOptions Compact = new() { Indented = false, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Event(string name, ReadOnlySpan<EventParameter> parameters, DateTime utc)
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var writer = new Utf8JsonWriter(buffer, Compact))
        {
            writer.WriteStartObject();
            writer.WriteString("event", name);
            writer.WriteStartObject("params");
            foreach (var p in parameters) p.WriteTo(writer);
            writer.WriteEndObject();
            writer.WriteString("time", Time(utc));
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>A record with text members only, in the order given: pairs of name and value.</summary>
    public static string Texts(DateTime utc, params string[] namesAndValues)
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var writer = new Utf8JsonWriter(buffer, Compact))
        {
            writer.WriteStartObject();
            for (int i = 0; i + 1 < namesAndValues.Length; i += 2) writer.WriteString(namesAndValues[i], namesAndValues[i + 1]);
            writer.WriteString("time", Time(utc));
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    static string Time(DateTime utc) => utc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
}
