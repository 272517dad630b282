using System.Numerics;
using Engine;

namespace Vantrel.Scenes;

/// <summary>Small helpers the area builders share: sprite objects, depth order and the grid's rotations.</summary>
internal static class SceneArt
{
    /// <summary>Rotation (degrees) of a box lying along the grid's u axis.</summary>
    public static readonly float AlongU = MathF.Atan2(ShopLayout.AxisX.Y, ShopLayout.AxisX.X) * 180f / MathF.PI;
    /// <summary>Rotation (degrees) of a box lying along the grid's v axis.</summary>
    public static readonly float AlongV = MathF.Atan2(ShopLayout.AxisY.Y, ShopLayout.AxisY.X) * 180f / MathF.PI;

    /// <summary>Sorting order for something standing at world height <paramref name="y"/>: lower on screen draws in front.</summary>
    public static int DepthOrder(float y) => (int)(-y * 100f);

    public static SpriteRenderer Sprite(string name, string sprite, Vector3 position, Transform? parent, string layer, int order)
    {
        var obj = SceneObject.Create(name, parent);
        obj.Transform.Position = position;
        var r = obj.AddComponent<SpriteRenderer>();
        r.SetSprite(sprite);
        r.SortingLayer = layer;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>A prop on the characters' layer, ordered by the height of its base.</summary>
    public static SpriteRenderer Prop(string name, string sprite, Vector3 position, Transform? parent)
        => Sprite(name, sprite, position, parent, SortingLayers.Characters, DepthOrder(position.Y));

    public static SceneObject Marker(string name, Vector3 position, Transform? parent)
    {
        var obj = SceneObject.Create(name, parent);
        obj.Transform.Position = position;
        return obj;
    }

    /// <summary>
    /// The trigger of a floor zone, the diamond its frame is drawn on (<see cref="FloorFrame"/>): the player is in
    /// the zone while their feet stand on the drawn frame. <paramref name="scale"/> is the object's own scale,
    /// which the outline is drawn under.
    /// </summary>
    public static PolygonCollider2D ZoneTrigger(SceneObject obj, Vector2 offset = default, float scale = 1f, float grow = 0f)
    {
        var zone = obj.AddComponent<PolygonCollider2D>();
        zone.Points = FloorFrame.TriggerCorners(scale, grow);
        zone.IsTrigger = true;
        zone.Offset = offset;
        return zone;
    }

    public static BoxCollider2D Box(SceneObject obj, Vector2 size, bool trigger, Vector2 offset = default)
    {
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        box.Offset = offset;
        return box;
    }

    public static TextLabel Label(string name, string text, Vector3 position, Transform? parent, float size, int order)
    {
        var obj = SceneObject.Create(name, parent);
        obj.Transform.Position = position;
        var label = obj.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Bold = true;
        label.Color = new Engine.Color(1f, 1f, 1f);
        label.OutlineColor = new Engine.Color(0.35f, 0.2f, 0.1f);
        label.OutlineWidth = 0.02f;
        label.SortingLayer = SortingLayers.Characters;
        label.SortingOrder = order;
        return label;
    }
}
