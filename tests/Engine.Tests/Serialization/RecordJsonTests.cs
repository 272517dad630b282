/*
 * Pins down the text RecordJson produces and how it reads text back, using the record types of
 * this namespace. Writing tests compare exact strings or fragments, so field order and number
 * format are part of the contract. Reading tests cover defaults, unknown members, nulls and hooks.
 * Unusable text must end in RecordJsonException, whether it is malformed, has the wrong root or
 * holds a value that does not fit its field.
 */
using Engine.Serialization;

namespace Engine.Tests.Serialization;

public class RecordJsonTests
{
    [Fact]
    public void Writes_base_fields_first_then_declaration_order_and_only_serialized_fields()
    {
        var save = new ShopSave { money = 250, speed = 2.25f, TutorialDone = true };

        // The exact match also proves absences: the static, readonly, NonSerialized and unmarked
        // private fields do not appear, while the marked private "owner" and protected
        // "tutorialDone" do.
        Assert.Equal("{\"version\":1,\"owner\":\"Mai\",\"money\":250,\"speed\":2.25,\"tutorialDone\":true}", RecordJson.ToJson(save));
    }

    [Fact]
    public void Indented_output_uses_four_spaces()
    {
        var json = RecordJson.ToJson(new Table(), indented: true);

        // "cell" shows that nesting adds another four spaces, and "served" that the enum stays a
        // number when indented.
        Assert.Equal("{\n    \"seats\": 2,\n    \"cell\": {\n        \"u\": 0,\n        \"v\": 0\n    },\n    \"served\": 3\n}", json);
    }

    [Fact]
    public void Properties_are_never_read_or_written()
    {
        // The counter is static and outlives a test, so it is cleared before anything that might
        // raise it.
        ShopSave.SetterCalls = 0;

        var json = RecordJson.ToJson(new ShopSave());
        // Of these four names only "money" is a serialized field. "TutorialDone" and "Owner"
        // differ from the fields tutorialDone and owner in case alone, so this also requires
        // case-sensitive matching.
        var loaded = RecordJson.FromJson<ShopSave>("{\"Level\":5,\"TutorialDone\":true,\"Owner\":\"Lan\",\"money\":3}");

        Assert.DoesNotContain("Level", json);
        Assert.DoesNotContain("77", json);
        Assert.Equal(0, ShopSave.SetterCalls);
        Assert.False(loaded.TutorialDone);
        Assert.Equal("Mai", loaded.Owner);
        Assert.Equal(3, loaded.money);
    }

    [Fact]
    public void Private_serialized_fields_are_read_and_unmarked_or_excluded_fields_are_left_alone()
    {
        // Each number differs from the field's initial value, so a write to an excluded field
        // would be visible below.
        var loaded = RecordJson.FromJson<ShopSave>(
            "{\"owner\":\"Lan\",\"tutorialDone\":true,\"notMarked\":40,\"cacheOnly\":90,\"fixedValue\":20,\"StaticCounter\":50}");

        Assert.Equal("Lan", loaded.Owner);
        Assert.True(loaded.TutorialDone);
        Assert.Equal(4, loaded.NotMarked);
        Assert.Equal(9, loaded.cacheOnly);
        Assert.Equal(2, loaded.fixedValue);
        Assert.Equal(5, ShopSave.StaticCounter);
    }

    [Fact]
    public void Eight_bit_lists_and_arrays_are_numbers_not_base64()
    {
        var save = new RichSave { unlocked = new List<sbyte> { -1, 0, 5 }, bytes = new byte[] { 0, 7, 255 } };

        var json = RecordJson.ToJson(save);
        var loaded = RecordJson.FromJson<RichSave>(json);

        // A general JSON library may write byte arrays as a base64 string; here both the signed
        // list and the unsigned array must be plain numbers.
        Assert.Contains("\"unlocked\":[-1,0,5]", json);
        Assert.Contains("\"bytes\":[0,7,255]", json);
        Assert.Equal(save.unlocked, loaded.unlocked);
        Assert.Equal(save.bytes, loaded.bytes);
    }

    [Fact]
    public void Enums_are_written_as_numbers()
    {
        var json = RecordJson.ToJson(new RichSave { flavor = Flavor.Chocolate, menu = new() { Flavor.Plain, Flavor.Glazed } });

        Assert.Contains("\"flavor\":7", json);
        Assert.Contains("\"menu\":[0,3]", json);
        Assert.Equal(Flavor.Glazed, RecordJson.FromJson<Table>("{\"served\":3}").served);
    }

