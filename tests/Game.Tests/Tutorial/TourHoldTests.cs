/*
 * Moves the store to a step with a camera tour and watches whether a steered player is held and
 * later let go, with the CameraFollow in place and with its owner destroyed. isStartStep is the
 * sign followed throughout: it must rise after the step change, keep the player still, and then
 * clear.
 */
using System.Numerics;
using Engine;
using Game.Tests.EndToEnd;
using Game.Tests.Scenes;
using Vantrel;

namespace Game.Tests.Tutorial;

/// <summary>A step that asks for a camera tour holds the player only for the tour, with or without a camera.</summary>
public class TourHoldTests
{
    const int TourStep = TutorialSteps.CreateFirstOven;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_player_walks_again_within_seconds_of_a_step_with_a_tour(bool withCamera)
    {
        using var game = new GameSceneFixture();
        using var log = Log.BeginCapture();
        if (!withCamera) SceneObject.Destroy(SceneObject.FindFirst<CameraFollow>()!.Owner);
        game.Host.RunFrames(2, GameSceneFixture.Frame);
        var tutorial = TutorialPath.Instance!;

        game.Store.TutorialStep = TourStep;
        game.Host.RunFrames(2, GameSceneFixture.Frame);
        Assert.True(tutorial.isStartStep, "the step asked for no tour");
        var stick = game.Steer();
        var start = game.Player.Transform.Position;
        // The target lies two units to the right, so an unchanged position after ten frames means
        // a held player, not one with nowhere to go.
        stick.Target = start + new Vector3(2f, 0f, 0f);
        game.Host.RunFrames(10, GameSceneFixture.Frame);
        Assert.Equal(start, game.Player.Transform.Position);

        Assert.True(game.Host.RunUntil(() => !tutorial.isStartStep, 5 * 60, GameSceneFixture.Frame), "the tour request stuck");
        // The stick still has its target, so the player must set off without new input.
        Assert.True(game.Host.RunUntil(() => game.Player.Transform.Position != start, 30, GameSceneFixture.Frame), "the player stays held");
        Assert.Empty(ShopPlayer.Problems(log));
    }
}
