/*
 * Follows single tweens from creation to their end: timing, easing, delay, loops, pausing,
 * killing, destroyed targets, callbacks and bad input. The tests share one pattern: start a tween
 * on a new target, step the fixture's host a known number of frames, then compare the target's
 * value with one worked out by hand. Most of those values assume Ease.Linear, set explicitly
 * because the default ease is a curve. Callbacks usually bump a counter, which shows both missing
 * and repeated completions.
 */
using System.Numerics;

namespace Engine.Tests.TweensTests;

public class TweenLifecycleTweensTests : TweenFixture
{
    [Fact]
    public void Move_reaches_the_target_at_its_duration_and_completes_once()
    {
        var t = NewTransform(position: new Vector3(1, 2, 3));
        int completions = 0;
        var tween = Tweens.Move(t, new Vector3(11, 2, -7), 1f).SetEase(Ease.Linear).OnComplete(() => completions++);

        Seconds(0.5f);
        // Halfway on a linear ease: X goes from 1 to 11, so 1 + 5 = 6, and Z from 3 to -7, so 3 -
        // 5 = -2.
        Assert.Equal(6f, t.Position.X, 3);
        Assert.Equal(-2f, t.Position.Z, 3);
        Assert.True(tween.IsActive);

        Seconds(0.5f);
        Assert.Equal(new Vector3(11, 2, -7), t.Position);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
        // Half a second beyond the end, to catch a completion that would run again on later
        // frames.
        Frames(30);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void The_default_ease_is_OutQuad()
    {
        var t = NewTransform();
        var tween = Tweens.MoveX(t, 10f, 1f);
        Assert.Equal(Ease.OutQuad, tween.Ease);
        Seconds(0.5f);
        // OutQuad at half time gives 1 - (1 - 0.5)² = 0.75, so 7.5 of the 10 units; a linear ease
        // would give 5.
        Assert.Equal(7.5f, t.Position.X, 3);
    }

    [Fact]
    public void Kill_never_runs_the_completion_but_kill_with_complete_jumps_to_the_end_once()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        int aDone = 0, bDone = 0;
        var killed = Tweens.Move(a, new Vector3(10, 0, 0), 1f).OnComplete(() => aDone++);
        var completed = Tweens.Move(b, new Vector3(10, 0, 0), 1f).OnComplete(() => bDone++);
        Seconds(0.25f);
        // Kept to prove that neither the kill nor the later Kill(complete: true) on the dead tween
        // moves the object again.
        var stoppedAt = a.Position;

        killed.Kill();
        completed.Kill(complete: true);
        Assert.Equal(new Vector3(10, 0, 0), b.Position);
        Assert.Equal(1, bDone);

        killed.Kill(complete: true); // already dead: no late completion
        completed.Complete();
        Seconds(2f);
        Assert.Equal(0, aDone);
        Assert.Equal(1, bDone);
        Assert.Equal(stoppedAt, a.Position);
        Assert.False(killed.IsActive);
        Assert.False(killed.IsComplete);
    }

    [Fact]
    public void Complete_then_frames_runs_the_completion_exactly_once()
    {
        var t = NewTransform();
        int done = 0;
        var tween = Tweens.Scale(t, 3f, 1f).SetDelay(0.5f).OnComplete(() => done++);
        // One frame leaves the tween inside its 0.5 s delay, so Complete has to work before the
        // motion has begun, and the second call must do nothing.
        Frames(1);
        tween.Complete();
        tween.Complete();
        Frames(120);
        Assert.Equal(1, done);
        Assert.Equal(new Vector3(3f), t.LocalScale);
    }

    [Fact]
    public void Tweens_keep_running_on_inactive_objects()
    {
        var parent = NewTransform("parent");
        var child = SceneObject.Create("child", parent).Transform;
        // The child is inactive through its parent, while "hidden" below is created inactive
        // itself; both ways must leave tweens running.
        parent.Owner.SetActive(false);
        var hidden = SceneObject.Create("hidden", active: false).Transform;

        Tweens.MoveLocal(child, new Vector3(0, 5, 0), 0.5f);
        Tweens.Rotate(hidden, 90f, 0.5f);
        Seconds(0.5f);

        Assert.False(child.Owner.ActiveInHierarchy);
        Assert.Equal(5f, child.LocalPosition.Y, 4);
        Assert.Equal(90f, hidden.RotationZ, 4);
    }

