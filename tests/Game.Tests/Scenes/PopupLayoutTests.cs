/*
 * Builds whole game scenes at many window sizes and measures where the drawn UI ends up. Each test
 * makes a GameSceneFixture, sets the screen size on UiSystem, steps frames until layout and slides
 * have settled, and then compares world corners with the window. Y grows downwards from the top
 * edge, in pixels, so the room above an ad banner ends at height minus ui.SafeAreaBottom. The
 * banner theory picks an entry of Popups by name: its delegate opens the pop-up at once and
 * returns a second one that finds the root later. Objects are looked up through the static
 * SceneObject, so a scene must be alive whenever those delegates run.
 */
using System.Numerics;
using Engine;
using Vantrel;
using Vantrel.DataStructs;
using Vantrel.Platform;
using Vantrel.Platform.Ads;
using Vantrel.StationAndCheckPoint;

namespace Game.Tests.Scenes;

/// <summary>Every pop-up of the shop stands whole inside the window, whatever size the window has.</summary>
public class PopupLayoutTests
{
    /// <summary>
    /// Half a pixel of slack for rounding in the layout. Edges may stand out of the window by this
    /// much, and two boxes may overlap by it without counting as a collision.
    /// </summary>
    const float Tolerance = 0.5f;

    /// <summary>
    /// Builds a new object on every read, so a scene that changes its progress cannot affect the
    /// next test.
    /// </summary>
    static PlayerProgress BothDesksBought => new()
    {
        shopPhase = 1, tableCount = 2, oven1Phase = 1, orderingCounterPhase = 1,
        hrUpgrade = new UpgradeSubData { isActivated = true },
        playerUpgrade = new UpgradeSubData { isActivated = true },
    };

    /// <summary>
    /// Rounds up to whole frames, so at least the asked time passes; stopping short would leave a
    /// slide unfinished.
    /// </summary>
    static void Step(GameSceneFixture scene, float seconds)
    {
        for (int i = 0; i < (int)MathF.Ceiling(seconds / GameSceneFixture.Frame); i++) scene.Host.Step(GameSceneFixture.Frame);
    }

    [Theory]
    [InlineData(540, 960)]    // the default window
    [InlineData(1080, 1920)]  // the reference size
    [InlineData(180, 320)]    // the smallest window
    [InlineData(1280, 720)]   // landscape
    [InlineData(1920, 400)]   // wide and low
    [InlineData(200, 1400)]   // narrow and tall
    public void Open_pop_ups_lie_inside_the_window(int width, int height)
    {
        using var scene = new GameSceneFixture(BothDesksBought);
        var ui = scene.Host.GetSystem<UiSystem>();
        // The size has to be set before the frame is stepped, so that the frame runs with this
        // window and not with the fixture's own.
        ui.SetScreenSize(width, height);
        scene.Host.Step(GameSceneFixture.Frame);

        var hr = SceneObject.FindFirst<HrDesk>()!;
        var upgrade = SceneObject.FindFirst<UpgradeDesk>()!;
        var settings = SceneObject.FindFirst<SettingPopUp>()!;
        hr.OpenPopup();
        upgrade.OpenPopup();
        settings.ShowOrHidePopUp(true);
        // Waits a little longer than the slide takes. Corners read during the slide would belong
        // to a passing position, not to the place where the pop-up rests.
        Step(scene, Desk.SlideSeconds + 0.1f);
        // Checked before measuring, so that a pop-up that failed to open is reported as that and
        // not as a layout fault.
        Assert.True(hr.IsPopupOpen && upgrade.IsPopupOpen && settings.IsOpen);

        AssertDrawnInside(ui, hr.popup!.Transform, width, height, "HR desk");
        AssertDrawnInside(ui, upgrade.popup!.Transform, width, height, "upgrade desk");
        AssertDrawnInside(ui, settings.SettingPopup!.Transform, width, height, "settings");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(180, 320)]
    [InlineData(1920, 400)]
    [InlineData(200, 1400)]
    [InlineData(1270, 640)]
    public void The_offline_earnings_pop_up_on_return_lies_inside_the_window(int width, int height)
    {
        var anHourAgo = Vantrel.StoredTime.ToText(new Engine.ManualClock().Now.AddHours(-1)); // a return worth greeting
        using var scene = new GameSceneFixture(BothDesksBought, savedTutorialStep: 5, savedOfflineTime: anHourAgo);
        var ui = scene.Host.GetSystem<UiSystem>();
        ui.SetScreenSize(width, height);
        scene.Host.Step(GameSceneFixture.Frame);
        // Nothing opens this pop-up here: the saved time of an hour ago makes the scene show it by
        // itself during start-up.
        var offline = SceneObject.FindFirst<OfflineEarning>()!;
        AssertDrawnInside(ui, offline.OfflinePopup!.Transform, width, height, "offline earnings");

        // A banner that loads meanwhile moves the pop-up above it.
        var network = SceneObject.FindFirst<LocalAdNetwork>() ?? SceneObject.Create("Ads").AddComponent<LocalAdNetwork>();
        network.Overlay.ShowBanner(collapsible: true);
        scene.Host.Step(GameSceneFixture.Frame);
        Assert.True(offline.IsOpen);
        // The banner's top edge takes the place of the window's bottom as the lower limit, so the
        // same corner check now demands that the pop-up has moved clear of the banner.
        AssertDrawnInside(ui, offline.OfflinePopup!.Transform, width, height - ui.SafeAreaBottom, "offline earnings");
    }

