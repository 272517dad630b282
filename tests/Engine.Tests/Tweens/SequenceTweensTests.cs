/*
 * Checks how a sequence orders its parts and how ending or looping it affects them. Each test
 * builds a sequence from tweens, pauses and callbacks, advances time in steps and reads the
 * transform and some counters. Expected values follow from the parts' linear easing and their
 * place on the sequence's timeline.
 */
using System.Numerics;

namespace Engine.Tests.TweensTests;

public class SequenceTweensTests : TweenFixture
{
    [Fact]
    public void Parts_play_in_order_joined_parts_together_with_pauses_and_callbacks_on_time()
    {
        var t = NewTransform();
        var events = new List<string>();
        int done = 0;
        // Timeline: move and scale from 0 to 0.5 s, pause until 0.75 s, callback there, move down
        // until 1.25 s. The joined scale adds nothing to the length.
        var seq = Tweens.Sequence()
            .Append(Tweens.MoveY(t, 1f, 0.5f).SetEase(Ease.Linear))
            .Join(Tweens.Scale(t, 2f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.25f)
            .AppendCallback(() => events.Add($"pause over, y={t.Position.Y}"))
            .Append(Tweens.MoveY(t, 0f, 0.5f).SetEase(Ease.Linear).OnComplete(() => events.Add("down")));
        seq.OnComplete(() => done++);
        Assert.Equal(1.25f, seq.Duration, 4);

        Seconds(0.25f);
        Assert.Equal(0.5f, t.Position.Y, 3);
        Assert.Equal(1.5f, t.LocalScale.X, 3);
        Seconds(0.5f);
        Assert.Equal(1f, t.Position.Y, 3);
        // At 0.75 s the callback has run and sees y = 1, so the first move had fully ended before
        // it.
        Assert.Equal(new[] { "pause over, y=1" }, events);
        Seconds(0.25f);
        Assert.Equal(0.5f, t.Position.Y, 3); // the later part starts from where the first one ended
        Seconds(0.25f);
        Assert.Equal(0f, t.Position.Y, 3);
        Assert.Equal(new[] { "pause over, y=1", "down" }, events);
        Frames(30);
        // Half a second more must not run the completion again.
        Assert.Equal(1, done);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void Killing_a_sequence_runs_no_completion_and_completing_it_runs_every_part()
    {
        var t = NewTransform();
        int seqDone = 0, partDone = 0, calls = 0;
        var killed = Tweens.Sequence().Append(Tweens.MoveX(t, 3f, 0.5f).OnComplete(() => partDone++));
        killed.OnComplete(() => seqDone++);
        Frames(5);
        killed.Kill();
        Seconds(1f);
        // Neither the sequence nor its part may report completion, even a second after the kill.
        Assert.Equal(0, seqDone + partDone);

        var completed = Tweens.Sequence()
            .Append(Tweens.MoveX(t, 3f, 0.5f).OnComplete(() => partDone++))
            .AppendCallback(() => calls++)
            .Append(Tweens.MoveY(t, 2f, 0.5f));
        completed.OnComplete(() => seqDone++);
        Frames(1);
        // Only one frame has passed, so Complete must carry both moves to their ends and run the
        // callback it would have reached later.
        completed.Complete();
        Frames(60);
        Assert.Equal(new Vector3(3, 2, 0), t.Position);
        // Each count is exactly 1: the killed sequence added nothing, and the 60 extra frames
        // repeat nothing.
        Assert.Equal((1, 1, 1), (seqDone, partDone, calls));
    }

    [Fact]
    public void A_looping_sequence_starts_each_loop_from_the_original_values()
    {
        var t = NewTransform();
        int calls = 0;
        var seq = Tweens.Sequence()
            .Append(Tweens.MoveX(t, 4f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .Append(Tweens.Rotate(t, 90f, 0.5f).SetEase(Ease.Linear));
        seq.SetLoops(3);
        // Each loop lasts 1 s, so this is 0.25 s into the second. X is 2, halfway from 0 to 4, and
        // the rotation is back at 0; without the reset X would stay at 4.
        Seconds(1.25f);
        Assert.Equal(2f, t.Position.X, 3);
        Assert.Equal(0f, t.RotationZ, 3);
        Assert.Equal(1, seq.CompletedLoops);
        // Reaches 3 s, the exact end of the third loop.
        Seconds(1.75f);
        Assert.True(seq.IsComplete);
        Assert.Equal(3, calls);
        Assert.Equal(4f, t.Position.X, 3);
        Assert.Equal(90f, t.RotationZ, 3);
    }

    [Fact]
    public void A_tween_joins_only_one_sequence()
    {
        using var log = Log.BeginCapture();
        var t = NewTransform();
        var move = Tweens.MoveX(t, 1f, 0.5f);
        var first = Tweens.Sequence().Append(move);
        // The second Append must leave the tween with the first sequence and log a warning rather
        // than throw. Two owners would both advance it.
        var second = Tweens.Sequence().Append(move);
        Assert.Equal(1, first.PartCount);
        Assert.Equal(0, second.PartCount);
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }
}
