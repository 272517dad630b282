using Engine;
using Quelmo.Sound;
using Vantrel;
using Vantrel.Platform;

/// <summary>Show and hide objects, click feedback for buttons, and a checked cast.</summary>
public static partial class Extension
{
    public static void Hide(this SceneObject obj) => obj.SetActive(false);
    public static void Hide(this Component component) => component.Owner.SetActive(false);
    public static void Show(this SceneObject obj) => obj.SetActive(true);
    public static void Show(this Component component) => component.Owner.SetActive(true);

    /// <summary>The component as a <typeparamref name="T"/>, or none when it is not one.</summary>
    public static T? Cast<T>(this Component component) where T : class => component as T;

    /// <summary>
    /// What a wired button does on a click: the button sound when sound is on, a heavy pulse when
    /// haptics are on (each setting read now), then the action.
    /// </summary>
    static void PlayClick(Action? callback, string buttonName)
    {
        _ = buttonName;
        var settings = DBController.Instance;
        if (settings != null && settings.Sound) SoundManager.PlaySound(SoundName.Button);
        if (settings != null && settings.Vibrate) Haptics.Heavy();
        callback?.Invoke();
    }

    internal static void ClickForTests(Action? callback, string buttonName = "") => PlayClick(callback, buttonName);
}
