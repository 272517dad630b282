namespace Vantrel.DataStructs;

/// <summary>
/// The short money text of the counters and purchase pads: up to three digits plainly,
/// longer amounts as whole part, one rounded decimal and a thousands suffix (1.0k, 2.5m, 7.3b, 1.2d, 4.6q),
/// and amounts past the last suffix (19 digits and more) as one digit, one decimal and an exponent (1.2e19).
/// </summary>
internal static class MoneyText
{
    /// <summary>One suffix per group of three digits above the first; 'q' covers 16 to 18 digits.</summary>
    const string Suffixes = "kmbdq";

    public static readonly int MaxShortDigits = 3 * (Suffixes.Length + 1);

    /// <summary>Room enough for every short text, the exponent form included.</summary>
    public const int MaxLength = 32;

    /// <summary>The short text.</summary>
    public static string Format(List<sbyte> digits) => Format(AsSpan(digits));

    /// <inheritdoc cref="Format(List{sbyte})"/>
    public static string Format(ReadOnlySpan<sbyte> digits)
    {
        if (digits.Length == 0) return "0";
        Span<char> text = stackalloc char[MaxLength];
        return new string(text[..Write(digits, text)]);
    }

    /// <summary>Writes the short text into <paramref name="text"/> (at least <see cref="MaxLength"/> long); returns its length.</summary>
    public static int Write(List<sbyte> digits, Span<char> text) => Write(AsSpan(digits), text);

    /// <inheritdoc cref="Write(List{sbyte}, Span{char})"/>
    public static int Write(ReadOnlySpan<sbyte> digits, Span<char> text)
    {
        int n = digits.Length;
        if (n == 0)
        {
            text[0] = '0';
            return 1;
        }
        if (n > MaxShortDigits) return WithExponent(digits, text);
        if (n <= 3)
        {
            ((int)WholeFrom(digits, 0)).TryFormat(text, out int written, default, System.Globalization.CultureInfo.InvariantCulture);
            return written;
        }

        int group = (n - 1) / 3;
        int e = group * 3;
        long whole = WholeFrom(digits, e);
        int tenth = digits[e - 1];
        // Half up on the one digit below the shown decimal; the suffix stays the one chosen before rounding.
        if (digits[e - 2] >= 5)
        {
            tenth++;
            if (tenth == 10)
            {
                tenth = 0;
                whole++;
            }
        }

        int len = 0;
        if (whole >= 1000) text[len++] = (char)('0' + whole / 1000);
        if (whole >= 100) text[len++] = (char)('0' + whole / 100 % 10);
        if (whole >= 10) text[len++] = (char)('0' + whole / 10 % 10);
        text[len++] = (char)('0' + whole % 10);
        text[len++] = '.';
        text[len++] = (char)('0' + tenth);
        text[len++] = Suffixes[group - 1];
        return len;
    }

    static int WithExponent(ReadOnlySpan<sbyte> digits, Span<char> text)
    {
        int n = digits.Length;
        int exponent = n - 1;
        int first = digits[n - 1];
        int tenth = digits[n - 2];
        if (digits[n - 3] >= 5 && ++tenth == 10)
        {
            tenth = 0;
            if (++first == 10)
            {
                first = 1;
                exponent++;
            }
        }
        text.TryWrite(System.Globalization.CultureInfo.InvariantCulture, $"{first}.{tenth}e{exponent}", out int written);
        return written;
    }

    /// <summary>Shows the short text of <paramref name="digits"/> on the label, from the label's own character buffer.</summary>
    public static void ShowOn(Engine.Text label, List<sbyte> digits) => ShowOn(label, AsSpan(digits));

    /// <inheritdoc cref="ShowOn(Engine.Text, List{sbyte})"/>
    public static void ShowOn(Engine.Text label, ReadOnlySpan<sbyte> digits)
    {
        Span<char> text = stackalloc char[MaxLength];
        label.SetContent(text[..Write(digits, text)]);
    }

    /// <summary>Shows the short text of <paramref name="digits"/> on a world label, from the label's own character buffer.</summary>
    public static void ShowOn(Engine.TextLabel label, List<sbyte> digits) => ShowOn(label, AsSpan(digits));

    /// <inheritdoc cref="ShowOn(Engine.TextLabel, List{sbyte})"/>
    public static void ShowOn(Engine.TextLabel label, ReadOnlySpan<sbyte> digits)
    {
        Span<char> text = stackalloc char[MaxLength];
        label.SetText(text[..Write(digits, text)]);
    }

    static ReadOnlySpan<sbyte> AsSpan(List<sbyte> digits) => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(digits);

    static long WholeFrom(ReadOnlySpan<sbyte> digits, int from)
    {
        long value = 0;
        for (int i = digits.Length - 1; i >= from; i--) value = value * 10 + digits[i];
        return value;
    }
}
