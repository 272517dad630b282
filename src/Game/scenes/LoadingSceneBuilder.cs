/*
 * Builds the start-up screen in code and hands its moving parts to the object that does the
 * loading. Build lays out the camera, a full-screen backdrop, the pictures, the title and the
 * progress bar, then creates SceneLoadData and gives it the bar's fill image and icon. Nothing
 * here advances the bar; it is only left empty and ready. The service objects are created around
 * the loader in a deliberate order, with the remote-config handler after it.
 */
using System.Numerics;
using Engine;
using Quelmo.Localization;
using static Vantrel.Scenes.HudParts;

namespace Vantrel.Scenes;

/// <summary>
/// The loading scene: a warm screen with the shop's name, a big donut and the progress bar, and the
/// start-up object that brings the game up behind it.
/// </summary>
internal static class LoadingSceneBuilder
{
    /// <summary>
    /// Used for both the camera's clear colour and the full-screen image, so the two cannot be told
    /// apart.
    /// </summary>
    static readonly Engine.Color Backdrop = new(0.98f, 0.80f, 0.62f);
    static readonly Engine.Color Glow = new(1f, 0.92f, 0.80f);
    static readonly Engine.Color TitleColor = new(1f, 0.97f, 0.92f);
    static readonly Engine.Color Outline = new(0.45f, 0.22f, 0.12f);

    // sprinkled donuts around the edges: position from the canvas centre, size, sprite
    static readonly (Vector2 position, float size, string sprite)[] Sprinkles =
    {
        (new Vector2(-390f, 840f), 130f, "donut_pink"),
        (new Vector2(400f, 420f), 120f, "donut_chocolate"),
        (new Vector2(-420f, -260f), 110f, "donut_mint"),
        (new Vector2(410f, -380f), 140f, "donut_vanilla"),
        (new Vector2(-300f, -820f), 100f, "donut_chocolate"),
        (new Vector2(330f, -760f), 115f, "donut_pink"),
    };

