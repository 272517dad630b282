/*
 * Drives BaseLevel through a subclass with an easy requirement, so that expected levels and
 * leftovers can be worked out by hand. Entity builds a host and an inactive scene object, sets the
 * level fields, activates the object and then turns the level events into short texts in the order
 * they are raised. The tests make one change and compare both State and that list, so a wrong
 * order of events fails as surely as a wrong number.
 */
using Engine;
using Vantrel;

namespace Game.Tests.Toolkit;

/// <summary>Needs 100 experience per level: 100 at level 1, 200 at level 2 and so on.</summary>
public sealed class HundredPerLevel : BaseLevel
{
    public override int GetExpRequiredForLevel(int level) => 100 * level;
}

public class LevelTests
{
    sealed class Entity : IDisposable
    {
        /// <summary>
        /// As a field initializer this runs before the constructor body, so a host exists when
        /// SceneObject.Create is called.
        /// </summary>
        readonly EngineHost _host = Foundation.Game.NewHost();
        public readonly HundredPerLevel Level;
        public readonly List<string> Events = new();

        public Entity(int level, int exp, int min = 1, int max = 3)
        {
            // Created inactive so that the level, its bounds and the experience are in place
            // before the component wakes on SetActive(true) and reads its requirement.
            var obj = SceneObject.Create("Hero", active: false);
            Level = obj.AddComponent<HundredPerLevel>();
            Level.Level = level;
            Level.LevelMin = min;
            Level.LevelMax = max;
            Level.ExpCurrent = exp;
            obj.SetActive(true);
            // Handlers are attached after activation, so Events holds what the test's own call
            // raises and nothing from waking.
            Level.OnEntityExpGain += (s, e) => Events.Add(Sender(s) + "gain " + e.ExpGained);
            Level.OnEntityLevelUp += (s, e) => Events.Add(Sender(s) + $"up {e.NewLevel} {e.OldLevel}");
            Level.OnEntityLevelDown += (s, e) => Events.Add(Sender(s) + $"down {e.NewLevel} {e.OldLevel}");
            Level.OnEntityLevelChange += (s, e) => Events.Add(Sender(s) + $"change {e.NewLevel} {e.OldLevel}");
        }

        /// <summary>
        /// A wrong sender puts a prefix on the text, which makes the event comparison fail without
        /// a separate assertion.
        /// </summary>
        string Sender(object? sender) => ReferenceEquals(sender, Level) ? "" : "(wrong sender) ";

        public (int level, int exp, int required) State => (Level.Level, Level.ExpCurrent, Level.ExpRequired);

        public void Dispose() => _host.Dispose();
    }

    [Fact]
    public void Waking_reads_the_requirement_of_the_starting_level()
    {
        using var entity = new Entity(2, 0);
        Assert.Equal((2, 0, 200), entity.State);
    }

    /// <summary>
    /// Passing a level costs its requirement: 700 from level 1 leaves 600, then 400 at level 3,
    /// where the maximum caps it at 300 and raises "up 3 3". Going down adds the requirement of the
    /// level entered: 10 - 260 = -250, +200 = -50, +100 = 50 at level 1. The change event comes
    /// once, last, and not at all if the level ends where it began.
    /// </summary>
    [Theory]
    // start level, start exp, change, end level, end exp, end requirement, events
    [InlineData(1, 0, 250, 2, 150, 200, "gain 250|up 2 1|change 2 1")]
    [InlineData(1, 0, 99, 1, 99, 100, "gain 99")]
    [InlineData(1, 0, 100, 2, 0, 200, "gain 100|up 2 1|change 2 1")]
    [InlineData(1, 0, 300, 3, 0, 300, "gain 300|up 2 1|up 3 2|change 3 1")]
    [InlineData(1, 0, 700, 3, 300, 300, "gain 700|up 2 1|up 3 2|up 3 3|change 3 1")]
    [InlineData(2, 150, -200, 1, 50, 100, "gain -200|down 1 2|change 1 2")]
    [InlineData(3, 290, 20, 3, 300, 300, "gain 20|up 3 3")]
    [InlineData(1, 50, -500, 1, 0, 100, "gain -500|down 1 1")]
    [InlineData(3, 10, -260, 1, 50, 100, "gain -260|down 2 3|down 1 2|change 1 3")]
    public void Experience_climbs_and_descends_levels_between_the_bounds(int level, int exp, int change, int endLevel, int endExp, int endRequired,
        string events)
    {
        using var entity = new Entity(level, exp);
        entity.Level.ModifyExp(change);
        Assert.Equal((endLevel, endExp, endRequired), entity.State);
        Assert.Equal(events.Split('|'), entity.Events);
    }

    [Fact]
    public void Setting_the_experience_reports_the_difference()
    {
        using var entity = new Entity(1, 40);
        entity.Level.SetCurrentExp(130);
        Assert.Equal((2, 30, 200), entity.State);
        Assert.Equal(["gain 90", "up 2 1", "change 2 1"], entity.Events);
    }

    [Fact]
    public void Setting_a_level_leaves_it_unclamped_and_clears_the_experience_unless_asked_not_to()
    {
        using var entity = new Entity(1, 60);
        entity.Level.SetLevel(7);
        Assert.Equal((7, 0, 700), entity.State);
        Assert.Equal(["gain -60", "change 7 1"], entity.Events);

        // The kept 250 is measured against level 2, which takes 200 and leaves 50 at level 3. The
        // change event still names level 1 as the old level.
        using var kept = new Entity(1, 250);
        kept.Level.SetLevel(2, clearExp: false);
        Assert.Equal((3, 50, 300), kept.State);
        Assert.Equal(["up 3 2", "change 3 1"], kept.Events);
    }

    /// <summary>
    /// At the maximum a step up fills the experience to 300, and at the minimum a step down empties
    /// it. Both raise their event with equal levels and no change event.
    /// </summary>
    [Theory]
    [InlineData(2, 40, true, 3, 40, "up 3 2|change 3 2")]
    [InlineData(3, 40, true, 3, 300, "up 3 3")]
    [InlineData(2, 40, false, 1, 40, "down 1 2|change 1 2")]
    [InlineData(1, 40, false, 1, 0, "down 1 1")]
    public void One_step_up_or_down_touches_the_experience_only_at_the_bounds(int level, int exp, bool up, int endLevel, int endExp, string events)
    {
        using var entity = new Entity(level, exp);
        if (up) entity.Level.IncreaseCurrentLevel();
        else entity.Level.DecreaseCurrentLevel();
        Assert.Equal((endLevel, endExp), (entity.Level.Level, entity.Level.ExpCurrent));
        Assert.Equal(100 * endLevel, entity.Level.ExpRequired);
        Assert.Equal(events.Split('|'), entity.Events);
    }
}
