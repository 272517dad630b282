/*
 * Runs a NavAgent inside a whole engine host, on a small floor with one wall, and watches the
 * position it writes to its transform. Make builds the host, the map and the walker; a test then
 * sets a destination and runs frames until HasPath turns false, which is how arrival shows.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public class NavAgentTests
{
    // A 20 x 20 square floor (axes along x and y for readability) with a wall at i = 10 for j < 16.
    static NavigationMap WalledFloor()
    {
        // Cells are 0.5 wide, so the floor spans 0 to 10 both ways; the wall covers x 5 to 5.5 and
        // y 0 to 8, leaving a gap above it.
        var geometry = new SkewedGridGeometry(Vector2.Zero, new Vector2(0.5f, 0), new Vector2(0, 0.5f), 20, 20);
        var grid = new WalkabilityGrid(20, 20);
        for (int j = 0; j < 16; j++) grid.SetWalkable(10, j, false);
        return new NavigationMap(geometry, grid);
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it.
    /// </summary>
    static (EngineHost, NavAgent) Make()
    {
        var host = new EngineHost();
        host.GetSystem<NavigationSystem>().Map = WalledFloor();
        var obj = SceneObject.Create("walker");
        obj.Transform.Position = new Vector3(2, 2, 0);
        var agent = obj.AddComponent<NavAgent>();
        agent.Speed = 3f;
        return (host, agent);
    }

    [Fact]
    public void WalksAroundAWallToItsGoal_AndArrivalClearsThePath()
    {
        var (host, agent) = Make();
        using var _ = host;
        var goal = new Vector3(8, 2, 0);
        Assert.True(agent.SetDestination(goal));
        Assert.True(agent.HasPath);
        Assert.False(agent.PathPending);
        // The shortest way over the wall's top corners is about 6.7 + 0.5 + 6.5 = 13.7.
        Assert.True(agent.RemainingDistance > 12f); // must go up and around the wall, not 6 straight across
        var map = host.GetSystem<NavigationSystem>().Map!;
        bool arrived = host.RunUntil(() =>
        {
            // Checked as the walk proceeds, since a shortcut through the wall would not show in
            // the final position.
            Assert.True(map.IsWalkableWorld(new Vector2(agent.Transform.Position.X, agent.Transform.Position.Y)));
            return !agent.HasPath;
        }, 60 * 20);
        Assert.True(arrived);
        Assert.True(Vector3.Distance(goal, agent.Transform.Position) < 0.01f);
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Fact]
    public void UnwalkableGoal_SnapsToTheNearestWalkableCell()
    {
        var (host, agent) = Make();
        using var _ = host;
        Assert.True(agent.SetDestination(new Vector3(5.2f, 1f, 0))); // inside the wall
        host.RunUntil(() => !agent.HasPath, 60 * 20);
        var map = host.GetSystem<NavigationSystem>().Map!;
        var p = agent.Transform.Position;
        Assert.True(map.IsWalkableWorld(new Vector2(p.X, p.Y)));
        // The nearest centres left of the wall are 0.515 away and those on the right 0.604, so the
        // limit accepts only the left side.
        Assert.True(Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(5.2f, 1f)) < 0.6f);
    }

    [Fact]
    public void DisabledAgent_NeverWritesThePosition()
    {
        var (host, agent) = Make();
        using var _ = host;
        // Gives the agent a route to follow first; without one, standing still would prove
        // nothing.
        agent.SetDestination(new Vector3(2, 8, 0));
        agent.Enabled = false;
        agent.Transform.Position = new Vector3(3, 3, 0);
        host.RunFrames(30);
        Assert.Equal(new Vector3(3, 3, 0), agent.Transform.Position);
    }
}
