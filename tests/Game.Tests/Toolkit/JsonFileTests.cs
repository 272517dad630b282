/*
 * Checks saving records and lists as JSON, plain or scrambled, and the scrambler that hides them.
 * JsonHelper wraps a list in one Items member, SavingDataWithJson puts such text into files, and
 * EncryptHelper scrambles text, numbers, lists and objects for files or preferences. Calls work
 * against the current EngineHost, which supplies the data folder and scrambler settings, so a test
 * creates a host first. Files go to a TempFolder, declared after the host and thus disposed before
 * it.
 */
using Engine;
using Engine.Serialization;
using Vantrel.Platform;

namespace Game.Tests.Toolkit;

[Serializable]
public class SavedBox
{
    public int count;
    public string label = "";
    public float weight;
}

public class JsonFileTests
{
    /// <summary>
    /// Quarters are exact in binary, so a weight such as 0.25 has a short, fixed text that the
    /// expected JSON can spell out.
    /// </summary>
    static List<SavedBox> Boxes(params int[] counts) => counts.Select(c => new SavedBox { count = c, label = "box " + c, weight = c / 4f }).ToList();

    static int[] Counts(List<SavedBox> boxes) => boxes.Select(b => b.count).ToArray();

    /// <summary>
    /// The expected strings fix the file format: member names, their order and, when pretty,
    /// four-space indents with line feeds. The last line of the test reads the same text back, so
    /// both layouts must load.
    /// </summary>
    [Theory]
    [InlineData(false, """{"Items":[{"count":1,"label":"box 1","weight":0.25}]}""")]
    [InlineData(true, "{\n    \"Items\": [\n        {\n            \"count\": 1,\n            \"label\": \"box 1\",\n            \"weight\": 0.25\n        }\n    ]\n}")]
    public void A_list_is_written_inside_one_Items_member(bool pretty, string expected)
    {
        Assert.Equal(expected, JsonHelper.ToJson(Boxes(1), pretty));
        Assert.Equal([1], Counts(JsonHelper.FromJson<SavedBox>(expected)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Records_and_lists_round_trip_through_files(bool scrambled)
    {
        using var host = new EngineHost();
        using var folder = new TempFolder();
        // Under a decimal comma, 1.5 must still be written with a point, as the check on the file
        // text below shows for the plain form.
        using var culture = new DecimalCommaCulture();
        var box = new SavedBox { count = 7, label = "glazed \"dozen\"", weight = 1.5f };
        var record = folder.File("box.json");
        var list = folder.File("boxes.json");
        if (scrambled)
        {
            SavingDataWithJson.SaveDataWithEncrypt(box, record);
            SavingDataWithJson.SaveListDataWithEncrypt(Boxes(1, 2), list);
        }
        else
        {
            SavingDataWithJson.SaveData(box, record);
            SavingDataWithJson.SaveListData(Boxes(1, 2), list);
        }
        var text = File.ReadAllText(record);
        // One check serves both cases: the plain file must show the member and its value, and the
        // scrambled one must not.
        Assert.Equal(!scrambled, text.Contains("\"count\":7", StringComparison.Ordinal));
        Assert.Equal(!scrambled, text.Contains("1.5", StringComparison.Ordinal));
        var back = scrambled ? SavingDataWithJson.LoadDataWithEncrypt<SavedBox>(record) : SavingDataWithJson.LoadData<SavedBox>(record);
        Assert.Equal((7, "glazed \"dozen\"", 1.5f), (back.count, back.label, back.weight));
        // The scrambled list loader takes a default, here a list of 9. The file exists, so the
        // default must not appear in the result.
        var backList = scrambled ? SavingDataWithJson.LoadListDataWithDecrypt(list, Boxes(9)) : SavingDataWithJson.LoadListData<SavedBox>(list);
        Assert.Equal([1, 2], Counts(backList));
        Assert.Equal(["box.json", "boxes.json"], folder.Names()); // nothing left beside them
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_load_of_a_missing_list_is_empty_and_writes_the_default(bool scrambled)
    {
        using var host = new EngineHost();
        using var folder = new TempFolder();
        var path = folder.File("boxes.json");
        // Both calls pass the same default. The first finds no file, writes 4 and 5 and still
        // returns an empty list; the second reads them back. Callers get the default only from the
        // next load on.
        List<SavedBox> Load() => scrambled ? SavingDataWithJson.LoadListDataWithDecrypt(path, Boxes(4, 5)) : SavingDataWithJson.LoadListData(path, Boxes(4, 5));
        Assert.Empty(Load());
        Assert.Equal([4, 5], Counts(Load()));
        Assert.Equal(!scrambled, File.ReadAllText(path).StartsWith("{\"Items\"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, "{\"Items\":[{\"count\":")]
    [InlineData(false, "not json at all")]
    [InlineData(true, "{\"Items\":[]}")] // plain text where a scrambled file belongs
    [InlineData(true, "\u00e9\u00e9\u00e9")]
    public void A_list_file_that_does_not_parse_is_kept_aside_with_one_log_line_and_replaced(bool scrambled, string damaged)
    {
        using var host = new EngineHost();
        using var folder = new TempFolder();
        using var log = Log.BeginCapture();
        var path = folder.File("boxes.json");
        File.WriteAllText(path, damaged);
        // A damaged file takes the same route as a missing one, an empty result with the default
        // written, but the old text is first kept under a new name.
        var loaded = scrambled ? SavingDataWithJson.LoadListDataWithDecrypt(path, Boxes(3)) : SavingDataWithJson.LoadListData(path, Boxes(3));
        Assert.Empty(loaded);
        var names = folder.Names();
        Assert.Equal(2, names.Length);
        // Relies on Names listing the shorter name first; the copy's name goes on after
        // ".corrupt-" with a part that the test leaves open.
        Assert.Equal("boxes.json", names[0]);
        Assert.StartsWith("boxes.json.corrupt-", names[1], StringComparison.Ordinal);
        Assert.Equal(damaged, File.ReadAllText(folder.File(names[1])));
        // The single error entry must name the copy, so that the player's old data can be found
        // from the log.
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(names[1], line.Message, StringComparison.Ordinal);
        var reloaded = scrambled ? SavingDataWithJson.LoadListDataWithDecrypt(path, Boxes(8)) : SavingDataWithJson.LoadListData(path, Boxes(8));
        // Getting 3 and not 8 shows that the first load wrote its own default and that the second
        // read it from the file.
        Assert.Equal([3], Counts(reloaded));
    }

    /// <summary>
    /// With no default to fall back on, a missing file and bad JSON stay distinct errors, so a
    /// caller can tell a first start from a damaged save.
    /// </summary>
    [Fact]
    public void The_loaders_without_a_default_let_errors_reach_the_caller()
    {
        using var host = new EngineHost();
        using var folder = new TempFolder();
        var path = folder.File("box.json");
        Assert.Throws<FileNotFoundException>(() => SavingDataWithJson.LoadData<SavedBox>(path));
        File.WriteAllText(path, "{broken");
        Assert.Throws<RecordJsonException>(() => SavingDataWithJson.LoadData<SavedBox>(path));
        Assert.Throws<RecordJsonException>(() => SavingDataWithJson.LoadListData<SavedBox>(path));
    }

    [Fact]
    public void A_write_that_fails_leaves_the_old_file_whole()
    {
        using var host = new EngineHost();
        using var folder = new TempFolder();
        var path = folder.File("box.json");
        SavingDataWithJson.SaveData(new SavedBox { count = 1 }, path);
        // A save writes to the path plus ".tmp" before the real file is replaced, and a folder of
        // that name blocks this step. The test depends on the suffix: with another one the save
        // would succeed and the next check would fail.
        Directory.CreateDirectory(path + ".tmp"); // the temporary file cannot be made
        var error = Record.Exception(() => SavingDataWithJson.SaveData(new SavedBox { count = 2 }, path));
        // Which of the two errors comes up depends on the platform, so both are accepted. A save
        // without an error leaves null here and fails too.
        Assert.True(error is IOException or UnauthorizedAccessException, error?.ToString());
        Assert.Equal(1, SavingDataWithJson.LoadData<SavedBox>(path).count);
    }

    [Fact]
    public void Relative_paths_are_under_the_data_folder_of_the_run()
    {
        using var host = new EngineHost();
        using var folder = new TempFolder();
        host.GetSystem<Vantrel.Platform.DataFiles>().Folder = folder.Path; // as the desktop sets it at start

        SavingDataWithJson.SaveData(new SavedBox { count = 3 }, "saves/box.json");
        // Nothing in the test makes the saves folder, so the save itself has to create it.
        Assert.True(File.Exists(Path.Combine(folder.Path, "saves", "box.json")));
        Assert.Equal(3, SavingDataWithJson.LoadData<SavedBox>("saves/box.json").count);
    }
}

public class ScramblerTests
{
    /// <summary>
    /// Scrambling is an XOR with the key, so the same call undoes itself: c ^ k ^ k is c. For text
    /// of characters below 128 the result keeps its length and stays below 128, which is why
    /// EncryptString and DecryptString give the same answer.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("a")]
    [InlineData("{\"Items\":[1,2,3]}")]
    [InlineData("The quick brown fox ~ 0123456789 !?\n\t")]
    public void Scrambling_twice_gives_a_text_of_plain_characters_back(string text)
    {
        using var host = new EngineHost();
        var scrambled = EncryptHelper.EncryptString(text);
        Assert.Equal(text.Length, scrambled.Length);
        Assert.All(scrambled, c => Assert.True(c < 128));
        // An empty text has nothing to change and would equal its scrambled form, so it is left
        // out of this check.
        if (text.Length > 0) Assert.NotEqual(text, scrambled);
        Assert.Equal(text, EncryptHelper.EncryptString(scrambled));
        Assert.Equal(text, EncryptHelper.DecryptString(scrambled));
    }

    /// <summary>
    /// The way back is checked through DecryptString alone, with no claim about length. The emoji
    /// takes two UTF-16 chars, and losing either would break the text.
    /// </summary>
    [Theory]
    [InlineData("Crème brûlée")]
    [InlineData("Пончик 🍩")]
    [InlineData("日本")]
    public void Texts_with_other_characters_come_back_whole(string text)
    {
        using var host = new EngineHost();
        Assert.Equal(text, EncryptHelper.DecryptString(EncryptHelper.EncryptString(text)));
    }

    [Fact]
    public void Each_byte_is_mixed_with_the_key_of_the_settings_in_turn()
    {
        using var settings = new SettingsHost().With(ScramblerSettings.ResourcePath, """{"key":"AbCdEf"}""");
        var scrambled = EncryptHelper.EncryptString("zzzzzzzz");
        // The key repeats by position: the eight letters use key places 0 to 5 and then 0 and 1
        // again. The input repeats one letter, so the differences in the output come from the key.
        var expected = new string("zzzzzzzz".Select((c, i) => (char)(c ^ "AbCdEf"[i % 6])).ToArray());
        Assert.Equal(expected, scrambled);
    }

    /// <summary>
    /// Five letters are refused, as are six characters with digits among them, while the six
    /// letters used in the test above work. Throwing matters: a fallback that returned the text
    /// unchanged would let saves go out readable. A null case leaves the setting out altogether.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("""{"key":""}""")]
    [InlineData("""{"key":"short"}""")]
    [InlineData("""{"key":"abc123"}""")]
    public void Without_a_usable_key_nothing_is_scrambled_and_the_log_says_why(string? json)
    {
        using var settings = new SettingsHost();
        if (json != null) settings.With(ScramblerSettings.ResourcePath, json);
        using var log = Log.BeginCapture();
        Assert.Throws<InvalidOperationException>(() => EncryptHelper.EncryptString("secret"));
        Assert.True(log.Contains("scrambler key", LogLevel.Error));
    }

    [Theory]
    [InlineData(42)]
    [InlineData(0)]
    [InlineData(-1234567)]
    [InlineData(int.MaxValue)]
    public void A_saved_number_file_holds_only_its_scrambled_decimal_text(int value)
    {
        using var host = new EngineHost();
        using var folder = new TempFolder();
        var path = folder.File("n.dat");
        EncryptHelper.SaveInt(path, value);
        // The file must equal the scrambled invariant text exactly, with no extra line break or
        // header. That keeps a number file readable by anything that unscrambles the whole text
        // and parses it.
        Assert.Equal(EncryptHelper.EncryptString(value.ToString(System.Globalization.CultureInfo.InvariantCulture)), File.ReadAllText(path));
        Assert.Equal(value, EncryptHelper.LoadInt(path));
    }

    /// <summary>
    /// The values are compared without a tolerance, so the text must carry enough digits to restore
    /// the same float, and a point must be written and read whatever the culture.
    /// </summary>
    [Theory]
    [InlineData(1.5f)]
    [InlineData(-0.001f)]
    [InlineData(12345.678f)]
    public void Floats_round_trip_under_a_decimal_comma_culture(float value)
    {
        using var host = new EngineHost();
        using var folder = new TempFolder();
        using var culture = new DecimalCommaCulture();
        EncryptHelper.SaveFloat(folder.File("f.dat"), value);
        Assert.Equal(value, EncryptHelper.LoadFloat(folder.File("f.dat")));
        Assert.Equal(value, EncryptHelper.DecryptFloat(EncryptHelper.EncryptFloat(value)));
    }

    [Fact]
    public void A_shorter_stored_list_is_completed_from_the_default_and_saved()
    {
        using var host = new EngineHost();
        using var folder = new TempFolder();
        var path = folder.File("list.dat");
        EncryptHelper.SaveList(path, new List<int> { 10, 20 });
        // Stored items win by position and the default supplies the rest: 10 and 20 stay, and
        // places 2 to 4 take 3, 4 and 5. The default therefore has to keep its order when entries
        // are added, or old saves get the wrong ones.
        var loaded = EncryptHelper.LoadList(path, new List<int> { 1, 2, 3, 4, 5 });
        Assert.Equal([10, 20, 3, 4, 5], loaded);
        // Reads the file directly to show that the completed list was saved, and that it is the
        // same Items JSON under the scrambling.
        Assert.Equal([10, 20, 3, 4, 5], JsonHelper.FromJson<int>(EncryptHelper.DecryptString(File.ReadAllText(path))));
        Assert.Equal([10, 20, 3, 4, 5], EncryptHelper.LoadList(path, new List<int> { 7 })); // longer than the default: unchanged
    }

    /// <summary>
    /// Here the first load already returns the default, unlike LoadListDataWithDecrypt, which
    /// returns an empty list that time.
    /// </summary>
    [Fact]
    public void A_missing_list_file_is_made_from_the_default()
    {
        using var host = new EngineHost();
        using var folder = new TempFolder();
        Assert.Equal([1, 2], EncryptHelper.LoadList(folder.File("list.dat"), new List<int> { 1, 2 }));
        Assert.True(File.Exists(folder.File("list.dat")));
    }

    [Fact]
    public void Objects_round_trip_scrambled()
    {
        using var host = new EngineHost();
        using var folder = new TempFolder();
        EncryptHelper.SaveObject(folder.File("o.dat"), new SavedBox { count = 5, label = "Älplermagronen" });
        // Member names are hidden along with values, since the whole JSON text is scrambled.
        Assert.DoesNotContain("count", File.ReadAllText(folder.File("o.dat")), StringComparison.Ordinal);
        var back = EncryptHelper.LoadObject<SavedBox>(folder.File("o.dat"));
        Assert.Equal((5, "Älplermagronen"), (back.count, back.label));
    }

    [Fact]
    public void Preferences_hold_scrambled_texts_and_missing_numbers_fail()
    {
        using var prefs = new Foundation.TempPrefs();
        using var host = new EngineHost();
        // Points this host at a temporary store, so the real preferences are not touched. The
        // store is declared before the host and is disposed after it.
        Prefs.Use(host, prefs.Store);
        EncryptHelper.SetInt("gems", 250);
        EncryptHelper.SetFloat("speed", 2.5f);
        EncryptHelper.SetString("name", "Baker");
        // The key stays readable and the value is scrambled; a number is stored as its decimal
        // text.
        Assert.Equal(EncryptHelper.EncryptString("250"), Prefs.GetString("gems"));
        Assert.Equal(250, EncryptHelper.GetInt("gems"));
        Assert.Equal(2.5f, EncryptHelper.GetFloat("speed"));
        Assert.Equal("Baker", EncryptHelper.GetString("name"));
        Assert.Equal("", EncryptHelper.GetString("missing"));
        // A missing number is no default of 0: the getters throw, so a caller has to make sure
        // that the key exists first. The text getter does not throw for the same key.
        Assert.Throws<FormatException>(() => EncryptHelper.GetInt("missing"));
        Assert.Throws<FormatException>(() => EncryptHelper.GetFloat("missing"));
    }
}
