/*
 * Checks how CSV text becomes objects: CsvReader splits it into rows of cells, turns snake_case
 * header keys into camelCase field names and converts each cell to its field's type. Nested
 * records read from their parent's row, and arrays of records also from the rows below it. The
 * id/value form is covered as well, where each row names one field and gives its value. The small
 * types declared first are the targets, and their field names must match the keys in the test
 * tables. Results are mostly compared as tuples or short text.
 */
using Engine;
using Quelmo.CsvTools;

namespace Game.Tests.Toolkit;

/// <summary>
/// A cell may give the member's name or its number, so the order matters: the tests read 1 as Tool.
/// </summary>
public enum ItemKind { Food, Tool }

/// <summary>
/// Has a field for each kind of conversion. A header must cover all of them: a table with "tag" in
/// place of "tags" is refused.
/// </summary>
public class CsvItem
{
    public int itemId;
    public string itemName = "";
    public float weight;
    public ItemKind kind;
    /// <summary>
    /// One cell holds the whole array, split at "~": 1~2~3 gives three numbers.
    /// </summary>
    public int[] tags = [];
}

public class CsvPrice
{
    public int cost;
    /// <summary>
    /// A long, because the tests store 5000000000, which is beyond the range of an int.
    /// </summary>
    public long bonus;
}

public class CsvPriced
{
    public int id;
    /// <summary>
    /// Its fields appear in the header as plain cost and bonus, with no prefix for the record that
    /// holds them.
    /// </summary>
    public CsvPrice price = new();
}

public class CsvReward
{
    public int rewardId;
    public int amount;
}

/// <summary>
/// A row with a level cell starts a new level, and rows that leave it empty add rewards to the
/// level above.
/// </summary>
public class CsvLevel
{
    public int level;
    public string title = "";
    public CsvReward[] rewards = [];
}

public struct CsvPoint
{
    public int x;
    public int y;
}

/// <summary>
/// Filled from id/value tables, where the id cells already hold these exact camelCase names and not
/// snake_case keys.
/// </summary>
public class CsvShopSettings
{
    public int maxStackCount;
    public float moveSpeed;
    public string shopName = "";
    public bool openAtNight;
}

public class CsvRecordReaderTests
{
    // Rows are shown as cells joined by "|" and rows by " / ".
    static string Show(List<string[]> rows) => string.Join(" / ", rows.Select(r => string.Join("|", r)));

    /// <summary>
    /// An empty cell in the middle of a row is kept, but one at the end is dropped: "a,b," gives
    /// two cells. Inside quotes, a doubled quote and a backslash with a quote both give one quote,
    /// and a backslash with n gives a line break. Blank lines add no rows. The empty text expects
    /// "", which Show returns for no rows and also for a single empty cell.
    /// </summary>
    [Theory]
    [InlineData("a,\"b,\"\"c\"\"\",d\nx,y", ',', "a|b,\"c\"|d / x|y")]
    [InlineData("a,,b", ',', "a||b")]
    [InlineData("a,b,", ',', "a|b")]
    [InlineData("a,\"line\\nbreak\",c", ',', "a|line\nbreak|c")]
    [InlineData("a,\"say \\\"hi\\\"\"", ',', "a|say \"hi\"")]
    [InlineData("a,b\r\nc,d\r\n", ',', "a|b / c|d")]
    [InlineData("a,b\n\n\nc,d\n", ',', "a|b / c|d")]
    [InlineData("a;\"b;c\";d", ';', "a|b;c|d")]
    [InlineData("\"multi\nline\",x", ',', "multi\nline|x")]
    [InlineData("", ',', "")]
    public void Parsing_cells_quotes_and_line_ends(string text, char separator, string expected)
        => Assert.Equal(expected, Show(CsvReader.ParseCsv(text, separator)));

    [Fact]
    public void Carriage_return_line_ends_give_the_same_rows_as_line_feeds()
    {
        var lf = "id,name\n1,\"a,b\"\n\n2,c\n";
        Assert.Equal(Show(CsvReader.ParseCsv(lf, ',')), Show(CsvReader.ParseCsv(lf.Replace("\n", "\r\n"), ',')));
    }

    /// <summary>
    /// Underscores go and the letter after them turns upper case, except at the start: "__id" gives
    /// "id". A run of them counts as one, and a trailing one just disappears.
    /// </summary>
    [Theory]
    [InlineData("max_stack_count", "maxStackCount")]
    [InlineData("__id", "id")]
    [InlineData("name", "name")]
    [InlineData("move__speed_", "moveSpeed")]
    [InlineData("a_b_c", "aBC")]
    public void Snake_case_keys_name_camel_case_fields(string key, string field)
        => Assert.Equal(field, CsvReader.SnakeToCamel(key));

