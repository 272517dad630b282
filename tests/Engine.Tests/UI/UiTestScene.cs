/*
 * Builds canvases and rectangles for UI tests and plays pointer input into them. A test makes a
 * canvas, hangs rectangles under its transform, finds a point with ScreenCenterOf and passes it to
 * Press and Release.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

/// <summary>Builds small canvases for the UI tests.</summary>
internal static class UiTestScene
{
    /// <summary>
    /// Needs a current host. The screen size is set on that host's UiSystem and not on the canvas,
    /// so a later call with another size changes it for the whole host.
    /// </summary>
    public static Canvas MakeCanvas(int screenW, int screenH, int sortingOrder = 0, string name = "Canvas")
    {
        EngineHost.Current.GetSystem<UiSystem>().SetScreenSize(screenW, screenH);
        var obj = SceneObject.Create(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    public static RectTransform MakeRect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var obj = SceneObject.Create(name, parent);
        var rt = obj.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = anchoredPosition;
        rt.SizeDelta = sizeDelta;
        return rt;
    }

    /// <summary>A centred box of the given size (canvas units) at an offset from the canvas centre.</summary>
    public static RectTransform MakeBox(Transform parent, string name, Vector2 offset, Vector2 size) =>
        MakeRect(parent, name, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), offset, size);

    /// <summary>
    /// Averages two opposite corners: (10, 20) and (30, 60) give (20, 40).
    /// </summary>
    public static Vector2 ScreenCenterOf(RectTransform rt)
    {
        var c = new Vector2[4];
        rt.GetWorldCorners(c);
        return (c[0] + c[2]) * 0.5f;
    }

    /// <summary>
    /// Feeds the pointer as down, then steps one frame so the host has handled it on return.
    /// </summary>
    public static void Press(EngineHost host, Vector2 screen)
    {
        host.GetSystem<InputSystem>().Pointer.Feed(screen, true);
        host.Step(1f / 60f);
    }

    /// <summary>
    /// A click is Press followed by Release, which gives each state its own frame.
    /// </summary>
    public static void Release(EngineHost host, Vector2 screen)
    {
        host.GetSystem<InputSystem>().Pointer.Feed(screen, false);
        host.Step(1f / 60f);
    }
}
