/*
 * Sends a record's fields to a Utf8JsonWriter in the order of type.Fields. WriteRecord writes the
 * braces and names, WriteValue writes one value by its kind, and the two call each other for
 * nested records. The depth passed between them is the only guard against endless nesting: it
 * stops real cycles with an exception and cuts off the default records written for nulls.
 */
using System.Collections;
using System.Text.Json;

namespace Engine.Serialization;

/// <summary>Writes records field by field. A null record is written as a new default record, a null string as "", a null list as [].</summary>
internal static class RecordJsonWriter
{
    /// <summary>
    /// Counts steps, not just records: a field and a list element each add one. A record at depth 0
    /// has its list at 1 and the records in that list at 2.
    /// </summary>
    const int MaxDepth = 64;
    // Default records written in place of nulls stop growing here, so a record type that holds its own type still ends.
    const int MaxNullExpansionDepth = 8;

    public static void WriteRecord(Utf8JsonWriter writer, object record, JsonValueType type, int depth)
    {
        // Tested before the hook and the opening brace, so a cycle ends here rather than in a
        // stack overflow. The JSON already sent to the writer stays unfinished.
        if (depth > MaxDepth)
            throw new RecordJsonException($"records nested deeper than {MaxDepth} levels (a record that contains itself?) at {type.Type.Name}");
        // Must come before the fields are read, so that values the hook prepares are the ones
        // written.
        if (record is ISerializationHooks hooks) hooks.OnBeforeSerialize();

        writer.WriteStartObject();
        var fields = type.Fields;
        for (int i = 0; i < fields.Length; i++)
        {
            var field = fields[i];
            writer.WritePropertyName(field.EncodedName);
            WriteValue(writer, field.Field.GetValue(record), field.ValueType, depth + 1);
        }
        writer.WriteEndObject();
    }

    static void WriteValue(Utf8JsonWriter writer, object? value, JsonValueType type, int depth)
    {
        switch (type.Kind)
        {
            // Each cast unboxes and must name the exact type behind the kind; a boxed short cast
            // to int would throw.
            case JsonValueKind.Bool: writer.WriteBooleanValue((bool)value!); break;
            case JsonValueKind.SByte: writer.WriteNumberValue((sbyte)value!); break;
            case JsonValueKind.Byte: writer.WriteNumberValue((byte)value!); break;
            case JsonValueKind.Int16: writer.WriteNumberValue((short)value!); break;
            case JsonValueKind.UInt16: writer.WriteNumberValue((ushort)value!); break;
            case JsonValueKind.Int32: writer.WriteNumberValue((int)value!); break;
            case JsonValueKind.UInt32: writer.WriteNumberValue((uint)value!); break;
            case JsonValueKind.Int64: writer.WriteNumberValue((long)value!); break;
            case JsonValueKind.UInt64: writer.WriteNumberValue((ulong)value!); break;
            case JsonValueKind.Single: WriteSingle(writer, (float)value!); break;
            case JsonValueKind.Double: WriteDouble(writer, (double)value!); break;
            case JsonValueKind.Decimal: writer.WriteNumberValue((decimal)value!); break;
            case JsonValueKind.String: writer.WriteStringValue((string?)value ?? ""); break;
            case JsonValueKind.Enum: WriteEnum(writer, value!, type.EnumStorage); break;
            case JsonValueKind.Record:
                if (value == null)
                {
                    // Take a type whose field of its own type defaults to null: written at depth
                    // 0, it gets default records at depths 1 to 8 and an empty object at 9. The
                    // reader turns that empty object into a default record.
                    if (depth > MaxNullExpansionDepth) { writer.WriteStartObject(); writer.WriteEndObject(); }
                    else WriteRecord(writer, type.CreateInstance(), type, depth);
                }
                else WriteRecord(writer, value, type, depth);
                break;
            case JsonValueKind.List:
            case JsonValueKind.Array:
                writer.WriteStartArray();
                // Lists and arrays both implement IList. Null does not match, which leaves the
                // brackets empty.
                if (value is IList list)
                {
                    var element = type.Element;
                    for (int i = 0; i < list.Count; i++) WriteValue(writer, list[i], element, depth + 1);
                }
                writer.WriteEndArray();
                break;
        }
    }

    // Non-finite numbers have no JSON form; they are written as the strings the reader accepts back.
    static void WriteSingle(Utf8JsonWriter writer, float value)
    {
        // WriteNumberValue throws on NaN and infinities. The float overload also keeps the text
        // short: 0.1f is written as 0.1, not with the extra digits of its double value.
        if (float.IsFinite(value)) writer.WriteNumberValue(value);
        else writer.WriteStringValue(NonFiniteName(value));
    }

    static void WriteDouble(Utf8JsonWriter writer, double value)
    {
        if (double.IsFinite(value)) writer.WriteNumberValue(value);
        else writer.WriteStringValue(NonFiniteName(value));
    }

    /// <summary>
    /// NaN is tested first because it compares false with 0 and would otherwise come out as
    /// "-Infinity". A float widens to double without changing its sign or NaN.
    /// </summary>
    static string NonFiniteName(double value) =>
        double.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity";

    static void WriteEnum(Utf8JsonWriter writer, object value, JsonValueKind storage)
    {
        // ToInt64 would overflow on a ulong value above long.MaxValue, while ToUInt64 would fail
        // on the negative values other enums may have. The reader splits on the same storage kind.
        if (storage == JsonValueKind.UInt64) writer.WriteNumberValue(Convert.ToUInt64(value, System.Globalization.CultureInfo.InvariantCulture));
        else writer.WriteNumberValue(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
    }
}
