namespace Vantrel.DataStructs;

// Equality is by value only through == and !=. Equals and GetHashCode keep reference identity on purpose:
// the digit list is a public, saved field, so a value-based hash could change while the object sits in a dictionary.
#pragma warning disable CS0660, CS0661

/// <summary>
/// The game's money: a non-negative whole number of any length, held as decimal digits, least significant first.
/// Every operator returns a new value and leaves its operands untouched, so values can be shared once built.
/// </summary>
[Serializable]
public class BigNumber : Engine.Serialization.ISerializationHooks
{
    /// <summary>
    /// The saved digit list, least significant first; element i is the digit of weight 10^i.
    /// Normal form: every digit in 0..9, no zero on top, zero is the empty list.
    /// Saved as {"digits":[0,5,9,1]} for 1,950 and {"digits":[]} for zero.
    /// </summary>
    public List<sbyte> digits;

    const uint UIntCeiling = uint.MaxValue;
    const float FloatCeiling = 1_000_000_000f;
    const int FloatCeilingDigits = 10;
    const int UIntMaxDigits = 10;

    public BigNumber()
    {
        digits = new List<sbyte>();
    }

    /// <summary>Adopts the list itself, without copying or checking; it must already be in normal form.</summary>
    public BigNumber(List<sbyte> data)
    {
        digits = data;
    }

    /// <summary>
    /// Brings a loaded digit list into normal form: zeros on top are dropped silently; a missing list
    /// or a digit outside 0..9 is logged as an error and the amount reads as zero.
    /// Returns whether the list was valid.
    /// </summary>
    public bool Normalize()
    {
        var problem = DigitProblem(digits);
        if (problem != null)
        {
            Engine.Log.Error($"Money amount has {problem}; reading it as 0.");
            if (digits is null) digits = new List<sbyte>();
            else digits.Clear();
            return false;
        }
        DigitArithmetic.TrimTop(digits);
        return true;
    }

    /// <summary>What makes a digit list no amount at all (no list, a digit outside 0..9), or null.</summary>
    static string? DigitProblem(List<sbyte>? digits)
    {
        if (digits is null) return "no digit list";
        for (int i = 0; i < digits.Count; i++)
        {
            int d = digits[i];
            if (d < 0 || d > 9) return $"the invalid digit {d} at position {i} (digits must be 0 to 9)";
        }
        return null;
    }

    public static BigNumber operator +(BigNumber lhs, BigNumber rhs)
        => new(DigitArithmetic.Add(lhs.digits, rhs.digits));

    /// <summary>Difference; the left operand must be at least the right one (compare before paying).</summary>
    public static BigNumber operator -(BigNumber lhs, BigNumber rhs)
    {
        if (DigitArithmetic.Compare(lhs.digits, rhs.digits) < 0)
        {
            throw new InvalidOperationException(
                $"Cannot subtract {rhs.GetFullNumber()} from {lhs.GetFullNumber()}: money amounts cannot go below zero.");
        }
        return new(DigitArithmetic.Subtract(lhs.digits, rhs.digits));
    }

    public static BigNumber operator *(BigNumber lhs, BigNumber rhs)
        => new(DigitArithmetic.Multiply(lhs.digits, rhs.digits));

    /// <summary>Whole quotient, the remainder dropped.</summary>
    public static BigNumber operator /(BigNumber lhs, BigNumber rhs)
    {
        if (rhs.digits.Count == 0) throw new DivideByZeroException("Division by zero is not allowed.");
        return new(DigitArithmetic.Divide(lhs.digits, rhs.digits));
    }

    /// <summary>
    /// Makes this value <paramref name="lhs"/> + <paramref name="rhs"/> in its own digit list, building nothing.
    /// Only for a value its owner keeps to itself (the saved balance's spare): everyone else sees values as fixed.
    /// </summary>
    public void AssignSum(BigNumber lhs, uint rhs)
    {
        if (ReferenceEquals(lhs, this)) throw new ArgumentException("A value cannot be summed into itself.", nameof(lhs));
        DigitArithmetic.AddInto(lhs.digits, rhs, digits);
    }

    /// <summary>As <see cref="AssignSum"/>, for <paramref name="lhs"/> − <paramref name="rhs"/>; the left operand must be at least the right one.</summary>
    public void AssignDifference(BigNumber lhs, BigNumber rhs)
    {
        if (ReferenceEquals(lhs, this) || ReferenceEquals(rhs, this)) throw new ArgumentException("A value cannot be subtracted into itself.");
        if (DigitArithmetic.Compare(lhs.digits, rhs.digits) < 0)
        {
            throw new InvalidOperationException(
                $"Cannot subtract {rhs.GetFullNumber()} from {lhs.GetFullNumber()}: money amounts cannot go below zero.");
        }
        DigitArithmetic.SubtractInto(lhs.digits, rhs.digits, digits);
    }

