/*
 * Runs the player data store against a real preferences file in a temporary folder, and checks
 * what it writes when it wakes, what its setters save and what a later start reads back. A test
 * opens `TempPrefs` first, because `Game.NewHost` attaches the store it finds on the current
 * thread, and only then calls `Game.StartStore`, which wakes a `DBController`. To imitate a
 * restart, the host is disposed, `Reopen` closes and reopens the file, and a new host and
 * controller load from it. Other tests cover the balance's value semantics and allocations,
 * unreadable records and culture-independent time text.
 */
using System.Globalization;
using Engine;
using Vantrel;
using Vantrel.DataStructs;
using Vantrel.Platform;

namespace Game.Tests.Foundation;

public class DBControllerTests
{
    static readonly string[] AllKeys =
    [
        "money", "music", "sound", "vibrate", "progress", "tutorialstep", "timestartoffline",
        "firstplay", "firststreamershow", "firstsheepershow", "maxphaseeventunlock",
    ];

    /// <summary>
    /// The first start must fill an empty store with defaults. The second must keep what it finds,
    /// so values changed in between show whether a default was written over them.
    /// </summary>
    [Fact]
    public void First_run_writes_every_default_and_a_second_run_writes_none()
    {
        using var prefs = new TempPrefs();
        var clock = new ManualClock(new DateTime(2024, 7, 3, 9, 5, 7, DateTimeKind.Utc));
        using (Game.NewHost(clock))
        {
            var db = Game.StartStore();
            foreach (var key in AllKeys) Assert.True(Prefs.HasKey(key), key);
            Assert.Equal("{\"digits\":[]}", Prefs.GetString("money"));
            Assert.Equal(Engine.Serialization.RecordJson.ToJson(new PlayerProgress()), Prefs.GetString("progress"));
            foreach (var key in new[] { "music", "sound", "vibrate", "firstplay" }) Assert.Equal(1, Prefs.GetInt(key));
            foreach (var key in new[] { "tutorialstep", "maxphaseeventunlock", "firststreamershow", "firstsheepershow" })
                Assert.Equal(0, Prefs.GetInt(key));
            // The test sets no local offset on the clock, and the stored text shows the same
            // 09:05:07 the clock was given.
            Assert.Equal("2024-07-03T09:05:07.0000000", Prefs.GetString("timestartoffline"));
            Assert.True(db.Sound && db.Vibrate && db.Music && db.FirstPlay);
            Assert.False(db.FirstStreamerShow || db.FirstSheeperShow);

            db.TutorialStep = 5;
            db.Sound = false;
            db.Money = MoneyValues.FromText("1950");
        }

        prefs.Reopen();
        // With the clock three hours on, a start time written again on waking would read 12:05:07
        // and fail the check below.
        clock.Advance(TimeSpan.FromHours(3));
        using (Game.NewHost(clock))
        {
            var db = Game.StartStore();
            Assert.Equal("2024-07-03T09:05:07.0000000", db.TimeStartOffline); // not renewed by waking
            Assert.Equal(5, db.TutorialStep);
            Assert.False(db.Sound);
            Assert.Equal("1950", db.Money.GetFullNumber());
            // Digits are stored least significant first, so 1950 becomes 0,5,9,1.
            Assert.Equal("{\"digits\":[0,5,9,1]}", Prefs.GetString("money"));
        }
    }

