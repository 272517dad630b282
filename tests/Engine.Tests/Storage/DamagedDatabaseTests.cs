/*
 * Exercises PreferencesStore against damaged, hand-made and read-only SQLite files, and against
 * values that are hard to keep. A typical test makes the file first, starts a log capture, opens
 * the store, and checks both the log entries and the stored values. Files with a few bad rows are
 * used in place, while unusable ones are renamed to a "corrupt" copy and replaced by a fresh save.
 * Reopening the path is how tests tell what reached the disk from what lived only in the session.
 */
using Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Engine.Tests.Storage;

/// <summary>Saves that were damaged or edited by hand: the store opens each one, says what it found once, and goes on.</summary>
public class DamagedDatabaseTests
{
    /// <summary>A healthy save holding coins = 7, made by the store itself.</summary>
    static void GoodSave(string path)
    {
        using var store = PreferencesStore.Open(path);
        store.SetInt("coins", 7);
        // About 30,000 characters of filler make the file span many pages, so cutting or
        // scrambling it hits real content and not just the header.
        for (int i = 0; i < 300; i++) store.SetString("filler" + i, new string('f', 100));
    }

    /// <summary>
    /// GoodSave has disposed its store by the time the file is opened here, so the cut is made on a
    /// closed database. Half the length leaves a valid header that promises more pages than exist.
    /// </summary>
    static void Truncate(string path)
    {
        GoodSave(path);
        using var file = new FileStream(path, FileMode.Open);
        file.SetLength(file.Length / 2);
    }

    /// <summary>
    /// An SQLite header takes the first 100 bytes. Keeping it means the file still looks like a
    /// database and the damage shows only when its pages are read. The fixed seed makes the same
    /// damage on every run.
    /// </summary>
    static void RandomAfterHeader(string path)
    {
        GoodSave(path);
        var bytes = File.ReadAllBytes(path);
        var random = new SeededRandom(99);
        for (int i = 100; i < bytes.Length; i++) bytes[i] = (byte)random.Range(0, 256);
        File.WriteAllBytes(path, bytes);
    }

    // case, how the file is made, a fragment of the one line said about it, its level, moved aside, coins read back (-1: none)
    public static TheoryData<string, Action<string>, string, LogLevel, bool, int> Cases => new()
    {
        {
            "row without a key",
            p => RawDatabase.Run(p, "CREATE TABLE prefs (key TEXT PRIMARY KEY, kind INTEGER, value)",
                "INSERT INTO prefs VALUES (NULL, 1, 5)", "INSERT INTO prefs VALUES ('coins', 1, 7)"),
            "1 row(s) without a key or a kind; they were skipped", LogLevel.Error, false, 7
        },
        {
            "rows without a kind",
            p => RawDatabase.Run(p, "CREATE TABLE prefs (key TEXT PRIMARY KEY, kind INTEGER, value)",
                "INSERT INTO prefs VALUES ('a', NULL, 5)", "INSERT INTO prefs VALUES ('b', NULL, NULL)", "INSERT INTO prefs VALUES ('coins', 1, 7)"),
            "2 row(s) without a key or a kind", LogLevel.Error, false, 7
        },
        {
            "kinds that do not match their values",
            p => RawDatabase.Run(p, RawDatabase.StoreLayout,
                "INSERT INTO prefs VALUES ('nine', 9, 1)", "INSERT INTO prefs VALUES ('word', 'int', 1)",
                "INSERT INTO prefs VALUES ('textint', 1, 'seven')", "INSERT INTO prefs VALUES ('blob', 3, x'00ff')",
                "INSERT INTO prefs VALUES ('coins', 1, 7)"),
            "4 unreadable value(s) (\"nine\", \"word\", \"textint\", \"blob\")", LogLevel.Warning, false, 7
        },
        { "truncated file", Truncate, "is damaged", LogLevel.Error, true, -1 },
        { "random bytes after the header", RandomAfterHeader, "is damaged", LogLevel.Error, true, -1 },
        { "random bytes", p => File.WriteAllBytes(p, Noise(5000)), "is damaged (file is not a database)", LogLevel.Error, true, -1 },
        { "empty file", p => File.WriteAllBytes(p, []), "is empty (0 bytes)", LogLevel.Warning, false, -1 },
        { "broken index", p => RawDatabase.WithBrokenIndex(p, 20), "integrity check failed", LogLevel.Error, true, -1 },
        {
            "table without a primary key",
            p => RawDatabase.Run(p, "CREATE TABLE prefs (key TEXT, kind INTEGER, value)", "INSERT INTO prefs VALUES ('coins', 1, 7)"),
            "does not have the columns key (the primary key), kind and value", LogLevel.Error, true, -1
        },
        { "a view named prefs", p => RawDatabase.Run(p, "CREATE VIEW prefs AS SELECT 1 AS key, 1 AS kind, 1 AS value"), "prefs is a view", LogLevel.Error, true, -1 },
    };