    [Fact]
    public void Rich_record_round_trips_every_supported_field_type()
    {
        // The values sit at awkward places: the largest float, a very small double, both sbyte
        // limits, an empty inner list, an empty string and a non-ASCII letter.
        var save = new RichSave
        {
            sound = false,
            f = 3.4028235E+38f,
            d = -2.5e-300,
            mainTable = new Table { seats = 6, cell = new GridPoint { u = 3, v = -4 }, served = Flavor.Plain },
            door = new GridPoint { u = 22, v = 2 },
            unlocked = new() { sbyte.MinValue, sbyte.MaxValue },
            bytes = new byte[] { 1, 2 },
            tables = new() { new Table { seats = 4 }, new Table { served = Flavor.Chocolate } },
            points = new[] { new GridPoint { u = 1, v = 2 }, new GridPoint { u = 3, v = 4 } },
            waves = new() { new() { 1, 2 }, new(), new() { 3 } },
            names = new[] { "a", "", "ư" },
            menu = new() { Flavor.Chocolate },
        };

        var json = RecordJson.ToJson(save);
        var loaded = RecordJson.FromJson<RichSave>(json);

        // Comparing the text again covers fields without an assertion of their own; the next line
        // sends the indented form through the reader and must reach the same compact text.
        Assert.Equal(json, RecordJson.ToJson(loaded));
        Assert.Equal(json, RecordJson.ToJson(RecordJson.FromJson<RichSave>(RecordJson.ToJson(save, indented: true))));
        Assert.Equal(save.u64, loaded.u64);
        Assert.Equal(save.i64, loaded.i64);
        Assert.Equal(save.f, loaded.f);
        Assert.Equal(save.d, loaded.d);
        Assert.Equal(save.price, loaded.price);
        Assert.Equal(save.name, loaded.name);
        Assert.Equal(-4, loaded.mainTable.cell.v);
        // The second table sets only "served", so its seats come from the default: 4, then 2.
        Assert.Equal(new[] { 4, 2 }, loaded.tables.ConvertAll(t => t.seats));
        Assert.Equal(Flavor.Chocolate, loaded.tables[1].served);
        Assert.Equal(3, loaded.points[1].u);
        Assert.Equal(3, loaded.waves.Count);
        Assert.Equal(new[] { 3 }, loaded.waves[2]);
        Assert.Equal(save.names, loaded.names);
    }

    [Theory]
    [InlineData(0.1f, "0.1")]
    [InlineData(1f, "1")]
    [InlineData(-2.5f, "-2.5")]
    [InlineData(16777216f, "16777216")]
    [InlineData(1e-10f, "1E-10")]
    public void Floats_are_written_as_shortest_round_trip_text(float value, string expected)
    {
        var json = RecordJson.ToJson(new ShopSave { speed = value });

        // The trailing comma marks where the number ends, so "1" cannot match the start of "1.5".
        // It relies on tutorialDone being written after speed.
        Assert.Contains($"\"speed\":{expected},", json);
        Assert.Equal(value, RecordJson.FromJson<ShopSave>(json).speed);
    }

    [Fact]
    public void Non_finite_floats_survive_a_round_trip()
    {
        // JSON has no number literal for NaN or infinity, so only the values read back are checked
        // here, not how they are spelled.
        var json = RecordJson.ToJson(new RichSave { f = float.NaN, d = double.NegativeInfinity });
        var loaded = RecordJson.FromJson<RichSave>(json);

        Assert.True(float.IsNaN(loaded.f));
        Assert.Equal(double.NegativeInfinity, loaded.d);
    }

    [Fact]
    public void Unknown_members_are_ignored_and_missing_members_keep_their_defaults()
    {
        // "seats" at the top level belongs to Table, not RichSave, and must be skipped; "extra"
        // must be skipped with all its nesting. Inside mainTable, seats becomes 5 while served
        // keeps Glazed.
        var loaded = RecordJson.FromJson<RichSave>(
            "{\"seats\":9,\"extra\":{\"deep\":[1,{\"x\":null}]},\"i32\":8,\"mainTable\":{\"seats\":5,\"removedLater\":true}}");

        Assert.Equal(8, loaded.i32);
        Assert.Equal(5, loaded.mainTable.seats);
        Assert.Equal(Flavor.Glazed, loaded.mainTable.served);
        Assert.Equal(-3, loaded.tiny);
        Assert.Equal("Tiệm bánh \"Donut\"", loaded.name);
        Assert.True(loaded.sound);
    }

    [Fact]
    public void Overwrite_fills_an_existing_instance_and_keeps_what_the_text_leaves_out()
    {
        var save = new ShopSave { money = 10, speed = 4f };

        RecordJson.FromJsonOverwrite("{\"money\":99}", save);

        Assert.Equal(99, save.money);
        Assert.Equal(4f, save.speed);
    }

