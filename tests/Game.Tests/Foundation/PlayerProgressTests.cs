/*
 * Checks how PlayerProgress turns a saved record into a step number, when that step is logged, and
 * what a new record looks like as JSON. Make builds records with just the named parts set, and
 * Records pairs them with expected steps. A step is 1 plus the counted parts of the record, so an
 * empty record is step 1. Inside a running host the step is logged on change, which is why the
 * logging tests differ in whether they make a host.
 */
using Engine;
using Vantrel.DataStructs;

namespace Game.Tests.Foundation;

public class PlayerProgressTests
{
    /// <summary>
    /// The levels argument fills all three upgrades of both desks, whether or not a desk is
    /// activated.
    /// </summary>
    static PlayerProgress Make(int map = 0, int shop = 0, int counter = 0, int packing = 0, int driveThru = 0,
        int oven1 = 0, int oven2 = 0, int tables = 0, bool hr = false, bool player = false, int levels = 0) => new()
    {
        currentMap = map,
        shopPhase = shop,
        orderingCounterPhase = counter,
        packingStationPhase = packing,
        driveThruStationPhase = driveThru,
        oven1Phase = oven1,
        oven2Phase = oven2,
        tableCount = tables,
        hrUpgrade = new UpgradeSubData { isActivated = hr, upgrade1 = levels, upgrade2 = levels, upgrade3 = levels },
        playerUpgrade = new UpgradeSubData { isActivated = player, upgrade1 = levels, upgrade2 = levels, upgrade3 = levels },
    };

    /// <summary>
    /// The counter, packing, drive-thru and two oven phases each count from 0 to 3, tables count in
    /// full, and the map and each activated desk add to the sum. Everything built is 1 + 5 * 3 + 13
    /// + 2 = 31. The shop phase and the desk levels add nothing, so raising them and the phases
    /// beyond 3 still gives 31.
    /// </summary>
    public static TheoryData<string, PlayerProgress, int> Records => new()
    {
        { "new game", Make(), 1 },
        { "oven 1 built", Make(oven1: 1), 2 },
        { "oven 1 above 3 counts 3", Make(oven1: 5), 4 },
        { "negative level counts 0", Make(oven1: -1), 1 },
        { "each station counts", Make(counter: 1, packing: 2, driveThru: 3, oven2: 1), 8 },
        { "tables count unclamped", Make(tables: 13), 14 },
        { "map counts", Make(map: 1), 2 },
        { "hr desk bought", Make(hr: true), 2 },
        { "upgrade desk bought", Make(player: true), 2 },
        { "shop area not counted", Make(shop: 4), 1 },
        { "desk levels not counted", Make(hr: true, player: true, levels: 7), 3 },
        { "everything built", Make(counter: 3, packing: 3, driveThru: 3, oven1: 3, oven2: 3, tables: 13, hr: true, player: true), 31 },
        { "everything above cap", Make(shop: 9, counter: 9, packing: 9, driveThru: 9, oven1: 9, oven2: 9, tables: 13, hr: true, player: true, levels: 9), 31 },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Current_step(string name, PlayerProgress progress, int expected)
    {
        // The row name goes into the message because the record itself would say little in a
        // failure.
        Assert.True(expected == progress.CurrentStep(), $"{name}: expected step {expected}");
    }

    [Fact]
    public void Current_step_logs_the_step_once()
    {
        // The step is 1 + 4 tables + 2 for the oven = 7.
        var progress = Make(tables: 4, oven1: 2);
        using var log = Log.BeginCapture();
        int step = progress.CurrentStep();
        Assert.Equal(7, step);
        Assert.Single(log.Entries);
        Assert.True(log.Contains("Current step: 7", LogLevel.Info));
    }

    [Fact]
    public void In_a_game_the_step_is_logged_when_it_changes_not_every_time_it_is_asked()
    {
        using var host = new EngineHost();
        using var log = Log.BeginCapture();
        // These records give steps 1, 1, 2, 2, 1 and 4. Repeats are silent, but going back to 1 is
        // logged again, so the comparison is with the last step and not with all steps seen.
        var asked = new[] { Make(), Make(), Make(oven1: 1), Make(oven1: 1), Make(), Make(tables: 2, oven1: 1) };
        foreach (var progress in asked) progress.CurrentStep();

        string[] expected = ["Current step: 1", "Current step: 2", "Current step: 1", "Current step: 4"];
        Assert.Equal(expected, log.Entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Message));

        // The capture opened under the first host also receives what is logged under this one.
        using var nextGame = new EngineHost();
        Make().CurrentStep();
        Assert.Equal("Current step: 1", log.Entries[^1].Message);
    }

    /// <summary>
    /// Saved games use these field names, so renaming a field changes the stored format. The
    /// comparison also fixes the field order and the absence of spaces.
    /// </summary>
    [Fact]
    public void New_game_record_saves_as_compact_json()
    {
        const string expected =
            "{\"currentMap\":0,\"shopPhase\":0,\"orderingCounterPhase\":0,\"packingStationPhase\":0,\"driveThruStationPhase\":0," +
            "\"oven1Phase\":0,\"oven2Phase\":0,\"tableCount\":0," +
            "\"hrUpgrade\":{\"isActivated\":false,\"upgrade1\":0,\"upgrade2\":0,\"upgrade3\":0}," +
            "\"playerUpgrade\":{\"isActivated\":false,\"upgrade1\":0,\"upgrade2\":0,\"upgrade3\":0}}";
        string actual = Engine.Serialization.RecordJson.ToJson(new PlayerProgress());
        Assert.Equal(expected, actual);
    }
}
