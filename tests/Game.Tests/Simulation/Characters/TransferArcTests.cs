using System.Numerics;
using Vantrel;

namespace Game.Tests.Simulation.Characters;

public class TransferArcTests
{
    public static TheoryData<Vector3, Vector3, Vector3[]> Arcs => new()
    {
        // rising end: up to the end's height first, crest half a unit above it, shoulder a quarter above
        { new(0, 0, 0), new(1, 1, 0), [new(0, 0, 0), new(0, 1, 0), new(0.5f, 1.5f, 0), new(1, 1.25f, 0), new(1, 1, 0)] },
        // falling end: a quarter above the start, crest above the start, then straight down at the end's x
        { new(0, 1, 0), new(1, 0, 0), [new(0, 1, 0), new(0, 1.25f, 0), new(0.5f, 1.5f, 0), new(1, 1, 0), new(1, 0, 0)] },
        // level ends count as falling
        { new(-2, 3, 0), new(4, 3, 0), [new(-2, 3, 0), new(-2, 3.25f, 0), new(1, 3.5f, 0), new(4, 3, 0), new(4, 3, 0)] },
        // leftwards and rising; only the ends keep their z
        { new(3, -1, -5), new(-1, 2, 7), [new(3, -1, -5), new(3, 2, 0), new(1, 2.5f, 0), new(-1, 2.25f, 0), new(-1, 2, 7)] },
        // falling with depth
        { new(1, 4, 2), new(2, -3, -1), [new(1, 4, 2), new(1, 4.25f, 0), new(1.5f, 4.5f, 0), new(2, 4, 0), new(2, -3, -1)] },
    };

    [Theory]
    [MemberData(nameof(Arcs))]
    public void Arc_has_five_points_over_the_higher_end(Vector3 start, Vector3 end, Vector3[] expected)
    {
        var arc = StaffSystemManager.GetPath(start, end);
        Assert.Equal(expected.Length, arc.Length);
        for (int i = 0; i < expected.Length; i++)
            Assert.True(Vector3.Distance(expected[i], arc[i]) < 1e-5f, $"point {i}: expected {expected[i]}, got {arc[i]}");
    }

    [Fact]
    public void Snap_point_adds_the_offset_of_every_item_already_on_the_stack()
    {
        using var shop = new ShopFixture();
        var stack = shop.Source(Vantrel.Pooling.PoolType.Donut, 2);
        stack.Add(shop.Take(Vantrel.Pooling.PoolType.DonutBox));
        var root = new Vector3(1, 2, 0);
        Assert.Equal(root, StaffSystemManager.GetCurrentSnapPoint(root, new()));
        Assert.Equal(root + 2 * ShopFixture.DonutOffset + ShopFixture.BoxOffset, StaffSystemManager.GetCurrentSnapPoint(root, stack));
    }
}
