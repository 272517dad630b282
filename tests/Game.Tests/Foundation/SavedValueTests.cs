/*
 * Checks what the game makes of stored values that are out of range, of the wrong kind or
 * malformed. One game writes its defaults and then a single damaged value, the preferences are
 * reopened, and a second game loads them with its log captured. Each table row names the value
 * that must come out and the text its one warning must contain. A further test loads values at the
 * top of their ranges to show that these pass silently, and the last reads a volume directly,
 * without starting the store.
 */
using Engine;
using Engine.Serialization;
using Vantrel;
using Vantrel.DataStructs;
using Vantrel.Platform;

namespace Game.Tests.Foundation;

/// <summary>Saved values that are damaged or edited by hand: each is read as a safe value and said once, with its key and the value used.</summary>
public class SavedValueTests
{
    /// <summary>
    /// Starts from a default progress record and applies one change, so the field under test is the
    /// only one that can cause a warning.
    /// </summary>
    static string Progress(Func<PlayerProgress, PlayerProgress> change) => RecordJson.ToJson(change(new PlayerProgress()));

    // case, what is stored over the first run's defaults, what the store reads, expected, the one warning
    public static TheoryData<string, Action, Func<DBController, object>, object, string> Values => new()
    {
        { "money as an empty record", () => Prefs.SetString("money", "{}"), db => db.Money.GetFullNumber(), "",
            "\"money\" holds the text {}, which does not read back as itself; using {\"digits\":[]}" },
        { "money with a digit too many on top", () => Prefs.SetString("money", "{\"digits\":[5,0]}"), db => db.Money.GetFullNumber(), "5",
            "\"money\" holds the text {\"digits\":[5,0]}, which does not read back as itself; using {\"digits\":[5]}" },
        { "step as text", () => Prefs.SetString("tutorialstep", "21"), db => db.TutorialStep, 0,
            "\"tutorialstep\" holds the text \"21\", not an integer; using 0" },
        { "step as a float", () => Prefs.SetFloat("tutorialstep", 21.5f), db => db.TutorialStep, 0,
            "\"tutorialstep\" holds the float 21.5, not an integer; using 0" },
        { "step below zero", () => Prefs.SetInt("tutorialstep", -1), db => db.TutorialStep, 0,
            "\"tutorialstep\" holds the integer -1, outside 0.." + DBController.MostTutorialStep + "; using 0" },
        { "step at the top of 32 bits", () => Prefs.SetInt("tutorialstep", int.MaxValue), db => db.TutorialStep, DBController.MostTutorialStep,
            "\"tutorialstep\" holds the integer 2147483647, outside 0.." },
        { "step beyond 32 bits", () => Prefs.SetLong("tutorialstep", 1L << 40), db => db.TutorialStep, DBController.MostTutorialStep,
            "\"tutorialstep\" holds the integer 1099511627776, outside 0.." },
        { "event areas below zero", () => Prefs.SetInt("maxphaseeventunlock", -1), db => db.MaxPhaseEventUnlock, 0,
            "\"maxphaseeventunlock\" holds the integer -1, outside 0..5; using 0" },
        { "event areas at the top", () => Prefs.SetInt("maxphaseeventunlock", int.MaxValue), db => db.MaxPhaseEventUnlock, 5,
            "\"maxphaseeventunlock\" holds the integer 2147483647, outside 0..5; using 5" },
        { "oven phase at the top", () => Prefs.SetString("progress", Progress(p => p with { oven1Phase = int.MaxValue })), db => db.PlayerProgress.oven1Phase, 3,
            "\"progress\" holds oven1Phase 2147483647, outside 0..3; using 3" },
        { "drive-thru phase below zero", () => Prefs.SetString("progress", Progress(p => p with { driveThruStationPhase = -1 })), db => db.PlayerProgress.driveThruStationPhase, 0,
            "\"progress\" holds driveThruStationPhase -1, outside 0..5; using 0" },
        { "table count past the last pad", () => Prefs.SetString("progress", Progress(p => p with { tableCount = 99 })), db => db.PlayerProgress.tableCount, 13,
            "\"progress\" holds tableCount 99, outside 0..13; using 13" },
        { "desk level past its list", () => Prefs.SetString("progress", Progress(p => p with { hrUpgrade = new UpgradeSubData { isActivated = true, upgrade2 = int.MaxValue } })),
            db => db.PlayerProgress.hrUpgrade.upgrade2, 5, "\"progress\" holds hrUpgrade.upgrade2 2147483647, outside 0..5; using 5" },
        { "a flag at 2", () => Prefs.SetInt("vibrate", 2), db => db.Vibrate, false,
            "\"vibrate\" holds the integer 2, not 0 or 1; using false" },
        { "a flag as text", () => Prefs.SetString("firstplay", "yes"), db => db.FirstPlay, false,
            "\"firstplay\" holds the text \"yes\", not a flag; using false" },
        { "the offline time as an integer", () => Prefs.SetInt("timestartoffline", 5), db => db.TimeStartOffline, "",
            "\"timestartoffline\" holds the integer 5, not a text; using the empty text" },
    };

