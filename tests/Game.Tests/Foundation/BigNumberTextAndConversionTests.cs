/*
 * Pins how a money amount becomes short text, full text, a uint or a float, and how a uint becomes
 * money. FromText builds the amounts, storing digits units first and stripping leading zeros, so
 * zero is an empty digit list. ToString gives the short form, GetFullNumber the exact digits, and
 * the numeric conversions are implicit. MoneyText.ShowOn takes the digit list itself and leaves
 * the label's string in place while the short form is unchanged.
 */
using Vantrel.DataStructs;
using static Game.Tests.Foundation.MoneyValues;

namespace Game.Tests.Foundation;

public class BigNumberTextAndConversionTests
{
    [Theory]
    // plain
    [InlineData("0", "0")]
    [InlineData("7", "7")]
    [InlineData("999", "999")]
    // k, with half-up rounding on the one digit below the decimal
    [InlineData("1000", "1.0k")]
    [InlineData("1049", "1.0k")]
    [InlineData("1050", "1.1k")]
    [InlineData("1950", "2.0k")]
    [InlineData("9999", "10.0k")]
    [InlineData("12345", "12.3k")]
    [InlineData("999999", "1000.0k")]
    // m, b, d
    [InlineData("1000000", "1.0m")]
    [InlineData("2500000", "2.5m")]
    [InlineData("999999999", "1000.0m")]
    [InlineData("1000000000", "1.0b")]
    [InlineData("7250000000", "7.3b")]
    [InlineData("123456789012", "123.5b")]
    [InlineData("1000000000000", "1.0d")]
    [InlineData("999949999999999", "999.9d")]
    // sixth group, 16 to 18 digits
    [InlineData("1000000000000000", "1.0q")]
    [InlineData("4560000000000000", "4.6q")]
    [InlineData("98740000000000000", "98.7q")]
    [InlineData("999999999999999999", "1000.0q")]
    // past the last suffix, from 19 digits: one digit, one rounded decimal and the exponent
    [InlineData("1000000000000000000", "1.0e18")]
    [InlineData("1250000000000000000", "1.3e18")]
    [InlineData("12000000000000000000", "1.2e19")]
    [InlineData("99950000000000000000", "1.0e20")]
    [InlineData("1234567890123456789012345678901234567890", "1.2e39")]
    public void Short_text(string value, string expected)
    {
        // A carry from rounding does not move a suffixed amount to the next suffix, so 999999
        // reads 1000.0k and not 1.0m. In exponent form it does move on: 99950000000000000000 is
        // 9.99e19, rounds to 10.0 and reads 1.0e20.
        Assert.Equal(expected, FromText(value).ToString());
    }

    [Fact]
    public void A_money_label_gets_a_new_text_only_when_what_it_shows_changes()
    {
        using var host = Game.NewHost();
        var label = Engine.SceneObject.Create("balance").AddComponent<Engine.Text>();
        MoneyText.ShowOn(label, FromText("1234").digits);
        var shown = label.Content;
        Assert.Equal("1.2k", shown);
        MoneyText.ShowOn(label, FromText("1249").digits);
        // 1234 and 1249 both round to 1.2k. Comparing references, not text, proves that no second
        // string was put on the label.
        Assert.Same(shown, label.Content);
        MoneyText.ShowOn(label, FromText("1250").digits);
        Assert.Equal("1.3k", label.Content);
        MoneyText.ShowOn(label, FromText("").digits);
        Assert.Equal("0", label.Content);
        MoneyText.ShowOn(label, FromText("1234567890123456789012345678901234567890").digits);
        Assert.Equal("1.2e39", label.Content);
    }

    /// <summary>
    /// Zero gives an empty string here, while the short form of the same amount is "0".
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("1950", "1950")]
    [InlineData("1234567890123456789012345678901234567890", "1234567890123456789012345678901234567890")]
    public void Full_number_text(string value, string expected)
    {
        Assert.Equal(expected, FromText(value).GetFullNumber());
    }

    [Theory]
    [InlineData(0u, new sbyte[0])]
    [InlineData(1950u, new sbyte[] { 0, 5, 9, 1 })]
    [InlineData(4294967295u, new sbyte[] { 5, 9, 2, 7, 6, 9, 4, 9, 2, 4 })]
    public void From_uint_is_exact_and_in_normal_form(uint value, sbyte[] expectedDigits)
    {
        BigNumber money = value;
        // Digits run from the units up, so 1950 is 0, 5, 9, 1, and zero has no digits at all.
        Assert.Equal(expectedDigits, money.digits);
    }

    [Theory]
    [InlineData("", 0u)]
    [InlineData("1950", 1950u)]
    [InlineData("4294967294", 4294967294u)]
    [InlineData("4294967295", 4294967295u)]
    [InlineData("4294967296", 4294967295u)]
    [InlineData("9999999999", 4294967295u)]
    [InlineData("1000000000000", 4294967295u)]
    [InlineData("1234567890123456789012345678901234567890", 4294967295u)]
    public void To_uint_saturates(string value, uint expected)
    {
        // The limit is 4294967295. 4294967296 has the same ten digits in length, so the digit
        // count alone cannot decide whether to saturate.
        uint converted = FromText(value);
        Assert.Equal(expected, converted);
    }

    [Theory]
    [InlineData("", 0f)]
    [InlineData("1950", 1950f)]
    [InlineData("16777216", 16777216f)]
    [InlineData("123456789", 123456789f)]
    [InlineData("999999999", 999999999f)]
    [InlineData("1000000000", 1_000_000_000f)]
    [InlineData("5000000000", 1_000_000_000f)]
    [InlineData("1234567890123456789012345678901234567890", 1_000_000_000f)]
    public void To_float_saturates(string value, float expected)
    {
        float converted = FromText(value);
        Assert.Equal(expected, converted, expected * 1e-6f);
        // The tolerance above would let a result up to about 1000 over the cap pass, so the cap is
        // checked exactly.
        Assert.True(converted <= 1_000_000_000f);
    }
}