    /// <summary>
    /// Each row holds the key, the change, a way to read it back and the expected value. Values are
    /// compared boxed, so the expected one must have exactly the type the reader returns: an int
    /// for an int property, a tuple of the same element types for progress.
    /// </summary>
    public static TheoryData<string, Action<DBController>, Func<DBController, object>, object> Setters => new()
    {
        { "money", db => db.Money = MoneyValues.FromText("123456789012"), db => db.Money.GetFullNumber(), "123456789012" },
        {
            // Collecting and paying work in the balance's own two values by turns; each change is saved at once.
            "money", db =>
            {
                // Traced: 999999999999 + 1 = 1000000000000, + 4294967295 = 1004294967295, -
                // 4294967296 = 999999999999, + 7 = 1000000000006. The steps carry and borrow
                // through the whole number, and the digit count changes in both directions.
                db.Money = MoneyValues.FromText("999999999999");
                db.AddMoney(1);
                db.AddMoney(uint.MaxValue);
                db.SpendMoney(MoneyValues.FromText("4294967296"));
                db.AddMoney(7);
            },
            db => db.Money.GetFullNumber(), "1000000000006"
        },
        { "music", db => db.Music = false, db => db.Music, false },
        { "sound", db => db.Sound = false, db => db.Sound, false },
        { "vibrate", db => db.Vibrate = false, db => db.Vibrate, false },
        {
            "progress", db => db.PlayerProgress = new PlayerProgress { oven1Phase = 2, tableCount = 4, hrUpgrade = new UpgradeSubData { isActivated = true, upgrade2 = 3 } },
            db => (db.PlayerProgress.oven1Phase, db.PlayerProgress.tableCount, db.PlayerProgress.hrUpgrade.isActivated, db.PlayerProgress.hrUpgrade.upgrade2), (2, 4, true, 3)
        },
        { "tutorialstep", db => db.TutorialStep = 24, db => db.TutorialStep, 24 },
        { "timestartoffline", db => db.TimeStartOffline = "2025-01-02T03:04:05.0000000", db => db.TimeStartOffline, "2025-01-02T03:04:05.0000000" },
        { "firstplay", db => db.FirstPlay = false, db => db.FirstPlay, false },
        { "firststreamershow", db => db.FirstStreamerShow = true, db => db.FirstStreamerShow, true },
        { "firstsheepershow", db => db.FirstSheeperShow = true, db => db.FirstSheeperShow, true },
        { "maxphaseeventunlock", db => db.MaxPhaseEventUnlock = 3, db => db.MaxPhaseEventUnlock, 3 },
    };

    /// <summary>
    /// The value is read twice: once from the controller that was set, then from a new one after
    /// reopening, which can only know what reached the file.
    /// </summary>
    [Theory]
    [MemberData(nameof(Setters))]
    public void Every_setter_survives_a_restart(string key, Action<DBController> set, Func<DBController, object> read, object expected)
    {
        using var prefs = new TempPrefs();
        using (Game.NewHost())
        {
            var db = Game.StartStore();
            set(db);
            Assert.Equal(expected, read(db));
        }
        prefs.Reopen(); // no flush in between: every set is already in the store
        using (Game.NewHost())
        {
            var db = Game.StartStore();
            Assert.True(expected.Equals(read(db)), $"{key} after restart");
        }
    }

    // Changes of the balance after a value was read from it: none of them may show in the value held.
    public static TheoryData<string, Action<DBController>> LaterChanges => new()
    {
        { "coins collected", db => { for (int i = 0; i < 5; i++) db.AddMoney(3); } },
        { "payments", db => { for (int i = 0; i < 5; i++) db.SpendMoney(MoneyValues.FromText("2")); } },
        { "read again between changes", db => { for (int i = 0; i < 5; i++) { _ = db.Money; db.AddMoney(1); db.SpendMoney(MoneyValues.FromText("4")); } } },
        { "set, then collected", db => { db.Money = MoneyValues.FromText("7"); db.AddMoney(1); db.AddMoney(1); } },
    };

    /// <summary>
    /// The starting balance is 50 + 1 + 1 = 52. The four changes leave 67, 42, 37 and 9, so each
    /// ends on something other than 52.
    /// </summary>
    [Theory]
    [MemberData(nameof(LaterChanges))]
    public void A_balance_read_from_the_store_stays_as_it_was_read(string _, Action<DBController> change)
    {
        using var prefs = new TempPrefs();
        using var host = Game.NewHost();
        var db = Game.StartStore();
        db.Money = MoneyValues.FromText("50");
        db.AddMoney(1);
        db.AddMoney(1);
        var held = db.Money; // one of the store's own values by now
        var heldAgain = db.Money;

        change(db);

        Assert.Equal("52", held.GetFullNumber());
        // Two reads with no change between them return the same object, so reading does not copy
        // each time.
        Assert.Same(held, heldAgain);
        // Without this check, a change that did nothing would let the test pass.
        Assert.NotEqual("52", db.Money.GetFullNumber());
    }

