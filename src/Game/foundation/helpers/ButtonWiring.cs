using Engine;

public static partial class Extension
{
    /// <summary>
    /// Wires <paramref name="b"/> so that each click gives the click feedback (the button sound and a heavy
    /// pulse, each when its setting is on) and then runs <paramref name="callback"/>.
    /// </summary>
    public static void AddListener(this Button b, Action? callback, string buttonName = "")
        => b.OnClick.AddListener(() => PlayClick(callback, buttonName));
}

/// <summary>Wires a button to its action alone: no sound, no haptic pulse.</summary>
public static class ButtonCallBack
{
    public static void AddListener(Button b, Action? callback) => b.OnClick.AddListener(() => PlayClick(callback));

    static void PlayClick(Action? callback) => callback?.Invoke();
}