    [Fact]
    public void Header_keys_fill_fields_of_every_kind()
    {
        var items = CsvReader.Deserialize<CsvItem>("item_id,item_name,weight,kind,tags\n1,Glazed,0.25,Food,1~2~3\n2,\"Tongs, steel\",1.5,1,4,5\n", ',');
        Assert.Equal(2, items.Length);
        Assert.Equal((1, "Glazed", 0.25f, ItemKind.Food), (items[0].itemId, items[0].itemName, items[0].weight, items[0].kind));
        Assert.Equal([1, 2, 3], items[0].tags);
        Assert.Equal((2, "Tongs, steel", 1.5f, ItemKind.Tool), (items[1].itemId, items[1].itemName, items[1].weight, items[1].kind));
        // An unquoted cell stops at the comma, so only 4 reaches the tags.
        Assert.Equal([4], items[1].tags);
    }

    [Fact]
    public void Numbers_read_the_same_under_a_decimal_comma_culture()
    {
        // Must be in force before the reads: under such a culture, a parse that followed it could
        // take 2.5 for 25 or refuse it.
        using var culture = new DecimalCommaCulture();
        var settings = CsvReader.DeserializeIdValue<CsvShopSettings>("id,value\nmaxStackCount,2.5\nmoveSpeed,3.75\nshopName,Corner\nopenAtNight,true\n", 0, 1);
        // The field is an int, so 2.5 is rounded to the even neighbour, 2.
        Assert.Equal(2, settings.maxStackCount);
        Assert.Equal(3.75f, settings.moveSpeed);
        Assert.True(settings.openAtNight);
        var items = CsvReader.Deserialize<CsvItem>("item_id,item_name,weight,kind,tags\n1,a,1.5,Food,2\n", ',');
        Assert.Equal(1.5f, items[0].weight);
    }

    /// <summary>
    /// 2.5 and 3.5 together pin the rule: rounding halves away from zero would give 3 for the
    /// first, and cutting the fraction off would give 3 for the second.
    /// </summary>
    [Theory]
    [InlineData("2.5", 2)]
    [InlineData("3.5", 4)]
    [InlineData("3.7", 4)]
    [InlineData("-2.5", -2)]
    [InlineData("7", 7)]
    public void A_whole_number_written_with_a_fraction_rounds_halves_to_even(string cell, int expected)
    {
        var points = CsvReader.Deserialize<CsvPoint>($"x,y\n{cell},1\n", ',');
        Assert.Equal(expected, points[0].x);
    }

    [Fact]
    public void A_nested_record_reads_its_fields_from_the_same_row()
    {
        var priced = CsvReader.Deserialize<CsvPriced>("id,cost,bonus\n1,10,5000000000\n2,20,\n", ',');
        Assert.Equal((1, 10, 5000000000L), (priced[0].id, priced[0].price.cost, priced[0].price.bonus));
        // The second row ends in a comma, so its bonus cell is empty and the field reads as 0.
        Assert.Equal((2, 20, 0L), (priced[1].id, priced[1].price.cost, priced[1].price.bonus));
    }

    [Fact]
    public void An_array_of_records_takes_the_rows_below_its_parent_up_to_the_next_parent()
    {
        // Covers a parent with several rows below it, one with none, and one with a blank row
        // between its two rewards.
        const string table =
            "level,title,reward_id,amount\n" +
            "1,Start,100,5\n" +
            ",,101,6\n" +
            ",,102,7\n" +
            "2,Next,200,1\n" +
            "3,Last,300,2\n" +
            ",,,\n" +
            ",,301,3\n";
        var levels = CsvReader.Deserialize<CsvLevel>(table, ',');
        Assert.Equal([1, 2, 3], levels.Select(l => l.level));
        Assert.Equal(["Start", "Next", "Last"], levels.Select(l => l.title));
        Assert.Equal(["100:5", "101:6", "102:7"], levels[0].rewards.Select(r => $"{r.rewardId}:{r.amount}"));
        Assert.Equal(["200:1"], levels[1].rewards.Select(r => $"{r.rewardId}:{r.amount}"));
        // A row with an empty element cell is skipped, not an end.
        Assert.Equal(["300:2", "301:3"], levels[2].rewards.Select(r => $"{r.rewardId}:{r.amount}"));
    }

    [Fact]
    public void Structures_are_records_too()
    {
        var points = CsvReader.Deserialize<CsvPoint>("x,y\n1,2\n3,4\n", ',');
        Assert.Equal([(1, 2), (3, 4)], points.Select(p => (p.x, p.y)));
    }

