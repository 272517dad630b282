namespace Vantrel.DataStructs;

/// <summary>
/// Schoolbook arithmetic on decimal digit lists, least significant digit first.
/// Inputs are in normal form (digits 0..9, no zero on top, zero is the empty list) and so are the results.
/// Plain loops only: money counters run these every frame.
/// </summary>
internal static class DigitArithmetic
{
    // Long division keeps its running remainder here instead of allocating one per call.
    [ThreadStatic] static List<sbyte>? _remainder;

    public static int Compare(List<sbyte> a, List<sbyte> b)
    {
        if (a.Count != b.Count) return a.Count < b.Count ? -1 : 1;
        for (int i = a.Count - 1; i >= 0; i--)
        {
            if (a[i] != b[i]) return a[i] < b[i] ? -1 : 1;
        }
        return 0;
    }

    public static bool AreEqual(List<sbyte> a, List<sbyte> b) => Compare(a, b) == 0;

    public static List<sbyte> Add(List<sbyte> a, List<sbyte> b)
    {
        int n = Math.Max(a.Count, b.Count);
        var result = new List<sbyte>(n + 1);
        int carry = 0;
        for (int i = 0; i < n; i++)
        {
            int s = carry;
            if (i < a.Count) s += a[i];
            if (i < b.Count) s += b[i];
            result.Add((sbyte)(s % 10));
            carry = s / 10;
        }
        if (carry > 0) result.Add((sbyte)carry);
        TrimTop(result);
        return result;
    }

    /// <summary>a + b into <paramref name="result"/>, which must be neither operand's list; its capacity is kept.</summary>
    public static void AddInto(List<sbyte> a, uint b, List<sbyte> result)
    {
        result.Clear();
        int carry = 0;
        for (int i = 0; i < a.Count || b != 0; i++)
        {
            int s = carry + (int)(b % 10);
            b /= 10;
            if (i < a.Count) s += a[i];
            result.Add((sbyte)(s % 10));
            carry = s / 10;
        }
        if (carry > 0) result.Add((sbyte)carry);
        TrimTop(result);
    }

    /// <summary>a − b into <paramref name="result"/>, which must be neither operand's list; the caller guarantees a ≥ b.</summary>
    public static void SubtractInto(List<sbyte> a, List<sbyte> b, List<sbyte> result)
    {
        result.Clear();
        int borrow = 0;
        for (int i = 0; i < a.Count; i++)
        {
            int d = a[i] - (i < b.Count ? b[i] : 0) - borrow;
            borrow = d < 0 ? 1 : 0;
            result.Add((sbyte)(d + 10 * borrow));
        }
        TrimTop(result);
    }

    /// <summary>a − b; the caller guarantees a ≥ b.</summary>
    public static List<sbyte> Subtract(List<sbyte> a, List<sbyte> b)
    {
        var result = new List<sbyte>(a.Count);
        int borrow = 0;
        for (int i = 0; i < a.Count; i++)
        {
            int d = a[i] - (i < b.Count ? b[i] : 0) - borrow;
            if (d < 0)
            {
                d += 10;
                borrow = 1;
            }
            else
            {
                borrow = 0;
            }
            result.Add((sbyte)d);
        }
        TrimTop(result);
        return result;
    }

    public static List<sbyte> Multiply(List<sbyte> a, List<sbyte> b)
    {
        if (a.Count == 0 || b.Count == 0) return new List<sbyte>();
        int size = a.Count + b.Count;
        var result = new List<sbyte>(size);
        for (int k = 0; k < size; k++) result.Add(0);
        for (int i = 0; i < a.Count; i++)
        {
            int carry = 0;
            int ai = a[i];
            int j = 0;
            int t;
            do
            {
                t = result[i + j] + ai * (j < b.Count ? b[j] : 0) + carry;
                result[i + j] = (sbyte)(t % 10);
                carry = t / 10;
                j++;
            } while (j < b.Count || t > 9);
        }
        TrimTop(result);
        return result;
    }

    /// <summary>Whole part of a ÷ b; the caller guarantees b is not zero.</summary>
    public static List<sbyte> Divide(List<sbyte> a, List<sbyte> b)
    {
        if (Compare(a, b) < 0) return new List<sbyte>();

        var remainder = _remainder ??= new List<sbyte>();
        remainder.Clear();
        // Quotient digits come out most significant first and are reversed at the end.
        var quotient = new List<sbyte>(a.Count - b.Count + 1);
        for (int i = a.Count - 1; i >= 0; i--)
        {
            // remainder = remainder × 10 + digit, kept in normal form
            if (remainder.Count > 0 || a[i] != 0) remainder.Insert(0, a[i]);
            sbyte count = 0;
            while (Compare(remainder, b) >= 0)
            {
                SubtractInPlace(remainder, b);
                count++;
            }
            if (quotient.Count > 0 || count != 0) quotient.Add(count);
        }
        quotient.Reverse();
        remainder.Clear();
        return quotient;
    }

    /// <summary>Removes zero digits at the most significant end, so that zero becomes the empty list.</summary>
    public static void TrimTop(List<sbyte> digits)
    {
        int n = digits.Count;
        while (n > 0 && digits[n - 1] == 0) n--;
        if (n < digits.Count) digits.RemoveRange(n, digits.Count - n);
    }

    static void SubtractInPlace(List<sbyte> a, List<sbyte> b)
    {
        int borrow = 0;
        for (int i = 0; i < a.Count; i++)
        {
            if (i >= b.Count && borrow == 0) break;
            int d = a[i] - (i < b.Count ? b[i] : 0) - borrow;
            if (d < 0)
            {
                d += 10;
                borrow = 1;
            }
            else
            {
                borrow = 0;
            }
            a[i] = (sbyte)d;
        }
        TrimTop(a);
    }
}