    [Fact]
    public void Looking_at_the_balance_every_frame_builds_nothing()
    {
        using var prefs = new TempPrefs();
        using var host = Game.NewHost();
        var db = Game.StartStore();
        db.AddMoney(500);
        db.AddMoney(1);
        db.SpendMoney(MoneyValues.FromText("1"));
        // Built outside the measured action, since making a price from text allocates a list and
        // would be counted.
        var price = MoneyValues.FromText("120");

        int seen = 0;
        long allocated = SteadyAllocation.Least(() =>
        {
            // Reset on each run, so the total covers one run however often the action is repeated.
            seen = 0;
            for (int i = 0; i < 20; i++)
            {
                db.AddMoney(120);
                if (db.HasMoney && db.CompareMoney(price) > 0 && db.HasAtLeast(100)) seen += db.MoneyDigits.Length;
                db.SpendMoney(price);
            }
        });
        Assert.Equal(0, allocated);
        // The balance goes from 500 to 620 and back on each pass. 620 has three digits and passes
        // all the conditions, so 20 passes add up to 60.
        Assert.Equal(60, seen);
    }

    [Fact]
    public void A_flag_stored_as_2_reads_false_and_a_changed_progress_copy_is_not_saved_until_assigned()
    {
        using var prefs = new TempPrefs();
        // Stored before the controller wakes, so the key already exists and no default replaces
        // it.
        prefs.Store.SetInt("sound", 2);
        using var host = Game.NewHost();
        var db = Game.StartStore();
        Assert.False(db.Sound);
        Assert.Equal(2, Prefs.GetInt("sound"));

        var before = Prefs.GetString("progress");
        // The getter hands out a copy: changing its field alters neither the saved text nor the
        // next read until the copy is assigned back.
        var copy = db.PlayerProgress;
        copy.oven2Phase = 1;
        Assert.Equal(before, Prefs.GetString("progress"));
        Assert.Equal(0, db.PlayerProgress.oven2Phase);
        db.PlayerProgress = copy;
        Assert.Contains("\"oven2Phase\":1", Prefs.GetString("progress"));
    }

    /// <summary>
    /// The texts fail in different ways: cut short, not JSON, a digit above 9, a word where a
    /// number belongs, and a list where an object belongs.
    /// </summary>
    [Theory]
    [InlineData("money", "{\"digits\":[1,2")]
    [InlineData("money", "not json at all")]
    [InlineData("money", "{\"digits\":[1,12,3]}")]
    [InlineData("progress", "{\"oven1Phase\":\"two\"}")]
    [InlineData("progress", "[1,2,3]")]
    public void A_corrupt_record_is_logged_replaced_by_its_default_and_kept_aside(string key, string badText)
    {
        using var prefs = new TempPrefs();
        using (Game.NewHost())
        {
            Game.StartStore().Money = MoneyValues.FromText("77");
        }
        // Written straight to the store, past the controller's setters, which could not produce
        // such text.
        prefs.Store.SetString(key, badText);

        prefs.Reopen();
        using (Game.NewHost())
        {
            // Capture has to begin before the store starts, because the error is logged while it
            // loads.
            using var log = Log.BeginCapture();
            var db = Game.StartStore();
            Assert.True(log.Contains($"The saved \"{key}\" cannot be read", LogLevel.Error));
            Assert.Equal(badText, Prefs.GetString(key + ".corrupt"));
            if (key == "money")
            {
                Assert.Equal("", db.Money.GetFullNumber());
                Assert.Equal("{\"digits\":[]}", Prefs.GetString("money"));
                db.AddMoney(5); // the first coin after it leaves the kept text alone
                Assert.Equal(badText, Prefs.GetString(key + ".corrupt"));
            }
            else
            {
                Assert.Equal(1, db.PlayerProgress.CurrentStep());
                Assert.Equal("77", db.Money.GetFullNumber()); // the other keys load as saved
            }
        }
    }

