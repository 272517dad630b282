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
    [InlineData("{\"digits\":[1,12]}", 0u, 1)]       // a digit outside 0..9 reads as zero
    [InlineData("{\"digits\":[-1]}", 0u, 1)]
    [InlineData("{}", 0u, 0)]                        // a missing list is zero
    public void LoadedDigitLists_AreCheckedAndNormalised(string json, uint expected, int errors)
    {
        using var log = Log.BeginCapture();
        var n = RecordJson.FromJson<BigNumber>(json);
        Assert.True(n == (BigNumber)expected, $"{json} read as {n.GetFullNumber()}");
        Assert.Equal((uint)n, expected);
        Assert.Equal(errors, log.Count(LogLevel.Error));
    }

    [Fact]
    public void Json_IsTheDigitListLeastSignificantFirst()
    {
        Assert.Equal("{\"digits\":[5,4,3,2,1]}", RecordJson.ToJson((BigNumber)12345u));
        Assert.Equal("{\"digits\":[]}", RecordJson.ToJson(new BigNumber()));
        var back = RecordJson.FromJson<BigNumber>(RecordJson.ToJson((BigNumber)4000000000u));
        Assert.True(back == (BigNumber)4000000000u);
    }
}
