using Engine;
using Engine.Serialization;
using Vantrel.DataStructs;

namespace Game.Tests.Foundation;

public class BigNumberJsonTests
{
    [Theory]
    [InlineData("{\"digits\":[5,0,1]}", 105u, 0)]
    [InlineData("{\"digits\":[]}", 0u, 0)]
    [InlineData("{\"digits\":[7,0,0]}", 7u, 0)]      // zeros at the top are dropped
    [InlineData("{}", 0u, 0)]                        // a missing list is zero
    public void LoadedDigitLists_AreCheckedAndNormalised(string json, uint expected, int errors)
    {
        using var log = Log.BeginCapture();
        var n = RecordJson.FromJson<BigNumber>(json);
        Assert.True(n == (BigNumber)expected, $"{json} read as {n.GetFullNumber()}");
        Assert.Equal((uint)n, expected);
        Assert.Equal(errors, log.Count(LogLevel.Error));
    }

    // A list that is no amount is not taken for zero: the reading fails, so the saved text can be kept.
    [Theory]
    [InlineData("{\"digits\":[1,12,3]}", "invalid digit 12 at position 1")]
    [InlineData("{\"digits\":[-1]}", "invalid digit -1 at position 0")]
    public void A_digit_list_that_is_no_amount_fails_the_reading(string json, string problem)
    {
        var e = Assert.Throws<RecordJsonException>(() => RecordJson.FromJson<BigNumber>(json));
        Assert.Contains(problem, e.Message);
    }

    [Theory]
    [InlineData("")]
    [InlineData("7")]
    [InlineData("1950")]
    [InlineData("123456789012345678901234567890")]
    public void The_saved_form_is_what_the_record_converter_writes(string number)
    {
        var n = new BigNumber();
        // Walking the text backwards puts the units first, so 1950 is stored as 0, 5, 9, 1.
        for (int i = number.Length - 1; i >= 0; i--) n.digits.Add((sbyte)(number[i] - '0'));
        Assert.Equal(RecordJson.ToJson(n), n.ToSavedJson());
        // A list out of normal form is written as it stands, as the converter writes it.
        n.digits.Add(-3);
        n.digits.Add(0);
        Assert.Equal(RecordJson.ToJson(n), n.ToSavedJson());
    }

    [Fact]
    public void Json_IsTheDigitListLeastSignificantFirst()
    {
        Assert.Equal("{\"digits\":[5,4,3,2,1]}", RecordJson.ToJson((BigNumber)12345u));
        Assert.Equal("{\"digits\":[]}", RecordJson.ToJson(new BigNumber()));
        // This amount is above int.MaxValue, so a signed 32-bit step on the way would break the
        // round trip.
        var back = RecordJson.FromJson<BigNumber>(RecordJson.ToJson((BigNumber)4000000000u));
        Assert.True(back == (BigNumber)4000000000u);
    }
}