    [Fact]
    public void The_offline_start_time_round_trips_whatever_the_culture()
    {
        // The invariant culture is read-only, so a clone is changed instead.
        var writing = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        writing.DateTimeFormat.DateSeparator = ".";
        writing.DateTimeFormat.ShortDatePattern = "dd.MM.yyyy";
        writing.DateTimeFormat.LongTimePattern = "HH 'h' mm";
        var reading = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        reading.DateTimeFormat.ShortDatePattern = "yyyy/dd/MM";
        reading.DateTimeFormat.TimeSeparator = "-";

        var saved = CultureInfo.CurrentCulture;
        try
        {
            using var prefs = new TempPrefs();
            // 21:05:07 UTC plus the seven-hour offset is 04:05:07 on 4 December. Day and month are
            // both 12 or less, so a reader that swapped them would get a valid but wrong date, 12
            // April.
            var local = new DateTime(2024, 12, 3, 21, 5, 7, DateTimeKind.Utc);
            CultureInfo.CurrentCulture = writing;
            using (Game.NewHost(new ManualClock(local) { LocalOffset = TimeSpan.FromHours(7) }))
                Game.StartStore();

            CultureInfo.CurrentCulture = reading;
            prefs.Reopen();
            using (Game.NewHost())
            {
                var db = Game.StartStore();
                Assert.Equal("2024-12-04T04:05:07.0000000", db.TimeStartOffline);
                Assert.True(StoredTime.TryParse(db.TimeStartOffline, out var read));
                Assert.Equal(new DateTime(2024, 12, 4, 4, 5, 7), read);
            }
        }
        finally
        {
            // The culture belongs to the thread and would otherwise carry over into later tests
            // that run on it.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void The_running_shops_time_is_saved_from_the_stack_as_the_setter_would_save_it()
    {
        using var prefs = new TempPrefs();
        var first = new DateTime(2025, 3, 9, 17, 45, 2, 120);
        var second = new DateTime(2025, 3, 9, 17, 47, 2, 345);
        using (Game.NewHost())
        {
            var db = Game.StartStore();
            // The first save comes before the measurement, so one-time costs are not counted
            // against the second.
            db.SaveTimeStartOffline(first);
            Assert.Equal(StoredTime.ToText(first), Prefs.GetString(PlayerDataKey.TimeStartOffline));
            Assert.Equal(StoredTime.ToText(first), db.TimeStartOffline);

            long before = GC.GetAllocatedBytesForCurrentThread();
            db.SaveTimeStartOffline(second);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            // Read only after the allocation count is taken, so any string built by the getter
            // stays out of it.
            Assert.Equal(StoredTime.ToText(second), db.TimeStartOffline);

            db.SaveTimeStartOffline(first);
            db.TimeStartOffline = "2020-01-01T00:00:00.0000000"; // a set after it wins
            Assert.Equal("2020-01-01T00:00:00.0000000", db.TimeStartOffline);
        }
        prefs.Reopen();
        using (Game.NewHost())
            Assert.Equal("2020-01-01T00:00:00.0000000", Game.StartStore().TimeStartOffline);
    }

    /// <summary>
    /// Covers empty text, a culture-formatted date and a plain word. A failed parse must also leave
    /// the result at `DateTime.MinValue`.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("12/3/2024 9:05:07 PM")]
    [InlineData("yesterday")]
    public void Stored_time_rejects_other_text(string text)
    {
        Assert.False(StoredTime.TryParse(text, out var value));
        Assert.Equal(DateTime.MinValue, value);
    }
}
