using System.Numerics;
using Engine;

namespace Vantrel.Scenes;

/// <summary>Small building blocks of the shop's interface: rectangles and picture buttons on a canvas.</summary>
internal static class HudParts
{
    /// <summary>A rectangle anchored at one point of its parent, its pivot on the same side vertically.</summary>
    public static RectTransform Rect(Transform? parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = SceneObject.Create(name, parent).AddComponent<RectTransform>();
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0.5f, anchor.Y);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A button drawn by one picture: kept in proportion (icons), else 9-sliced (plates).</summary>
    public static Button AddButton(RectTransform rect, string sprite, bool preserveAspect = true)
    {
        var image = rect.Owner.AddComponent<Image>();
        image.SpriteName = sprite;
        image.PreserveAspect = preserveAspect;
        if (!preserveAspect) image.Type = ImageType.Sliced;
        var button = rect.Owner.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }
}
