/*
 * Checks that a string-keyed dictionary is stored in JSON as two parallel lists, keys and values.
 * RecordJson converts both ways: one test reads hand-written JSON, one compares the written text
 * exactly, and the last sends a dictionary nested in a record through both directions.
 */
using Engine.Serialization;
using Quelmo.CsvTools;

namespace Game.Tests.Toolkit;

[Serializable]
public class TextTable
{
    public string culture = "";
    public StringStringDictionary data = new();
}

public class SerializableDictionaryTests
{
    /// <summary>
    /// Sorting by ordinal key makes the result independent of the dictionary's enumeration order.
    /// </summary>
    static string Show<V>(Dictionary<string, V> d) => string.Join(",", d.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}={p.Value}"));

    /// <summary>
    /// Pairs are matched by position up to the end of the shorter list, and a later duplicate key
    /// overwrites: "a" is first 1, then 3. Missing lists load as an empty dictionary.
    /// </summary>
    [Theory]
    [InlineData("""{"keys":["a","b","a"],"values":[1,2,3]}""", "a=3,b=2")]
    [InlineData("""{"keys":["a","b","c"],"values":[1,2]}""", "a=1,b=2")]
    [InlineData("""{"keys":["a"],"values":[1,2,3]}""", "a=1")]
    [InlineData("""{"keys":[],"values":[]}""", "")]
    [InlineData("""{}""", "")]
    public void Loading_rebuilds_the_entries_from_the_two_lists(string json, string expected)
        => Assert.Equal(expected, Show(RecordJson.FromJson<StringIntDictionary>(json)));

    [Fact]
    public void Storing_mirrors_the_entries_into_the_two_lists()
    {
        var d = new StringIntDictionary { ["coins"] = 5, ["gems"] = 2 };
        Assert.Equal("""{"keys":["coins","gems"],"values":[5,2]}""", RecordJson.ToJson(d));
        d.Remove("coins");
        Assert.Equal("""{"keys":["gems"],"values":[2]}""", RecordJson.ToJson(d));
    }

    [Fact]
    public void A_text_table_inside_a_record_round_trips()
    {
        var table = new TextTable { culture = "en" };
        table.data["hello"] = "Hello, \"friend\"";
        table.data["bye"] = "Bye";
        var back = RecordJson.FromJson<TextTable>(RecordJson.ToJson(table, indented: true));
        Assert.Equal("en", back.culture);
        Assert.Equal("bye=Bye,hello=Hello, \"friend\"", Show(back.data));
    }
}
