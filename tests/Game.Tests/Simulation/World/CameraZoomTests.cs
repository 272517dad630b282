/*
 * Steps a shop scene frame by frame and checks the camera's tour to a visitor. With the zoom
 * source and the announcement panel both present, the camera stops at the target, zooms in and
 * waits there until the panel's button is clicked. With either one missing, it holds for a set
 * time and goes back. Each test builds its own fixture, starts the tour and steps until a flag
 * changes, so every assertion depends on the frames stepped before it.
 */
using System.Numerics;
using Engine;
using Vantrel;

namespace Game.Tests.Simulation.World;

public class CameraZoomTests
{
    const float Frame = CameraTourFixture.Frame;

    /// <summary>
    /// Rounds up, so a part frame counts as a whole one: 2.1 frames' worth of time becomes 3 steps.
    /// </summary>
    static int Frames(float seconds) => (int)MathF.Ceiling(seconds / Frame);

    [Theory]
    [InlineData(TutorialSteps.Shipper, "Delivery", "YOUR ORDER IS IN,\r\nDONUT PLEASE!")]
    [InlineData(TutorialSteps.Streamer, "Streamer", "I'M HUNGRY,\r\nDONUT PLEASE!")]
    public void At_a_special_visitor_the_camera_zooms_in_until_the_announcement_is_closed(int step, string title, string message)
    {
        using var shop = new CameraTourFixture(step);
        using var log = Log.BeginCapture();
        shop.StartTour();
        // The lower bound of 1 fails the test if the zoom flag was already up before a frame had
        // run.
        Assert.InRange(shop.StepUntil(() => shop.Zoom.IsZoomCamera), 1, 180);
        Assert.True(shop.AtTarget);
        Assert.False(shop.MainUI.ActiveSelf);

        // The extra frame goes past the rounded-up zoom time, so the size is read at its end value
        // and not on the way there.
        shop.Step(Frames(CameraAnnouncement.ZoomSeconds) + 1);
        Assert.Equal(CameraAnnouncement.ZoomedInSize, shop.View.OrthographicSize, 4);
        Assert.Equal(title, shop.Title.Content);
        Assert.Equal(message, shop.Message.Content);
        Assert.True(shop.Panel.ActiveSelf);
        shop.Step(Frames(CameraAnnouncement.PanelInSeconds) + 1);
        Assert.Equal(Vector3.One, shop.Panel.Transform.LocalScale);

        // Waiting for the tap: no second zoom, no return, the request stays.
        shop.Step(300);
        Assert.False(Tweens.IsTweening(shop.View));
        Assert.Equal(CameraAnnouncement.ZoomedInSize, shop.View.OrthographicSize, 4);
        Assert.True(shop.AtTarget);
        Assert.True(shop.Tutorial.isStartStep);
        Assert.True(shop.Zoom.IsZoomCamera);

        shop.PanelButton.Click();
        shop.Step(Frames(CameraAnnouncement.ZoomSeconds) + 1);
        Assert.Equal(CameraAnnouncement.NormalSize, shop.View.OrthographicSize, 4);
        shop.Step(Frames(CameraAnnouncement.PanelOutSeconds) + 1);
        Assert.False(shop.Panel.ActiveSelf);
        Assert.Equal(Vector3.Zero, shop.Panel.Transform.LocalScale);
        Assert.True(shop.MainUI.ActiveSelf);
        // The zoom flag outlasts the panel: the camera stays on the visitor until the return delay
        // has run out.
        Assert.True(shop.Zoom.IsZoomCamera);
        Assert.True(shop.AtTarget);

        int untilFlagClears = shop.StepUntil(() => !shop.Zoom.IsZoomCamera);
        // The frames stepped past the panel's end may already have used some of the delay, so the
        // window reaches further below it than above.
        Assert.InRange(untilFlagClears * Frame, CameraAnnouncement.ReturnDelaySeconds - 4 * Frame, CameraAnnouncement.ReturnDelaySeconds + 2 * Frame);
        Assert.InRange(shop.StepUntil(() => !shop.Tutorial.isStartStep), 1, 180);
        Assert.True(shop.OverPlayer);
        Assert.False(shop.Tutorial.isMovingCamera);
        Assert.Equal(CameraAnnouncement.NormalSize, shop.View.OrthographicSize, 4);
        Assert.Equal(step, shop.Store.TutorialStep); // the visitor itself moves the tutorial on
        Assert.Equal(0, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_second_tap_while_the_panel_closes_does_not_cut_the_next_tour_short()
    {
        using var shop = new CameraTourFixture(TutorialSteps.Shipper);
        shop.StartTour();
        shop.StepUntil(() => shop.Zoom.IsZoomCamera);
        shop.Step(Frames(CameraAnnouncement.ZoomSeconds + CameraAnnouncement.PanelInSeconds) + 2);
        // The player stands by the visitor, so the way back is short.
        shop.Player.Transform.Position = CameraTourFixture.TargetAt;
        shop.PanelButton.Click();
        shop.Step(Frames(CameraAnnouncement.ZoomSeconds + 0.1f));
        // Guards the premise: the panel must still be closing here, or the second click would not
        // land during the close.
        Assert.True(shop.Panel.ActiveSelf);
        shop.PanelButton.Click();
        shop.StepUntil(() => !shop.Tutorial.isStartStep);
        shop.Step(Frames(2f));

        shop.Player.Transform.Position = CameraTourFixture.PlayerAt;
        shop.Store.TutorialStep = TutorialSteps.Streamer;
        shop.Step();
        shop.StartTour();
        // The player is away from the visitor again, so being at the target when the zoom starts
        // shows that this tour ran its full way.
        Assert.InRange(shop.StepUntil(() => shop.Zoom.IsZoomCamera), 1, 180);
        Assert.True(shop.AtTarget);
    }

    [Theory]
    [InlineData(false, true, 0)]  // no special-order state in the scene yet: a plain tour, quietly
    [InlineData(true, false, 1)]  // no announcement to close: a plain tour and one warning
    public void Without_the_zoom_pieces_a_visitors_tour_holds_and_returns(bool withZoomSource, bool withPanel, int warnings)
    {
        using var shop = new CameraTourFixture(TutorialSteps.Shipper, withZoomSource, withPanel);
        using var log = Log.BeginCapture();
        shop.StartTour();
        shop.StepUntil(() => shop.AtTarget);
        // Counting starts on arrival, so this is the time spent at the target without the trip
        // there.
        int held = shop.StepUntil(() => !shop.AtTarget);
        Assert.InRange(held * Frame, CameraTour.HoldSeconds - 2 * Frame, CameraTour.HoldSeconds + 3 * Frame);
        Assert.InRange(shop.StepUntil(() => !shop.Tutorial.isStartStep), 1, 180);
        Assert.True(shop.OverPlayer);
        // Compared without a tolerance, since a plain tour must leave the view size as it was.
        Assert.Equal(CameraTourFixture.StartSize, shop.View.OrthographicSize);
        Assert.False(shop.Zoom.IsZoomCamera);
        Assert.True(shop.MainUI.ActiveSelf);
        Assert.Equal(warnings, log.Count(LogLevel.Warning));
    }
}
