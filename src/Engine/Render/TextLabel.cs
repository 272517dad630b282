using System.Numerics;

namespace Engine;

public enum LabelAlignment { Left, Center, Right }

/// <summary>Text in the world (floating numbers, name tags), anchored at its object's position.</summary>
public sealed class TextLabel : Renderer2D, IFadable, IClonePreparing
{
    [Serialized] string _text = "";
    [Serialized] float _fontSize = 0.5f;
    [Serialized] Color _color = Color.White;
    [Serialized] Color _outlineColor = Color.Black;
    [Serialized] float _outlineWidth;
    [Serialized] LabelAlignment _alignment = LabelAlignment.Center;
    [Serialized] bool _bold;

    TextChars? _chars; // set when the text was last written as characters; _text is then out of date
    TextChars? _charBuffer;

    public string Text
    {
        get
        {
            if (_chars != null)
            {
                _text = _chars.AsString();
                _chars = null;
            }
            return _text;
        }
        set
        {
            _text = value ?? "";
            _chars = null;
        }
    }

    /// <summary>The text as characters, without making a string.</summary>
    public ReadOnlySpan<char> Chars => _chars != null ? _chars.Span : _text.AsSpan();

    /// <summary>Writes the text from characters, keeping them in a buffer of the label's: no string is made until <see cref="Text"/> is read.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(Chars)) return;
        (_charBuffer ??= new TextChars()).Set(text);
        _chars = _charBuffer;
    }

    void IClonePreparing.BeforeClone() => _ = Text;

    /// <summary>Line height in world units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = Math.Max(0f, value);
    }

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    public Color OutlineColor
    {
        get => _outlineColor;
        set => _outlineColor = value;
    }

    /// <summary>Outline thickness in world units; 0 draws no outline.</summary>
    public float OutlineWidth
    {
        get => _outlineWidth;
        set => _outlineWidth = Math.Max(0f, value);
    }

    /// <summary>Which point of the text sits at the object's position horizontally; vertically it is centred.</summary>
    public LabelAlignment Alignment
    {
        get => _alignment;
        set => _alignment = value;
    }

    public bool Bold
    {
        get => _bold;
        set => _bold = value;
    }

    // Fades text and outline together.
    public float Alpha
    {
        get => _color.A;
        set => _color.A = value;
    }

    public override bool HasContent => Chars.Length > 0 && _color.A > 0f && _fontSize > 0f;

    /// <summary>Estimated from the character count; the host measures the real glyphs.</summary>
    public override Bounds2D Bounds
    {
        get
        {
            var p = Transform.Position;
            var scale = Transform.LossyScale;
            var width = Chars.Length * _fontSize * 0.55f * MathF.Abs(scale.X);
            var height = _fontSize * MathF.Abs(scale.Y);
            var left = _alignment switch { LabelAlignment.Left => 0f, LabelAlignment.Right => -width, _ => -width * 0.5f };
            return new Bounds2D(new Vector2(p.X + left, p.Y - height * 0.5f), new Vector2(p.X + left + width, p.Y + height * 0.5f));
        }
    }
}
