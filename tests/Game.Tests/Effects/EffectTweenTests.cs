/*
 * Plays the effects of one EffectTween on a plain object, frame by frame, and checks where the
 * object ends and how often the completion action ran. The constructor makes the library and the
 * object and steps once, so that components are awake before a test calls them. Done counts
 * completions in _done, which starts at zero because xUnit builds the class anew for each case.
 * Most tests start an effect, let time pass through RunSeconds and compare; the shared theory gets
 * its effect, length and end check from Start. The other tests cover pausing, stopping, replaced
 * waits and pooled coins.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Effects;

/// <summary>The effect library: each effect's end state, when its completion action runs, and the waits.</summary>
public class EffectTweenTests : IDisposable
{
    const float Frame = 1f / 60f;

    readonly EngineHost _host = new(new EngineHostOptions { Seed = 1, Clock = new ManualClock() });
    readonly EffectTween _fx;
    readonly Transform _obj;
    int _done;

    public EffectTweenTests()
    {
        _fx = SceneObject.Create("Effects").AddComponent<EffectTween>();
        _obj = SceneObject.Create("Thing").Transform;
        _host.Step(Frame);
    }

    public void Dispose() => _host.Dispose();

    void Done() => _done++;

    /// <summary>
    /// Rounds up and adds two frames, so an effect of the given length has surely ended: 1 s gives
    /// 62 frames. Checks that something has not happened yet must leave room for this surplus.
    /// </summary>
    void RunSeconds(float seconds) => _host.RunFrames((int)MathF.Ceiling(seconds / Frame) + 2, Frame);

    static readonly Vector3 Target = new(3f, 1f, 0f);

    /// <summary>Starts an effect on a fixture with its completion action; gives how long it should take and its end check.</summary>
    public static TheoryData<string> EffectsWithCompletion => new()
    {
        "CloseButton", "MoveToPos", "MoveToPosY", "EffectTarget", "SpawnBall", "ChangeBallFollowPath",
        "PushEffect", "ExcuteTrippleBomb", "SpinRotate", "FadePage", "FillAmount", "PlayShadow",
    };

    [Theory]
    [MemberData(nameof(EffectsWithCompletion))]
    public void An_effect_reaches_its_end_and_runs_its_completion_once(string effect)
    {
        var (seconds, check) = Start(effect);
        // Stops about two frames short of the stated length, so an effect that completes too early
        // is caught as well as one that is late.
        _host.RunFrames((int)(seconds / Frame) - 2, Frame);
        Assert.Equal(0, _done); // not before the effect has played
        RunSeconds(0.2f);
        // PlayShadow takes no completion action, so its count stays at zero and only its end state
        // is checked.
        Assert.Equal(effect == "PlayShadow" ? 0 : 1, _done);
        check();
        // A further second would reveal an action that runs twice.
        RunSeconds(1f);
        Assert.Equal(effect == "PlayShadow" ? 0 : 1, _done);
    }

    (float, Action) Start(string effect)
    {
        // Starts the named effect and returns its expected length with a check to run at the end.
        // The page, bar and shadow are made for every case, used or not. A name in the theory's
        // list needs a case here, or the default branch throws.
        var group = SceneObject.Create("Page").AddComponent<CanvasGroup>();
        var image = SceneObject.Create("Bar").AddComponent<Image>();
        var shadow = SceneObject.Create("Shadow");
        _fx.Shadow = shadow;
        switch (effect)
        {
            case "CloseButton":
                // Starting at 2 makes the end scale of 1 a real change. The 0.1 s delay comes on
                // top of 0.5 s of play, hence 0.6.
                _obj.LocalScale = new Vector3(2f);
                _fx.CloseButton(_obj, Done, 0.1f);
                return (0.6f, () => Assert.Equal(Vector3.One, _obj.LocalScale));
            case "MoveToPos":
                _fx.MoveToPos(_obj, Target, 0.5f, Done);
                return (0.5f, () => AssertNear(Target, _obj.Position));
            case "MoveToPosY":
                // The length is the 0.3 s move plus the 0.2 s delay given last.
                _fx.MoveToPosY(_obj, 2f, 0.3f, Done, Ease.OutQuad, 0.2f);
                return (0.5f, () => Assert.Equal(2f, _obj.Position.Y, 3));
            case "EffectTarget":
                _obj.LocalScale = new Vector3(3f);
                _fx.EffectTarget(_obj, Done);
                return (0.55f, () => AssertNear(Vector3.One, _obj.LocalScale));
            case "SpawnBall":
                _fx.SpawnBall(_obj, Target, Done);
                return (0.5f, () => AssertNear(Target, _obj.Position));
            case "ChangeBallFollowPath":
                _fx.ChangeBallFollowPath(_obj, [new Vector3(1f, 2f, 0f), Target], Done, 0.8f);
                return (0.8f, () => AssertNear(Target, _obj.Position));
            case "PushEffect":
                // A push ends where it began, so the start is put away from the origin, which is
                // the point passed in.
                _obj.Position = new Vector3(1f, 0f, 0f);
                _fx.PushEffect(_obj, Vector3.Zero, Done);
                return (0.45f, () =>
                {
                    AssertNear(new Vector3(1f, 0f, 0f), _obj.Position);
                    Assert.True(_fx.isDone);
                });
            case "ExcuteTrippleBomb":
                _fx.ExcuteTrippleBomb(_obj, Target, Done);
                return (0.5f, () => AssertNear(Target, _obj.Position));
            case "SpinRotate":
                // From 350 to 20 the short way is 30 degrees forward, so the angle ends at 380 and
                // is not wrapped back to 20.
                _obj.RotationZ = 350f;
                _fx.SpinRotate(_obj, 0.4f, new Vector3(0f, 0f, 20f), Done);
                return (0.4f, () => Assert.Equal(380f, _obj.RotationZ, 2)); // the short way, on through 360
            case "FadePage":
                _fx.FadePage(group, Done);
                return (0.2f, () => Assert.Equal(0f, group.Alpha));
            case "FillAmount":
                image.FillAmount = 0f;
                _fx.FillAmount(image, 0.75f, Done, 0.3f);
                return (0.3f, () => Assert.Equal(0.75f, image.FillAmount, 3));
            case "PlayShadow":
                _fx.PlayShadow(Target);
                return (0.2f, () =>
                {
                    Assert.Equal(Target, shadow.Transform.Position);
                    Assert.Equal(Vector3.Zero, shadow.Transform.LocalScale);
                });
            default: throw new ArgumentException(effect);
        }
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.001f, $"expected {expected}, got {actual}");

    [Fact]
    public void Close_button_grows_to_a_fifth_more_shrinks_to_nothing_and_ends_at_full_size()
    {
        _obj.LocalScale = new Vector3(2f);
        float largest = 0f, smallest = 10f;
        // The zero vector means "not called yet". That works because the scale at the call is
        // expected to be one.
        Vector3 atMethod = default;
        _fx.CloseButton(_obj, () => atMethod = _obj.LocalScale, 0f);
        for (int i = 0; i < 40; i++)
        {
            _host.Step(Frame);
            // Leaves before recording, so the jump back to full size does not enter the extremes.
            // If the action never ran, 40 frames pass and the last check fails on the zero vector.
            if (atMethod != default) break;
            largest = MathF.Max(largest, _obj.LocalScale.X);
            smallest = MathF.Min(smallest, _obj.LocalScale.X);
        }
        Assert.Equal(2.4f, largest, 2);
        Assert.InRange(smallest, 0f, 0.15f); // the last frame before the end is a frame short of nothing
        Assert.Equal(Vector3.One, atMethod);
    }

    [Theory]
    [InlineData(0f, 0.55f)]
    [InlineData(0.3f, 0.85f)]
    public void Show_button_pops_in_the_given_time_plus_its_settling(float time, float total)
    {
        _fx.ShowButton(_obj, time);
        // The length is the given time plus 0.2 s for the pop and 0.35 s for settling: 0.3 gives
        // 0.5 here and 0.85 in the next check.
        Assert.Equal(time + 0.2f, ((Tween)_fx.s!).Duration - 0.35f, 3);
        Assert.Equal(total, _fx.s!.Duration, 3);
        RunSeconds(total);
        Assert.False(_fx.s.IsActive);
        AssertNear(Vector3.One, _obj.LocalScale);
    }

    [Fact]
    public void A_push_from_where_the_object_stands_keeps_it_still_then_runs_the_callback()
    {
        // The distance to the pushing point is zero, so a direction made by dividing by it would
        // be NaN and fail the exact comparison in the loop. The 25 frames are about 0.42 s, just
        // short of the push's 0.45 s.
        _obj.Position = Target;
        _fx.PushEffect(_obj, Target, Done);
        Assert.False(_fx.isDone);
        for (int i = 0; i < 25; i++)
        {
            _host.Step(Frame);
            Assert.Equal(Target, _obj.Position);
        }
        Assert.Equal(0, _done);
        RunSeconds(0.1f);
        Assert.Equal(1, _done);
        Assert.True(_fx.isDone);
    }

    [Fact]
    public void The_helper_waits_for_the_push_to_complete()
    {
        _obj.Position = Target;
        // The push gets no action of its own, so a count can come only from Helper. About 0.33 s
        // have passed at the first check and more than 0.5 s at the second, on either side of 0.45
        // s.
        _fx.PushEffect(_obj, Vector3.Zero, null);
        _fx.Helper(Done);
        RunSeconds(0.3f);
        Assert.Equal(0, _done);
        RunSeconds(0.2f);
        Assert.Equal(1, _done);
    }

    [Fact]
    public void The_star_effect_loops_for_ever_and_never_runs_its_callback()
    {
        _fx.StarEffect(_obj, [new Vector3(1f, 1f, 0f), Target], Done);
        RunSeconds(7f);
        Assert.True(_fx.s!.IsActive);
        Assert.Equal(0, _done);
    }

    [Fact]
    public void Only_the_latest_timed_wait_fires()
    {
        int first = 0;
        _fx.WaitTime(0.5f, () => first++);
        RunSeconds(0.2f);
        // The first wait still has about 0.3 s to go. The run below lasts well past its due time,
        // so a zero count shows that it was replaced.
        _fx.WaitTime(0.5f, Done);
        RunSeconds(1f);
        Assert.Equal(0, first);
        Assert.Equal(1, _done);
    }

    [Fact]
    public void A_stopped_move_stays_where_it_is_and_does_not_run_its_method()
    {
        _fx.MoveToPos(_obj, Target, 1f, Done);
        RunSeconds(0.3f);
        _fx.StopSequence();
        var stoppedAt = _obj.Position;
        // Shows that the move had begun; otherwise standing still afterwards would prove nothing.
        Assert.NotEqual(Vector3.Zero, stoppedAt);
        RunSeconds(1f);
        Assert.Equal(stoppedAt, _obj.Position);
        Assert.Equal(0, _done);
    }

    [Fact]
    public void A_paused_move_waits_and_resumes_to_its_end()
    {
        _fx.MoveToPos(_obj, Target, 0.5f, Done);
        RunSeconds(0.1f);
        _fx.PauseSequence();
        var pausedAt = _obj.Position;
        RunSeconds(1f);
        Assert.Equal(pausedAt, _obj.Position);
        _fx.PlaySequence();
        // About 0.4 s of the move is left after the pause, which this run covers.
        RunSeconds(0.5f);
        AssertNear(Target, _obj.Position);
        Assert.Equal(1, _done);
    }

    [Fact]
    public void Main_then_callback_each_only_if_given()
    {
        var order = new List<string>();
        // No frame is stepped in this test, so the actions must run inside the call itself.
        _fx.ExcuteCallBack(() => order.Add("main"), () => order.Add("callback"));
        _fx.ExcuteCallBack(null, () => order.Add("alone"));
        _fx.ExcuteCallBack(null, null);
        Assert.Equal(["main", "callback", "alone"], order);
    }

    [Fact]
    public void The_first_library_that_wakes_stays_the_instance()
    {
        // The fixture's library woke in the constructor, so this later one must leave Ins alone.
        var second = SceneObject.Create("Effects2").AddComponent<EffectTween>();
        Assert.Same(_fx, EffectTween.Ins);
        Assert.NotSame(second, EffectTween.Ins);
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 3)]
    public void Coin_bursts_land_every_coin_and_only_the_staggered_one_runs_its_method(bool staggered, int coins)
    {
        var coin = new ObjectTemplate("Coin", parent => SceneObject.Create("Coin", parent));
        var target = SceneObject.Create("Wallet").Transform;
        target.Position = Target;
        var effect = SceneObject.Create("CoinEffect").AddComponent<ParticleSystem2D>();
        // Kept from starting by itself, so that IsPlaying at the end shows the burst started it.
        effect.PlayOnEnable = false;
        _fx.CoinEffect = effect;
        float calledAt = -1f;
        float start = Time.Now;
        _fx.SpawnCoinReward(staggered, coin, Vector3.Zero, target, coins, () => calledAt = Time.Now - start);
        // Checked before any frame runs: the call itself places the effect, 0.65 to the left of
        // the target.
        AssertNear(Target + new Vector3(-0.65f, 0f, 0f), effect.Transform.Position);
        RunSeconds(3f);
        // The method is due at 1.475 s, with up to four frames of slack. The plain burst leaves
        // calledAt at -1.
        if (staggered) Assert.InRange(calledAt, 0.225f + 1.25f, 0.225f + 1.25f + 4 * Frame);
        else Assert.Equal(-1f, calledAt);
        var spawned = new List<Vantrel.Pooling.PoolIdentify>();
        // Landed coins are inactive, so a search without inactive objects would miss them.
        SceneObject.FindAll(spawned, includeInactive: true);
        Assert.Equal(coins, spawned.Count);
        foreach (var c in spawned) Assert.False(c.Owner.ActiveSelf); // every coin landed and went back
        Assert.True(effect.IsPlaying);
    }
}
