namespace Engine;

/// <summary>Something the UI draws: a colour, an alpha and whether it catches the pointer.</summary>
public abstract class Graphic : Component
{
    [Serialized] Color _color = Color.White;
    [Serialized] bool _raycastTarget;
    Color _tint = Color.White;

    protected Graphic(bool raycastTarget) => _raycastTarget = raycastTarget;

    public Color Color { get => _color; set => _color = value; }

    /// <summary>The colour's alpha (what fades drive).</summary>
    public float Alpha
    {
        get => _color.A;
        set => _color.A = value;
    }

    /// <summary>Whether this graphic catches pointer presses (and so blocks what lies below it).</summary>
    public bool RaycastTarget { get => _raycastTarget; set => _raycastTarget = value; }

    /// <summary>The multiplier a button or toggle sets for its pressed and disabled looks.</summary>
    public Color Tint
    {
        get => _tint;
        internal set => _tint = value;
    }

    /// <summary>Colour as drawn: own colour times the selectable tint, alpha times the group alpha.</summary>
    public Color FinalColor(float groupAlpha) =>
        new(_color.R * _tint.R, _color.G * _tint.G, _color.B * _tint.B, _color.A * _tint.A * groupAlpha);
}

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts. Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
public static class FillOrigin
{
    public const int Left = 0, Right = 1;
    public const int Bottom = 0, Top = 1;
    public const int RadialBottom = 0, RadialRight = 1, RadialTop = 2, RadialLeft = 3;
}

/// <summary>A sprite (by name) or a plain coloured rectangle when no sprite is set.</summary>
public sealed class Image : Graphic
{
    [Serialized] string? _spriteName;
    [Serialized] ImageType _type;
    [Serialized] FillMethod _fillMethod = FillMethod.Radial360;
    [Serialized] int _fillOrigin;
    [Serialized] bool _fillClockwise = true;
    [Serialized] float _fillAmount = 1f;
    [Serialized] bool _preserveAspect;

    public Image() : base(raycastTarget: true) { }

    /// <summary>Name of the sprite under resources/Sprites (without extension); null draws a solid rectangle.</summary>
    public string? SpriteName { get => _spriteName; set => _spriteName = value; }
    public ImageType Type { get => _type; set => _type = value; }
    public FillMethod FillMethod { get => _fillMethod; set => _fillMethod = value; }
    public int FillOrigin { get => _fillOrigin; set => _fillOrigin = value; }
    public bool FillClockwise { get => _fillClockwise; set => _fillClockwise = value; }
    /// <summary>Visible fraction (0..1) when the type is Filled.</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }
    public bool PreserveAspect { get => _preserveAspect; set => _preserveAspect = value; }
}

public enum TextAlignment
{
    TopLeft, TopCenter, TopRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    BottomLeft, BottomCenter, BottomRight,
}

/// <summary>
/// A text label. Font size and outline width are in canvas units. Texts do not catch the pointer unless
/// told to (a label on a button lets the press reach the button through its parent anyway).
/// </summary>
public sealed class Text : Graphic, IClonePreparing
{
    [Serialized] string _content = "";
    [Serialized] float _fontSize = 36f;
    [Serialized] TextAlignment _alignment = TextAlignment.MiddleCenter;
    [Serialized] bool _bold;
    [Serialized] Color _outlineColor = Color.Black;
    [Serialized] float _outlineWidth;
    [Serialized] float _lineSpacing = 1f;

    public Text() : base(raycastTarget: false) { }

    TextChars? _chars; // set when the text was last written as characters; _content is then out of date

    public string Content
    {
        get
        {
            if (_chars != null)
            {
                _content = _chars.AsString();
                _chars = null;
            }
            return _content;
        }
        set
        {
            value ??= "";
            if (_chars != null || !string.Equals(_content, value, StringComparison.Ordinal)) Revision++;
            _content = value;
            _chars = null;
        }
    }

    /// <summary>Counts the changes of the text, so a drawer can tell a new text from the one it laid out.</summary>
    public int Revision { get; private set; }

    /// <summary>The text as characters, without making a string.</summary>
    public ReadOnlySpan<char> Chars => _chars != null ? _chars.Span : _content.AsSpan();

    /// <summary>Writes the text from characters, keeping them in a buffer of the label's: no string is made until <see cref="Content"/> is read.</summary>
    public void SetContent(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(Chars)) return;
        (_charBuffer ??= new TextChars()).Set(text);
        _chars = _charBuffer;
        Revision++;
    }

    TextChars? _charBuffer;

    void IClonePreparing.BeforeClone() => _ = Content;
    public float FontSize { get => _fontSize; set => _fontSize = MathF.Max(0f, value); }
    public TextAlignment Alignment { get => _alignment; set => _alignment = value; }
    public bool Bold { get => _bold; set => _bold = value; }
    public Color OutlineColor { get => _outlineColor; set => _outlineColor = value; }
    /// <summary>Outline thickness in canvas units; 0 for none.</summary>
    public float OutlineWidth { get => _outlineWidth; set => _outlineWidth = MathF.Max(0f, value); }
    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get => _lineSpacing; set => _lineSpacing = MathF.Max(0.1f, value); }
}

/// <summary>
/// Alpha, interactivity and pointer blocking for a whole subtree. Alphas of nested groups multiply;
/// a non-interactable or non-blocking group switches its whole subtree off.
/// </summary>
public sealed class CanvasGroup : Component
{
    [Serialized] float _alpha = 1f;
    [Serialized] bool _interactable = true;
    [Serialized] bool _blocksRaycasts = true;

    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }
    public bool Interactable { get => _interactable; set => _interactable = value; }
    public bool BlocksRaycasts { get => _blocksRaycasts; set => _blocksRaycasts = value; }
}