    [Fact]
    public void A_tween_whose_object_is_destroyed_stops_without_completing()
    {
        var t = NewTransform();
        var part = t.Owner.AddComponent<FadingPart>();
        int done = 0;
        var move = Tweens.Move(t, new Vector3(10, 0, 0), 1f).OnComplete(() => done++);
        var fade = Tweens.Fade(part, 0f, 1f).OnComplete(() => done++);
        Seconds(0.25f);

        SceneObject.Destroy(t.Owner);
        Frames(1); // destroyed at the end of this frame
        // Read after the destroying frame, because the move may still advance during it. From here
        // on the position must not change.
        var last = t.Position;
        Seconds(2f);

        Assert.Equal(0, done);
        Assert.Equal(last, t.Position);
        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.False(move.IsComplete);
    }

    [Fact]
    public void Delay_holds_the_start_until_it_is_over_and_counts_before_the_first_loop_only()
    {
        var t = NewTransform();
        int done = 0;
        Tweens.MoveX(t, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).SetLoops(2).OnComplete(() => done++);
        Seconds(0.25f);
        t.Position = new Vector3(2, 0, 0); // moved during the delay: the tween starts from here
        Seconds(0.25f);
        Assert.Equal(2f, t.Position.X, 3);

        // The loop runs from 2 to 10, so half a second gives 2 + 8 × 0.5 = 6. With the later 0.75
        // s the motion stands at 1.25 s, and the restarted loop gives 2 + 8 × 0.25 = 4.
        Seconds(0.5f);
        Assert.Equal(6f, t.Position.X, 3);
        Seconds(0.75f); // 0.25 s into the second loop, no second delay
        Assert.Equal(4f, t.Position.X, 3);
        Seconds(0.75f);
        Assert.Equal(1, done);
        Assert.Equal(10f, t.Position.X, 3);
    }

