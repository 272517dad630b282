/*
 * Drives the settings window of the game scene through its buttons and checks what follows in the
 * store, the saved preferences, the sounds and the vibration count. Scene starts the game with
 * chosen flags, and each test then steps frames before it clicks, so the window and its switches
 * are set up. PopUp, Music and Click look their object up in the running scene at each use. Timed
 * effects such as fades and the window's scaling are checked by stepping past their length.
 */
using System.Numerics;
using Engine;
using Game.Tests.Scenes;
using Game.Tests.Sound;
using Quelmo.Sound;
using Vantrel;
using Vantrel.Platform;
using Vantrel.Scenes;

namespace Game.Tests.Settings;

public class SettingsPopUpTests
{
    /// <summary>The game scene, started with the stored sound and vibration flags.</summary>
    static GameSceneFixture Scene(bool sound, bool vibrate)
    {
        // The store comes with the fixture, so the flags can be written only after a first start.
        // Restart then makes the scene begin with them as stored values.
        var scene = new GameSceneFixture();
        scene.Store.Sound = sound;
        scene.Store.Vibrate = vibrate;
        scene.Restart();
        return scene;
    }

    static SettingPopUp PopUp => SceneObject.FindFirst<SettingPopUp>()!;
    /// <summary>
    /// Null stands for a sound that is not playing, which the tests below rely on.
    /// </summary>
    static Audio? Music => SoundFixture.Playing(SoundName.MusicBackground);
    static Audio? Click => SoundFixture.Playing(SoundName.Button);

    static void Step(GameSceneFixture scene, float seconds)
    {
        for (int i = 0; i < (int)MathF.Ceiling(seconds / GameSceneFixture.Frame); i++) scene.Host.Step(GameSceneFixture.Frame);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_scene_starts_the_music_only_with_sound_on_and_shows_the_switches_as_stored(bool sound)
    {
        // Vibration gets the opposite of sound, so two switches wired the wrong way round would
        // fail in both cases.
        using var scene = Scene(sound, vibrate: !sound);
        Step(scene, 1.1f);
        Assert.Equal(sound, Music?.AudioSource?.IsPlaying == true);
        // The missing music alone would not rule out another sound, so the engine's sources are
        // checked too.
        if (!sound) Assert.DoesNotContain(scene.Host.GetSystem<AudioSystem>().Sources, s => s.IsPlaying);
        var popUp = PopUp;
        Assert.Equal(sound, popUp.SoundBtn._isOn);
        Assert.Equal(sound, popUp.SoundBtn._onObject!.ActiveSelf);
        Assert.Equal(!sound, popUp.SoundBtn._offObject!.ActiveSelf);
        Assert.Equal(!sound, popUp.VibrateBtn._onObject!.ActiveSelf);
        Assert.Equal(Vector3.Zero, popUp.SettingPopup!.Transform.LocalScale);
    }

    [Fact]
    public void Switching_sound_off_clicks_then_stores_it_and_fades_everything_out_and_switching_on_restarts_the_music_silently()
    {
        using var scene = Scene(sound: true, vibrate: false);
        Step(scene, 1.1f);
        var music = Music!;
        var popUp = PopUp;

        popUp.SoundBtn.button!.Click();
        Assert.False(scene.Store.Sound);
        // The default of 1 means "on", so a key that was not written would fail here.
        Assert.False(Prefs.GetInt(PlayerDataKey.Sound, 1) == 1);
        Assert.True(Click!.Stopping); // the click started before the switch, and fades at once
        Assert.True(music.Stopping);
        Assert.True(popUp.SoundBtn._offObject!.ActiveSelf);
        scene.Host.Step(GameSceneFixture.Frame);
        Assert.Null(Click);
        Assert.True(music.IsPlaying); // over its own fade-out time
        // Waits out the fade time of the music's own entry plus a small margin; after that no
        // source may still play.
        Step(scene, SoundFixture.Entry(SoundName.MusicBackground).fadeOutSeconds + 0.05f);
        Assert.DoesNotContain(scene.Host.GetSystem<AudioSystem>().Sources, s => s.IsPlaying);

        popUp.SoundBtn.button.Click();
        Assert.True(scene.Store.Sound);
        Assert.Null(Click); // the setting was off when pressed
        // The same Audio object must come back, not a second one beside it.
        Assert.Same(music, Music);
        Step(scene, 0.5f);
        Assert.True(music.AudioSource!.IsPlaying);
        Assert.True(popUp.SoundBtn._onObject!.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Switching_vibration_stores_only_vibrate_and_the_pulse_follows_the_setting_before_the_press(bool vibrate)
    {
        using var scene = Scene(sound: false, vibrate: vibrate);
        scene.Host.Step(GameSceneFixture.Frame);
        // The counts are static and may hold pulses from earlier tests or from the scene's start.
        Haptics.ResetCounts();
        PopUp.VibrateBtn.button!.Click();
        Assert.Equal(!vibrate, scene.Store.Vibrate);
        // The default of -1 is neither stored value, so a missing key fails in both cases.
        Assert.Equal(!vibrate ? 1 : 0, Prefs.GetInt(PlayerDataKey.Vibrate, -1));
        Assert.False(scene.Store.Sound);
        // The pulse goes by the setting as it was: switching from on to off still gives one,
        // switching from off to on gives none.
        Assert.Equal(vibrate ? 1 : 0, Haptics.HeavyCount);
        Assert.Equal(!vibrate, PopUp.VibrateBtn._onObject!.ActiveSelf);
    }

    [Fact]
    public void The_HUD_button_opens_the_window_over_a_dimmed_backdrop_and_close_hides_it_again()
    {
        using var scene = Scene(sound: false, vibrate: false);
        scene.Host.Step(GameSceneFixture.Frame);
        var popUp = PopUp;
        var open = popUp.SettingBtn!;
        Assert.Equal(SettingsBuilder.ButtonName, open.Owner.Name);
        Assert.Equal("icon_settings", open.Owner.GetComponent<Image>()!.SpriteName);
        Assert.Equal("Settings", popUp.SettingPopup!.GetComponentInChildren<Text>()!.Content);
        Assert.Equal("icon_close", popUp.CloseBtn!.Owner.GetComponent<Image>()!.SpriteName);
        var backdrop = popUp.SettingBG!;

        open.Click();
        Step(scene, SettingPopUp.AnimationSeconds + 0.05f);
        Assert.Equal(Vector3.One, popUp.SettingPopup.Transform.LocalScale);
        Assert.Equal(SettingPopUp.BackdropAlpha, backdrop.Alpha, 4);
        Assert.True(backdrop.RaycastTarget);
        Assert.True(popUp.SettingPopup.ActiveSelf);

        popUp.CloseBtn.Click();
        Step(scene, SettingPopUp.AnimationSeconds / 2);
        // Halfway through, the scale must lie between the ends, which shows that the window
        // shrinks over time and does not jump.
        Assert.InRange(popUp.SettingPopup.Transform.LocalScale.X, 0.01f, 0.99f);
        Step(scene, SettingPopUp.AnimationSeconds / 2 + 0.05f);
        Assert.Equal(Vector3.Zero, popUp.SettingPopup.Transform.LocalScale);
        Assert.Equal(0f, backdrop.Alpha);
        // A backdrop that is transparent but still a raycast target would go on catching presses
        // meant for what lies beneath.
        Assert.False(backdrop.RaycastTarget);
        // The closed window stays active and is hidden by its zero scale alone, so ActiveSelf does
        // not tell whether it is open.
        Assert.True(popUp.SettingPopup.ActiveSelf);
    }
}
