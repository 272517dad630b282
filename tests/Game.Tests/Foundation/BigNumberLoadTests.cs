using Engine;
using Vantrel.DataStructs;
using static Game.Tests.Foundation.MoneyValues;

namespace Game.Tests.Foundation;

/// <summary>A saved amount is checked after loading: its digit list may be hand-edited or corrupt.</summary>
public class BigNumberLoadTests
{
    public static TheoryData<string, sbyte[]?, bool, string> LoadedLists => new()
    {
        // case, loaded digits (least significant first), valid, full number after the check
        { "valid", new sbyte[] { 0, 5, 9, 1 }, true, "1950" },
        { "valid zero", new sbyte[0], true, "" },
        { "zeros on top", new sbyte[] { 5, 0, 1, 0, 0 }, true, "105" },
        { "only zeros", new sbyte[] { 0, 0, 0 }, true, "" },
        { "digit 10", new sbyte[] { 1, 10, 2 }, false, "" },
        { "digit -1", new sbyte[] { 3, -1 }, false, "" },
        { "null list", null, false, "" },
    };

    [Theory]
    [MemberData(nameof(LoadedLists))]
    public void Normalize_mends_or_zeroes_a_loaded_list(string name, sbyte[]? loaded, bool valid, string expected)
    {
        var money = new BigNumber { digits = loaded == null ? null! : new List<sbyte>(loaded) };

        using var log = Log.BeginCapture();
        bool result = money.Normalize();

        Assert.True(valid == result, name);
        Assert.Equal(expected, money.GetFullNumber());
        Assert.Null(NormalFormFault(money));
        Assert.Equal(valid ? 0 : 1, log.Count(LogLevel.Error));
        // After the check the amount compares and computes like a freshly built one.
        var same = FromText(expected);
        Assert.True(money == same, name);
        Assert.True(money < same + 1u, name);
        Assert.Equal(expected, (money + new BigNumber()).GetFullNumber());
    }

    [Fact]
    public void Invalid_digit_error_names_the_digit()
    {
        var money = new BigNumber { digits = new List<sbyte> { 1, 10, 2 } };
        using var log = Log.BeginCapture();
        money.Normalize();
        Assert.True(log.Contains("invalid digit 10", LogLevel.Error));
    }
}
