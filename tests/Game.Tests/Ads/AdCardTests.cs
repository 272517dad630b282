/*
 * Checks the local ad network's card through the real interface layout, on a fresh AdFixture for
 * each case. One test puts a banner up first, opens a card over it and compares draw order and
 * raycasts. The other opens the card by tapping a button built in the test, steps the clock around
 * the close button's delay, then compares the two buttons' screen boxes. Both need the ads loaded
 * before a card is asked for, so each starts with StartAndWaitForAds.
 */
using System.Numerics;
using Engine;
using Game.Tests.Scenes;
using Vantrel.Platform.Ads;

namespace Game.Tests.Ads;

/// <summary>The full-screen card of the local ad network: what it covers and when and where its close button comes.</summary>
[Collection(AdNetworkCollection.Name)]
public class AdCardTests
{
    /// <summary>A reward button of the game's own interface at <paramref name="anchor"/> of the screen, asking for a video.</summary>
    static Button RewardButton(AdFixture ads, Vector2 anchor, Vector2 size)
    {
        var canvasObj = SceneObject.Create("Hud");
        canvasObj.AddComponent<Canvas>();
        var obj = SceneObject.Create("AdButton", canvasObj.Transform);
        var rect = obj.AddComponent<RectTransform>();
        // Both anchors take the same point, so each case places its button by one screen fraction.
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        var image = obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(() => ads.Ads.ShowRewardVideo("upgrade_profit", "manager_up_profit", null, null, null));
        return button;
    }

    /// <summary>
    /// Returns the button's box from two opposite corners; the componentwise min and max make it
    /// hold whichever of the two is lower or further left.
    /// </summary>
    static (Vector2 min, Vector2 max) OnScreen(Button button)
    {
        var corners = new Vector2[4];
        button.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        return (Vector2.Min(corners[1], corners[3]), Vector2.Max(corners[1], corners[3]));
    }

    [Fact]
    public void A_card_covers_the_banner_in_the_draw_order_and_takes_the_press_made_on_the_banner()
    {
        using var ads = new AdFixture();
        ads.StartAndWaitForAds();
        // The banner has to be up before the card opens, or there would be nothing for the card to
        // cover.
        ads.Ads.LoadBannerAds();
        Assert.True(ads.Until(() => ads.Network.Overlay.IsBannerShown));
        ads.Ads.ShowRewardVideo("buff", "event_button", null, null, null);
        Assert.True(ads.Network.Overlay.IsCardShown);

        var ui = ads.Host.GetSystem<UiSystem>();
        // No frame is stepped after the card opens, so the layout is brought up to date by hand
        // before the draw list is read.
        ui.SetScreenSize(ScriptedInput.ScreenWidth, ScriptedInput.ScreenHeight);
        ui.RefreshLayout();
        var overlay = ads.Network.Overlay;
        // The last banner graphic is compared with the first card graphic, so a single card part
        // drawn too early fails. The -1 stays if no banner graphic is drawn.
        int lastBanner = -1, firstCard = int.MaxValue;
        for (int i = 0; i < ui.DrawList.Count; i++)
        {
            var t = ui.DrawList[i].Graphic.Transform;
            if (t.IsChildOf(overlay.Banner.Transform)) lastBanner = i;
            if (t.IsChildOf(overlay.Card.Transform)) firstCard = Math.Min(firstCard, i);
        }
        Assert.True(lastBanner >= 0, "the banner is drawn");
        Assert.True(firstCard > lastBanner, "every part of the card is drawn after the banner");

        var onBanner = overlay.Banner.ScreenPosition;
        Assert.True(ui.RaycastTop(onBanner)!.Transform.IsChildOf(overlay.Card.Transform), "a press on the banner's place goes to the card");
        Assert.False(ui.RaycastTop(overlay.CollapseButton.GetComponent<RectTransform>()!.ScreenPosition)!.Transform.IsChildOf(overlay.Banner.Transform));
    }

    // Where the button that asked for the video lies: where the close would otherwise come, above it, and a wide bar.
    public static TheoryData<string, Vector2, Vector2> Openers => new()
    {
        { "on the close's usual place", new Vector2(0.5f, 0.3125f), new Vector2(420f, 150f) },
        { "low on the screen", new Vector2(0.5f, 0.12f), new Vector2(300f, 150f) },
        { "high on the screen", new Vector2(0.5f, 0.85f), new Vector2(300f, 150f) },
        { "a wide bar across the lower half", new Vector2(0.5f, 0.3f), new Vector2(1080f, 500f) },
    };

    [Theory]
    [MemberData(nameof(Openers))]
    public void The_close_comes_only_after_a_wait_and_never_under_the_button_that_opened_the_card(string where, Vector2 anchor, Vector2 size)
    {
        using var ads = new AdFixture();
        ads.StartAndWaitForAds();
        var opener = RewardButton(ads, anchor, size);
        var hands = new ScriptedInput(ads.Host, opener.Transform);
        // A real tap opens the card, so the press comes from the place the close must keep away
        // from.
        Assert.True(hands.Tap(opener), $"the reward button ({where}) is on screen");
        Assert.True(ads.Network.Overlay.IsCardShown);

        var close = ads.Network.Overlay.CloseButton;
        // Seconds rounds up to whole frames, less than 0.02 s extra, so this still ends before the
        // delay; the next 0.2 s carries the clock past it.
        ads.Seconds(ads.Settings.closeButtonSeconds - 0.1f);
        Assert.False(close.Owner.ActiveInHierarchy, "no close button in the first moments of the video");
        ads.Seconds(0.2f);
        Assert.True(close.Owner.ActiveInHierarchy, "the close button comes after the wait");

        var (openerMin, openerMax) = OnScreen(opener);
        var (closeMin, closeMax) = OnScreen(close);
        // A gap on one axis is enough: an opener at Y 100 to 200 and a close at Y 210 to 300 are
        // apart even with equal X ranges. Touching edges count as overlap.
        bool apart = closeMax.X < openerMin.X || closeMin.X > openerMax.X || closeMax.Y < openerMin.Y || closeMin.Y > openerMax.Y;
        Assert.True(apart, $"the close ({closeMin}..{closeMax}) lies apart from the button that opened the card ({openerMin}..{openerMax})");
        Assert.True(hands.Tap(close), "the close takes a press where it shows");
        Assert.False(ads.Network.IsShowingFullScreen);
    }
}
