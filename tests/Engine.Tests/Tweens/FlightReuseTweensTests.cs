/*
 * Checks when a transform's new flight is handed an earlier tween object and when it gets one of
 * its own. The tests start flights on a transform, end them by completion, by a kill or early,
 * then start more and compare object identity with the state and motion of what comes back. Time
 * moves only through the fixture's Frames and Seconds, so flights started on neighbouring lines
 * overlap.
 */
using System.Numerics;

namespace Engine.Tests.TweensTests;

/// <summary>A transform's next flight takes over its finished flight tween, which must then behave as a new tween.</summary>
public class FlightReuseTweensTests : TweenFixture
{
    /// <summary>
    /// FlewOnFromItsCompletion starts the second flight inside the first one's completion callback;
    /// the other three start it afterwards from the test body.
    /// </summary>
    public enum FirstFlightEnd { Completed, Killed, FlewOnFromItsCompletion, CompletedEarly }

    [Theory]
    [InlineData(FirstFlightEnd.Completed)]
    [InlineData(FirstFlightEnd.Killed)]
    [InlineData(FirstFlightEnd.FlewOnFromItsCompletion)]
    [InlineData(FirstFlightEnd.CompletedEarly)]
    public void A_reused_flight_starts_clean_and_runs_once_a_frame(FirstFlightEnd end)
    {
        var t = NewTransform();
        int firstUpdates = 0, firstCompletions = 0, secondCompletions = 0;
        Tween? second = null;
        Vector3[] hop = [new(0, 10, 0)];
        Vector3[] onward = [new(20, 10, 0)];
        // Ease, delay, loops and callbacks are all set, so anything left over would show in the
        // second flight. The whole run takes 0.2 + 2 × 1 = 2.2 s.
        var first = Tweens.Flight(t, hop, 1f).SetEase(Ease.InQuad).SetDelay(0.2f).SetLoops(2, LoopType.Yoyo)
            .OnUpdate(() => firstUpdates++)
            .OnComplete(() =>
            {
                firstCompletions++;
                if (end != FirstFlightEnd.FlewOnFromItsCompletion) return;
                t.Position = new Vector3(0, 10, 0);
                second = Tweens.Flight(t, onward, 1f).SetEase(Ease.Linear).OnComplete(() => secondCompletions++);
            });
        // Half a second in: past the 0.2 s delay and inside the first loop, so a kill or early
        // completion meets a moving flight.
        Frames(30);
        switch (end)
        {
            case FirstFlightEnd.Completed: Seconds(3f); break;
            case FirstFlightEnd.Killed: first.Kill(); break;
            case FirstFlightEnd.FlewOnFromItsCompletion:
                while (firstCompletions == 0) Frames(1); // the next flight starts in the frame after
                break;
            case FirstFlightEnd.CompletedEarly: first.Complete(); break;
        }
        // Counted once the first flight is over, so any later rise means one of its callbacks ran
        // again.
        int completionsBefore = firstCompletions, updatesBefore = firstUpdates;
        if (end != FirstFlightEnd.FlewOnFromItsCompletion)
        {
            // Each way of ending leaves the transform somewhere else; a fixed start makes the
            // second flight exactly 20 units along x.
            t.Position = new Vector3(0, 10, 0);
            second = Tweens.Flight(t, onward, 1f).SetEase(Ease.Linear).OnComplete(() => secondCompletions++);
        }

        Assert.Same(first, second);
        Assert.True(second!.IsPlaying && !second.IsComplete && !second.HasStarted);
        Assert.Equal((0f, 1, 0), (second.Delay, second.Loops, second.CompletedLoops));
        Assert.Same(t, second.Target);
        // A reused tween must be listed once; a second entry would advance it twice a frame.
        Assert.Equal(1, Host.GetSystem<TweenSystem>().ActiveCount);

        // 20 units in a second at uniform speed: halfway after half a second, so it is advanced once a frame.
        Seconds(0.5f);
        Assert.True(Vector3.Distance(new Vector3(10, 10, 0), t.Position) < 1e-3f, $"halfway at {t.Position}");
        Seconds(0.6f);
        Assert.True(second.IsComplete);
        Assert.Equal(new Vector3(20, 10, 0), t.Position);
        Assert.Equal(1, secondCompletions);
        // Nothing of the first flight runs again: its update and completion belong to it alone.
        Assert.Equal((completionsBefore, updatesBefore), (firstCompletions, firstUpdates));
        Assert.Equal(0, Host.GetSystem<TweenSystem>().ActiveCount);
    }

