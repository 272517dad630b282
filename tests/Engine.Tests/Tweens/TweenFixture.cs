/*
 * Gives each tween test its own engine host, stepped by hand so that results depend on frame
 * counts and not on the clock. xUnit builds a new instance of the test class per test and disposes
 * it afterwards, so no host is shared between tests.
 */
using System.Numerics;

namespace Engine.Tests.TweensTests;

/// <summary>A fresh host stepping 1/60 s frames, and a few stand-in targets.</summary>
public abstract class TweenFixture : IDisposable
{
    protected const float Frame = 1f / 60f;
    protected readonly EngineHost Host = new(new EngineHostOptions { Seed = 7 });

    protected void Frames(int count) => Host.RunFrames(count, Frame);

    /// <summary>Steps whole frames covering the given seconds.</summary>
    protected void Seconds(float seconds) => Frames((int)MathF.Round(seconds * 60f));

    protected static Transform NewTransform(string name = "thing", Vector3 position = default)
        => SceneObject.Create(name, position).Transform;

    public void Dispose() => Host.Dispose();

    protected sealed class Box : IFadable, IFillable, IAnchored, IOrthoSized
    {
        public float Alpha { get; set; } = 1f;
        public float FillAmount { get; set; }
        public Vector2 AnchoredPosition { get; set; }
        /// <summary>
        /// Starts above zero so that a relative tween ends somewhere other than an absolute one.
        /// </summary>
        public float OrthographicSize { get; set; } = 5f;
    }

    protected sealed class FadingPart : Component, IFadable
    {
        public float Alpha { get; set; } = 1f;
    }
}
