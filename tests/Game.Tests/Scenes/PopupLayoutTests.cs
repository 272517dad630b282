using System.Numerics;
using Engine;
using Vantrel.DataStructs;
using Vantrel.StationAndCheckPoint;

namespace Game.Tests.Scenes;

/// <summary>Every pop-up of the shop stands whole inside the window, whatever size the window has.</summary>
public class PopupLayoutTests
{
    const float Tolerance = 0.5f;

    static PlayerProgress BothDesksBought => new()
    {
        shopPhase = 1, tableCount = 2, oven1Phase = 1, orderingCounterPhase = 1,
        hrUpgrade = new UpgradeSubData { isActivated = true },
        playerUpgrade = new UpgradeSubData { isActivated = true },
    };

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
        ui.SetScreenSize(width, height);
        scene.Host.Step(GameSceneFixture.Frame);

        var hr = SceneObject.FindFirst<HrDesk>()!;
        var upgrade = SceneObject.FindFirst<UpgradeDesk>()!;
        var settings = SceneObject.FindFirst<SettingPopUp>()!;
        hr.OpenPopup();
        upgrade.OpenPopup();
        settings.ShowOrHidePopUp(true);
        Step(scene, Desk.SlideSeconds + 0.1f);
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
    public void The_offline_earnings_pop_up_on_return_lies_inside_the_window(int width, int height)
    {
        var anHourAgo = Vantrel.StoredTime.ToText(new Engine.ManualClock().Now.AddHours(-1)); // a return worth greeting
        using var scene = new GameSceneFixture(BothDesksBought, savedTutorialStep: 5, savedOfflineTime: anHourAgo);
        var ui = scene.Host.GetSystem<UiSystem>();
        ui.SetScreenSize(width, height);
        scene.Host.Step(GameSceneFixture.Frame);

        var offline = SceneObject.FindFirst<OfflineEarning>()!;
        Assert.True(offline.IsOpen);
        AssertDrawnInside(ui, offline.OfflinePopup!.Transform, width, height, "offline earnings");
    }

    /// <summary>Every graphic drawn under <paramref name="root"/> has its four corners on screen.</summary>
    static void AssertDrawnInside(UiSystem ui, Transform root, int width, int height, string popup)
    {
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
        Assert.True(drawn >= 5, $"{popup}: only {drawn} graphics drawn");
    }

    static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }
}
