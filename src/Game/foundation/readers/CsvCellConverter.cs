using System.Globalization;

namespace Quelmo.CsvTools;

/// <summary>
/// Turns the text of one CSV cell into the value of a record field. Numbers are read with the
/// invariant culture, so a table reads the same on a system whose decimal separator is a comma.
/// </summary>
internal static class CsvCellConverter
{
    /// <summary>
    /// Sets <paramref name="field"/> of <paramref name="target"/> from <paramref name="text"/>; the empty text
    /// changes nothing. Array cells are split on <paramref name="arraySeparators"/>.
    /// </summary>
    public static void SetField(object target, System.Reflection.FieldInfo field, string text, char[] arraySeparators)
    {
        if (string.IsNullOrEmpty(text)) return;
        field.SetValue(target, Convert(text, field.FieldType, arraySeparators));
    }

    static object? Convert(string text, Type type, char[] arraySeparators)
    {
        if (type.IsArray)
        {
            var elementType = type.GetElementType()!;
            var pieces = text.Split(arraySeparators);
            var array = Array.CreateInstance(elementType, pieces.Length);
            for (int i = 0; i < pieces.Length; i++)
                array.SetValue(elementType == typeof(string) ? pieces[i] : ConvertPlain(pieces[i], elementType), i);
            return array;
        }
        if (type.IsEnum) return Enum.Parse(type, text, ignoreCase: false);
        if (IsWholeNumber(type) && text.Contains('.'))
        {
            // A whole-number column written with a fraction: rounded to the nearest, halves to even.
            float value = float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
            return System.Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
        }
        if (type == typeof(string)) return text;
        return ConvertPlain(text, type);
    }

    static object? ConvertPlain(string text, Type type)
    {
        if (type.IsEnum) return Enum.Parse(type, text, ignoreCase: false);
        return System.Convert.ChangeType(text, type, CultureInfo.InvariantCulture);
    }

    static bool IsWholeNumber(Type type) => type == typeof(int) || type == typeof(long) || type == typeof(short);
}
