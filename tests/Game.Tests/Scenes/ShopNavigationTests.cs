using System.Numerics;
using Engine;
using Engine.Navigation;
using Vantrel.Scenes;

namespace Game.Tests.Scenes;

public class ShopNavigationTests
{
    [Fact]
    public void AgentsWalkFromTheDoorToTheQueueAndEverySeatOverThePackagedTable()
    {
        using var host = new EngineHost(new EngineHostOptions { Seed = 1 });
        var map = ShopNavigation.Load();
        Assert.NotNull(map);
        var path = new List<Vector3>();
        var targets = new List<Vector3>(ShopLayout.QueuePoints) { ShopLayout.ExitPoint, ShopLayout.TrashBinAccessSpot };
        foreach (var table in ShopLayout.Tables)
            foreach (var seat in table.Seats) targets.Add(seat.Position);
        foreach (var target in targets)
        {
            Assert.True(map!.FindPath(ShopLayout.Door, target, path), $"no path from the door to {target}");
            var last = path[^1];
            Assert.True(Vector2.Distance(new Vector2(last.X, last.Y), new Vector2(target.X, target.Y)) < 0.01f, $"{target} is not walkable itself");
        }
    }
}
