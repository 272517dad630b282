/*
 * Checks the camera's follow point on its own and then inside a running scene. CameraBounds.Clamp
 * limits the view's centre so that its edges stay within the shop; CameraFollow applies it each
 * frame to the player's position and stands still while TutorialHold reports a tour.
 */
using System.Numerics;
using Engine;
using Vantrel;

namespace Game.Tests.Simulation.World;

public class CameraFollowTests
{
    /// <summary>
    /// The centre may go no nearer to an edge than half the view: 20.63 - 4 = 16.63 on the right. A
    /// half width of 25 cannot satisfy both sides, and the left limit, 3.65, wins.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 4f, 7f, 0f, 0f)]
    [InlineData(100f, 0f, 4f, 7f, 20.63f - 4f, 0f)]    // beyond the right edge
    [InlineData(0f, -50f, 4f, 7f, 0f, -7.12f + 7f)]    // beyond the bottom edge
    [InlineData(-50f, 50f, 4f, 7f, -21.35f + 4f, 13.74f - 7f)]
    [InlineData(10f, 3f, 25f, 7f, -21.35f + 25f, 3f)]  // a view wider than the area sits on the left edge
    public void Follow_point_keeps_the_view_inside_the_shop(float px, float py, float hx, float hy, float x, float y)
    {
        var point = CameraBounds.Clamp(new Vector2(px, py), new Vector2(hx, hy));
        Assert.Equal(x, point.X, 4);
        Assert.Equal(y, point.Y, 4);
    }

    [Fact]
    public void Camera_follows_after_the_frame_keeps_its_z_and_stops_during_a_tour()
    {
        using var host = new EngineHost();
        var player = SceneObject.Create("Player", new Vector3(1, 2, -5));
        var camera = SceneObject.Create("Camera", new Vector3(0, 0, -10));
        var follow = camera.AddComponent<CameraFollow>();
        follow.FollowTarget = player;
        follow.HorizontalBound = SceneObject.Create("Side", new Vector3(-4, 0, 0));
        follow.VerticalBound = SceneObject.Create("Top", new Vector3(0, 7, 0));
        host.Step(1f / 60f);
        // The half size comes from the bound objects: 4 to the side, 7 to the top.
        Assert.Equal(new Vector2(4, 7), follow.ScreenHalfSize);
        Assert.Equal(new Vector3(1, 2, -10), camera.Transform.Position);

        player.Transform.Position = new Vector3(100, 2, -5);
        host.Step(1f / 60f);
        Assert.Equal(new Vector3(20.63f - 4f, 2, -10), camera.Transform.Position);

        TutorialHold.IsStartStep = () => true;
        try
        {
            player.Transform.Position = new Vector3(0, 0, -5);
            host.Step(1f / 60f);
            Assert.Equal(new Vector3(20.63f - 4f, 2, -10), camera.Transform.Position);
        }
        finally
        {
            // The hook is static, so leaving it set would freeze the camera in later tests.
            TutorialHold.IsStartStep = null;
        }
        host.Step(1f / 60f);
        Assert.Equal(new Vector3(0, 0, -10), camera.Transform.Position);
    }
}
