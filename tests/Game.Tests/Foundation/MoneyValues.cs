using System.Numerics;
using Vantrel.DataStructs;

namespace Game.Tests.Foundation;

/// <summary>Builds money amounts from decimal text and checks them against BigInteger.</summary>
internal static class MoneyValues
{
    public static BigNumber FromText(string text)
    {
        var list = new List<sbyte>(text.Length);
        for (int i = text.Length - 1; i >= 0; i--) list.Add((sbyte)(text[i] - '0'));
        int n = list.Count;
        while (n > 0 && list[n - 1] == 0) n--;
        list.RemoveRange(n, list.Count - n);
        return new BigNumber(list);
    }

    public static BigNumber From(BigInteger value) => FromText(value.IsZero ? "" : value.ToString());

    public static BigInteger ToBigInteger(BigNumber value)
    {
        string text = value.GetFullNumber();
        return text.Length == 0 ? BigInteger.Zero : BigInteger.Parse(text);
    }

    /// <summary>Null when the digit list is in normal form, else what is wrong with it.</summary>
    public static string? NormalFormFault(BigNumber value)
    {
        var d = value.digits;
        for (int i = 0; i < d.Count; i++)
            if (d[i] < 0 || d[i] > 9) return $"digit {d[i]} at position {i}";
        if (d.Count > 0 && d[^1] == 0) return "zero on top";
        return null;
    }

    /// <summary>
    /// Seeded pairs up to 40 digits: mostly independent lengths, plus equal values and same-length
    /// values that differ in one digit, so that comparisons reach the digit-by-digit path.
    /// </summary>
    public static IEnumerable<(BigInteger A, BigInteger B)> RandomPairs(int seed, int count)
    {
        var random = new Random(seed);
        for (int k = 0; k < count; k++)
        {
            BigInteger a = RandomValue(random, random.Next(0, 41));
            BigInteger b;
            switch (k % 8)
            {
                case 0:
                    b = a;
                    break;
                case 1:
                    b = ChangeOneDigit(random, a);
                    break;
                default:
                    b = RandomValue(random, random.Next(0, 41));
                    break;
            }
            yield return (a, b);
        }
    }

    static BigInteger RandomValue(Random random, int length)
    {
        if (length == 0) return BigInteger.Zero;
        var chars = new char[length];
        chars[0] = (char)('1' + random.Next(9));
        for (int i = 1; i < length; i++) chars[i] = (char)('0' + random.Next(10));
        return BigInteger.Parse(new string(chars));
    }

    static BigInteger ChangeOneDigit(Random random, BigInteger value)
    {
        if (value.IsZero) return BigInteger.One;
        var chars = value.ToString().ToCharArray();
        int at = random.Next(chars.Length);
        char old = chars[at];
        do chars[at] = (char)((at == 0 ? '1' : '0') + random.Next(at == 0 ? 9 : 10)); while (chars[at] == old && chars.Length > 1);
        return BigInteger.Parse(new string(chars));
    }
}
