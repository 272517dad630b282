/*
 * Walks a Utf8JsonReader forward once and copies what it finds into fields through reflection.
 * ReadRecord matches member names against a JsonValueType and hands each value to ReadValue, which
 * picks a branch by kind and calls back into ReadRecord or ReadSequence for nested data. The
 * methods share the one reader by reference and keep to one rule: a method starts on the first
 * token of its value and returns on the last, so the caller's next Read lands on what follows. A
 * value that does not fit ends the whole read with the exception Mismatch builds.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Engine.Serialization;

/// <summary>
/// Reads JSON into records. Members the record does not have are skipped; fields the text does not
/// mention keep the value they already have. A value of the wrong JSON type is an error.
/// </summary>
internal static class RecordJsonReader
{
    /// <summary>Reads the object the reader stands on into <paramref name="existing"/> (or a new instance) and returns it.</summary>
    public static object ReadRecord(ref Utf8JsonReader reader, JsonValueType type, object? existing, string context)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
            throw Mismatch(ref reader, "an object", context);

        // An existing instance is changed directly, so when a later member throws, the fields read
        // before it keep their new values.
        var target = existing ?? type.CreateInstance();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = reader.GetString()!;
            reader.Read();
            if (!type.TryGetField(name, out var field))
            {
                // Moves to the end of an unknown object or array, so that its inner members are
                // not taken for members of this record; on a plain value it does nothing.
                reader.Skip();
                continue;
            }
            // Nested records are filled in place so their own missing members keep their values too.
            var current = field.ValueType.Kind == JsonValueKind.Record ? field.Field.GetValue(target) : null;
            var value = ReadValue(ref reader, field.ValueType, current, name);
            // Needed even for a record filled in place: GetValue boxes a struct, and the filled
            // copy reaches the target only through this write. A member that appears twice is set
            // twice, so the later value stands.
            field.Field.SetValue(target, value);
        }
        // Runs once the fields are set. Nested records have returned by then, so their hooks run
        // before the hook of the record that holds them.
        if (target is ISerializationHooks hooks) hooks.OnAfterDeserialize();
        return target;
    }

    /// <summary>
    /// Returns a boxed value of exactly the field's type. The casts matter for sequences: a
    /// List&lt;int&gt; refuses a boxed long. Only the Record branch uses the existing value; other
    /// kinds replace it.
    /// </summary>
    static object? ReadValue(ref Utf8JsonReader reader, JsonValueType type, object? existing, string field)
    {
        switch (type.Kind)
        {
            case JsonValueKind.Bool:
                if (reader.TokenType == JsonTokenType.True) return true;
                if (reader.TokenType == JsonTokenType.False) return false;
                throw Mismatch(ref reader, "true or false", field);
            case JsonValueKind.SByte: return (sbyte)ReadInteger(ref reader, sbyte.MinValue, sbyte.MaxValue, field);
            case JsonValueKind.Byte: return (byte)ReadInteger(ref reader, byte.MinValue, byte.MaxValue, field);
            case JsonValueKind.Int16: return (short)ReadInteger(ref reader, short.MinValue, short.MaxValue, field);
            case JsonValueKind.UInt16: return (ushort)ReadInteger(ref reader, ushort.MinValue, ushort.MaxValue, field);
            case JsonValueKind.Int32: return (int)ReadInteger(ref reader, int.MinValue, int.MaxValue, field);
            case JsonValueKind.UInt32: return (uint)ReadInteger(ref reader, uint.MinValue, uint.MaxValue, field);
            case JsonValueKind.Int64: return ReadInteger(ref reader, long.MinValue, long.MaxValue, field);
            case JsonValueKind.UInt64: return ReadUInt64(ref reader, field);
            case JsonValueKind.Single: return (float)ReadDouble(ref reader, field, single: true);
            case JsonValueKind.Double: return ReadDouble(ref reader, field, single: false);
            case JsonValueKind.Decimal:
                if (reader.TokenType == JsonTokenType.Number && reader.TryGetDecimal(out var m)) return m;
                throw Mismatch(ref reader, "a decimal number", field);
            case JsonValueKind.String:
                if (reader.TokenType == JsonTokenType.String) return reader.GetString();
                if (reader.TokenType == JsonTokenType.Null) return "";
                throw Mismatch(ref reader, "a string", field);
            case JsonValueKind.Enum: return ReadEnum(ref reader, type, field);
            case JsonValueKind.Record:
                // Null leaves a nested record as it was. In a list there is no earlier value, so
                // null becomes a new default record.
                if (reader.TokenType == JsonTokenType.Null) return existing ?? type.CreateInstance();
                return ReadRecord(ref reader, type, existing, field);
            case JsonValueKind.List:
            case JsonValueKind.Array:
                return ReadSequence(ref reader, type, field);
            default:
                throw new RecordJsonException($"field '{field}' has a type the converter cannot read");
        }
    }

    /// <summary>
    /// Builds a new collection each time, so the text replaces the old elements instead of adding
    /// to them. Null gives an empty collection.
    /// </summary>
    static object ReadSequence(ref Utf8JsonReader reader, JsonValueType type, string field)
    {
        var element = type.Element;
        // An array needs its length up front, which is known only at the closing bracket, so its
        // elements gather in a List of the element type first.
        var list = type.Kind == JsonValueKind.List
            ? (IList)Activator.CreateInstance(type.Type)!
            : (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element.Type))!;
        if (reader.TokenType != JsonTokenType.Null)
        {
            if (reader.TokenType != JsonTokenType.StartArray) throw Mismatch(ref reader, "an array", field);
            // Elements start from null, so records in a list take defaults for missing members.
            // Errors inside carry the name of the list's field, without an index.
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                list.Add(ReadValue(ref reader, element, null, field));
        }
        if (type.Kind == JsonValueKind.List) return list;
        var array = Array.CreateInstance(element.Type, list.Count);
        list.CopyTo(array, 0);
        return array;
    }

    /// <summary>
    /// Both paths check the caller's range before its narrowing cast: 300 for a byte field fails
    /// against 255 twice and ends in the mismatch "an integer from 0 to 255".
    /// </summary>
    static long ReadInteger(ref Utf8JsonReader reader, long min, long max, string field)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            if (reader.TryGetInt64(out var n) && n >= min && n <= max) return n;
            // 3.0 is accepted for an integer field; 3.5 is not.
            if (reader.TryGetDouble(out var d) && d == Math.Floor(d) && d >= min && d <= max) return (long)d;
        }
        throw Mismatch(ref reader, $"an integer from {min} to {max}", field);
    }

    static ulong ReadUInt64(ref Utf8JsonReader reader, string field)
    {
        // Kept apart from ReadInteger because values above long.MaxValue do not fit its long
        // result.
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetUInt64(out var n)) return n;
        throw Mismatch(ref reader, "an unsigned integer", field);
    }

    static double ReadDouble(ref Utf8JsonReader reader, string field, bool single)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            // Parsing straight to float rounds once; going through double would round twice and
            // could land on a neighbouring float. The widening to double and the caller's cast
            // back lose nothing.
            if (single && reader.TryGetSingle(out var f)) return f;
            if (reader.TryGetDouble(out var d)) return d;
        }
        else if (reader.TokenType == JsonTokenType.String)
        {
            // Only these exact spellings, the ones the writer produces, count as numbers. Any
            // other string, "1.5" included, leaves the switch and is a mismatch.
            switch (reader.GetString())
            {
                case "NaN": return double.NaN;
                case "Infinity": return double.PositiveInfinity;
                case "-Infinity": return double.NegativeInfinity;
            }
        }
        throw Mismatch(ref reader, "a number", field);
    }

    static object ReadEnum(ref Utf8JsonReader reader, JsonValueType type, string field)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            // An enum stored as ulong can hold values beyond long, so it needs its own read.
            // ToObject does not ask for a declared name: a number no member has is still accepted.
            if (type.EnumStorage == JsonValueKind.UInt64)
            {
                if (reader.TryGetUInt64(out var u)) return Enum.ToObject(type.Type, u);
            }
            else if (reader.TryGetInt64(out var n))
            {
                return Enum.ToObject(type.Type, n);
            }
        }
        else if (reader.TokenType == JsonTokenType.String
                 && Enum.TryParse(type.Type, reader.GetString(), ignoreCase: false, out var named))
        {
            // Hand-edited files sometimes name the value instead of numbering it.
            return named!;
        }
        throw Mismatch(ref reader, $"a number of {type.Type.Name}", field);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw Mismatch(...)" and the
    /// compiler sees that the path ends there. It must be called while the reader still stands on
    /// the offending token, whose text and byte position go into the message.
    /// </summary>
    static RecordJsonException Mismatch(ref Utf8JsonReader reader, string expected, string field)
    {
        var found = reader.TokenType switch
        {
            JsonTokenType.String => $"the string \"{Shorten(reader.GetString())}\"",
            JsonTokenType.Number => "the number " + Shorten(System.Text.Encoding.UTF8.GetString(reader.ValueSpan)),
            JsonTokenType.StartObject => "an object",
            JsonTokenType.StartArray => "an array",
            JsonTokenType.True or JsonTokenType.False => "a boolean",
            JsonTokenType.Null => "null",
            _ => reader.TokenType.ToString(),
        };
        return new RecordJsonException(string.Create(CultureInfo.InvariantCulture,
            $"'{field}' expects {expected} but has {found} (at byte {reader.TokenStartIndex})"));
    }

    /// <summary>
    /// Keeps messages short: 40 characters pass unchanged, 41 become the first 40 plus "...".
    /// </summary>
    static string Shorten(string? text) =>
        text == null ? "" : text.Length <= 40 ? text : text[..40] + "...";
}
