/*
 * Exercises the preferences store against real database files in temporary folders: typed values,
 * texts set from character spans, deletion, flushing, a killed process and damaged files. Most
 * tests write through one store, dispose it, and open the same path again, so that the later reads
 * must come from disk and not from memory. Writes are counted through the WriteTimed callback, and
 * log captures show which situations are reported and which stay silent. The helpers at the end
 * produce repeatable noise, copy a database without its journal, and locate the separate probe
 * program.
 */
using System.Diagnostics;
using Engine.Storage;

namespace Engine.Tests.Storage;

public class PreferencesStoreTests
{
    [Fact]
    public void Every_kind_round_trips_and_survives_reopening()
    {
        using var temp = new TempFolder();
        var path = temp.File("nested/prefs.db");

        using (var store = PreferencesStore.Open(path))
        {
            store.SetInt("coins", -42);
            store.SetInt("max", int.MaxValue);
            store.SetFloat("volume", 0.1f);
            // The smallest positive float, compared exactly after reopening; any rounding on the
            // way to disk or back would turn it into another value or zero.
            store.SetFloat("tiny", float.Epsilon);
            store.SetString("name", "Tiệm Donut");
            store.SetString("empty", "");
            Assert.Equal(-42, store.GetInt("coins"));
            Assert.Equal(0.1f, store.GetFloat("volume"));
            Assert.Equal("Tiệm Donut", store.GetString("name"));
            Assert.Equal(Path.GetFullPath(path), store.DatabasePath);
        }

        using var reopened = PreferencesStore.Open(path);
        Assert.Equal(-42, reopened.GetInt("coins"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        Assert.Equal(0.1f, reopened.GetFloat("volume"));
        Assert.Equal(float.Epsilon, reopened.GetFloat("tiny"));
        Assert.Equal("Tiệm Donut", reopened.GetString("name"));
        // An empty text is a stored value, not a missing key, so the fallback must not be
        // returned.
        Assert.True(reopened.HasKey("empty"));
        Assert.Equal("", reopened.GetString("empty", "fallback"));
    }

    [Fact]
    public void A_text_set_from_characters_reads_back_survives_reopening_and_takes_turns_with_strings()
    {
        using var temp = new TempFolder();
        var path = temp.File("prefs.db");
        var writes = 0;
        using (var store = PreferencesStore.Open(path))
        {
            store.WriteTimed = _ => writes++;
            Span<char> text = stackalloc char[80];
            const string saved = "{\"digits\":[0,5,9,1]}";
            saved.CopyTo(text);
            // Only the 20 characters in use are passed, not the whole 80-character buffer, so
            // nothing after them may end up in the value.
            store.SetString("money", text[..saved.Length]);
            Assert.Equal("{\"digits\":[0,5,9,1]}", store.GetString("money"));
            store.SetString("money", "{\"digits\":[0,5,9,1]}".AsSpan()); // the same text again reaches no disk
            store.SetString("money", "{\"digits\":[0,5,9,1]}");
            // Three sets of equal text, two from characters and one from a string, give one write:
            // the comparison works across both forms.
            Assert.Equal(1, writes);

            new string('7', 70).CopyTo(text); // longer than the key's first buffer
            store.SetString("money", text[..70]);
            Assert.Equal(new string('7', 70), store.GetString("money"));
            // Shorter than the 70 characters before it, so leftovers of the longer text would show
            // up here.
            store.SetString("money", "short");
            Assert.Equal("short", store.GetString("money"));
            store.SetString("money", "Tiệm".AsSpan());
            Assert.True(store.TryGetStored("money", out var stored) && stored.Text == "Tiệm");
            // Switches the key to another kind, so the empty text that follows has to replace a
            // number and still count as present.
            store.SetInt("money", 3);
            store.SetString("money", "".AsSpan());
            Assert.True(store.HasKey("money"));
            Assert.Equal("", store.GetString("money", "fallback"));
            store.SetString("money", "Tiệm Donut".AsSpan());
        }

        using var reopened = PreferencesStore.Open(path);
        Assert.Equal("Tiệm Donut", reopened.GetString("money"));
    }

    // A text read from the file is a string; the first set of it from characters would make the key's buffer in play.
    [Fact]
    public void A_saved_text_prepared_for_sets_from_characters_keeps_its_value_and_its_first_such_set_makes_nothing()
    {
        using var temp = new TempFolder();
        var path = temp.File("prefs.db");
        using (var first = PreferencesStore.Open(path))
        {
            first.SetString("time", "2024-07-03T09:05:07.0000000");
            first.SetInt("count", 4);
        }
        // Built before measuring, so that creating these arrays is not counted as allocation by
        // the set.
        char[][] later = ["2024-07-03T09:07:07.0000000".ToCharArray(), "2024-07-03T09:09:07.0000000".ToCharArray()];

        // Smallest allocation seen over at most three attempts. One-time runtime work can allocate
        // during an early attempt, so a single zero is enough and ends the loop.
        long least = long.MaxValue;
        for (int attempt = 0; attempt < 3 && least > 0; attempt++)
        {
            using var store = PreferencesStore.Open(path);
            var writes = 0;
            store.WriteTimed = _ => writes++;
            store.PrepareSetsFromChars("time");
            store.PrepareSetsFromChars("count"); // no text: left as it is
            store.PrepareSetsFromChars("absent");
            Assert.Equal(0, writes);
            // Each attempt sees what the one before it stored: attempt 1 reads later[0] and
            // attempt 2 reads later[1]. The count likewise goes 4, 5, 6.
            Assert.Equal(attempt == 0 ? "2024-07-03T09:05:07.0000000" : new string(later[(attempt - 1) % 2]), store.GetString("time"));
            Assert.Equal(attempt == 0 ? 4 : 4 + attempt, store.GetInt("count"));
            Assert.False(store.HasKey("absent"));
            store.SetInt("count", 5 + attempt); // the store's own first write is not the text's

            // Nothing but the set may stand between the two readings, since any allocation on this
            // thread would be charged to it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            store.SetString("time", later[attempt % 2]);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            // One write for the count and one for the text. The text differs from the saved one,
            // so the measured set really wrote and was not skipped as unchanged.
            Assert.Equal(2, writes);
        }
        Assert.Equal(0, least);

        using var reopened = PreferencesStore.Open(path);
        Assert.Equal("2024-07-03T09:07:07.0000000", reopened.GetString("time"));
    }

    [Fact]
    public void Missing_keys_and_keys_of_another_kind_give_the_default()
    {
        using var temp = new TempFolder();
        using var store = PreferencesStore.Open(temp.File("prefs.db"));
        using var capture = Log.BeginCapture();
        store.SetInt("level", 3);
        store.SetString("title", "Boss");

        Assert.Equal(7, store.GetInt("absent", 7));
        // The stored 3 is not converted to a float: a read of another kind gives the caller's
        // default, and the empty capture shows that this is not logged.
        Assert.Equal(1.5f, store.GetFloat("level", 1.5f));
        Assert.Equal("none", store.GetString("level", "none"));
        Assert.Equal(-1, store.GetInt("title", -1));
        Assert.Empty(capture.Entries);

        // A set replaces the kind together with the value, so the integer read below falls back to
        // 0 and does not truncate 2.5.
        store.SetFloat("level", 2.5f);
        Assert.Equal(2.5f, store.GetFloat("level"));
        Assert.Equal(0, store.GetInt("level"));
    }

    [Fact]
    public void Delete_key_and_delete_all_are_kept_after_reopening()
    {
        using var temp = new TempFolder();
        var path = temp.File("prefs.db");
        using (var store = PreferencesStore.Open(path))
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.SetString("c", "3");
            store.DeleteKey("a");
            // Deleting a key that does not exist must pass without an exception.
            store.DeleteKey("never-set");
            Assert.False(store.HasKey("a"));
            Assert.True(store.HasKey("b"));
        }
        using (var store = PreferencesStore.Open(path))
        {
            Assert.False(store.HasKey("a"));
            Assert.Equal(2, store.GetInt("b"));
            store.DeleteAll();
            Assert.False(store.HasKey("b"));
        }
        using var last = PreferencesStore.Open(path);
        Assert.False(last.HasKey("b"));
        Assert.False(last.HasKey("c"));
    }

    [Fact]
    public void Flush_folds_the_journal_into_the_database_file()
    {
        using var temp = new TempFolder();
        var path = temp.File("prefs.db");
        using var store = PreferencesStore.Open(path);
        for (int i = 0; i < 50; i++) store.SetString("key" + i, new string('x', 200));
        // SQLite keeps recent commits in the -wal file. Its being non-empty proves there is
        // something for Flush to move.
        Assert.True(new FileInfo(path + "-wal").Length > 0);

        store.Flush();

        Assert.Equal(0, new FileInfo(path + "-wal").Length);
        // The copy takes the main file alone, so the last key set can be found in it only if Flush
        // moved the journal's content there.
        using var copy = PreferencesStore.Open(CopyWithoutJournal(path, temp.File("copy.db")));
        Assert.Equal(200, copy.GetString("key49").Length);
    }

    [Fact]
    public void A_killed_process_loses_none_of_the_values_it_had_set()
    {
        const int count = 200;
        using var temp = new TempFolder();
        var path = temp.File("prefs.db");
        var start = new ProcessStartInfo(DotnetHost(), $"\"{ProbePath()}\" \"{path}\" {count}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };

        using var probe = Process.Start(start)!;
        int ready = 0;
        try
        {
            // Ends after 200 ready lines, or earlier when the probe closes its output, in which
            // case ReadLine returns null.
            while (ready < count && probe.StandardOutput.ReadLine() is { } line)
                if (line == "ready") ready++;
        }
        finally
        {
            // Runs on failure too, so no probe is left behind. Waiting for the exit ensures the
            // process is gone before the database is opened here.
            probe.Kill(entireProcessTree: true);
            probe.WaitForExit();
        }

        // The message is built even when the check passes; ReadToEnd can return because the
        // process has already ended.
        Assert.True(ready == count, $"the probe stopped after {ready} sets: {probe.StandardError.ReadToEnd()}");
        using var store = PreferencesStore.Open(path);
        // The default of -1 tells a lost key apart from k0, whose stored value is 0.
        for (int i = 0; i < count; i++) Assert.Equal(i, store.GetInt("k" + i, -1));
    }

    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "text", System.Text.Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("this is not a database. ", 200))) },
        { "noise", Noise(8192) },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_with_one_error_and_a_fresh_store_starts(string label, byte[] garbage)
    {
        using var temp = new TempFolder();
        var path = temp.File("prefs.db");
        File.WriteAllBytes(path, garbage);
        // A journal beside the damaged file must move along with it; left behind, it would sit
        // next to the fresh database under the matching name.
        File.WriteAllBytes(path + "-wal", new byte[] { 1, 2, 3 });

        using (var capture = Log.BeginCapture())
        using (var store = PreferencesStore.Open(path))
        {
            Assert.Single(capture.Entries);
            Assert.Equal(1, capture.Count(LogLevel.Error));
            // The pattern also matches the moved -wal and -shm companions, so they are filtered
            // out before exactly one database file is expected.
            var moved = Directory.GetFiles(temp.Path, "prefs.db.corrupt-*").Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")).ToArray();
            var single = Assert.Single(moved);
            Assert.Matches(@"prefs\.db\.corrupt-\d{14}$", single);
            // The damaged bytes must be kept unchanged, so whatever is in them can still be
            // examined.
            Assert.Equal(garbage, File.ReadAllBytes(single));
            Assert.True(File.Exists(single + "-wal"), label);
            Assert.True(capture.Contains(path) && capture.Contains(single), capture.Entries[0].Message);

            Assert.False(store.HasKey("anything"));
            store.SetInt("fresh", 1);
        }

        using var reopened = PreferencesStore.Open(path);
        Assert.Equal(1, reopened.GetInt("fresh"));
    }

    [Fact]
    public void A_database_with_damaged_pages_is_moved_aside_too()
    {
        using var temp = new TempFolder();
        var path = temp.File("prefs.db");
        using (var store = PreferencesStore.Open(path))
        {
            for (int i = 0; i < 300; i++) store.SetString("key" + i, new string((char)('a' + i % 26), 100));
            // Brings the rows into the main file; if they stayed in the journal, there would be no
            // table pages here to damage.
            store.Flush();
        }
        // Keep the header page, scribble over the table pages.
        var bytes = File.ReadAllBytes(path);
        // Guards the setup: the file must extend well past its first 4096 bytes, or the noise
        // would hit little or nothing.
        Assert.True(bytes.Length > 4096 * 3);
        // The first 4096 bytes stay intact, so the file still starts like a valid database and the
        // damage can be found only by looking beyond the header.
        Array.Copy(Noise(bytes.Length - 4096), 0, bytes, 4096, bytes.Length - 4096);
        File.WriteAllBytes(path, bytes);

        using var capture = Log.BeginCapture();
        using var fresh = PreferencesStore.Open(path);

        Assert.Equal(1, capture.Count(LogLevel.Error));
        Assert.Single(Directory.GetFiles(temp.Path, "prefs.db.corrupt-*"));
        fresh.SetInt("fresh", 2);
        Assert.Equal(2, fresh.GetInt("fresh"));
    }

    /// <summary>
    /// The fixed seed gives the same bytes on each run, so a failure can be repeated.
    /// </summary>
    static byte[] Noise(int length)
    {
        var random = new SeededRandom(1234);
        var bytes = new byte[length];
        for (int i = 0; i < length; i++) bytes[i] = (byte)random.Range(0, 256);
        return bytes;
    }

    static string CopyWithoutJournal(string source, string target)
    {
        // Sharing for read and write lets the file be opened while the store still holds it.
        using (var from = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        using (var to = File.Create(target))
            from.CopyTo(to);
        return target;
    }

    /// <summary>
    /// Uses the variable only when it is non-empty and names an existing file; otherwise plain
    /// "dotnet" is left for the system to find.
    /// </summary>
    static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    // The probe is built next to this test project: tests/PrefsKillProbe/bin/<configuration>/<framework>/.
    static string ProbePath()
    {
        // Without the trailing separator removed, the parent steps could be off by one. From the
        // framework folder they climb through configuration, bin and the project folder to tests.
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = output.Name;
        var configuration = output.Parent!.Name;
        var testsFolder = output.Parent.Parent!.Parent!.Parent!.FullName;
        var probe = Path.Combine(testsFolder, "PrefsKillProbe", "bin", configuration, framework, "PrefsKillProbe.dll");
        // Fails here with the expected path, which is clearer than a probe process that ends
        // without a ready line.
        Assert.True(File.Exists(probe), $"PrefsKillProbe was not built at {probe}");
        return probe;
    }
}