    /// <summary>
    /// Runs every row of Cases through two openings: the first must report the damage and leave a
    /// writable store, the second must find what the first one wrote. A row with coins 7 keeps its
    /// good data in place; -1 is the fallback passed to GetInt, meaning that no coins were found.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_damaged_save_opens_with_one_line_and_the_store_works_after(
        string label, Action<string> make, string said, LogLevel level, bool movedAside, int coins)
    {
        using var temp = new TempFolder();
        var path = temp.File("prefs.db");
        make(path);

        // Capturing starts after make, so entries logged while the file was being prepared are not
        // counted, and before Open, which is where the damage is reported.
        using (var capture = Log.BeginCapture())
        using (var store = PreferencesStore.Open(path))
        {
            var entry = Assert.Single(capture.Entries);
            Assert.True(entry.Level == level && entry.Message.Contains(said, StringComparison.Ordinal), $"{label}: {entry}");
            Assert.True(entry.Message.Contains(path, StringComparison.Ordinal), entry.Message);
            // The pattern looks for a renamed copy beside the save; finding one must agree with
            // the movedAside column, in both directions.
            Assert.Equal(movedAside, Directory.GetFiles(temp.Path, "prefs.db.corrupt-*").Length > 0);
            Assert.Equal(coins, store.GetInt("coins", -1));
            Assert.False(store.IsReadOnly);

            // These writes prove the store is usable after the damage. Overwriting coins matters
            // in the cases where 7 was read, as the old row must give way to 8.
            store.SetInt("after", 1);
            store.SetInt("coins", 8);
        }

        // The first store is disposed by now, so the values read below come from the file.
        using (var capture = Log.BeginCapture())
        using (var reopened = PreferencesStore.Open(path))
        {
            Assert.Equal(1, reopened.GetInt("after"));
            Assert.Equal(8, reopened.GetInt("coins"));
            // Rows the store skipped are still there and said again; a fresh file says nothing.
            bool saidAgain = !movedAside && label != "empty file";
            // For example, "row without a key" expects 1 entry again, while "truncated file" and
            // "empty file" expect 0.
            Assert.Equal(saidAgain ? 1 : 0, capture.Entries.Count);
        }
    }

    /// <summary>
    /// Shows why a store has to run the full check: SQLite's quick_check does not compare index
    /// content with the table, so it answers "ok" for a file that integrity_check rejects.
    /// </summary>
    [Fact]
    public void Quick_check_passes_the_broken_index_that_the_store_catches()
    {
        using var temp = new TempFolder();
        var path = temp.File("prefs.db");
        RawDatabase.WithBrokenIndex(path, 20);

        Assert.Equal("ok", RawDatabase.Query(path, "PRAGMA quick_check"));
        Assert.NotEqual("ok", RawDatabase.Query(path, "PRAGMA integrity_check"));
    }

    [Fact]
    public void A_damaged_save_is_kept_aside_byte_for_byte_with_its_journal()
    {
        using var temp = new TempFolder();
        var path = temp.File("prefs.db");
        RawDatabase.WithBrokenIndex(path, 20);
        // More rows that sit only in the journal: the connection closes without folding it in.
        using (var connection = RawDatabase.Connect(path))
        {
            // The order matters: write-ahead logging must be on, and automatic checkpoints off,
            // before the forty inserts. Otherwise some rows could move into the main file.
            RawDatabase.Execute(connection, "PRAGMA journal_mode = WAL");
            RawDatabase.Execute(connection, "PRAGMA wal_autocheckpoint = 0");
            for (int i = 100; i < 140; i++) RawDatabase.Execute(connection, $"INSERT INTO prefs VALUES ('key{i}', 1, {i})");
            // Closing the last connection normally folds the journal into the database and deletes
            // it; this call must come before the connection is disposed.
            PreferencesStore.KeepJournalOnClose(connection, true);
        }
        // The bytes are read before the store opens, since opening moves the files. A missing -wal
        // or -shm file would throw here and expose a failed setup.
        var originals = new[] { "", "-wal", "-shm" }.ToDictionary(s => s, s => File.ReadAllBytes(path + s));
        Assert.True(originals["-wal"].Length > 4096, "the journal holds the late rows");

        using var capture = Log.BeginCapture();
        using var store = PreferencesStore.Open(path);

        // The pattern also matches the copies of the two side files, so they are filtered out to
        // leave the main one, whose name is the base for the suffixes below.
        var kept = Assert.Single(Directory.GetFiles(temp.Path, "prefs.db.corrupt-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        foreach (var (suffix, bytes) in originals)
            Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(kept + suffix)), $"prefs.db{suffix} was changed when kept aside");
        Assert.Equal(1, capture.Count(LogLevel.Error));
        // key0 was in the damaged file, so its absence shows that the store began afresh and did
        // not copy rows over.
        Assert.False(store.HasKey("key0"));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_read_only_save_is_read_said_once_and_left_as_it_was()
    {
        using var temp = new TempFolder();
        var path = temp.File("prefs.db");
        GoodSave(path);
        // Taken before the permissions change, as the reference for the byte comparison at the
        // end.
        var before = File.ReadAllBytes(path);
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        try
        {
            using (var capture = Log.BeginCapture())
            using (var store = PreferencesStore.Open(path))
            {
                Assert.True(store.IsReadOnly);
                Assert.Equal(7, store.GetInt("coins"));
                // Two sets, a delete and a flush all go through without an exception, and together
                // with the opening they must add up to one log entry.
                store.SetInt("coins", 9);
                store.SetString("new", "x");
                store.DeleteKey("filler1");
                store.Flush();
                Assert.Equal(9, store.GetInt("coins")); // this session goes on with what was set
                var entry = Assert.Single(capture.Entries);
                Assert.Equal(LogLevel.Error, entry.Level);
                Assert.Contains("is read-only", entry.Message);
                Assert.Contains("nothing changed in this session can be saved", entry.Message);
            }

            // The permissions are still read-only here. The old 7 and the undeleted filler1 show
            // that the session's changes stayed in memory.
            using var reopened = PreferencesStore.Open(path);
            Assert.Equal(7, reopened.GetInt("coins"));
            Assert.True(reopened.HasKey("filler1"));
            Assert.Equal(before, File.ReadAllBytes(path));
        }
        finally
        {
            // Write permission comes back even when an assertion fails, and before temp is
            // disposed.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
    }

    /// <summary>
    /// The first two rows are the nearest values outside the int range, 2147483648 and -2147483649.
    /// The cast to long comes before the addition, which would otherwise overflow int.
    /// </summary>
    public static TheoryData<string, long> WideIntegers => new()
    {
        { "just above 32 bits", (long)int.MaxValue + 1 },
        { "just below 32 bits", (long)int.MinValue - 1 },
        { "the largest", long.MaxValue },
        { "the smallest", long.MinValue },
        { "a money-sized amount", 123_456_789_012_345 },
    };

    [Theory]
    [MemberData(nameof(WideIntegers))]
    public void A_64_bit_integer_is_kept_whole_and_never_read_wrapped(string label, long value)
    {
        using var temp = new TempFolder();
        var path = temp.File("prefs.db");
        using (var store = PreferencesStore.Open(path)) store.SetLong("wide", value);
        // Adds a row by plain SQL under kind 1, the kind the other cases use for integers, so
        // reading wide values does not depend on SetLong having written them.
        RawDatabase.Run(path, $"INSERT INTO prefs VALUES ('written elsewhere', 1, {value})");

        using var reopened = PreferencesStore.Open(path);
        using var capture = Log.BeginCapture();
        Assert.Equal(value, reopened.GetLong("wide"));
        Assert.Equal(value, reopened.GetLong("written elsewhere"));
        Assert.True(reopened.TryGetStored("wide", out var stored) && stored.Integer == value, label);
        // A narrowing cast would turn 2147483648 into -2147483648; the caller's default must come
        // back instead. The read is repeated to show that the warning is given once for the key.
        Assert.Equal(-5, reopened.GetInt("wide", -5));
        Assert.Equal(-5, reopened.GetInt("wide", -5));
        var warning = Assert.Single(capture.Entries);
        Assert.Contains($"\"wide\" holds {value}, which does not fit a 32-bit integer; reading -5", warning.Message);
    }

    [Fact]
    public void The_stored_kind_and_value_are_told_as_they_are()
    {
        using var temp = new TempFolder();
        using var store = PreferencesStore.Open(temp.File("prefs.db"));
        store.SetInt("i", 21);
        store.SetFloat("f", 21.5f);
        store.SetString("s", "abc");

        // A missing key is told by the false result, so a caller can distinguish it from a stored
        // value that equals a default.
        Assert.False(store.TryGetStored("missing", out _));
        Assert.True(store.TryGetStored("i", out var i) && i.Kind == PreferenceKind.Int);
        Assert.True(store.TryGetStored("f", out var f) && f.Kind == PreferenceKind.Float);
        Assert.True(store.TryGetStored("s", out var s) && s.Kind == PreferenceKind.String);
        Assert.Equal(["the integer 21", "the float 21.5", "the text \"abc\""], new[] { i.Describe(), f.Describe(), s.Describe() });
    }

    [Fact]
    public void A_float_that_cannot_be_saved_stays_for_the_session_with_one_error()
    {
        using var temp = new TempFolder();
        using var store = PreferencesStore.Open(temp.File("prefs.db"));
        using var capture = Log.BeginCapture();

        // Two different keys get an unsavable value, yet one error is expected in total, so the
        // report is not made per key.
        store.SetFloat("volume", float.NaN);
        store.SetFloat("volume2", float.NaN);

        Assert.True(float.IsNaN(store.GetFloat("volume")));
        Assert.Equal(1, capture.Count(LogLevel.Error));
        // An ordinary number must replace the NaN held for the session; the earlier failure does
        // not block the key.
        store.SetFloat("volume", 0.5f);
        Assert.Equal(0.5f, store.GetFloat("volume"));
    }

    /// <summary>
    /// Seeded, so the "random bytes" case gets the same content on each run and its expected
    /// message stays stable.
    /// </summary>
    static byte[] Noise(int length)
    {
        var random = new SeededRandom(4321);
        var bytes = new byte[length];
        for (int i = 0; i < length; i++) bytes[i] = (byte)random.Range(0, 256);
        return bytes;
    }
}
