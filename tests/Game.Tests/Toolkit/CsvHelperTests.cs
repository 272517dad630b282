/*
 * Pins how CSV text becomes data along three paths. CSVReader turns text into rows keyed by header
 * or into lists keyed by column, CSVHelper cuts such rows into groups where a tag changes, and
 * CSVSerializer fills the public fields of a record type. The reader and grouping tests flatten
 * results to one string through Show and ShowGroups, so a case is just an input and its expected
 * string.
 */
using Engine;

namespace Game.Tests.Toolkit;

public class CsvMover
{
    public int id;
    public float Move_Speed;
    /// <summary>
    /// Has no column of its own in the test table: the header Move_Speed, reduced to lower-case
    /// letters and digits, matches this name, so one cell fills both fields.
    /// </summary>
    public float movespeed;
    public string name = "";
    public int[] steps = [];
    public ItemKind kind;
}

public class CsvTuning
{
    public float speed;
    public int count;
    public string label = "";
}

public class CsvHelperTests
{
    /// <summary>
    /// Joins cells with ";" and rows with " / ". A list without rows shows as an empty string,
    /// which is what the header-only cases expect.
    /// </summary>
    static string Show(List<Dictionary<string, string>> rows)
        => string.Join(" / ", rows.Select(r => string.Join(";", r.Select(p => $"{p.Key}={p.Value}"))));

    static TextAsset Text(string text) => new("table", "Tables/table", text);

    /// <summary>
    /// A row whose first cell is empty is dropped, as "," is here. Quotes are stripped and "|"
    /// inside a cell becomes a comma, so "a|b" reads as a,b. Short rows hold just the cells they
    /// have, cells beyond the header are ignored, and with a repeated header the last cell wins.
    /// </summary>
    [Theory]
    [InlineData("name,price", "")]
    [InlineData("name,price\n", "")]
    [InlineData("name,price\n,\n\nA,1", "name=A;price=1")]
    [InlineData("name,price\r\n\"a|b\",2\n\rB,3\rC", "name=a,b;price=2 / name=B;price=3 / name=C")]
    [InlineData("name,price\nD", "name=D")]
    [InlineData("name,price\nE,5,extra", "name=E;price=5")]
    [InlineData("name,name\nF,G", "name=G")]
    [InlineData("", "")]
    public void Reading_rows_keyed_by_the_header(string text, string expected)
        => Assert.Equal(expected, Show(CSVReader.Read(Text(text))));

    [Theory]
    [InlineData(false, " Name ;Price\nA;1", "Name=A;Price=1")]
    [InlineData(true, " Name ;PRICE\nA;1", "name=A;price=1")]
    public void Special_split_trims_keys_and_lower_cases_them_when_asked(bool lowerCase, string text, string expected)
        => Assert.Equal(expected, Show(CSVReader.ReadSpecialSplit(text, lowerCase, ";")));

    [Fact]
    public void The_plain_read_keeps_header_cells_unchanged()
        => Assert.Equal(" Name =A", Show(CSVReader.Read(Text(" Name \nA"))));

    [Fact]
    public void A_column_table_holds_every_line_of_each_named_column()
    {
        // Both columns named "a" feed one list, line by line: 1 and 3 from the first line, an
        // empty cell from the blank line, then x,y. The blank line adds nothing to "b", and the
        // last line has no third cell to add.
        var table = CSVReader.ReadPro(Text("a,b,a\n1,2,3\n\n\"x|y\",4"));
        Assert.Equal(["1", "3", "", "x,y"], table["a"]);
        Assert.Equal(["2", "4"], table["b"]);
        Assert.Empty(CSVReader.ReadPro(Text("a,b")));
    }

    /// <summary>
    /// The nameless column gets no list, so looking one up for the cell 2 fails. Read is more
    /// lenient about cells beyond the header.
    /// </summary>
    [Fact]
    public void A_line_reaching_a_column_without_a_header_is_an_error()
        => Assert.Throws<KeyNotFoundException>(() => CSVReader.ReadPro(Text("a,,b\n1,2,3")));

