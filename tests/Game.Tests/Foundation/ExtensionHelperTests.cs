/*
 * Checks the helpers for buttons, showing and hiding, delayed actions and geometry. The click
 * tests need a store and a woken DBController, since the sound and vibration settings live there,
 * and they read the request counters of SoundManager and Haptics. The delay tests move time by
 * running frames on the host, so results depend on simulated seconds and the time scale, not on
 * how fast the test runs. The geometry tests are plain calls without a host.
 */
using System.Numerics;
using Engine;
using Quelmo.Sound;
using Vantrel.Platform;

namespace Game.Tests.Foundation;

public class ExtensionHelperTests
{
    [Theory]
    [InlineData(true, true, 1, 1)]
    [InlineData(false, true, 0, 1)]
    [InlineData(true, false, 1, 0)]
    [InlineData(false, false, 0, 0)]
    public void A_click_plays_the_button_sound_and_a_heavy_pulse_only_when_each_setting_is_on(bool sound, bool vibrate, int sounds, int pulses)
    {
        using var prefs = new TempPrefs();
        using var host = Game.NewHost();
        var db = Game.StartStore();
        db.Sound = sound;
        db.Vibrate = vibrate;
        // The counters are static, so they are cleared to count this click alone.
        SoundManager.ResetRequests();
        Haptics.ResetCounts();
        var order = new List<string>();
        var button = SceneObject.Create("Play").AddComponent<Button>();
        // The text records how many sounds had been requested when the action ran, which proves
        // that the sound comes before the action.
        button.AddListener(() => order.Add($"action after {SoundManager.Requests} sound(s)"), "play");
        Haptics.Pulsed += Record;
        try
        {
            button.Click();
        }
        finally
        {
            // Pulsed is a static event, so a handler left on it would keep recording after this
            // test.
            Haptics.Pulsed -= Record;
        }
        Assert.Equal(sounds, SoundManager.Requests);
        if (sounds > 0) Assert.Equal(SoundName.Button, SoundManager.LastRequested);
        Assert.Equal(pulses, Haptics.HeavyCount);
        Assert.Equal(0, Haptics.MediumCount);
        // With both settings on, the order is "pulse Heavy" and then "action after 1 sound(s)".
        // With vibration off, the action stands alone.
        Assert.Equal((pulses > 0 ? ["pulse Heavy"] : Array.Empty<string>()).Append($"action after {sounds} sound(s)"), order);

        void Record(HapticPulse p) => order.Add("pulse " + p);
    }

    /// <summary>
    /// A new store has sound and vibration on, so the zero counts come from this way of adding the
    /// listener and not from the settings.
    /// </summary>
    [Fact]
    public void A_plain_button_callback_runs_the_action_alone()
    {
        using var prefs = new TempPrefs();
        using var host = Game.NewHost();
        Game.StartStore();
        SoundManager.ResetRequests();
        Haptics.ResetCounts();
        int runs = 0;
        var button = SceneObject.Create("Hire").AddComponent<Button>();
        ButtonCallBack.AddListener(button, () => runs++);
        button.Click();
        button.Click();
        Assert.Equal(2, runs);
        Assert.Equal(0, SoundManager.Requests);
        Assert.Equal(0, Haptics.HeavyCount + Haptics.MediumCount);
    }

    [Fact]
    public void Show_and_hide_switch_the_object_of_a_component()
    {
        using var host = Game.NewHost();
        var part = SceneObject.Create("Part").AddComponent<TestSceneHelper>();
        part.Hide();
        Assert.False(part.Owner.ActiveSelf);
        part.Owner.Show();
        Assert.True(part.Owner.ActiveSelf);
        Assert.Same(part, part.Cast<TestSceneHelper>());
        // A cast to a type the component does not have gives null and does not throw.
        Assert.Null(part.Cast<Button>());
    }

    [Fact]
    public void Game_time_delay_follows_the_time_scale_and_waits_a_frame_even_for_zero()
    {
        using var host = Game.NewHost();
        var owner = SceneObject.Create("Owner").AddComponent<TestSceneHelper>();
        int zero = 0, half = 0;
        owner.StartDelayMethod(0f, () => zero++);
        Assert.Equal(0, zero);
        host.RunFrames(1);
        Assert.Equal(1, zero);

        // At half speed, a delay of 0.5 game seconds takes 1.0 host seconds.
        Time.TimeScale = 0.5f;
        owner.StartDelayMethod(0.5f, () => half++);
        host.RunSeconds(0.9f);
        Assert.Equal(0, half); // 0.45 game seconds so far
        // The total of 1.1 host seconds makes 0.55 game seconds, past the delay.
        host.RunSeconds(0.2f);
        Assert.Equal(1, half);
    }