    [Fact]
    public void A_flight_still_running_or_in_a_sequence_is_not_taken_over()
    {
        var t = NewTransform();
        var running = Tweens.Flight(t, [new Vector3(5, 0, 0)], 1f);
        var next = Tweens.Flight(t, [new Vector3(0, 5, 0)], 1f);
        Assert.NotSame(running, next);
        Assert.True(running.IsPlaying && next.IsPlaying);
        var third = Tweens.Flight(t, [new Vector3(0, 0, 5)], 0.5f);
        Assert.True(third != running && third != next && running.IsPlaying && next.IsPlaying);

        // Once they are over, overlapping flights take up the transform's earlier tweens, whichever ended.
        Seconds(0.6f);
        // At 0.6 s only the 0.5 s flight is over, so it is the one tween free to take.
        var afterThird = Tweens.Flight(t, [new Vector3(1, 1, 0)], 1f);
        Assert.Same(third, afterThird);
        Seconds(1.5f);
        // By 2.1 s all three have ended, the last at 1.6 s. Comparing sets leaves open which
        // flight gets which tween.
        var again = new[] { Tweens.Flight(t, [new Vector3(2, 0, 0)], 1f), Tweens.Flight(t, [new Vector3(0, 2, 0)], 1f), Tweens.Flight(t, [new Vector3(0, 0, 2)], 1f) };
        Assert.Equal(new HashSet<Tween> { running, next, third }, new HashSet<Tween>(again));
        Assert.True(again.All(f => f.IsPlaying));

        var u = NewTransform("in a sequence");
        var part = Tweens.Flight(u, [new Vector3(1, 0, 0)], 0.1f);
        Tweens.Sequence().Append(part).SetLoops(3);
        Seconds(0.15f);
        // At 0.15 s the part's first 0.1 s pass is over, but the sequence has loops left that
        // still need it.
        var other = Tweens.Flight(u, [new Vector3(0, 1, 0)], 0.1f);
        Assert.NotSame(part, other);
    }

    [Fact]
    public void Overlapping_straight_moves_each_get_a_tween_and_take_up_the_transforms_earlier_ones_once_over()
    {
        var t = NewTransform();
        Tweens.PrepareMove(t, 2);
        Vector3[] ends = [new(5, 0, 0), new(0, 5, 0), new(0, 0, 5)];
        // Starts all three moves with no frame between them, so none can take another's tween.
        Tween[] Moves()
        {
            var moves = new Tween[ends.Length];
            for (int i = 0; i < ends.Length; i++) moves[i] = Tweens.FlightTo(t, ends[i], 0.5f).SetEase(Ease.Linear);
            return moves;
        }
        var first = Moves();
        Assert.Equal(3, first.Distinct().Count());
        Assert.True(first.All(m => m.IsPlaying && !m.HasStarted));

        // All three run, in the order they were started: the last one's point is where the transform ends.
        Seconds(0.6f);
        Assert.True(first.All(m => m.IsComplete));
        Assert.Equal(ends[^1], t.Position);

        var again = Moves();
        Assert.Equal(first.ToHashSet(), again.ToHashSet());
        Assert.True(again.All(m => m.IsPlaying && !m.HasStarted));
        Seconds(0.6f);
        Assert.Equal(ends[^1], t.Position);

        // Once the transform has tweens for all of them, such moves make nothing.
        Assert.Equal(0, SteadyAllocation.Least(() =>
        {
            // 40 frames outlast the 0.5 s moves, so each pass leaves its tweens finished for the
            // next.
            for (int i = 0; i < ends.Length; i++) Tweens.FlightTo(t, ends[i], 0.5f);
            Frames(40);
        }));
    }

    [Fact]
    public void A_killed_flight_reused_before_the_frame_sweeps_it_is_advanced_once()
    {
        var t = NewTransform();
        var first = Tweens.FlightTo(t, new Vector3(100, 0, 0), 1f);
        Frames(1);
        // No frame runs between this kill and the next flight, so the killed tween has not been
        // swept yet.
        Tweens.Kill(t);
        t.Position = Vector3.Zero;
        var second = Tweens.FlightTo(t, new Vector3(60, 0, 0), 1f).SetEase(Ease.Linear);
        Assert.Same(first, second);
        Frames(30);
        // 60 units in 60 frames gives 30 after 30 frames; advanced twice a frame, it would already
        // be at 60.
        Assert.True(Vector3.Distance(new Vector3(30, 0, 0), t.Position) < 1e-3f, $"at {t.Position}");
    }
}
