using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>Scene clean-up, rounding, sizing to a sprite, colours from text and dates from text.</summary>
public static partial class GameHelper
{
    /// <summary>The main camera's aspect relative to a 9:16 portrait window (which gives 1).</summary>
    public static float GetRatio() => (Camera2D.Main?.Aspect ?? 0.5625f) / 0.5625f;

    /// <summary>Destroys every child at the end of the frame.</summary>
    public static void DeleteAllChilds(Transform transform)
    {
        for (int i = 0; i < transform.ChildCount; i++) SceneObject.Destroy(transform.GetChild(i).Owner);
    }

    /// <summary>Destroys every child at once.</summary>
    public static void DeleteDestroyImmediateAllChilds(Transform transform)
    {
        int count = transform.ChildCount;
        for (int i = 0; i < count && transform.ChildCount > 0; i++) SceneObject.DestroyImmediate(transform.GetChild(0).Owner);
    }

    public static void HideAllChilds(Transform transform)
    {
        for (int i = 0; i < transform.ChildCount; i++) transform.GetChild(i).Owner.SetActive(false);
    }

    /// <summary>Rounds to <paramref name="digits"/> decimals; an exact half goes to the even neighbour.</summary>
    public static float Round(float value, int digits)
    {
        float f = MathF.Pow(10f, digits);
        float v = value * f;
        float whole = MathF.Truncate(v);
        float fraction = v - whole;
        float rounded;
        if (fraction == 0.5f || fraction == -0.5f)
        {
            bool even = MathF.IEEERemainder(whole, 2f) == 0f;
            rounded = even ? whole : whole + MathF.Sign(v);
        }
        else rounded = v >= 0f ? MathF.Floor(v + 0.5f) : MathF.Ceiling(v - 0.5f);
        return rounded / f;
    }

    /// <summary>Every object of the active scene: each root followed by its descendants, depth first.</summary>
    public static List<SceneObject> GetAllObjectsInScene()
    {
        var roots = new List<SceneObject>();
        SceneManager.ActiveScene.GetRootObjects(roots);
        var all = new List<SceneObject>();
        foreach (var root in roots) FindAllChild(root.Transform, all);
        return all;
    }

    public static void FindAllChild(Transform transform, List<SceneObject> list)
    {
        list.Add(transform.Owner);
        for (int i = 0; i < transform.ChildCount; i++) FindAllChild(transform.GetChild(i), list);
    }

    /// <summary>Sizes the image to <paramref name="maxWidth"/> wide, as tall as its sprite's proportions make it.</summary>
    public static void SetSizeFollowWidth(Image image, int maxWidth)
    {
        if (SpriteOf(image) is not { } sprite) return;
        Rect(image).SizeDelta = new Vector2(maxWidth, maxWidth * (float)sprite.Height / sprite.Width);
    }

    /// <summary>Sizes the image to <paramref name="maxHeight"/> tall, as wide as its sprite's proportions make it.</summary>
    public static void SetSizeFollowHeight(Image image, int maxHeight)
    {
        if (SpriteOf(image) is not { } sprite) return;
        Rect(image).SizeDelta = new Vector2(maxHeight / ((float)sprite.Height / sprite.Width), maxHeight);
    }

    /// <summary>The uniform scale that makes the sprite as wide as the main camera's view.</summary>
    public static Vector3 GetSizeScaleOfSprite(SpriteRenderer spriteRenderer)
    {
        var camera = Camera2D.Main ?? throw new InvalidOperationException("There is no main camera to measure the view by.");
        double size = camera.OrthographicSize;
        double viewWidth = 2.0 * size / camera.ViewportHeight * camera.ViewportWidth;
        double f = viewWidth / size;
        double w = spriteRenderer.Bounds.Size.X;
        return Vector3.One * (float)(f / w);
    }

    /// <summary>A colour from "#RRGGBB", "#RRGGBBAA" or a basic colour name; white when the text names none.</summary>
    public static Color GetColorFromString(string hex)
    {
        if (Color.TryParseHex(hex, out var color)) return color;
        return hex?.Trim().ToLowerInvariant() switch
        {
            "red" => Color.Red,
            "green" => Color.Green,
            "blue" => new Color(0, 0, 1),
            "white" => Color.White,
            "black" => Color.Black,
            "yellow" => Color.Yellow,
            "cyan" => new Color(0, 1, 1),
            "magenta" => new Color(1, 0, 1),
            "gray" or "grey" => new Color(0.5f, 0.5f, 0.5f),
            "clear" => Color.Clear,
            _ => Color.White,
        };
    }

    /// <summary>
    /// Reads a stamp such as "2024-02-29 13_45_30" ("-" for "/" and "_" for ":") in the player's culture;
    /// when that culture cannot read it, as the invariant culture writes dates.
    /// </summary>
    public static DateTime ConvertStringToDateTime(string s)
    {
        var text = s.Replace("-", "/").Replace("_", ":");
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out var date)) return date;
        return DateTime.Parse(text, CultureInfo.InvariantCulture);
    }

    public static DateTime StartOfDay(DateTime date) => date.Date;

    static Sprite? SpriteOf(Image image) => image.SpriteName is { } name ? Resources.LoadSprite(name) : null;

    static RectTransform Rect(Image image)
        => image.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{image.Name}' has no rectangle to size.");
}