    [Fact]
    public void Delays_run_one_after_another_each_with_its_own_time_and_action_and_make_nothing_once_warm()
    {
        using var host = Game.NewHost();
        var owner = SceneObject.Create("Owner").AddComponent<TestSceneHelper>();
        var order = new List<string>();
        Action early = () => order.Add("early"), late = () => order.Add("late");
        // The longer delay is started first, so running in start order would fail.
        owner.StartDelayMethod(0.3f, late);
        owner.StartDelayMethod(0.1f, early);
        host.RunSeconds(0.5f);
        Assert.Equal(["early", "late"], order);

        int runs = 0;
        // The delegate is made before the measurement, as creating it inside would count as an
        // allocation. The two delays above have already warmed up the helper.
        Action count = () => runs++;
        long made = GC.GetAllocatedBytesForCurrentThread();
        owner.StartDelayMethod(0.1f, count);
        owner.StartDelayMethod(0.2f, count);
        // The variable first holds the byte counter and now the difference. It covers starting the
        // delays, not running them.
        made = GC.GetAllocatedBytesForCurrentThread() - made;
        host.RunSeconds(0.3f);
        Assert.Equal(2, runs);
        Assert.Equal(0, made);
    }

    /// <summary>
    /// Unlike the game-time delay, a zero delay here runs inside the call itself, without waiting
    /// for a frame.
    /// </summary>
    [Fact]
    public void Real_time_delay_ignores_the_time_scale_and_runs_at_once_for_zero()
    {
        using var host = Game.NewHost();
        var owner = SceneObject.Create("Owner").AddComponent<TestSceneHelper>();
        int zero = 0, paused = 0;
        owner.StartDelayMethodRealTime(0f, () => zero++);
        Assert.Equal(1, zero);

        // Game time stands still at scale 0, yet the action is due after 0.5 host seconds: not at
        // 0.45, but by 0.55.
        Time.TimeScale = 0f;
        owner.StartDelayMethodRealTime(0.5f, () => paused++);
        host.RunSeconds(0.45f);
        Assert.Equal(0, paused);
        host.RunSeconds(0.1f);
        Assert.Equal(1, paused);
    }

    [Fact]
    public void A_delayed_action_is_dropped_when_its_owner_is_switched_off()
    {
        using var host = Game.NewHost();
        var owner = SceneObject.Create("Owner").AddComponent<TestSceneHelper>();
        int runs = 0;
        owner.StartDelayMethod(0.1f, () => runs++);
        owner.StartDelayMethodRealTime(0.1f, () => runs++);
        owner.Hide();
        host.RunSeconds(0.5f);
        // Switching the owner on again must not bring back the dropped actions, so time runs once
        // more before the count is checked.
        owner.Show();
        host.RunSeconds(0.5f);
        Assert.Equal(0, runs);
    }

    [Fact]
    public void Geometry_helpers()
    {
        // The z values 5 and -3 are ignored; x differs by 0.05, within the tolerance of 0.1.
        Assert.True(GameHelper.Approximately(new Vector3(1, 2, 5), new Vector3(1.05f, 2, -3), 0.1f));
        Assert.False(GameHelper.Approximately(new Vector3(1, 2, 0), new Vector3(1.2f, 2, 0), 0.1f));
        // The path is 5 plus 12 units long, and 17 at speed 2 takes 8.5. A single point has no
        // length and takes 0.
        Assert.Equal(8.5f, GameHelper.GetPathTime([Vector3.Zero, new Vector3(3, 4, 0), new Vector3(3, 4, 12)], 2f), 4);
        Assert.Equal(0f, GameHelper.GetPathTime([new Vector3(3, 4, 0)], 2f));
        Assert.Equal(2.5f, GameHelper.GetPathTime(Vector3.Zero, new Vector3(3, 4, 0), 2f), 4);
    }

    /// <summary>
    /// The equations have the form a*x + b*y = c. x + y = 2 with x - y = 0 gives 1 and the point
    /// (1, 1). The same line twice gives -1, and parallel lines give 0, both with x and y set to 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2, 1, -1, 0, 1, 1f, 1f)]
    [InlineData(1, 1, 2, 2, 2, 4, -1, 0f, 0f)]
    [InlineData(1, 1, 2, 2, 2, 5, 0, 0f, 0f)]
    public void Linear_solver(float a1, float b1, float c1, float a2, float b2, float c2, int result, float x, float y)
    {
        Assert.Equal(result, GameHelper.SolveSystemEquation(a1, b1, c1, a2, b2, c2, out var gx, out var gy));
        Assert.Equal(x, gx, 4);
        Assert.Equal(y, gy, 4);
    }
}