    /// <summary>The windows the game can have: the default, the reference, the smallest, landscape, wide and low, narrow and tall.</summary>
    static readonly (int Width, int Height)[] Windows =
    [
        (540, 960), (1080, 1920), (180, 320), (568, 320), (1280, 720), (1270, 640), (1200, 500), (1920, 400), (200, 1400), (2560, 1440),
    ];

    /// <summary>Each pop-up and card: how it is opened and the part of it that must stand whole on screen.</summary>
    static readonly Dictionary<string, Func<Func<Transform>>> Popups = new()
    {
        ["HR office"] = () => Opened(SceneObject.FindFirst<HrDesk>()!, d => d.OpenPopup(), d => d.popup!.Transform),
        ["upgrade office"] = () => Opened(SceneObject.FindFirst<UpgradeDesk>()!, d => d.OpenPopup(), d => d.popup!.Transform),
        ["settings"] = () => Opened(SceneObject.FindFirst<SettingPopUp>()!, s => s.ShowOrHidePopUp(true), s => s.SettingPopup!.Transform),
        ["special order"] = () => Opened(SceneObject.FindFirst<EventManager>()!, m => m.OpenSpecialOrder(), m => m.SpecialOrderPopup!.Transform),
        ["timed event"] = () => Opened(SceneObject.FindFirst<EventManager>()!, m => m.ShowOrHidePopUp(m._eventPopUp, null, true), m => m._eventPopUp!.Transform),
        ["cheat panel"] = () => Opened(CheatButton.PopupPath, p => Vantrel.Platform.Windows.Open(p), p => Vantrel.Platform.Windows.Find(p)!.Transform),
        ["rewarded video"] = () => Opened(Ads, o => ShowCard(o, FullScreenKind.Rewarded), o => o.Card.Transform.Find("Room/Panel")!),
        ["interstitial"] = () => Opened(Ads, o => ShowCard(o, FullScreenKind.Interstitial), o => o.Card.Transform.Find("Room/Panel")!),
        ["app open"] = () => Opened(Ads, o => ShowCard(o, FullScreenKind.AppOpen), o => o.Card.Transform.Find("Room/Panel")!),
    };

    /// <summary>
    /// Looked up anew on each read and not kept in a field, because each test has its own scene and
    /// an overlay from an earlier one would be stale.
    /// </summary>
    static AdOverlay Ads => SceneObject.FindFirst<AdOverlay>()!;

    /// <summary>A card as the network puts it up, its close button showing (the interstitial has none).</summary>
    static void ShowCard(AdOverlay overlay, FullScreenKind kind)
    {
        overlay.ShowCard(kind, Vector2.Zero);
        if (kind != FullScreenKind.Interstitial) overlay.RevealClose();
    }

    /// <summary>Opens the pop-up now; its root is looked up once it has had time to show.</summary>
    static Func<Transform> Opened<T>(T owner, Action<T> open, Func<T, Transform> root)
    {
        // Opening happens in this call, while the root is left to the returned delegate. The cheat
        // panel, for example, is found by path among the windows, which is asked only after frames
        // have been stepped.
        open(owner);
        return () => root(owner);
    }

