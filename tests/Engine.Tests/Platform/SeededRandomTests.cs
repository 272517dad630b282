/*
 * Pins SeededRandom: the exact numbers a seed yields, the restart through Reseed and the limits of
 * its ranges. Integer ranges leave out the upper end, while float ranges are allowed to touch both
 * ends.
 */
namespace Engine.Tests.Platform;

public class SeededRandomTests
{
    [Fact]
    public void The_same_seed_gives_the_same_sequence_on_every_run()
    {
        var first = new SeededRandom(42);
        var values = new uint[4];
        for (int i = 0; i < values.Length; i++) values[i] = first.NextUInt();

        // Fixed numbers: a change of algorithm would silently change every seeded run of the game.
        Assert.Equal(new uint[] { 660444221, 3652823732, 77672526, 910233633 }, values);

        // By now first has drawn four numbers; Reseed must put it back in the state of a new
        // generator, which 100 equal draws confirm.
        first.Reseed(42);
        var again = new SeededRandom(42);
        for (int i = 0; i < 100; i++)
        {
            int expected = again.Range(0, 1000);
            Assert.Equal(expected, first.Range(0, 1000));
        }
        Assert.NotEqual(new SeededRandom(1).NextUInt(), new SeededRandom(2).NextUInt());
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(-5, 5)]
    [InlineData(3, 10)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    public void Integer_ranges_stay_inside_with_an_exclusive_upper_bound(int min, int max)
    {
        var random = new SeededRandom(7);
        bool sawMin = false, sawTop = false;
        for (int i = 0; i < 2000; i++)
        {
            int value = random.Range(min, max);
            Assert.InRange(value, min, max - 1);
            sawMin |= value == min;
            sawTop |= value == max - 1;
        }
        // The cast to long matters: int.MaxValue - int.MinValue wraps to -1 in int arithmetic, and
        // the full range would then pass for a small one.
        if ((long)max - min <= 10) Assert.True(sawMin && sawTop, "every value of a small range turns up");
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void An_empty_integer_range_gives_its_minimum(int min, int max)
    {
        // A maximum equal to the minimum and one below it are treated alike.
        Assert.Equal(min, new SeededRandom(3).Range(min, max));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 2.5f)]
    [InlineData(3f, 3f)]
    [InlineData(10f, 1f)]
    public void Float_ranges_stay_inside_both_ends(float a, float b)
    {
        var random = new SeededRandom(11);
        // The row 10, 1 gives its ends in reverse, so they are sorted before the check.
        float low = Math.Min(a, b), high = Math.Max(a, b);
        for (int i = 0; i < 2000; i++)
        {
            Assert.InRange(random.Range(a, b), low, high);
            Assert.InRange(random.Value, 0f, 1f);
        }
    }
}
