/*
 * Checks that a running tween system allocates nothing per frame. It starts endless tweens of many
 * kinds, lets them warm up, then measures further frames with SteadyAllocation.
 */
using System.Numerics;

namespace Engine.Tests.TweensTests;

public class AllocationTweensTests : TweenFixture
{
    [Fact]
    public void Steady_advancing_of_many_tweens_allocates_nothing()
    {
        var box = new Box();
        float value = 0f;
        int updates = 0;
        // Every tween loops forever, so none finishes and drops out of the measurement.
        for (int i = 0; i < 10; i++)
        {
            var t = NewTransform($"t{i}");
            Tweens.Move(t, new Vector3(i, 1, 0), 0.3f).SetLoops(-1, LoopType.Yoyo).OnUpdate(() => updates++);
            Tweens.MoveLocalX(t, 3f, 0.4f).SetLoops(-1, LoopType.Incremental).SetDelay(0.1f);
            Tweens.Path(t, [new Vector3(1, 1, 0), new Vector3(2, 0, 1)], 0.5f).SetLoops(-1).SetEase(Ease.InOutBack);
            Tweens.ShakePosition(t, 0.7f, 1f).SetLoops(-1);
            Tweens.Rotate(t, 180f, 0.6f).SetLoops(-1).SetUpdate(true);
        }
        Tweens.Fade(box, 0f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        Tweens.To(() => value, v => value = v, 1f, 0.25f).SetLoops(-1);
        Tweens.Sequence()
            .Append(Tweens.Scale(NewTransform("s"), 2f, 0.2f))
            .AppendInterval(0.1f)
            .AppendCallback(() => updates++)
            .SetLoops(-1);
        // Ten rounds of five tweens make 50, before the fade, the value tween and the sequence are
        // counted.
        Assert.True(Host.GetSystem<TweenSystem>().ActiveCount >= 50);
        // These frames are left unmeasured so that one-time start-up allocations do not count.
        Frames(120);

        Assert.Equal(0, SteadyAllocation.Least(() => Frames(100)));
        // Guards against a zero that only means nothing ran.
        Assert.True(updates > 0);
    }
}