    /// <summary>
    /// Crosses the windows with the pop-ups: 10 sizes times 9 names give 90 cases. A case carries
    /// the name and not the delegate, so the test runner can display it; a new entry in either
    /// table is covered without further changes.
    /// </summary>
    public static TheoryData<int, int, string> WindowsAndPopups()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var (w, h) in Windows)
            foreach (var name in Popups.Keys) data.Add(w, h, name);
        return data;
    }

    [Theory]
    [MemberData(nameof(WindowsAndPopups))]
    public void Every_pop_up_and_card_stands_whole_above_the_open_banner(int width, int height, string popup)
    {
        using var scene = new GameSceneFixture(BothDesksBought);
        var ui = scene.Host.GetSystem<UiSystem>();
        ui.SetScreenSize(width, height);
        // Uses the scene's own network if there is one and otherwise adds one, since the banner
        // and the Ads lookups both depend on its overlay.
        var network = SceneObject.FindFirst<LocalAdNetwork>() ?? SceneObject.Create("Ads").AddComponent<LocalAdNetwork>();
        network.Overlay.ShowBanner(collapsible: true); // the tallest the banner gets
        scene.Host.Step(GameSceneFixture.Frame);

        // The first call opens the pop-up and yields the delegate for its root; that one is called
        // after the slide, in the last assertion.
        var root = Popups[popup]();
        Step(scene, Desk.SlideSeconds + 0.1f);

        float bannerTop = height - ui.SafeAreaBottom;
        // A banner of zero height would make the check above it meaningless, and one over a
        // quarter of the window would leave too little room. In a window 320 high it may take up
        // to 80 pixels.
        Assert.True(ui.SafeAreaBottom > 0f && ui.SafeAreaBottom <= height * 0.25f, $"the banner takes {ui.SafeAreaBottom} of {height} pixels");
        AssertBannerFits(ui, width, height);
        AssertDrawnInside(ui, root(), width, bannerTop, popup);
    }

    /// <summary>The heads-up display's pieces that can all show at once.</summary>
    static readonly string[] HudPieces =
    [
        "MoneyBar", Vantrel.Scenes.SettingsBuilder.ButtonName, Vantrel.Scenes.SpecialOrderBuilder.BadgeName, Vantrel.Scenes.TutorialBuilder.CompassName,
        "BoostSpeed", "CapacityUp",
    ];

    public static TheoryData<int, int> AllWindows()
    {
        var data = new TheoryData<int, int>();
        foreach (var (w, h) in Windows) data.Add(w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllWindows))]
    public void The_heads_up_display_pieces_stand_apart_inside_the_window_above_the_banner(int width, int height)
    {
        using var scene = new GameSceneFixture(BothDesksBought, savedTutorialStep: 30);
        scene.Steer(); // the offline earnings greeting is collected
        var ui = scene.Host.GetSystem<UiSystem>();
        ui.SetScreenSize(width, height);
        var network = SceneObject.FindFirst<LocalAdNetwork>() ?? SceneObject.Create("Ads").AddComponent<LocalAdNetwork>();
        network.Overlay.ShowBanner(collapsible: true);
        var events = SceneObject.FindFirst<EventManager>()!;
        // Whatever the method's name suggests, the special order badge is expected to be active
        // after this call with true; the loop below fails if it is not.
        events.DisableSpecialOrderIcon(true);
        events._boostTimeParent!.SetActive(true);
        events._boostSpeed!.SetActive(true);
        events._capacityUp!.SetActive(true);
        Step(scene, 0.5f);

        float bannerTop = height - ui.SafeAreaBottom;
        var boxes = new List<(string Name, Vector2 Min, Vector2 Max)>();
        var corners = new Vector2[4];
        foreach (var name in HudPieces)
        {
            var piece = SceneObject.FindByName(name);
            Assert.True(piece is { ActiveInHierarchy: true }, $"{name} is not showing");
            piece!.GetComponent<RectTransform>()!.GetWorldCorners(corners);
            // Corners 0 and 2 are opposite, but with y growing downwards corner 0, at the bottom
            // left, has the larger Y. Taking the minimum and maximum per axis sorts that out: (10,
            // 60) and (110, 20) become min (10, 20) and max (110, 60).
            var (min, max) = (Vector2.Min(corners[0], corners[2]), Vector2.Max(corners[0], corners[2]));
            Assert.True(min.X >= -Tolerance && min.Y >= -Tolerance && max.X <= width + Tolerance && max.Y <= bannerTop + Tolerance,
                $"{name} spans {min}..{max}, outside the {width}x{bannerTop} room above the banner");
            // Compares the piece with those already measured, so each pair is tested once. Two
            // boxes collide if they overlap by more than the tolerance on both axes: with one
            // ending at x = 100 and the next starting at 99.6, 99.6 < 99.5 is false and they count
            // as apart.
            foreach (var other in boxes)
                Assert.False(min.X < other.Max.X - Tolerance && other.Min.X < max.X - Tolerance && min.Y < other.Max.Y - Tolerance && other.Min.Y < max.Y - Tolerance,
                    $"{name} ({min}..{max}) lies over {other.Name} ({other.Min}..{other.Max}) in a {width}x{height} window");
            boxes.Add((name, min, max));
        }
    }

    /// <summary>The banner lies on the bottom edge, its collapse button inside it, and its text clear of the button.</summary>
    static void AssertBannerFits(UiSystem ui, int width, int height)
    {
        var banner = Ads.Banner;
        var corners = new Vector2[4];
        banner.GetWorldCorners(corners);
        // Corner 1 is at the top left and corner 0 at the bottom left. Both heights are kept here
        // because the array is filled again with the button's corners below.
        var (bannerTop, bannerBottom) = (corners[1].Y, corners[0].Y);
        Assert.Equal(height, bannerBottom, 0.5f);
        Assert.Equal(height - ui.SafeAreaBottom, bannerTop, 0.5f);
        // From here on the array holds the button's corners, so corners[0].X in the text check is
        // the button's left edge.
        Ads.CollapseButton.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        Assert.True(corners[1].Y >= bannerTop - Tolerance && corners[0].Y <= bannerBottom + Tolerance && corners[2].X <= width + Tolerance,
            $"the collapse button ({corners[1]}..{corners[3]}) stands out of the banner ({bannerTop}..{bannerBottom})");
        var text = banner.Transform.Find("Label")!.Owner.GetComponent<Text>()!;
        var scale = banner.Canvas!.ScaleFactor;
        // Estimates the width from the character count, at 0.55 of the font size each. At size 20,
        // scale 1 and 30 characters that is 330 pixels, so half is 165.
        float halfText = text.FontSize * scale * text.Content.Length * 0.55f / 2f; // a bold line's width, about
        // Takes the text as centred in the window: at width 540 and a half width of 165 it ends at
        // 435, which must not pass the button's left edge.
        Assert.True(width / 2f + halfText <= corners[0].X + Tolerance, $"the banner's text (about {2 * halfText} pixels wide) runs under the collapse button at {corners[0].X}");
        Assert.True(text.FontSize * scale <= bannerBottom - bannerTop, "the banner's text is taller than the banner");
    }

    /// <summary>Every graphic drawn under <paramref name="root"/> has its four corners on screen.</summary>
    static void AssertDrawnInside(UiSystem ui, Transform root, float width, float height, string popup)
    {
        // The height is the lowest y allowed, which callers set to the banner's top when one is
        // open; it is a float because that edge need not fall on a whole pixel.
        var corners = new Vector2[4];
        int drawn = 0;
        foreach (var item in ui.DrawList)
        {
            if (!IsUnder(item.Graphic.Transform, root)) continue;
            drawn++;
            item.Graphic.GetComponent<RectTransform>()!.GetWorldCorners(corners);
            foreach (var c in corners)
                Assert.True(c.X >= -Tolerance && c.Y >= -Tolerance && c.X <= width + Tolerance && c.Y <= height + Tolerance,
                    $"{popup}: '{item.Graphic.Owner.Name}' reaches {c} outside the {width}x{height} window");
        }
        // Without this count the check would pass for a pop-up that draws nothing, since the loop
        // would have no corner to reject.
        Assert.True(drawn >= 4, $"{popup}: only {drawn} graphics drawn");
    }

    /// <summary>
    /// Climbs the parents from t until it meets root. The root counts as under itself, so a graphic
    /// on the root object is measured too; running out of parents means it belongs elsewhere.
    /// </summary>
    static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }
}