    [Fact]
    public void Invalid_json_leaves_an_overwritten_instance_untouched()
    {
        var save = new ShopSave { money = 10 };

        // The money member is complete before the text breaks off, so the 10 survives only if
        // nothing is assigned until the whole text has parsed.
        Assert.Throws<RecordJsonException>(() => RecordJson.FromJsonOverwrite("{\"money\":99,", save));
        Assert.Equal(10, save.money);
    }

    [Fact]
    public void Null_members_are_written_as_empty_values_and_read_back_as_such()
    {
        // The null assignments are needed because NullHolder starts with non-null values.
        var holder = new NullHolder { text = null!, table = null, list = null, array = null };

        var json = RecordJson.ToJson(holder);
        var loaded = RecordJson.FromJson<NullHolder>("{\"text\":null,\"table\":null,\"list\":null,\"array\":null}");

        // A null record is written as a fresh Table with its defaults, seats 2 and served 3, so
        // null and a default table look the same in the text.
        Assert.Equal("{\"text\":\"\",\"table\":{\"seats\":2,\"cell\":{\"u\":0,\"v\":0},\"served\":3},\"list\":[],\"array\":[]}", json);
        // An explicit null gives the empty string, not the initial "x"; a member that is absent
        // would keep its default instead.
        Assert.Equal("", loaded.text);
        Assert.NotNull(loaded.table);
        Assert.Empty(loaded.list!);
        Assert.Empty(loaded.array!);
    }

    [Fact]
    public void A_record_without_a_parameterless_constructor_can_still_be_read()
    {
        // The only constructor needs an argument that the reader has no caller to ask for, so the
        // instance must be made another way and the field filled from the text.
        var loaded = RecordJson.FromJson<NoDefaultConstructor>("{\"value\":12}");

        Assert.Equal(12, loaded.value);
    }

    [Fact]
    public void Hooks_run_before_writing_and_after_reading_on_nested_records_too()
    {
        var record = new HookedRecord { Map = new() { ["donuts"] = 3, ["boxes"] = 1 } };

        var json = RecordJson.ToJson(record);
        var loaded = RecordJson.FromJson<HookedRecord>(json);

        Assert.Equal(1, record.child.beforeCalls);
        // The lists were empty when the record was built, so the keys appear only if
        // OnBeforeSerialize ran before the fields were written.
        Assert.Contains("\"keys\":[\"donuts\",\"boxes\"]", json);
        Assert.Equal(3, loaded.Map["donuts"]);
        Assert.Equal(1, loaded.Map["boxes"]);
        // afterCalls is a public field and was written as 0. It reads 1 only if the hook runs once
        // and after the fields are filled; run earlier, the 0 from the text would overwrite the
        // count.
        Assert.Equal(1, loaded.afterCalls);
        Assert.Equal(1, loaded.child.afterCalls);
    }

    /// <summary>
    /// The rows go from no text, through malformed JSON, to valid JSON whose root is not a single
    /// object, and last to objects with a value that does not fit its ShopSave field. Examples are
    /// 1.5 for a long and 99999999999, which is beyond int.
    /// </summary>
    public static TheoryData<string?> InvalidTexts => new()
    {
        null,
        "",
        "   \n",
        "{",
        "{\"money\":}",
        "not json",
        "[1,2]",
        "42",
        "\"text\"",
        "null",
        "{} {}",
        "{\"money\":\"lots\"}",
        "{\"money\":1.5}",
        "{\"tutorialDone\":1}",
        "{\"owner\":5}",
        "{\"version\":[1]}",
        "{\"version\":99999999999}",
    };

    [Theory]
    [MemberData(nameof(InvalidTexts))]
    public void Invalid_empty_null_or_mistyped_text_throws_the_converter_exception(string? text)
    {
        Assert.Throws<RecordJsonException>(() => RecordJson.FromJson<ShopSave>(text!));
    }

    [Theory]
    [InlineData("{\"mainTable\":5}")]
    [InlineData("{\"tables\":{}}")]
    [InlineData("{\"unlocked\":[1,\"x\"]}")]
    [InlineData("{\"small\":256}")]
    [InlineData("{\"tiny\":-129}")]
    [InlineData("{\"u64\":-1}")]
    [InlineData("{\"flavor\":\"Sprinkled\"}")]
    public void Mistyped_nested_values_throw_the_converter_exception(string text)
    {
        // The rows include values one past a limit, 256 for a byte and -129 for an sbyte, a
        // negative for an unsigned field, and an enum given by name. None may be clamped, wrapped
        // or let another exception type through.
        var e = Assert.Throws<RecordJsonException>(() => RecordJson.FromJson<RichSave>(text));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }
}