    public static bool operator ==(BigNumber? lhs, BigNumber? rhs)
    {
        if (ReferenceEquals(lhs, rhs)) return true;
        if (lhs is null || rhs is null) return false;
        return DigitArithmetic.AreEqual(lhs.digits, rhs.digits);
    }

    public static bool operator !=(BigNumber? lhs, BigNumber? rhs) => !(lhs == rhs);

    public static bool operator >(BigNumber lhs, BigNumber rhs) => DigitArithmetic.Compare(lhs.digits, rhs.digits) > 0;
    public static bool operator <(BigNumber lhs, BigNumber rhs) => DigitArithmetic.Compare(lhs.digits, rhs.digits) < 0;
    public static bool operator >=(BigNumber lhs, BigNumber rhs) => DigitArithmetic.Compare(lhs.digits, rhs.digits) >= 0;
    public static bool operator <=(BigNumber lhs, BigNumber rhs) => DigitArithmetic.Compare(lhs.digits, rhs.digits) <= 0;

    public static implicit operator BigNumber(uint value)
    {
        var list = new List<sbyte>(UIntMaxDigits);
        while (value != 0)
        {
            list.Add((sbyte)(value % 10));
            value /= 10;
        }
        return new BigNumber(list);
    }

    /// <summary>Exact below 4294967295; 4294967295 for every amount from there up.</summary>
    public static implicit operator uint(BigNumber value)
    {
        var d = value.digits;
        if (d.Count > UIntMaxDigits) return UIntCeiling;
        ulong sum = 0;
        for (int i = d.Count - 1; i >= 0; i--) sum = sum * 10 + (ulong)d[i];
        return sum >= UIntCeiling ? UIntCeiling : (uint)sum;
    }

    /// <summary>Single precision below 1,000,000,000; 1,000,000,000 for every amount from there up.</summary>
    public static implicit operator float(BigNumber value)
    {
        var d = value.digits;
        if (d.Count >= FloatCeilingDigits) return FloatCeiling;
        float sum = 0f;
        float weight = 1f;
        for (int i = 0; i < d.Count; i++)
        {
            sum += d[i] * weight;
            weight *= 10f;
        }
        return sum;
    }

    /// <summary>
    /// The short money text (999, 1.0k, 2.5m, 7.3b, 1.2d, 4.6q). Amounts of 19 digits or more have no
    /// short form and show the type's name.
    /// </summary>
    public override string ToString() => MoneyText.Format(digits);

    /// <summary>Every digit, most significant first; zero gives the empty text.</summary>
    public string GetFullNumber()
    {
        return string.Create(digits.Count, digits, static (text, list) =>
        {
            int top = list.Count - 1;
            for (int i = 0; i < text.Length; i++) text[i] = (char)('0' + list[top - i]);
        });
    }

    const string SavedHead = "{\"digits\":[", SavedTail = "]}";
    const int MaxDigitsOnTheStack = 1024;

    /// <summary>
    /// The saved form, exactly as the record converter writes it ({"digits":[0,5,9,1]}), made with nothing but
    /// the text itself: the balance is saved every time it changes.
    /// </summary>
    public string ToSavedJson()
    {
        if (digits == null || digits.Count > MaxDigitsOnTheStack) return Engine.Serialization.RecordJson.ToJson(this);
        Span<char> text = stackalloc char[SavedJsonLength];
        return new string(text[..WriteSavedJson(text)]);
    }

    /// <summary>The longest <see cref="ToSavedJson"/> text of this value (digits are 0..9 in normal form).</summary>
    public int SavedJsonLength => SavedHead.Length + SavedTail.Length + (digits?.Count ?? 0) * 5;

    /// <summary>Writes the saved form into <paramref name="text"/> (at least <see cref="SavedJsonLength"/> long); returns its length.</summary>
    public int WriteSavedJson(Span<char> text)
    {
        SavedHead.CopyTo(text);
        int at = SavedHead.Length;
        for (int i = 0; i < digits.Count; i++)
        {
            if (i > 0) text[at++] = ',';
            digits[i].TryFormat(text[at..], out int written, default, System.Globalization.CultureInfo.InvariantCulture);
            at += written;
        }
        SavedTail.CopyTo(text[at..]);
        return at + SavedTail.Length;
    }

    void Engine.Serialization.ISerializationHooks.OnBeforeSerialize() { }

    /// <summary>
    /// A loaded digit list is checked and normalised before anyone compares with it. A list that is no amount
    /// fails the reading, so whoever loads it keeps the saved text instead of taking it for zero.
    /// </summary>
    void Engine.Serialization.ISerializationHooks.OnAfterDeserialize()
    {
        var problem = DigitProblem(digits);
        if (problem != null) throw new Engine.Serialization.RecordJsonException($"the amount has {problem}");
        DigitArithmetic.TrimTop(digits);
    }
}

#pragma warning restore CS0660, CS0661
