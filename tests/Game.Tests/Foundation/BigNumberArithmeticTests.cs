/*
 * Tests the money type BigNumber against BigInteger, which serves as the reference for every
 * expected value. The four operators go through CheckAgainstBigInteger, which runs them over
 * pseudo-random pairs and also checks the form of the result and the operands. The in-place
 * methods and the comparisons have loops of their own with shifted seeds, and the remaining tests
 * cover the inputs that must throw. Conversion both ways and the normal form check come from
 * MoneyValues.
 */
using System.Numerics;
using Vantrel.DataStructs;
using static Game.Tests.Foundation.MoneyValues;

namespace Game.Tests.Foundation;

public class BigNumberArithmeticTests
{
    /// <summary>
    /// A fixed seed keeps the pairs the same from run to run, so a failing pair can be reproduced.
    /// </summary>
    const int Seed = 20240611;
    const int PairCount = 3000;

    delegate BigNumber MoneyOp(BigNumber a, BigNumber b);

    /// <summary>Runs op over the seeded pairs and checks value, normal form and untouched operands.</summary>
    static void CheckAgainstBigInteger(string name, MoneyOp op, Func<BigInteger, BigInteger, BigInteger> expected,
        Func<BigInteger, BigInteger, bool>? accepts = null, bool largerFirst = false)
    {
        foreach (var (x, y) in RandomPairs(Seed, PairCount))
        {
            // Subtraction below zero throws, so for that operator the pair is swapped when needed:
            // (5, 9) is tested as 9 - 5.
            var (a, b) = largerFirst && x < y ? (y, x) : (x, y);
            if (accepts != null && !accepts(a, b)) continue;
            var lhs = From(a);
            var rhs = From(b);
            var result = op(lhs, rhs);
            string pair = $"{a} {name} {b}";
            Assert.True(expected(a, b) == ToBigInteger(result), $"{pair}: got {result.GetFullNumber()}, expected {expected(a, b)}");
            Assert.True(NormalFormFault(result) == null, $"{pair}: result not in normal form ({NormalFormFault(result)})");
            // The digits sit in a mutable list, so an operator that worked on an operand's own
            // list would give the right result and still spoil the operand.
            Assert.True(ToBigInteger(lhs) == a && ToBigInteger(rhs) == b, $"{pair}: an operand was changed");
        }
    }

    [Fact]
    public void Addition_matches_BigInteger() => CheckAgainstBigInteger("+", (a, b) => a + b, (a, b) => a + b);

    [Fact]
    public void Subtraction_matches_BigInteger_when_left_is_not_smaller()
        => CheckAgainstBigInteger("-", (a, b) => a - b, (a, b) => a - b, largerFirst: true);

    [Fact]
    public void Multiplication_matches_BigInteger() => CheckAgainstBigInteger("*", (a, b) => a * b, (a, b) => a * b);

    [Fact]
    public void Division_matches_BigInteger_whole_quotient()
        => CheckAgainstBigInteger("/", (a, b) => a / b, (a, b) => a / b, accepts: (_, b) => !b.IsZero);

    [Fact]
    public void Sums_and_differences_worked_out_in_place_match_BigInteger_and_reuse_their_digits()
    {
        // One target for every pair, as the saved balance keeps its spare: a digit left over from a longer
        // earlier value must not survive into a shorter one.
        var target = new BigNumber();
        foreach (var (x, y) in RandomPairs(Seed + 2, PairCount))
        {
            var (a, b) = x < y ? (y, x) : (x, y);
            var lhs = From(a);
            var rhs = From(b);
            target.AssignDifference(lhs, rhs);
            Assert.True(ToBigInteger(target) == a - b && NormalFormFault(target) == null, $"{a} - {b}: got {target.GetFullNumber()}");
            // The remainder is at most uint.MaxValue - 1, so the cast cannot overflow, and amounts
            // of any length still yield a usable small addend.
            uint small = (uint)(b % uint.MaxValue);
            target.AssignSum(lhs, small);
            Assert.True(ToBigInteger(target) == a + small && NormalFormFault(target) == null, $"{a} + {small}: got {target.GetFullNumber()}");
            Assert.True(ToBigInteger(lhs) == a && ToBigInteger(rhs) == b, $"{a}, {b}: an operand was changed");
        }
        Assert.Throws<InvalidOperationException>(() => target.AssignDifference(FromText("5"), FromText("6")));
        // The target may not be its own source, as its digits are overwritten while the sum is
        // worked out.
        Assert.Throws<ArgumentException>(() => target.AssignSum(target, 1));
    }

    [Fact]
    public void Comparisons_match_BigInteger()
    {
        foreach (var (a, b) in RandomPairs(Seed + 1, PairCount))
        {
            var lhs = From(a);
            var rhs = From(b);
            string pair = $"{a} vs {b}";
            Assert.True((lhs == rhs) == (a == b), $"{pair}: ==");
            Assert.True((lhs != rhs) == (a != b), $"{pair}: !=");
            Assert.True((lhs < rhs) == (a < b), $"{pair}: <");
            Assert.True((lhs > rhs) == (a > b), $"{pair}: >");
            Assert.True((lhs <= rhs) == (a <= b), $"{pair}: <=");
            Assert.True((lhs >= rhs) == (a >= b), $"{pair}: >=");
        }
    }

    /// <summary>
    /// The pairs differ in different places: 999 and 1000 in length, 1905 and 1950 in a middle
    /// digit, and the two long numbers only in the last digit.
    /// </summary>
    [Theory]
    [InlineData("0", "1")]
    [InlineData("999", "1000")]
    [InlineData("1905", "1950")]
    [InlineData("123456789012345678901234567890", "123456789012345678901234567891")]
    public void Subtracting_a_larger_amount_throws(string lhs, string rhs)
    {
        var error = Assert.Throws<InvalidOperationException>(() => FromText(lhs) - FromText(rhs));
        Assert.Contains(rhs, error.Message);
        Assert.Contains("below zero", error.Message);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("7")]
    [InlineData("1234567890123456789012345")]
    public void Division_by_zero_throws_with_message(string lhs)
    {
        // A new BigNumber has an empty digit list and counts as zero.
        var error = Assert.Throws<DivideByZeroException>(() => FromText(lhs) / new BigNumber());
        Assert.Equal("Division by zero is not allowed.", error.Message);
    }
}
