/*
 * Checks two sides of Camera2D: WorldToScreen and ScreenToWorld undo each other for portrait and
 * landscape viewports, and Main chooses among the cameras of the scene. Each test opens an
 * EngineHost before it creates scene objects.
 */
using System.Numerics;

namespace Engine.Tests.RenderTests;

public class CameraTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    public void World_and_screen_conversions_round_trip(int width, int height)
    {
        using var host = new EngineHost();
        var cam = SceneObject.Create("cam", new Vector3(3, -2, -10)).AddComponent<Camera2D>();
        // This is half the visible height: with the camera at y = -2 the view runs from -10 to 6
        // in the world.
        cam.OrthographicSize = 8;
        cam.ViewportWidth = width;
        cam.ViewportHeight = height;

        // The centre of the view is the middle of the screen; up in the world is up on the screen.
        Assert.Equal(new Vector2(width / 2f, height / 2f), cam.WorldToScreen(new Vector3(3, -2, 0)));
        Assert.Equal(0f, cam.WorldToScreen(new Vector2(3, 6)).Y, 3); // top edge: 8 units above the centre
        // Screen Y grows downward, so the bottom edge lands on the full height.
        Assert.Equal(height, cam.WorldToScreen(new Vector2(3, -10)).Y, 3);
        Assert.Equal((float)width / height, cam.Aspect, 5);

        foreach (var p in new[] { new Vector2(0, 0), new Vector2(10.5f, -7.25f), new Vector2(-4, 3) })
        {
            var back = cam.ScreenToWorld(cam.WorldToScreen(p));
            Assert.Equal(p.X, back.X, 3);
            Assert.Equal(p.Y, back.Y, 3);
        }
        var pixel = new Vector2(17, height - 3);
        // Float rounding can shift the pixel slightly on its way there and back, hence the
        // tolerance.
        Assert.Equal(pixel, cam.WorldToScreen(cam.ScreenToWorld(pixel)), new Vector2Comparer(0.01f));
    }

    [Fact]
    public void Main_prefers_the_tagged_camera()
    {
        using var host = new EngineHost();
        Assert.Null(Camera2D.Main);
        var first = SceneObject.Create("first").AddComponent<Camera2D>();
        Assert.Same(first, Camera2D.Main);
        var tagged = SceneObject.Create("main");
        tagged.Tag = Camera2D.MainCameraTag;
        var main = tagged.AddComponent<Camera2D>();
        Assert.Same(main, Camera2D.Main);
        // An inactive camera doesn't count, so Main falls back to the untagged one although the
        // tag is still set.
        tagged.SetActive(false);
        Assert.Same(first, Camera2D.Main);
    }

    sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Points within the tolerance are equal but could hash differently; one constant keeps the
        /// two methods consistent.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
