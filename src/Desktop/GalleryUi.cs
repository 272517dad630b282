using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>Small builders for the gallery's UI: rect objects, images, labels and buttons in the game's style.</summary>
internal static class GalleryUi
{
    public static readonly Engine.Color Ink = new(0.36f, 0.22f, 0.13f);
    public static readonly Engine.Color ButtonText = Engine.Color.White;
    public static readonly Engine.Color ButtonOutline = new(0.25f, 0.15f, 0.08f, 0.85f);

    public static RectTransform Element(string name, Transform parent)
    {
        var obj = SceneObject.Create(name, parent);
        return obj.AddComponent<RectTransform>();
    }

    /// <summary>A rect with a point anchor at (ax, ay) of its parent, its centre at an offset from there.</summary>
    public static RectTransform Place(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var rt = Element(name, parent);
        rt.SetAnchors(anchor, anchor);
        rt.AnchoredPosition = offset;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>Makes the rect fill its parent, inset by the given margin on each side.</summary>
    public static RectTransform Fill(RectTransform rt, float inset = 0f)
    {
        rt.SetAnchors(Vector2.Zero, Vector2.One);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = new Vector2(-2 * inset, -2 * inset);
        return rt;
    }

    public static Engine.Image Image(RectTransform rt, string sprite, ImageType type = ImageType.Simple)
    {
        var image = rt.Owner.AddComponent<Engine.Image>();
        image.SpriteName = sprite;
        image.Type = type;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A text filling its parent.</summary>
    public static Text Label(Transform parent, string content, float size, Engine.Color color, bool bold = false,
        TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var rt = Fill(Element("Text", parent));
        var text = rt.Owner.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Bold = bold;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A sliced button with an optional icon on its left and a bold outlined label.</summary>
    public static Button Button(RectTransform rt, string sprite, string? icon, string label, float fontSize = 44f)
    {
        var background = rt.Owner.AddComponent<Engine.Image>();
        background.SpriteName = sprite;
        background.Type = ImageType.Sliced;
        var button = rt.Owner.AddComponent<Button>();
        button.TargetGraphic = background;

        var textParent = rt.Transform;
        if (icon != null)
        {
            var iconRt = Element("Icon", rt.Transform);
            iconRt.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
            iconRt.Pivot = new Vector2(0, 0.5f);
            iconRt.AnchoredPosition = new Vector2(22, 4);
            iconRt.SizeDelta = new Vector2(64, 64);
            Image(iconRt, icon).PreserveAspect = true;
            var textRt = Element("Label", rt.Transform);
            textRt.SetAnchors(Vector2.Zero, Vector2.One);
            textRt.SizeDelta = new Vector2(-90, 0);
            textRt.AnchoredPosition = new Vector2(40, 4);
            textParent = textRt.Transform;
        }
        var text = Label(textParent, label, fontSize, ButtonText, bold: true);
        text.OutlineColor = ButtonOutline;
        text.OutlineWidth = 3f;
        if (icon == null) text.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 4);
        return button;
    }
}
