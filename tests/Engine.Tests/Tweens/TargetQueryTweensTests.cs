/*
 * Checks how tweens are found and stopped through the object they act on. Each test starts tweens
 * on the fixture's fresh host, then asks IsTweening or Kill about a transform, a component, a
 * scene object or a plain object. Kill's return value is checked as the number of tweens it
 * stopped, and later frames confirm that stopped tweens stay silent.
 */
using System.Numerics;

namespace Engine.Tests.TweensTests;

public class TargetQueryTweensTests : TweenFixture
{
    [Fact]
    public void Transform_and_component_tweens_count_for_their_scene_object()
    {
        var t = NewTransform("donut");
        var part = t.Owner.AddComponent<FadingPart>();
        var other = NewTransform("other");
        Assert.False(Tweens.IsTweening(t.Owner));

        Tweens.Move(t, Vector3.One, 1f);
        Tweens.Fade(part, 0f, 1f);
        Tweens.Move(other, Vector3.One, 1f);

        Assert.True(Tweens.IsTweening(t));
        Assert.True(Tweens.IsTweening(part));
        Assert.True(Tweens.IsTweening(t.Owner));
        Assert.False(Tweens.IsTweening(new object()));

        // The owner stands for both its transform and its component, so the move and the fade give
        // 2. The move on "other" belongs to another scene object and survives.
        Assert.Equal(2, Tweens.Kill(t.Owner));
        Assert.False(Tweens.IsTweening(t.Owner));
        Assert.True(Tweens.IsTweening(other));
        Assert.Equal(0, Tweens.Kill(t.Owner));
    }

    [Fact]
    public void Kill_by_target_completes_only_when_asked()
    {
        var t = NewTransform();
        int done = 0;
        Tweens.MoveX(t, 5f, 1f).OnComplete(() => done++);
        Tweens.Rotate(t, 45f, 1f).OnComplete(() => done++);
        Frames(3);
        // Three frames are far short of the one-second duration, so the end values 5 and 45 below
        // can only come from the jump to the end.
        Assert.Equal(2, Tweens.Kill(t, complete: true));
        Assert.Equal(2, done);
        Assert.Equal(5f, t.Position.X, 4);
        Assert.Equal(45f, t.RotationZ, 4);

        Tweens.MoveX(t, 0f, 1f).OnComplete(() => done++);
        Assert.Equal(1, Tweens.Kill(t));
        // Two seconds is twice the killed tween's length, so a completion still pending would have
        // raised done to 3.
        Frames(120);
        Assert.Equal(2, done);
    }

    [Fact]
    public void Generic_tweens_have_no_target_until_given_one_and_KillAll_stops_everything()
    {
        float value = 0f;
        var owner = new object();
        var untargeted = Tweens.To(() => value, v => value = v, 1f, 1f);
        var targeted = Tweens.To(() => Vector3.Zero, _ => { }, Vector3.One, 1f).SetTarget(owner);
        Assert.Null(untargeted.Target);
        Assert.True(Tweens.IsTweening(owner));

        Assert.Equal(2, Tweens.KillAll());
        Assert.False(targeted.IsActive);
        Assert.Equal(0, Host.GetSystem<TweenSystem>().ActiveCount);
        Frames(1);
        Assert.Equal(0f, value);
    }

    [Fact]
    public void Sequence_parts_count_for_their_target_and_can_be_killed_alone()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        var seq = Tweens.Sequence()
            .Append(Tweens.MoveX(a, 5f, 0.5f))
            .Append(Tweens.MoveX(b, 5f, 0.5f));
        Assert.True(Tweens.IsTweening(b.Owner));
        // Only b's step is removed. The sequence still runs past its 1 s length, moves a to 5 and
        // completes, while b never leaves 0.
        Assert.Equal(1, Tweens.Kill(b));
        Assert.False(Tweens.IsTweening(b));
        Seconds(1.1f);
        Assert.Equal(5f, a.Position.X, 4);
        Assert.Equal(0f, b.Position.X, 4);
        Assert.True(seq.IsComplete);
    }
}
