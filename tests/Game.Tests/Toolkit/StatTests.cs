/*
 * Pins down how a stat's value is built from its base, its modifiers and its linked stats, and
 * when a change reaches it. A StatModifiable folds its modifiers in on UpdateModifiers, an
 * Attribute adds scaling and linkers, and a Vital keeps a current value within the stat's value. A
 * StatCollection finds stats by StatType and forwards calls to them. The tests watch StatValue,
 * the parts behind it and the change events.
 */
using Engine;
using Vantrel.Stats;
using Attribute = Vantrel.Stats.Attribute;

namespace Game.Tests.Toolkit;

public class StatTests
{
    /// <summary>
    /// Turns the short kind names of the test data into modifier objects. An unknown kind throws,
    /// so a mistyped case fails instead of testing nothing.
    /// </summary>
    static StatModifier Mod(string kind, float value, bool stacks = true) => kind switch
    {
        "base%" => new StatModBasePercent(value, stacks),
        "base+" => new StatModBaseAdd(value, stacks),
        "total%" => new StatModTotalPercent(value, stacks),
        "total+" => new StatModTotalAdd(value, stacks),
        _ => throw new ArgumentException(kind),
    };

    // Modifiers as "kind value [fixed]" separated by ";", where fixed marks a modifier that does not stack.
    static StatModifiable Updated(float baseValue, string modifiers)
    {
        var stat = new StatModifiable { StatBaseValue = baseValue };
        foreach (var text in modifiers.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = text.Split(' ');
            // Any third word makes the modifier non-stacking. The invariant culture reads "0.1"
            // the same way whatever the current culture is.
            stat.AddModifier(Mod(parts[0], float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), parts.Length < 3));
        }
        stat.UpdateModifiers();
        return stat;
    }

    /// <summary>
    /// Percentages of the base use the bare base, and total% uses the base plus both base kinds,
    /// whatever the order of adding: 10 + 5 = 15, then 115 * 0.5 = 57.5, together 72.5. Within one
    /// kind the stacking values are summed, and the greater of that sum and the largest fixed value
    /// wins: 3 against a fixed 4 gives 4, 5 against it gives 5. A lone fixed -2 loses to the empty
    /// sum of 0.
    /// </summary>
    [Theory]
    [InlineData(100, "base% 0.1; base+ 5", 15, 115)]
    [InlineData(100, "base% 0.1; base+ 5; total% 0.5", 72.5, 172.5)]
    [InlineData(100, "total% 0.5; base+ 5; base% 0.1", 72.5, 172.5)]
    [InlineData(100, "total+ 3; total% 0.5", 53, 153)]
    [InlineData(10, "base+ 3; base+ 4", 7, 17)]
    [InlineData(10, "base+ 3 fixed; base+ 4 fixed", 4, 14)]
    [InlineData(10, "base+ 3; base+ 4 fixed", 4, 14)]
    [InlineData(10, "base+ 5; base+ 4 fixed", 5, 15)]
    [InlineData(10, "base+ -2 fixed", 0, 10)]
    [InlineData(10, "base+ -2", -2, 8)]
    [InlineData(1, "base+ -5", -5, 0)]
    [InlineData(200, "base% 0.1 fixed; base% 0.25 fixed; base% 0.05", 50, 250)]
    public void Modifiers_combine_kind_by_kind_in_their_fixed_order(float baseValue, string modifiers, float modValue, float statValue)
    {
        var stat = Updated(baseValue, modifiers);
        Assert.Equal(modValue, stat.StatModifierValue, 4);
        // The total stops at zero while the modifier part does not: base 1 with -5 keeps -5 as its
        // modifier value but reads 0.
        Assert.Equal(statValue, stat.StatValue, 4);
    }

    [Fact]
    public void Adding_and_removing_modifiers_waits_for_the_update_but_a_modifier_change_recomputes_at_once()
    {
        var stat = new StatModifiable { StatBaseValue = 10 };
        int changes = 0;
        stat.OnValueChange += (sender, _) => { Assert.Same(stat, sender); changes++; };
        var add = new StatModBaseAdd(5);

        stat.AddModifier(add);
        Assert.Equal(10, stat.StatValue);
        Assert.Equal(0, changes);

        // The stat listens to its attached modifiers, so this write alone gives 10 + 8 = 18 and
        // one event. It also folds in the modifier that was still waiting for an update.
        add.Value = 8;
        Assert.Equal(18, stat.StatValue);
        Assert.Equal(1, changes);

        add.Value = 8;
        Assert.Equal(1, changes);

        // Removal cuts the link at once, so the later write of 1 goes unheard, yet the stat keeps
        // its 18 until UpdateModifiers brings it back to 10.
        stat.RemoveModifier(add);
        Assert.Equal(18, stat.StatValue);
        add.Value = 1;
        Assert.Equal(1, changes);
        stat.UpdateModifiers();
        Assert.Equal(10, stat.StatValue);
        Assert.Equal(2, changes);

        var other = new StatModTotalAdd(2);
        stat.AddModifier(other);
        // Clearing must cut the link too; otherwise the next write would recompute the stat and
        // count a third change.
        stat.ClearModifiers();
        other.Value = 3;
        Assert.Equal(2, changes);
    }

    [Fact]
    public void An_attribute_adds_its_level_and_linked_values_to_its_base()
    {
        var strength = new StatModifiable { StatBaseValue = 25 };
        var attack = new Attribute { StatBaseValue = 10 };
        var link = new StatLinkerBasic(strength, 0.5f);
        attack.AddLinker(link);
        // A new linker adds nothing until UpdateLinkers runs.
        Assert.Equal(10, attack.StatValue);

        attack.UpdateLinkers();
        Assert.Equal(12, attack.StatLinkerValue); // 12.5 cut toward zero
        Assert.Equal(22, attack.StatValue);

        // A change of the linked stat flows through the link.
        strength.AddModifier(new StatModBaseAdd(15));
        // The linked stat rises to 25 + 15 = 40, so the link gives 20 and the attribute 30, with
        // no call on the attribute itself.
        strength.UpdateModifiers();
        Assert.Equal(20, attack.StatLinkerValue);
        Assert.Equal(30, attack.StatValue);

        // An attribute's StatBaseValue reads as its own base, the scaled amount and the linked
        // value together: 10 + 5 + 20 = 35. With no modifiers StatValue is the same.
        attack.ScaleStat(5);
        Assert.Equal(35, attack.StatBaseValue);
        Assert.Equal(35, attack.StatValue);

        // The last linked sum of 20 stays after the removal; UpdateLinkers is not called again
        // here.
        attack.RemoveLinker(link);
        strength.UpdateModifiers();
        Assert.Equal(20, attack.StatLinkerValue);
    }

    [Fact]
    public void Scaling_keeps_the_modifiers_computed_from_the_old_base_until_they_update()
    {
        var attack = new Attribute { StatBaseValue = 100 };
        attack.AddModifier(new StatModBasePercent(0.1f));
        attack.UpdateModifiers();
        Assert.Equal(110, attack.StatValue, 4);

        // The base grows to 200 but the modifier part is still 10, a tenth of the old 100, hence
        // 210. The update takes a tenth of 200 and gives 220.
        attack.ScaleStat(100);
        Assert.Equal(210, attack.StatValue, 4);
        attack.UpdateModifiers();
        Assert.Equal(220, attack.StatValue, 4);
    }

    [Fact]
    public void A_negative_link_ratio_cuts_toward_zero()
    {
        var source = new Stat { StatBaseValue = 7 };
        // 7 * -0.5 is -3.5, which becomes -3; rounding down would give -4.
        Assert.Equal(-3, new StatLinkerBasic(source, -0.5f).Value);
    }

    [Theory]
    // stat value, current value written, current value read
    [InlineData(100, 40, 40)]
    [InlineData(100, 140, 100)]
    [InlineData(100, -5, 0)]
    public void A_vitals_current_value_reads_within_its_bounds(float max, float written, float read)
    {
        var health = new Vital { StatBaseValue = max };
        health.StatCurrentValue = written;
        Assert.Equal(read, health.StatCurrentValue);
    }

    [Fact]
    public void A_vital_that_lost_value_brings_its_current_value_down_silently_and_raises_only_on_writes()
    {
        var health = new Vital { StatBaseValue = 100 };
        var raised = new List<object?>();
        health.OnCurrentValueChange += (sender, _) => raised.Add(sender);

        // The first write changes the value and raises one event. Writing the same 100 again
        // raises none.
        health.SetCurrentValueToMax();
        Assert.Equal([health], raised);
        health.StatCurrentValue = 100;
        Assert.Single(raised);

        // The upper bound falls to 70 and the current value reads 70 with no event. Writing 70
        // afterwards is no change, so it is silent as well.
        health.AddModifier(new StatModBaseAdd(-30));
        health.UpdateModifiers();
        Assert.Equal(70, health.StatCurrentValue);
        Assert.Single(raised);

        health.StatCurrentValue = 70;
        Assert.Single(raised);
    }

    [Fact]
    public void A_collection_forwards_to_its_stats_and_logs_kinds_it_cannot_serve()
    {
        var stats = new StatCollection();
        var attack = stats.CreateOrGetStat<Attribute>(StatType.Attack);
        attack.StatBaseValue = 10;
        stats.CreateStat<Stat>(StatType.Shield).StatBaseValue = 4;
        Assert.Same(attack, stats.CreateOrGetStat<Attribute>(StatType.Attack));
        // A stat of another class than the one asked for gives null, while creating a type that is
        // already taken throws.
        Assert.Null(stats.GetStat<Vital>(StatType.Attack));
        Assert.Throws<ArgumentException>(() => stats.CreateStat<Stat>(StatType.Attack));

        var add = new StatModBaseAdd(5);
        stats.AddStatModifier(StatType.Attack, add);
        Assert.Equal(10, attack.StatValue);
        stats.UpdateStatModifiers();
        Assert.Equal(15, attack.StatValue);
        // The attribute goes from 15 to 17. Shield is a plain Stat that cannot scale, and it still
        // reads 4 at the end.
        stats.ScaleStatCollection(2);
        Assert.Equal(17, attack.StatValue);
        // With update set the removal counts at once: 10 + 2 = 12.
        stats.RemoveStatModifier(StatType.Attack, add, update: true);
        Assert.Equal(12, attack.StatValue);

        // Health was never created and Shield takes no modifiers or scaling. Each call below must
        // log its own line, worded by which of the two is the reason, and must not throw.
        using var log = Log.BeginCapture();
        stats.ScaleStat(StatType.Health, 3);
        stats.AddStatModifier(StatType.Health, add);
        stats.RemoveStatModifier(StatType.Shield, add);
        stats.ClearStatModifier(StatType.Health);
        stats.UpdateStatModifer(StatType.Shield);
        stats.ScaleStat(StatType.Shield, 1);

        Assert.Equal(
        [
            new LogEntry(LogLevel.Info, "[Stats] Trying to Scale Stat for \"Health\", but StatCollection does not contain that stat"),
            new LogEntry(LogLevel.Info, "[Stats] Trying to add Stat Modifier to \"Health\", but Stats does not contain that stat"),
            new LogEntry(LogLevel.Info, "[Stats] Trying to remove Stat Modifier from non modifiable stat \"Shield\""),
            new LogEntry(LogLevel.Info, "[Stats] Trying to clear Stat Modifiers from \"Health\", but StatCollection does not contain that stat"),
            new LogEntry(LogLevel.Info, "[Stats] Trying to Update Stat Modifiers for a non modifiable stat \"Shield\""),
            new LogEntry(LogLevel.Info, "[Stats] Trying to Scale Stat with a non scalable stat \"Shield\""),
        ], log.Entries);
        Assert.False(stats.ContainStat(StatType.Health));
        Assert.Equal(4, stats.GetStat(StatType.Shield)!.StatValue);
    }
}