    public static void Build()
    {
        var camObj = SceneObject.Create("Main Camera", new Vector3(0f, 0f, -10f));
        camObj.Tag = Camera2D.MainCameraTag;
        camObj.AddComponent<Camera2D>().BackgroundColor = Backdrop;

        var canvasObj = SceneObject.Create("LoadingUI");
        canvasObj.AddComponent<Canvas>();
        var centre = new Vector2(0.5f, 0.5f);

        var background = SceneObject.Create("Background", canvasObj.Transform).AddComponent<RectTransform>();
        background.SetAnchors(Vector2.Zero, Vector2.One);
        // With anchors on opposite corners, SizeDelta is the difference from the parent's size, so
        // zero fills the canvas at any screen shape.
        background.SizeDelta = Vector2.Zero;
        var fill = background.Owner.AddComponent<Image>();
        fill.SpriteName = "ui_white";
        fill.Color = Backdrop;

        foreach (var (position, size, sprite) in Sprinkles)
            Picture(canvasObj.Transform, "Sprinkle", centre, position, size, sprite, 0.55f);

        // Shares its centre with the donut below and is created before it; at 760 against 480 it
        // reaches 140 units past the donut on each side. Picture returns the image so that the
        // tint can be set here.
        Picture(canvasObj.Transform, "Glow", centre, new Vector2(0f, 140f), 760f, "loading_glow", 1f).Color = Glow;
        Picture(canvasObj.Transform, "Donut", centre, new Vector2(0f, 140f), 480f, "loading_donut", 1f);

        var titleRect = Rect(canvasObj.Transform, "Title", centre, new Vector2(0f, 620f), new Vector2(1000f, 220f));
        var title = titleRect.Owner.AddComponent<Text>();
        // Fixed text without a localization key, unlike the loading label further down.
        title.Content = "Donut Shop";
        title.FontSize = 150f;
        title.Bold = true;
        title.Alignment = TextAlignment.MiddleCenter;
        title.Color = TitleColor;
        title.OutlineColor = Outline;
        title.OutlineWidth = 8f;

        var bar = Rect(canvasObj.Transform, "LoadingBar", centre, new Vector2(28f, -520f), new Vector2(740f, 70f));
        var back = bar.Owner.AddComponent<Image>();
        back.SpriteName = "ui_bar_bg";
        back.Type = ImageType.Sliced;
        var fillRect = SceneObject.Create("Fill", bar.Transform).AddComponent<RectTransform>();
        fillRect.SetAnchors(Vector2.Zero, Vector2.One);
        // Stretched like the background but 16 units smaller each way: 724 by 54 inside the 740 by
        // 70 bar, which leaves the plate visible as a border.
        fillRect.SizeDelta = new Vector2(-16f, -16f);
        var slider = fillRect.Owner.AddComponent<Image>();
        slider.SpriteName = "ui_bar_fill";
        // Progress is shown by uncovering the picture from the left through FillAmount, not by
        // resizing the rectangle. Zero starts the bar empty.
        slider.Type = ImageType.Filled;
        slider.FillMethod = FillMethod.Horizontal;
        slider.FillOrigin = FillOrigin.Left;
        slider.FillAmount = 0f;

        // A child of the bar, so its position counts from the bar's centre: it spans -370 to -250,
        // flush with the left end, and being 120 high stands 25 units above and below the 70-high
        // bar.
        var icon = Rect(bar.Transform, "LoadingIcon", centre, new Vector2(-310f, 0f), new Vector2(120f, 120f));
        var iconImage = icon.Owner.AddComponent<Image>();
        iconImage.SpriteName = "icon_donut";
        iconImage.PreserveAspect = true;

        var labelRect = Rect(canvasObj.Transform, "LoadingText", centre, new Vector2(0f, -620f), new Vector2(700f, 90f));
        var label = labelRect.Owner.AddComponent<Text>();
        label.Content = "Loading...";
        label.FontSize = 56f;
        label.Bold = true;
        label.Alignment = TextAlignment.MiddleCenter;
        label.Color = TitleColor;
        label.OutlineColor = Outline;
        label.OutlineWidth = 4f;
        // Ties the label to the text key "loading"; the English words above are set first.
        LocalizeHelper.Bind(label, "loading");

        // The second analytics service starts with the first scene, and its push set-up beside it.
        var secondService = SceneObject.Create("SecondAnalytics");
        secondService.AddComponent<ByteBrewServices.Initalizer>();
        secondService.AddComponent<ByteBrewServices.CustomNotificationSetup>();
        var loader = SceneObject.Create("SceneLoadData").AddComponent<SceneLoadData>();
        // These references are filled in after the component has been added, so code that runs
        // during AddComponent would still find them unset.
        loader.loadingSlider = slider;
        loader.loadingIcon = icon;

        // The second service's remote values are asked for as this handler wakes, right after the start-up
        // object; it is kept for the whole run, as the service it listens to is.
        var secondRemote = SceneObject.Create("SecondRemoteConfig").AddComponent<ByteBrewServices.RemoteConfigHandler>();
        secondRemote.DontDestroyOnLoad = true;
    }

    /// <summary>
    /// Places a square, purely decorative picture by its middle. The sprite keeps its proportions
    /// inside the square, so one that is not square fills it in one direction only.
    /// </summary>
    static Image Picture(Transform parent, string name, Vector2 anchor, Vector2 position, float size, string sprite, float alpha)
    {
        var rect = Rect(parent, name, anchor, position, new Vector2(size, size));
        // Rect takes the pivot's height from the anchor; setting it to the middle again makes the
        // position mean the picture's centre for any anchor, not just the central one.
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var image = rect.Owner.AddComponent<Image>();
        image.SpriteName = sprite;
        image.PreserveAspect = true;
        // Keeps decoration from catching touches meant for something beneath it.
        image.RaycastTarget = false;
        image.Alpha = alpha;
        return image;
    }
}
