/*
 * Checks that the player's carry pose and the stack holder agree, for both facings. The look
 * direction is set before idleCarry starts and one frame is stepped, so the poses read afterwards
 * belong to that facing.
 */
using System.Numerics;
using Engine;
using Game.Tests.Scenes;
using Vantrel;

namespace Game.Tests.Simulation.Characters;

public class CarryPoseTests
{
    const float ArmLength = 0.31f;

    [Theory]
    [InlineData(LookDirection.Left, -1f)]
    [InlineData(LookDirection.Right, 1f)]
    public void A_carrying_player_holds_the_stack_in_front_of_the_chest_with_the_near_hand_at_it(LookDirection facing, float forward)
    {
        using var scene = new GameSceneFixture();
        var player = scene.Player;
        player.LookDir = facing;
        var rig = player.RenderAnim!;
        rig.SetAnimation(0, "idleCarry", true);
        scene.Host.Step(GameSceneFixture.Frame);

        var body = player.Transform.Position;
        var holder = player.carryHolder!.Position;
        Assert.True((holder.X - body.X) * forward > 0.05f, "the stack is on the side the figure faces");
        Assert.InRange(holder.Y - body.Y, 0.3f, 0.8f);

        // If the rig has no armF, this stays at zero rotation, the hand gets no sideways reach and
        // the forward check fails.
        RigPartPose arm = default;
        foreach (var pose in rig.Poses)
            if (pose.PartName == "armF") arm = pose;
        float turn = arm.Rotation * MathF.PI / 180f;
        // Zero rotation hangs straight down, so 90 degrees would put the hand 0.31 to the right of
        // the shoulder.
        var hand = arm.Position + new Vector2(MathF.Sin(turn), -MathF.Cos(turn)) * ArmLength;
        Assert.True((hand.X - arm.Position.X) * forward > 0.1f, $"the arm reaches forward (hand at {hand}, shoulder at {arm.Position})");
        Assert.True(Vector2.Distance(hand, new Vector2(holder.X, holder.Y)) < 0.3f, $"the hand {hand} is at the stack {holder}");
    }
}