    /// <summary>
    /// An integer out of range moves to the nearer end: -1 becomes 0, and a table count of 99
    /// becomes 13. The step of 1 shifted by 40 also goes to the top, although cutting it to 32 bits
    /// would give 0. A value of the wrong kind is not converted: the text "21" and the float 21.5
    /// both give step 0. Money digits are stored lowest first, so [5,0] has a needless zero on top
    /// and reads as 5.
    /// </summary>
    [Theory]
    [MemberData(nameof(Values))]
    public void A_damaged_value_is_read_safely_and_said_once(string label, Action store, Func<DBController, object> read, object expected, string said)
    {
        using var prefs = new TempPrefs();
        using (Game.NewHost())
        {
            // Starting the store writes the first run's defaults, so the damaged value has to be
            // stored after it or it would be overwritten or read too early.
            Game.StartStore();
            store();
        }
        // Reopening between the games makes the second one read what was really stored.
        prefs.Reopen();

        using var host = Game.NewHost();
        // Opened before the store starts, so warnings given while loading are caught.
        using var log = Log.BeginCapture();
        var db = Game.StartStore();

        // The value is read before the log is examined, so a second warning caused by reading
        // would be counted too.
        Assert.Equal(expected, read(db));
        var told = log.Entries.Where(e => e.Level >= LogLevel.Warning).ToArray();
        // Exactly one entry of warning level or above is allowed, which also rules out an error
        // beside the expected warning.
        var warning = Assert.Single(told);
        // Only a part of the message has to match; some rows stop at "outside 0.." and leave the
        // upper limit and the value used to the comparison above.
        Assert.True(warning.Level == LogLevel.Warning && warning.Message.Contains(said, StringComparison.Ordinal), $"{label}: {warning.Message}");
    }

    [Fact]
    public void Values_in_range_and_of_their_kind_load_without_a_word()
    {
        using var prefs = new TempPrefs();
        using (Game.NewHost())
        {
            var db = Game.StartStore();
            // The values sit exactly on their upper limits, such as 3 for an oven phase and 13 for
            // the tables, so the ranges must include their ends. The money has 30 digits, more
            // than a 64-bit integer can hold, and must still read back as itself.
            db.TutorialStep = DBController.MostTutorialStep;
            db.MaxPhaseEventUnlock = DBController.MostUnlockedEventAreas;
            db.PlayerProgress = new PlayerProgress { oven1Phase = 3, oven2Phase = 3, driveThruStationPhase = 5, tableCount = 13, shopPhase = 1,
                playerUpgrade = new UpgradeSubData { isActivated = true, upgrade1 = 5, upgrade2 = 5, upgrade3 = 5 } };
            db.Money = MoneyValues.FromText("123456789012345678901234567890");
        }
        prefs.Reopen();

        using var host = Game.NewHost();
        using var log = Log.BeginCapture();
        var loaded = Game.StartStore();

        Assert.Equal(DBController.MostTutorialStep, loaded.TutorialStep);
        Assert.Equal(13, loaded.PlayerProgress.tableCount);
        // Entries below warning level are permitted; only a complaint about a value would fail the
        // test.
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }

    // stored, volume used (null: the warning is not expected)
    public static TheoryData<string, Action, float, string?> Volumes => new()
    {
        { "a volume in range", () => Prefs.SetFloat("VolumeMusic", 0.25f), 0.25f, null },
        { "missing", () => { }, 1f, null },
        { "infinity", () => Prefs.SetFloat("VolumeMusic", float.PositiveInfinity), 1f, "\"VolumeMusic\" holds the float Infinity, outside 0..1; using 1" },
        { "below zero", () => Prefs.SetFloat("VolumeMusic", -0.5f), 0f, "\"VolumeMusic\" holds the float -0.5, outside 0..1; using 0" },
        { "an integer", () => Prefs.SetInt("VolumeMusic", 1), 1f, "\"VolumeMusic\" holds the integer 1, not a volume; using 1" },
    };

    /// <summary>
    /// Infinity and -0.5 move to the nearer end, 1 and 0. A missing volume is 1 and is no fault, so
    /// it gives no warning. The integer 1 also yields 1, but as the fallback for a wrong kind, and
    /// that is reported.
    /// </summary>
    [Theory]
    [MemberData(nameof(Volumes))]
    public void A_saved_volume_is_kept_in_0_to_1(string label, Action store, float used, string? said)
    {
        using var prefs = new TempPrefs();
        using var host = Game.NewHost();
        // Stored before the capture begins, so the log holds only what reading the volume says.
        store();
        using var log = Log.BeginCapture();

        Assert.Equal(used, SavedValues.ReadVolume("VolumeMusic"));
        // Stricter than a check for warnings: where none is expected, the log must hold no entry
        // of any level.
        if (said == null) Assert.Empty(log.Entries);
        else Assert.True(Assert.Single(log.Entries).Message.Contains(said, StringComparison.Ordinal), label);
    }
}
