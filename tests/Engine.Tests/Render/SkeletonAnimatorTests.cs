/*
 * Checks how SkeletonAnimator turns a rig, an animation, a skin and the object's transform into
 * the poses of the parts. MakePlayer loads the "player" rig from a ResourceFixture, frames of the
 * fixture's host move the animation time on, and Pose picks out one part to inspect. Expected
 * values depend on the keys of that rig, so changing the fixture's art data changes the numbers
 * here.
 */
using System.Numerics;
using Engine.Tests.ResourcesTests;

namespace Engine.Tests.RenderTests;

public class SkeletonAnimatorTests
{
    /// <summary>
    /// No animation is set yet, so the parts stand in the setup pose until the caller uses
    /// SetAnimation.
    /// </summary>
    static SkeletonAnimator MakePlayer(ResourceFixture fx, Vector3 position = default)
    {
        fx.WithArt();
        var anim = SceneObject.Create("player", position).AddComponent<SkeletonAnimator>();
        anim.SetRig("player");
        return anim;
    }

    /// <summary>
    /// Throws with the part name when no part matches, so a misspelt name fails clearly and not on
    /// a later assert.
    /// </summary>
    static RigPartPose Pose(SkeletonAnimator a, string part)
    {
        foreach (var p in a.Poses)
            if (p.PartName == part) return p;
        throw new InvalidOperationException(part);
    }

    [Theory]
    [InlineData("idle", true, 1.25f, 0.25f)]    // looping wraps
    [InlineData("idle", true, 3.5f, 0.5f)]
    [InlineData("move", true, 0.6f, 0.1f)]
    [InlineData("wave", false, 2.0f, 0.8f)]     // one-shot holds at its end
    [InlineData("idle", false, 1.5f, 1.0f)]
    public void Time_wraps_when_looping_and_holds_at_the_end_otherwise(string name, bool loop, float seconds, float expectedTime)
    {
        using var fx = new ResourceFixture();
        var a = MakePlayer(fx);
        a.SetAnimation(0, name, loop);
        // Seconds become whole frames at 60 a second: 1.25 s is 75 frames. The rows imply lengths
        // of 1 s for idle, 0.5 s for move and 0.8 s for wave, so move at 0.6 s wraps to 0.1.
        fx.Host.RunFrames((int)MathF.Round(seconds * 60));
        Assert.Equal(expectedTime, a.Time, 2);
        // Only a one-shot animation completes; a looping one never does, however often it has
        // wrapped.
        Assert.Equal(!loop, a.IsComplete);
        Assert.Equal(name, a.CurrentAnimation!.Name);
    }

    [Fact]
    public void Keys_interpolate_per_field_and_missing_fields_keep_defaults()
    {
        using var fx = new ResourceFixture();
        var a = MakePlayer(fx, new Vector3(2, 1, 0));
        a.SetAnimation(0, "idle", true);
        fx.Host.RunFrames(15); // 0.25 s: halfway to the 0.1 bob
        var torso = Pose(a, "torso");
        Assert.Equal(2f, torso.Position.X, 3);
        // The sum is 1 for the object's position, 0.4 for the torso's height in the setup pose and
        // 0.05 for half of the bob.
        Assert.Equal(1f + 0.4f + 0.05f, torso.Position.Y, 3);
        Assert.Equal(0f, torso.Rotation, 3);
        Assert.Equal(Vector2.One, torso.Scale);

        a.SetAnimation(0, "move", true);
        fx.Host.RunFrames(21); // 0.35 s: on the way back from 20 to -20 degrees
        // Rotation is 20 at 0.25 s and -20 at 0.5 s. At 0.35 s, 0.1 of those 0.25 s have passed,
        // which gives 20 - 16 = 4 degrees. It also shows that SetAnimation restarts the time at
        // zero.
        Assert.Equal(20f - 40f * (0.1f / 0.25f), Pose(a, "legL").Rotation, 1);
        Assert.Equal(0f, Pose(a, "legR").Rotation, 3); // not keyed in "move"
    }