    [Theory]
    [InlineData(LoopType.Restart, 2.5f, 10f)]     // the second loop jumps back to the start
    [InlineData(LoopType.Yoyo, 7.5f, 0f)]         // the second loop comes back
    [InlineData(LoopType.Incremental, 12.5f, 20f)] // the second loop carries on from the end
    public void Loops_of_each_kind(LoopType type, float quarterIntoSecondLoop, float atEnd)
    {
        var t = NewTransform();
        int done = 0;
        var tween = Tweens.MoveX(t, 10f, 1f).SetEase(Ease.Linear).SetLoops(2, type).OnComplete(() => done++);
        // A quarter into the second loop: Restart gives 10 × 0.25 = 2.5, Yoyo 10 × 0.75 = 7.5 and
        // Incremental 10 + 2.5 = 12.5. Completion has to wait for the last loop, so done is still
        // 0.
        Seconds(1.25f);
        Assert.Equal(quarterIntoSecondLoop, t.Position.X, 3);
        Assert.Equal(1, tween.CompletedLoops);
        Assert.Equal(0, done);
        // Brings the total to 2.25 s, a little past both loops, so the value checked is the one
        // the tween rests at.
        Seconds(1f);
        Assert.Equal(atEnd, t.Position.X, 3);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Endless_loops_keep_going_after_many_loops()
    {
        var t = NewTransform();
        int done = 0;
        var tween = Tweens.MoveY(t, 1f, 0.1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => done++);
        // A 0.1 s loop takes six frames, so 20 s holds about 200 loops. The bound of 190 leaves
        // room for rounding in the summed frame times.
        Seconds(20f);
        Assert.True(tween.IsActive);
        Assert.True(tween.CompletedLoops >= 190);
        var before = t.Position.Y;
        // Two frames are a third of a loop. After 20 s the motion is close to a turning point, so
        // the position has to differ visibly.
        Frames(2);
        Assert.NotEqual(before, t.Position.Y);
        Assert.InRange(t.Position.Y, -0.001f, 1.001f);
        Assert.Equal(0, done);

        tween.Complete(); // ends the current loop
        Assert.Equal(1, done);
    }

    [Fact]
    public void Time_scale_slows_tweens_unless_they_run_on_real_time()
    {
        var scaled = NewTransform("scaled");
        var real = NewTransform("real");
        Tweens.MoveX(scaled, 10f, 1f).SetEase(Ease.Linear);
        Tweens.MoveX(real, 10f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        Host.Time.TimeScale = 0.5f;
        Seconds(0.5f);
        Host.Time.TimeScale = 0f;
        Seconds(0.25f);
        // Scaled time adds up to 0.5 × 0.5 + 0.25 × 0 = 0.25 s, hence 2.5. The real-time tween
        // gets the full 0.75 s, hence 7.5.
        Assert.Equal(2.5f, scaled.Position.X, 3);
        Assert.Equal(7.5f, real.Position.X, 3);
    }

    [Fact]
    public void Pause_play_and_restart()
    {
        var t = NewTransform();
        var tween = Tweens.MoveX(t, 10f, 1f).SetEase(Ease.Linear);
        Seconds(0.25f);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        // The paused half second must not count: the value holds at 2.5, and a further 0.25 s of
        // play brings it to 5.
        Seconds(0.5f);
        Assert.Equal(2.5f, t.Position.X, 3);
        tween.Play();
        Seconds(0.25f);
        Assert.Equal(5f, t.Position.X, 3);

        // Restart puts the start value back at once, without waiting for a frame, and Elapsed
        // counts from here: 0.5 below, not the 1 s played in total.
        tween.Restart();
        Assert.Equal(0f, t.Position.X, 3);
        Seconds(0.5f);
        Assert.Equal(5f, t.Position.X, 3);
        Assert.Equal(0.5f, tween.Elapsed, 3);
        Assert.Equal(1f, tween.Duration);
    }

    [Fact]
    public void A_dead_handle_controls_nothing()
    {
        var t = NewTransform();
        var old = Tweens.MoveX(t, 10f, 0.1f);
        Seconds(0.2f);
        // Starts from 10, where the old tween ended, so halfway to -10 is 0. Any of the four calls
        // on the old handle that reached this tween would stop it or throw it off that course.
        var fresh = Tweens.MoveX(t, -10f, 1f).SetEase(Ease.Linear);
        old.Restart();
        old.Play();
        old.Kill();
        old.Pause();
        Seconds(0.5f);
        Assert.True(fresh.IsPlaying);
        Assert.Equal(0f, t.Position.X, 3);
        Assert.False(old.IsActive);
    }

    [Fact]
    public void Tweens_advance_in_creation_order_and_new_ones_from_callbacks_start_next_frame()
    {
        var order = new List<string>();
        float a = 0, b = 0, c = 0;
        Tweens.To(() => a, v => a = v, 1f, 1f).OnUpdate(() => order.Add("a"));
        // Lasts 0.01 s, less than one frame, so it ends in the first frame and creates the third
        // tween while tweens are being stepped. That one must not update until frame two, where it
        // follows "a".
        Tweens.To(() => b, v => b = v, 1f, 0.01f).OnUpdate(() => order.Add("b"))
            .OnComplete(() => Tweens.To(() => c, v => c = v, 1f, 1f).OnUpdate(() => order.Add("c")));
        Frames(1);
        Assert.Equal(new[] { "a", "b" }, order);
        Frames(1);
        Assert.Equal(new[] { "a", "b", "a", "c" }, order);
    }

    [Fact]
    public void Ui_and_camera_targets_reach_their_end_values()
    {
        var box = new Box();
        Tweens.Fade(box, 0.25f, 0.5f);
        Tweens.FillAmount(box, 1f, 0.5f);
        Tweens.AnchoredPosition(box, new Vector2(30, -40), 0.5f);
        // Relative: 8 is added to the starting size of 5, hence 13 below. The other three tweens
        // take their values as absolute ends.
        Tweens.OrthoSize(box, 8f, 0.5f).SetRelative();
        Assert.True(Tweens.IsTweening(box));
        Seconds(0.5f);
        Assert.Equal(0.25f, box.Alpha, 4);
        Assert.Equal(1f, box.FillAmount, 4);
        Assert.Equal(new Vector2(30, -40), box.AnchoredPosition);
        Assert.Equal(13f, box.OrthographicSize, 4);
        Assert.False(Tweens.IsTweening(box));
    }

    [Fact]
    public void Bad_input_is_logged_and_gives_a_harmless_tween()
    {
        using var log = Log.BeginCapture();
        // A null target still yields a handle, so the chained calls work on it, but it is inactive
        // and its callback must not run.
        var none = Tweens.Move(null!, Vector3.One, 1f).SetLoops(3).OnComplete(() => throw new Exception("never"));
        var empty = Tweens.Path(NewTransform(), [], 1f);
        var t = NewTransform("instant");
        int done = 0;
        // A negative or NaN duration acts as an instant tween: one frame sets the end value, and
        // the completion still runs once.
        Tweens.MoveX(t, 4f, -1f).OnComplete(() => done++);
        Tweens.MoveY(t, 4f, float.NaN);
        Frames(1);

        Assert.False(none.IsActive);
        Assert.False(empty.IsActive);
        Assert.Equal(2, log.Count(LogLevel.Warning));
        Assert.Equal(new Vector3(4, 4, 0), t.Position);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_other_tweens_carry_on()
    {
        using var log = Log.BeginCapture();
        var t = NewTransform();
        // Created first, so it advances before the X tween in each frame. X reaching 1 shows that
        // the exception does not cut the step short.
        Tweens.MoveY(t, 1f, 0.1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        Tweens.MoveX(t, 1f, 0.1f);
        Seconds(0.2f);
        Assert.Equal(1f, t.Position.X, 4);
        Assert.True(log.Contains("boom", LogLevel.Error));
    }
}
