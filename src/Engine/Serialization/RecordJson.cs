using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine.Serialization;

/// <summary>
/// The engine's converter between plain records and JSON.
/// <para>
/// Only fields take part: public instance fields (not marked <see cref="NonSerializedAttribute"/>)
/// and private or protected ones marked <see cref="SerializedAttribute"/>; readonly fields and
/// properties are never read or written. Base class fields come first, then each class's fields
/// in declaration order. Supported field types: bool, the integer types, float, double, decimal,
/// string, enums (written as numbers), nested classes and structs, <c>List&lt;T&gt;</c> and
/// <c>T[]</c> of those (bytes as numbers). Fields of other types are skipped.
/// </para>
/// <para>
/// Writing: a null nested record is written as a new default record, a null string as "",
/// a null list or array as []. Reading: members the record does not have are ignored, members
/// the text leaves out keep the record's initial values; a JSON null gives an empty string,
/// an empty list or a default record.
/// </para>
/// </summary>
public static class RecordJson
{
    static readonly JsonWriterOptions CompactOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        SkipValidation = true,
    };

    static readonly JsonWriterOptions IndentedOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        SkipValidation = true,
        Indented = true,
        IndentSize = 4,
        NewLine = "\n",
    };

    static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 128,
    };

    public static string ToJson(object value, bool indented = false)
    {
        ArgumentNullException.ThrowIfNull(value);
        var type = RecordType(value.GetType());
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, indented ? IndentedOptions : CompactOptions))
        {
            RecordJsonWriter.WriteRecord(writer, value, type, 0);
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <exception cref="RecordJsonException">The text is null, empty, not JSON, not an object, or holds a value of the wrong type.</exception>
    public static T FromJson<T>(string text) => (T)FromJson(text, typeof(T));

    /// <exception cref="RecordJsonException">The text is null, empty, not JSON, not an object, or holds a value of the wrong type.</exception>
    public static object FromJson(string text, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var recordType = RecordType(type);
        return Read(text, recordType, existing: null);
    }

    /// <summary>
    /// Fills an existing record from the text: fields the text names are replaced, the others keep their values.
    /// Invalid JSON leaves the record untouched; a value of the wrong type may leave it partly filled.
    /// </summary>
    /// <exception cref="RecordJsonException">The text is null, empty, not JSON, not an object, or holds a value of the wrong type.</exception>
    public static void FromJsonOverwrite(string text, object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var recordType = RecordType(target.GetType());
        var bytes = ToUtf8(text);
        CheckSyntax(bytes);
        ReadRoot(bytes, recordType, target);
    }

    static object Read(string text, JsonValueType type, object? existing) => ReadRoot(ToUtf8(text), type, existing);

    static object ReadRoot(byte[] bytes, JsonValueType type, object? existing)
    {
        var reader = new Utf8JsonReader(bytes, ReaderOptions);
        try
        {
            if (!reader.Read()) throw new RecordJsonException("the text holds no JSON value");
            if (reader.TokenType != JsonTokenType.StartObject)
                throw new RecordJsonException($"the JSON root must be an object, not {Describe(reader.TokenType)}");
            var record = RecordJsonReader.ReadRecord(ref reader, type, existing, type.Type.Name);
            if (reader.Read()) throw new RecordJsonException("unexpected text after the JSON object");
            return record;
        }
        catch (JsonException e)
        {
            throw new RecordJsonException($"invalid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}): {e.Message}", e);
        }
    }

    static void CheckSyntax(byte[] bytes)
    {
        var reader = new Utf8JsonReader(bytes, ReaderOptions);
        try
        {
            if (!reader.Read()) throw new RecordJsonException("the text holds no JSON value");
            if (reader.TokenType != JsonTokenType.StartObject)
                throw new RecordJsonException($"the JSON root must be an object, not {Describe(reader.TokenType)}");
            while (reader.Read()) { }
        }
        catch (JsonException e)
        {
            throw new RecordJsonException($"invalid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}): {e.Message}", e);
        }
    }

    static byte[] ToUtf8(string? text)
    {
        if (text == null) throw new RecordJsonException("the JSON text is null");
        var span = text.AsSpan().TrimStart('\uFEFF');
        if (span.IsWhiteSpace()) throw new RecordJsonException("the JSON text is empty");
        return Encoding.UTF8.GetBytes(span.ToArray());
    }

    static JsonValueType RecordType(Type type)
    {
        var info = JsonValueType.Get(type);
        if (info == null || info.Kind != JsonValueKind.Record)
            throw new ArgumentException($"{type.FullName} is not a record the JSON converter can handle (a class or struct with fields)", nameof(type));
        return info;
    }

    static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartArray => "an array",
        JsonTokenType.String => "a string",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "a boolean",
        JsonTokenType.Null => "null",
        _ => token.ToString(),
    };
}
