using System.Globalization;

namespace Vantrel;

/// <summary>
/// The one text form of a saved local date and time ("timestartoffline"): the round-trip form
/// 2024-07-03T09:05:07.0000000, without a zone, the same on every device language.
/// </summary>
public static class StoredTime
{
    public const string Format = "o";

    public static string ToText(DateTime localTime)
        => DateTime.SpecifyKind(localTime, DateTimeKind.Unspecified).ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>Room for any text <see cref="Write"/> makes.</summary>
    public const int MostChars = 40;

    /// <summary>Writes the text <see cref="ToText"/> makes into <paramref name="into"/>; the count of characters written.</summary>
    public static int Write(DateTime localTime, Span<char> into)
    {
        DateTime.SpecifyKind(localTime, DateTimeKind.Unspecified).TryFormat(into, out int written, Format, CultureInfo.InvariantCulture);
        return written;
    }

    /// <summary>Reads a text written by <see cref="ToText"/>; false (and <see cref="DateTime.MinValue"/>) for anything else.</summary>
    public static bool TryParse(string? text, out DateTime localTime)
    {
        if (!string.IsNullOrWhiteSpace(text)
            && DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var parsed))
        {
            localTime = parsed.Kind == DateTimeKind.Unspecified ? parsed : DateTime.SpecifyKind(parsed.ToLocalTime(), DateTimeKind.Unspecified);
            return true;
        }
        localTime = DateTime.MinValue;
        return false;
    }
}
