/*
 * Checks the tutorial's overlay and pointers in the full game scene, and the step table's own
 * check in a bare engine host. The scene tests build a GameSceneFixture, run frames by hand and
 * read alpha, positions and active flags from the live objects. Several tests write TutorialStep
 * or the tour flags directly to reach a state without playing up to it, so frames must run after a
 * step change before anything is read.
 */
using System.Numerics;
using Engine;
using Game.Tests.Scenes;
using Vantrel.Scenes;

namespace Game.Tests.Tutorial;

/// <summary>The intro overlay of the first start, the hand's tap, the compass and the step table's check.</summary>
public class TutorialIntroAndHandTests
{
    const float Frame = GameSceneFixture.Frame;

    /// <summary>
    /// Inactive objects are searched too, because the tests look at the overlay after it is
    /// switched off. The global:: prefix is needed since the name Tutorial alone would mean this
    /// test's own namespace.
    /// </summary>
    static global::Tutorial? Intro() => SceneObject.FindFirst<global::Tutorial>(includeInactive: true);

    [Fact]
    public void The_intro_shows_only_while_the_first_play_flag_is_set()
    {
        using var game = new GameSceneFixture();
        Assert.True(Intro()!.Owner.ActiveSelf);
        // The very first run clears the flag (offline earnings does, for a player below step 4).
        Assert.False(game.Store.FirstPlay);

        game.Restart();
        // The overlay is looked up afresh here, since the one found before the restart belongs to
        // the earlier scene.
        Assert.False(Intro()!.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData("a press")]
    [InlineData("a step by the arrow keys")]
    public void A_press_or_a_step_by_keys_fades_the_intro_out_and_switches_it_off(string how)
    {
        using var game = new GameSceneFixture();
        var intro = Intro()!;
        var backdrop = intro.GetComponent<Image>()!;
        // The backdrop need not start fully opaque, so its fade is later measured against this
        // first value.
        float shown = backdrop.Alpha;
        game.Host.RunFrames(30, Frame);
        Assert.True(intro.Owner.ActiveSelf); // it waits for the player

        var input = game.Host.GetSystem<InputSystem>();
        // Only the second case's text contains "keys"; rewording the cases can silently change
        // which input is tested.
        bool byKeys = how.Contains("keys");
        game.Host.PollInput = () =>
        {
            if (byKeys) input.Keyboard.SetKey(Key.Right, true);
            else input.Pointer.Feed(new Vector2(270f, 700f), true);
        };
        game.Host.Step(Frame);
        // The input is held for one step only. This second delegate then stays in place and
        // reports the release for the frames that follow.
        game.Host.PollInput = () =>
        {
            if (byKeys) input.Keyboard.SetKey(Key.Right, false);
            else input.Pointer.Feed(new Vector2(270f, 700f), false);
        };
        // The cast comes before the division by two, so this runs about a quarter of Duration.
        // With a Duration of one second and 60 frames a second that is 30 / 2 = 15 frames, halfway
        // through a fade that takes half of Duration.
        game.Host.RunFrames((int)(intro.Duration * 0.5f / Frame) / 2, Frame);
        Assert.True(intro.Owner.ActiveSelf);
        // The lower bound shows that the fade is still going on, the upper one that it has clearly
        // begun.
        Assert.InRange(backdrop.Alpha, 0.01f, shown * 0.75f);
        Assert.InRange(intro.TutorialText!.Color.A, 0.01f, 0.75f);

        // With the quarter already run, this reaches about three quarters of Duration, well past
        // the end of the fade.
        game.Host.RunFrames((int)(intro.Duration * 0.5f / Frame), Frame);
        Assert.False(intro.Owner.ActiveSelf);
        Assert.Equal(0f, intro.HandPos!.Alpha);
        Assert.Equal(0f, intro.InfinitePos!.Alpha);
    }

    [Fact]
    public void The_hand_taps_with_a_fading_shake_straight_up_and_back_and_repeats()
    {
        using var game = new GameSceneFixture();
        var bob = TutorialPath.Instance!.HandBob!;
        float highest = float.MinValue, lowest = float.MaxValue;
        var samples = new List<Vector3>();
        // The 150 frames cover two and a half taps. The peak must fall within the first 90
        // samples, or the lookup 60 samples after it would run past the list.
        for (int i = 0; i < 150; i++)
        {
            game.Host.Step(Frame);
            samples.Add(bob.LocalPosition);
            highest = MathF.Max(highest, bob.LocalPosition.Y);
            lowest = MathF.Min(lowest, bob.LocalPosition.Y);
        }
        Assert.All(samples, p => Assert.Equal(0f, p.X, 4)); // never sideways
        Assert.InRange(highest, 0.45f, 0.7f);                // half a unit up, a little past it with the ease
        Assert.InRange(lowest, -0.2f, 0.001f);
        // It starts over every second from the holder's point: one tap a second.
        int firstPeak = samples.FindIndex(p => p.Y == highest);
        Assert.InRange(samples[firstPeak + 60].Y, highest - 0.02f, highest + 0.02f);
        // Half a second after the peak the hand has to be back at the holder's point.
        Assert.True(MathF.Abs(samples[firstPeak + 30].Y) < 0.02f);
    }

    /// <summary>The fifth table's step has nothing else to end it; the second pick-up must wait for the donut in hand.</summary>
    [Theory]
    [InlineData(TutorialSteps.CreateFifthTable, true)]
    [InlineData(TutorialSteps.PickUpDonutForDriveThru, false)]
    public void Only_the_step_that_ends_with_its_tour_asks_for_one(int step, bool tour)
    {
        using var game = new GameSceneFixture();
        Assert.Equal(TutorialSteps.Count, TutorialPath.Instance!.Steps.Count);
        // EndsStep is true for both rows, so isMoveCamera alone decides whether a tour can end the
        // step.
        Assert.True(Vantrel.CameraTour.EndsStep(step));
        Assert.Equal(tour, TutorialPath.Instance.Steps[step].isMoveCamera);
    }

    [Theory]
    [InlineData(TutorialSteps.Streamer, false)]
    [InlineData(TutorialSteps.UpgradeDriveThru, true)]
    public void The_compass_shows_after_the_streamer_and_asks_for_a_tour(int step, bool shown)
    {
        using var game = new GameSceneFixture(savedTutorialStep: step);
        game.Host.RunFrames(3, Frame);
        var tutorial = TutorialPath.Instance!;
        var compass = tutorial.CompassButton!;
        Assert.Equal(shown, compass.Owner.ActiveSelf);
        // With the compass hidden there is nothing to click, so the Streamer row ends here.
        if (!shown) return;
        // Reaching the step may itself have asked for a tour. Both flags are cleared so that the
        // next true can only come from the click.
        tutorial.isStartStep = false;
        tutorial.isMovingCamera = false;
        compass.Click();
        Assert.True(tutorial.isStartStep);
        tutorial.isStartStep = false;
        tutorial.isMovingCamera = true; // on a tour the compass does nothing
        compass.Click();
        Assert.False(tutorial.isStartStep);
    }

    [Theory]
    [InlineData(TutorialSteps.Count, 0)]
    [InlineData(27, 1)]
    [InlineData(50, 1)]
    public void A_step_table_without_43_entries_is_one_error_line(int entries, int errors)
    {
        // The entries are added after the component but before any frame, so the check has to read
        // the table once frames run. Tables both too short and too long are tried, and five frames
        // must still give a single error, not one a frame.
        using var host = new EngineHost(new EngineHostOptions { Seed = 1, Clock = new ManualClock() });
        using var log = Log.BeginCapture();
        var path = SceneObject.Create("Tutorial").AddComponent<TutorialPath>();
        var target = SceneObject.Create("Target").Transform;
        for (int i = 0; i < entries; i++) path.Steps.Add(new TutorialProperties(target, false));
        host.RunFrames(5);
        Assert.Equal(errors, log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData(TutorialSteps.CreateCounter, true)]
    [InlineData(TutorialSteps.CreateSecondTable, false)]
    public void A_short_step_table_shows_nothing_past_its_end(int step, bool shown)
    {
        using var game = new GameSceneFixture();
        var tutorial = TutorialPath.Instance!;
        while (tutorial.Steps.Count > 8) tutorial.Steps.RemoveAt(tutorial.Steps.Count - 1);
        // Entries were taken from the end, so indexes 0 to 7 keep their own targets and only later
        // steps have none.
        game.Store.TutorialStep = step;
        game.Host.RunFrames(3, Frame);
        Assert.Equal(shown, tutorial.HandInPos!.ActiveSelf);
        Assert.Equal(shown, tutorial.MessageLabel!.Owner.ActiveSelf);
    }
}
