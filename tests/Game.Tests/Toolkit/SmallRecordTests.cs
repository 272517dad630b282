/*
 * Covers small, unrelated records and components: a countdown, a compact calendar record, a timed
 * fill bar, a slider wrapper, the game state and a logger of the up direction. The plain records
 * are built directly. The component tests create an engine host first and, where time matters,
 * step its frames by hand, so values can be compared exactly.
 */
using Engine;

namespace Game.Tests.Toolkit;

public class SmallRecordTests
{
    /// <summary>
    /// A minute is borrowed in the same step that brings the seconds to zero, so 0:01:01 goes
    /// straight to 0:00:59. With nothing left to borrow, the fifth step from five seconds ends at
    /// minute -1, second 59, and isFinishCount turns true.
    /// </summary>
    [Theory]
    // hours, minutes, seconds, steps -> hours, minutes, seconds, finished
    [InlineData(0, 0, 5, 4, 0, 0, 1, false)]
    [InlineData(0, 0, 5, 5, 0, -1, 59, true)]
    [InlineData(0, 1, 1, 1, 0, 0, 59, false)]
    [InlineData(1, 0, 1, 1, 0, 59, 59, false)]
    [InlineData(0, 2, 30, 1, 0, 2, 29, false)]
    [InlineData(2, 1, 1, 1, 1, 59, 59, false)]
    public void The_countdown_steps_a_second_and_takes_the_next_minute_as_the_seconds_reach_zero(int h, int m, int s, int steps,
        int endH, int endM, int endS, bool finished)
    {
        var countdown = new TimeCoolDown(h, m, s);
        for (int i = 0; i < steps; i++) countdown.CoolDownSec();
        Assert.Equal((endH, endM, endS), (countdown.hours, countdown.minute, countdown.second));
        Assert.Equal(finished, countdown.isFinishCount());
    }

    [Fact]
    public void The_countdown_counts_its_seconds()
        => Assert.Equal(3723, new TimeCoolDown(1, 2, 3).GetSecondTime());

    [Fact]
    public void A_compact_calendar_record_copies_the_six_numbers_or_holds_zeros()
    {
        var full = new ShortTimeInGame(new TimeInGame(2024, 7, 3, 9, 5, 7));
        Assert.Equal((3, 7, 2024, 5, 9, 7), (full.d, full.mo, full.y, full.mi, full.h, full.s));
        var none = new ShortTimeInGame(null);
        Assert.Equal((0, 0, 0, 0, 0, 0), (none.d, none.mo, none.y, none.mi, none.h, none.s));
    }

    [Fact]
    public void The_fill_bar_empties_over_its_time_and_calls_back_once_on_the_next_frame()
    {
        using var host = Foundation.Game.NewHost();
        var bar = SceneObject.Create("Timer");
        var fill = SceneObject.Create("Fill", bar.Transform).AddComponent<Image>();
        var timer = bar.AddComponent<TimeValid>();
        // The timer found the Image on its child object by itself; nothing here assigns it.
        Assert.Same(fill, timer.time);
        int calls = 0;
        timer.OnShow(2f, () => calls++);
        // At scale 2 each step of 0.25 seconds counts as 0.5, a quarter of the 2 second span, so
        // the fill drops by 0.25 a frame.
        host.Time.TimeScale = 2f;

        var fills = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            host.Step(0.25f);
            fills.Add(fill.FillAmount);
        }
        Assert.Equal([0.75f, 0.5f, 0.25f, 0f], fills);
        Assert.Equal(0, calls);
        host.Step(0.25f);
        Assert.Equal(1, calls);
        host.RunFrames(3);
        Assert.Equal(1, calls);
        Assert.True(timer.isEnd);
    }

    [Fact]
    public void The_slider_wrapper_passes_on_the_sliders_value()
    {
        using var host = Foundation.Game.NewHost();
        var obj = SceneObject.Create("Volume");
        var slider = obj.AddComponent<Slider>();
        var wrapper = obj.AddComponent<SliderComponent>();
        var heard = new List<float>();
        wrapper.action = new FloatEvent();
        wrapper.action.AddListener(heard.Add);
        // The listener is already attached here, and the final list has just two values, so this
        // frame must raise none.
        host.RunFrames(1);

        // One write goes through the wrapper and one straight to the slider; both must reach the
        // listener, once each.
        wrapper.SetSliderValue(0.4f);
        slider.Value = 0.7f;

        Assert.Equal([0.4f, 0.7f], heard);
        Assert.Equal(0.7f, wrapper.GetSliderValue());
    }

    [Fact]
    public void The_game_state_starts_as_playing_and_the_up_direction_is_logged()
    {
        using var host = Foundation.Game.NewHost();
        Assert.Equal(GameState.Playing, GameStates.Instance!.GameState);
        GameStates.Instance.GameState = GameState.Win;
        Assert.Equal(GameState.Win, GameStates.Instance.GameState);

        var arrow = SceneObject.Create("Arrow").AddComponent<TransformUtilities>();
        using var log = Log.BeginCapture();
        arrow.GetVectorUp();
        Assert.Equal([new LogEntry(LogLevel.Info, "<0, 1, 0>")], log.Entries);
        Assert.Equal("Screens/CheatPopup", ScreenIds.CheatPopup);
    }
}
