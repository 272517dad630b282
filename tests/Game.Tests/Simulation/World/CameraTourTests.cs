/*
 * Steps a shop frame by frame through tutorial camera tours and checks the way to the target, the
 * hold there, the way back, and the state left behind. StartTour raises a request, seen in
 * Tutorial.isStartStep; it stays up while the camera travels and is dropped when the tour ends or
 * cannot go on, so most tests wait on that flag. Tests also watch that the player is held
 * meanwhile, that a lost target or an open pop-up is handled, and that repeated tours allocate
 * nothing.
 */
using System.Numerics;
using Engine;
using Vantrel;

namespace Game.Tests.Simulation.World;

public class CameraTourTests
{
    const float Frame = CameraTourFixture.Frame;

    [Theory]
    [InlineData(TutorialSteps.CreateSecondTable, TutorialSteps.CreateSecondTable)] // a plain tour leaves the step alone
    // these two tours end by moving the tutorial on, a second after the camera is back
    [InlineData(TutorialSteps.PickUpDonutForDriveThru, TutorialSteps.PutOnPackageTable)]
    [InlineData(TutorialSteps.CreateFifthTable, TutorialSteps.Shipper)]
    public void Tour_goes_to_the_target_holds_a_second_comes_back_and_hands_the_request_back(int step, int stepAfter)
    {
        using var shop = new CameraTourFixture(step);
        using var log = Log.BeginCapture();
        Assert.True(shop.OverPlayer);
        shop.StartTour();

        int toTarget = shop.StepUntil(() => shop.AtTarget);
        // StepUntil gives the number of frames stepped; the lower bound of 1 makes sure the camera
        // did not count as being at the target from the start.
        Assert.InRange(toTarget, 1, 180);
        Assert.True(shop.Tutorial.isMovingCamera);
        Assert.True(shop.Tutorial.isStartStep);
        Assert.Equal(-10f, shop.CameraAt.Z);

        // Holds one second of frames at the target, then leaves.
        int held = shop.StepUntil(() => !shop.AtTarget);
        // The frame count is turned into seconds. The margin of a few frames allows for the ones
        // in which arrival and departure are noticed.
        Assert.InRange(held * Frame, CameraTour.HoldSeconds - 2 * Frame, CameraTour.HoldSeconds + 3 * Frame);
        Assert.True(shop.Tutorial.isStartStep);

        int back = shop.StepUntil(() => !shop.Tutorial.isStartStep);
        Assert.InRange(back, 1, 180);
        Assert.True(shop.OverPlayer);
        Assert.False(shop.Tutorial.isMovingCamera);
        Assert.Equal(step, shop.Store.TutorialStep);

        // The step must still be unchanged 0.9 s after the return and be changed 0.2 s later,
        // which places the move between 0.9 and 1.1 s. For a plain tour both checks expect the
        // same step.
        shop.Step((int)(0.9f / Frame));
        Assert.Equal(step, shop.Store.TutorialStep);
        shop.Step((int)(0.2f / Frame));
        Assert.Equal(stepAfter, shop.Store.TutorialStep);
        Assert.Equal(CameraTourFixture.StartSize, shop.View.OrthographicSize);
        Assert.Equal(0, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void The_player_is_held_while_a_tour_is_asked_for_and_the_camera_follows_again_after()
    {
        using var shop = new CameraTourFixture(TutorialSteps.CreateSecondTable);
        Assert.False(TutorialHold.Active);
        shop.StartTour();
        shop.Step();
        Assert.True(TutorialHold.Active);

        // The player walking during the tour does not pull the camera along.
        shop.Player.Transform.Position = new Vector3(-3f, 0f, 0f);
        shop.StepUntil(() => shop.AtTarget);
        Assert.True(TutorialHold.Active);
        shop.StepUntil(() => !shop.Tutorial.isStartStep);
        Assert.False(TutorialHold.Active);
        // The camera comes back to where the player stands now, not to where the tour began.
        Assert.Equal(new Vector2(-3f, 0f), new Vector2(shop.CameraAt.X, shop.CameraAt.Y));

        shop.Player.Transform.Position = new Vector3(2f, 1f, 0f);
        shop.Step();
        Assert.Equal(new Vector3(2f, 1f, -10f), shop.CameraAt);
    }

    [Theory]
    [InlineData(false)] // the step has no target at all
    [InlineData(true)]  // the target goes away while the camera is on its way
    public void A_tour_without_a_target_ends_at_once_with_one_warning(bool destroyOnTheWay)
    {
        using var shop = new CameraTourFixture(TutorialSteps.CreateSecondTable);
        using var log = Log.BeginCapture();
        // Without a target from the start, the request is made with nothing to go to; in the other
        // case the target is destroyed after five frames of travel.
        if (!destroyOnTheWay) SceneObject.DestroyImmediate(shop.Target);
        shop.StartTour();
        if (destroyOnTheWay)
        {
            shop.Step(5);
            Assert.True(shop.Tutorial.isStartStep);
            SceneObject.DestroyImmediate(shop.Target);
        }
        shop.Step();
        Assert.False(shop.Tutorial.isStartStep);
        Assert.False(shop.Tutorial.isMovingCamera);
        Assert.False(TutorialHold.Active);
        Assert.Equal(1, log.Count(LogLevel.Warning));

        // The long run afterwards shows that the camera gets back to the player and that the
        // warning is not repeated each frame.
        shop.Step(120);
        Assert.True(shop.OverPlayer);
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void An_open_pop_up_pauses_the_hold_and_the_camera_stays_put()
    {
        using var shop = new CameraTourFixture(TutorialSteps.CreateSecondTable);
        shop.StartTour();
        shop.StepUntil(() => shop.AtTarget);
        // About ten frames of the hold are used up before the pop-up opens.
        shop.Step(10);
        shop.Zoom.IsShowingPopUp = true;
        shop.Step(300);
        Assert.True(shop.AtTarget);
        Assert.True(shop.Tutorial.isStartStep);

        shop.Zoom.IsShowingPopUp = false;
        int rest = shop.StepUntil(() => !shop.AtTarget);
        // The hold goes on from where it paused: what remains is the full hold less those ten
        // frames, give or take four. A hold that started over would last too long for the upper
        // bound.
        Assert.InRange(rest * Frame, CameraTour.HoldSeconds - 14 * Frame, CameraTour.HoldSeconds - 6 * Frame);
        shop.StepUntil(() => !shop.Tutorial.isStartStep);
        Assert.True(shop.OverPlayer);
    }

    // The camera glides by starting a short move every frame; once its first tour is over, a whole tour (there,
    // the hold, back) makes nothing.
    [Fact]
    public void A_tour_allocates_nothing_once_the_first_is_over()
    {
        using var shop = new CameraTourFixture(TutorialSteps.CreateSecondTable);
        // Both delegates are made once, outside Tour, because a lambda that captures a local would
        // allocate on each call and spoil the measurement.
        Func<bool> atTarget = () => shop.AtTarget;
        Func<bool> handedBack = () => !shop.Tutorial.isStartStep;
        int started = 0, tours = 0;
        void Tour()
        {
            started++;
            shop.StartTour();
            if (shop.StepUntil(atTarget) > 0 && shop.StepUntil(handedBack) > 0 && shop.OverPlayer) tours++;
        }
        // The first tour runs before measuring, as it is allowed to allocate.
        Tour();

        long least = SteadyAllocation.Least(Tour);

        Assert.Equal(0, least);
        // A tour is counted in tours only if it reached the target, was handed back and ended over
        // the player. Equal counts show that the zero does not come from tours that broke off
        // early.
        Assert.Equal(started, tours);
    }

    [Fact]
    public void After_the_tutorial_a_request_is_let_go_at_once()
    {
        // One past the last step stands for a finished tutorial.
        using var shop = new CameraTourFixture(TutorialSteps.Last + 1);
        shop.Step();
        Assert.False(shop.Follow.ToursRunning);
        shop.StartTour();
        shop.Step();
        Assert.False(shop.Tutorial.isStartStep);
        Assert.True(shop.OverPlayer);
    }
}