    [Fact]
    public void Sprite_keys_swap_and_hide_parts_and_skins_change_part_sprites()
    {
        using var fx = new ResourceFixture();
        var a = MakePlayer(fx);
        Assert.Equal("player_torso", Pose(a, "torso").Sprite!.Name);

        // The new skin shows in the poses at once, without a frame step.
        a.Skin = "1";
        Assert.Equal("parttimer1_torso", Pose(a, "torso").Sprite!.Name);
        Assert.Equal("player_leg", Pose(a, "legL").Sprite!.Name); // not in the skin: default sprite

        a.SetAnimation(0, "move", true);
        Assert.Equal("parttimer1_torso", Pose(a, "torso").Sprite!.Name); // before the swap key
        fx.Host.RunFrames(18); // 0.3 s
        // The key names its sprite outright, so it wins over the skin that is still set.
        Assert.Equal("player_torso_carry", Pose(a, "torso").Sprite!.Name);
        fx.Host.RunFrames(6); // 0.4 s: "" hides the part
        Assert.False(Pose(a, "torso").Visible);
        // Clearing the track also undoes what its keys did: the hidden torso is visible again
        // without another frame.
        a.ClearTrack(0);
        Assert.Null(a.CurrentAnimation);
        Assert.True(Pose(a, "torso").Visible);
        Assert.Equal(0.4f, Pose(a, "torso").Position.Y, 3); // setup pose again
    }

    [Fact]
    public void Unknown_animation_and_skin_warn_and_keep_the_current_ones()
    {
        using var fx = new ResourceFixture();
        var a = MakePlayer(fx);
        a.SetAnimation(0, "idle", true);
        a.Skin = "1";
        using var log = Log.BeginCapture();
        Assert.Null(a.SetAnimation(0, "dance", true));
        a.Skin = "zombie";
        Assert.Equal("idle", a.CurrentAnimation!.Name);
        Assert.Equal("1", a.Skin);
        Assert.True(log.Contains("dance", LogLevel.Warning));
        Assert.True(log.Contains("zombie", LogLevel.Warning));
        // Each refused name gives exactly one warning.
        Assert.Equal(2, log.Count(LogLevel.Warning));
        Assert.NotNull(a.FindAnimation("move"));
        Assert.Null(a.FindAnimation("dance"));
    }

    [Fact]
    public void Negative_x_scale_mirrors_part_positions_and_rotations()
    {
        using var fx = new ResourceFixture();
        var a = MakePlayer(fx, new Vector3(5, 0, 0));
        a.SetAnimation(0, "move", true);
        fx.Host.RunFrames(6);
        var left = Pose(a, "legL");
        var torso = Pose(a, "torso");

        a.Transform.LocalScale = new Vector3(-1, 1, 1);
        // A step of zero time recomputes the poses with the new scale but leaves the animation
        // where it is, so both samples show the same moment.
        fx.Host.Step(0f);
        var mirroredLeft = Pose(a, "legL");
        var mirroredTorso = Pose(a, "torso");
        // Positions mirror around the object at x = 5 and not around the world origin: a part at
        // 5.2 would move to 4.8.
        Assert.Equal(5f - (left.Position.X - 5f), mirroredLeft.Position.X, 3);
        Assert.Equal(left.Position.Y, mirroredLeft.Position.Y, 3);
        Assert.Equal(5f - (torso.Position.X - 5f), mirroredTorso.Position.X, 3);
        // Mirroring one axis reverses the sense of rotation, so the angle changes sign while the
        // height stays.
        Assert.Equal(-left.Rotation, mirroredLeft.Rotation, 3);
        Assert.True(mirroredLeft.Scale.X < 0);
    }

    [Fact]
    public void Parts_are_exposed_in_draw_order_and_the_rig_sorts_as_one_renderer()
    {
        using var fx = new ResourceFixture();
        var a = MakePlayer(fx);
        a.SortingOrder = 3;
        var orders = new List<int>();
        foreach (var p in a.Poses) orders.Add(p.Order);
        // Poses come sorted by order, and parts may share one, as the first two do here.
        Assert.Equal([1, 1, 2], orders);
        var list = new List<DrawItem>();
        fx.Host.GetSystem<RenderSystem>().CollectDrawList(list);
        // The three parts make a single draw item, so other renderers can't be sorted in between
        // them.
        Assert.Single(list);
        Assert.Same(a, list[0].Renderer);
    }
}
