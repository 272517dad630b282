/*
 * Drives small interface components inside a running engine host and checks what they show after a
 * chosen number of frames. xUnit builds the class anew for each case, so the constructor gives
 * each one its own host, canvas and 540 by 960 screen, and Dispose ends that host. A test adds
 * components to objects under the canvas, steps the host so that they update, then reads the
 * label, size or outline. Frame times are mostly passed by hand, which makes the expected averages
 * exact figures.
 */
using System.Numerics;
using Engine;
using Vantrel.Utilities;

namespace Game.Tests.DevTools;

/// <summary>The frame-rate overlays over a fixed frame time, the size follower and notifier, and the outline helper.</summary>
public class InterfaceHelperTests : IDisposable
{
    readonly EngineHost _host = new(new EngineHostOptions { Seed = 1, Clock = new ManualClock() });
    readonly Canvas _canvas;

    public InterfaceHelperTests()
    {
        _canvas = SceneObject.Create("Canvas").AddComponent<Canvas>();
        _host.GetSystem<UiSystem>().SetScreenSize(540, 960);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Both anchors sit on the parent's centre, so the parent's size adds nothing and SizeDelta
    /// alone is the rectangle's size.
    /// </summary>
    static RectTransform Rect(Transform parent, string name, Vector2 size)
    {
        var rect = SceneObject.Create(name, parent).AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>
    /// A frame of 1/64 s is exact in binary, so the sum carries no rounding error: 127 frames give
    /// 1.984 s, short of the 2 s polling time, and 128 give exactly 2 s. In the last case 48 frames
    /// take 1.5 s, and 48 / 1.5 is 32.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f / 64f, 127, "")]          // the polling time has not passed yet
    [InlineData(2f, 1f / 64f, 128, "FPS : 64")]
    [InlineData(1f, 1f / 32f, 48, "FPS : 32")]   // the average since the start, every frame after the first second
    public void The_average_overlay_shows_frames_over_time_once_the_polling_time_passed(float polling, float frame, int frames, string shown)
    {
        var obj = SceneObject.Create("Fps", _canvas.Transform);
        var label = obj.AddComponent<Text>();
        obj.AddComponent<ShowFPS>().PollingTime = polling;
        _host.RunFrames(frames, frame);
        Assert.Equal(shown, label.Content);
    }

    [Fact]
    public void The_average_rounds_halves_to_the_even_number()
    {
        var obj = SceneObject.Create("Fps", _canvas.Transform);
        var label = obj.AddComponent<Text>();
        obj.AddComponent<ShowFPS>().PollingTime = 1f;
        _host.RunFrames(7, 0.25f);
        Assert.Equal("FPS : 4", label.Content); // 7 frames in 1.75 s
        // These frame times add up without error, so the quotient is exactly 4.5. Rounding halves
        // upwards would show 5 here.
        _host.RunFrames(2, 0.125f);
        Assert.Equal("FPS : 4", label.Content); // 9 frames in 2 s: 4.5 goes to 4
        _host.RunFrames(1, 0.25f);
        Assert.Equal("FPS : 4", label.Content); // 10 in 2.25 s
        _host.RunFrames(6, 0.125f);
        Assert.Equal("FPS : 5", label.Content); // 16 in 3 s
    }

    /// <summary>
    /// The size is cut down, not rounded: 1920 gives 38.4 and so 38, while 49 gives 0.98 and so 0.
    /// </summary>
    [Theory]
    [InlineData(1920, 38)]
    [InlineData(960, 19)]
    [InlineData(49, 0)]
    public void The_frame_time_overlay_font_is_two_hundredths_of_the_screen_height(int height, int size)
    {
        _host.GetSystem<UiSystem>().SetScreenSize(1080, height);
        var obj = SceneObject.Create("FrameTime", _canvas.Transform);
        var counter = obj.AddComponent<FPS_Counter>();
        _host.Step(1f / 60f);
        Assert.Equal(size, counter.FontSizePixels);
        Assert.Equal(FPS_Counter.LabelColor, counter.Label!.Color);
        Assert.Equal(TextAlignment.TopLeft, counter.Label.Alignment);
    }

    [Fact]
    public void The_frame_time_overlay_smooths_towards_the_frame_time()
    {
        var counter = SceneObject.Create("FrameTime", _canvas.Transform).AddComponent<FPS_Counter>();
        // Each frame closes a tenth of the gap, so after 200 frames the share left is 0.9 to the
        // power 200, far below the four places compared. 1 / 0.02 s is the 50 fps in the label.
        _host.RunFrames(200, 0.02f);
        Assert.Equal(0.02f, counter.deltaTime, 4);
        Assert.Equal("20.0 ms (50 fps)", counter.Label!.Content);
        _host.Step(0.1f);
        Assert.Equal(0.02f + (0.1f - 0.02f) * 0.1f, counter.deltaTime, 4); // one slow frame moves it a tenth of the way
    }

    [Theory]
    [InlineData(true, false, 700f, 120f)]
    [InlineData(false, true, 200f, 500f)]
    [InlineData(true, true, 700f, 500f)]
    public void The_follower_takes_the_target_size_when_the_notifier_sees_a_resize(bool width, bool height, float w, float h)
    {
        var target = Rect(_canvas.Transform, "Target", new Vector2(300f, 300f));
        var follower = Rect(_canvas.Transform, "Follower", new Vector2(200f, 120f));
        var fitter = follower.Owner.AddComponent<RefererFitter>();
        fitter.target = target;
        fitter.fitWidth = width;
        fitter.fitHeight = height;
        var notifier = target.Owner.AddComponent<UINotifier>();
        int raised = 0;
        notifier.onDimensionChanged = new UiEvent();
        notifier.onDimensionChanged.AddListener(() => raised++);
        notifier.onDimensionChanged.AddListener(fitter.OnTargetResize);
        // The first layout must not count as a resize, or the follower would change before its
        // target does.
        _host.RunFrames(3);
        Assert.Equal(0, raised); // nothing changed size

        target.SizeDelta = new Vector2(700f, 500f);
        _host.Step(1f / 60f);
        Assert.Equal(1, raised);
        Assert.Equal(new Vector2(w, h), follower.Size);
        // Further frames at the new size must stay silent: one resize raises the event once.
        _host.RunFrames(3);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void A_stretched_rectangle_notifies_when_the_window_is_resized()
    {
        // With anchors at opposite corners and no SizeDelta, the rectangle takes its parent's size
        // and so changes with the screen, though nobody sets its size.
        var stretched = Rect(_canvas.Transform, "Stretched", Vector2.Zero);
        stretched.AnchorMin = Vector2.Zero;
        stretched.AnchorMax = Vector2.One;
        var notifier = stretched.Owner.AddComponent<UINotifier>();
        int raised = 0;
        notifier.onDimensionChanged = new UiEvent();
        notifier.onDimensionChanged.AddListener(() => raised++);
        // This frame lets the notifier see the 540 by 960 size first. The count of 1 at the end
        // covers both frames, so this one must raise nothing.
        _host.Step(1f / 60f);
        _host.GetSystem<UiSystem>().SetScreenSize(960, 540);
        _host.Step(1f / 60f);
        Assert.Equal(1, raised);
    }

    [Theory]
    [InlineData(-1f, 0.2f)]
    [InlineData(0f, 0f)]
    [InlineData(3f, 3f)]
    public void The_outline_helper_changes_the_colour_and_only_a_width_of_zero_or_more(float width, float expected)
    {
        var obj = SceneObject.Create("Label", _canvas.Transform);
        var text = obj.AddComponent<Text>();
        var outline = obj.AddComponent<TextOutline>();
        // Channels are stored in 255 steps: 0.5 becomes 127.5 and rounds to 128, 0.25 becomes
        // 63.75 and rounds to 64.
        outline.outLineColor = new Color(0.5f, 0.25f, 1f);
        _host.Step(1f / 60f);
        Assert.Equal(0.2f, text.OutlineWidth);
        Assert.Equal(new Color(128 / 255f, 64 / 255f, 1f), text.OutlineColor); // 8-bit channels

        // A width of -1 leaves the earlier 0.2 in place while the colour still changes. Zero is a
        // valid width and removes the outline.
        outline.ChangeColor(new Color(1f, 0f, 0f), width);
        Assert.Equal(new Color(1f, 0f, 0f), text.OutlineColor);
        Assert.Equal(expected, text.OutlineWidth);
    }
}