    /// <summary>
    /// "item_id" and "item__id" clash because both become itemId. The first two messages quote the
    /// key as written in the header, the last one the field that found no key.
    /// </summary>
    [Theory]
    [InlineData("Item_Id\n1\n", "Key is not valid: Item_Id")]
    [InlineData("item_id,item__id\n1,2\n", "Key is duplicate: item__id")]
    [InlineData("item_id,item_name,weight,kind,tag\n1,a,1,Food,2\n", "Key is not exist: tags")]
    public void Header_problems_are_errors_with_their_message(string table, string message)
    {
        var error = Assert.Throws<CsvReadException>(() => CsvReader.Deserialize<CsvItem>(table, ','));
        Assert.Equal(message, error.Message);
    }

    /// <summary>
    /// Throws accepts only the exact exception type, so wrapping these errors in CsvReadException
    /// would fail the test. "abc" is no number, and "Drink" is no member of ItemKind.
    /// </summary>
    [Fact]
    public void A_malformed_row_raises_the_conversion_or_index_error()
    {
        Assert.Throws<FormatException>(() => CsvReader.Deserialize<CsvItem>("item_id,item_name,weight,kind,tags\nabc,a,1,Food,1\n", ','));
        Assert.Throws<ArgumentException>(() => CsvReader.Deserialize<CsvItem>("item_id,item_name,weight,kind,tags\n1,a,1,Drink,1\n", ','));
    }

    // A table whose rows end in an empty cell ("...,\n"), read by each reader; the result as text.
    public static TheoryData<string, Func<string>, string> EmptyLastCells => new()
    {
        { "a parent without elements", () => Levels("level,title,reward_id,amount\n1,a,100,3\n2,b,\n"), "1a[100:3] 2b[]" },
        { "an element without its last value", () => Levels("level,title,reward_id,amount\n1,a,100,1\n,,101,\n2,b,200,\n"), "1a[100:1 101:0] 2b[200:0]" },
        { "an element row that is empty up to the element column", () => Levels("level,title,reward_id,amount\n1,a,100,1\n,,\n,,101,2\n"), "1a[100:1 101:2]" },
        { "an id/value row without its id", () => CsvReader.DeserializeIdValue<CsvShopSettings>("value,id\n12,maxStackCount\n5,\n", 1, 0).maxStackCount.ToString(), "12" },
        { "a serializer id/value row without its id", () => CSVSerializer.DeserializeIdValue<CsvTuning>("value,id\n4,speed\n7,\n", 1, 0).speed.ToString(System.Globalization.CultureInfo.InvariantCulture), "4" },
    };

    /// <summary>
    /// Writes each level as number, title and rewards in brackets, such as "1a[100:3] 2b[]", so an
    /// empty array and a missing amount (shown as 0) are both visible.
    /// </summary>
    static string Levels(string table) => string.Join(" ", CsvReader.Deserialize<CsvLevel>(table, ',')
        .Select(l => $"{l.level}{l.title}[{string.Join(" ", l.rewards.Select(r => $"{r.rewardId}:{r.amount}"))}]"));

    [Theory]
    [MemberData(nameof(EmptyLastCells))]
    public void An_empty_last_cell_reads_as_an_empty_cell(string table, Func<string> read, string expected)
    {
        // The read is deferred to this point, so an exception counts against its own case. The
        // table's label goes into the failure message.
        var actual = read();
        Assert.True(expected == actual, $"{table}: read {actual}");
    }

    [Fact]
    public void An_id_value_table_fills_fields_by_name_and_logs_the_missing_ones()
    {
        using var log = Log.BeginCapture();
        // Ids come from column 0 and values from column 2, so the middle column is passed over.
        // The spaces after maxStackCount are trimmed before the field is looked up.
        var settings = CsvReader.DeserializeIdValue<CsvShopSettings>("key,ignored,value\nmaxStackCount  ,x,12\nshopName,x,\"Donuts, fresh\"\nmoveSpeed,x\n", 0, 2);
        Assert.Equal(12, settings.maxStackCount);
        Assert.Equal("Donuts, fresh", settings.shopName);
        Assert.Equal(0f, settings.moveSpeed); // its row has no value cell
        // moveSpeed has a row, though no value, so only openAtNight is reported as missing.
        Assert.Equal(["Miss openAtNight"], log.Entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Message));
    }

    /// <summary>
    /// The second id has a trailing space: ids are compared after trimming, so the two collide.
    /// </summary>
    [Fact]
    public void Two_id_rows_with_the_same_id_are_an_error()
        => Assert.Throws<ArgumentException>(() => CsvReader.DeserializeIdValue<CsvShopSettings>("id,value\nshopName,a\nshopName ,b\n", 0, 1));
}