    /// <summary>
    /// Stores each row's position under "n", so the expected strings can name rows by index
    /// whatever their tags are.
    /// </summary>
    static List<Dictionary<string, string>> Tagged(params string[] tags)
        => tags.Select((t, i) => new Dictionary<string, string> { ["tag"] = t, ["n"] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) }).ToList();

    static string ShowGroups(List<List<Dictionary<string, string>>> groups)
        => string.Join(" ", groups.Select(g => "[" + string.Join(",", g.Select(r => r["n"])) + "]"));

    /// <summary>
    /// A blank tag joins the group around it, and leading blanks join the first group. Tags are
    /// compared trimmed, and just neighbouring rows are grouped: A, B, A gives three groups, not
    /// two.
    /// </summary>
    [Theory]
    [InlineData(new[] { "A", "", "A", "B", "B", "C" }, "[0,1,2] [3,4] [5]")]
    [InlineData(new[] { "", " ", "A", "A" }, "[0,1,2,3]")]
    [InlineData(new[] { " A ", "A", "B" }, "[0,1] [2]")]
    [InlineData(new[] { "A", "B", "A" }, "[0] [1] [2]")]
    public void Grouping_by_a_text_tag(string[] tags, string expected)
        => Assert.Equal(expected, ShowGroups(CSVHelper.GetListGroupCSV(Tagged(tags), "tag")));

    [Fact]
    public void Without_any_text_tag_the_whole_list_is_one_group_and_a_warning_is_logged()
    {
        using var log = Log.BeginCapture();
        var rows = Tagged("", " ");
        var groups = CSVHelper.GetListGroupCSV(rows, "tag");
        // The group is the caller's own list, not a copy, so changing one changes the other.
        Assert.Same(rows, Assert.Single(groups));
        Assert.True(log.Contains("Load Group csv count = 0", LogLevel.Warning));
    }

    /// <summary>
    /// Blank tags follow the same rule as text tags: rows 0 and 2 join the 5 between them, and 6
    /// opens a new group.
    /// </summary>
    [Theory]
    [InlineData(new[] { "1", "1", "2", "2", "3" }, "[0,1] [2,3] [4]")]
    [InlineData(new[] { "", "5", "", "6" }, "[0,1,2] [3]")]
    [InlineData(new[] { "2", "1", "2" }, "[0] [1] [2]")]
    public void Grouping_by_a_number_tag(string[] tags, string expected)
        => Assert.Equal(expected, ShowGroups(CSVHelper.getListGroupCSV(Tagged(tags), "tag")));

    /// <summary>
    /// Unlike the text form, which falls back to one group and a warning, the number form throws
    /// when no row has a tag.
    /// </summary>
    [Fact]
    public void Number_tags_fail_without_any_tag_or_with_a_word()
    {
        Assert.Equal("result must not null", Assert.Throws<InvalidOperationException>(() => CSVHelper.getListGroupCSV(Tagged("", ""), "tag")).Message);
        Assert.Throws<FormatException>(() => CSVHelper.getListGroupCSV(Tagged("1", "two"), "tag"));
    }

    [Theory]
    [InlineData("level_12", 12)]
    [InlineData("map_3_big", 3)]
    public void The_id_of_a_file_name_is_its_second_piece(string name, int id)
        => Assert.Equal(id, CSVHelper.GetIdFromFileName(name));

    [Theory]
    [InlineData("level")]
    [InlineData("level_x")]
    public void A_file_name_without_a_number_piece_is_an_error(string name)
        => Assert.ThrowsAny<Exception>(() => CSVHelper.GetIdFromFileName(name));

    [Fact]
    public void The_serializer_matches_headers_and_their_letters_and_digits_form()
    {
        var movers = CSVSerializer.Deserialize<CsvMover>("id,Move_Speed,name,steps,kind\n3.7,1.5,\"Ann, B\",\"1,2,3\",Tool\n2,,Bo\n");
        Assert.Equal(2, movers.Length);
        // 3.7 is rounded to the nearest whole number, not cut to 3.
        Assert.Equal(4, movers[0].id);
        Assert.Equal(1.5f, movers[0].Move_Speed);
        Assert.Equal(1.5f, movers[0].movespeed);
        Assert.Equal("Ann, B", movers[0].name);
        Assert.Equal([1, 2, 3], movers[0].steps);
        Assert.Equal(ItemKind.Tool, movers[0].kind);
        // The empty speed cell leaves the field at 0, and the row may end before the steps and
        // kind columns.
        Assert.Equal((2, 0f, "Bo"), (movers[1].id, movers[1].Move_Speed, movers[1].name));
    }

    [Fact]
    public void Serializer_numbers_read_the_same_under_a_decimal_comma_culture()
    {
        using var culture = new DecimalCommaCulture();
        var tuning = CSVSerializer.DeserializeIdValue<CsvTuning>("id,value\nspeed,2.25\ncount,2.5\n", 0, 1);
        Assert.Equal(2.25f, tuning.speed);
        // 2.5 is halfway and goes to the even neighbour 2; 3 would mean rounding away from zero.
        Assert.Equal(2, tuning.count);
    }

    [Fact]
    public void The_serializer_id_value_form_logs_each_field_without_an_id()
    {
        using var log = Log.BeginCapture();
        // The blank after "speed" must not stop the match; count and label have no row, so each is
        // logged and the call still returns.
        var tuning = CSVSerializer.DeserializeIdValue<CsvTuning>("id,value\nspeed ,4\n", 0, 1);
        Assert.Equal(4f, tuning.speed);
        Assert.True(log.Contains("Miss count", LogLevel.Info));
        Assert.True(log.Contains("Miss label", LogLevel.Info));
    }

    [Fact]
    public void A_repeated_header_is_an_error_for_the_serializer()
        => Assert.Throws<ArgumentException>(() => CSVSerializer.Deserialize<CsvTuning>("speed,speed\n1,2\n"));
}
