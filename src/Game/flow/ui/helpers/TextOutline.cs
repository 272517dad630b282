using Engine;

namespace Vantrel.Utilities;

/// <summary>Gives the text label of its object an outline, and changes it on request.</summary>
public class TextOutline : Behaviour
{
    public Color outLineColor = new(0f, 0f, 0f);
    public float outLineWith = 0.2f;

    Text? _tmp;

    protected override void Start()
    {
        _tmp = GetComponent<Text>();
        Apply();
    }

    /// <summary>Sets the colour; a width of 0 or more also sets the width, a negative one keeps it.</summary>
    public void ChangeColor(Color color, float width)
    {
        outLineColor = color;
        if (width >= 0f) outLineWith = width;
        Apply();
    }

    void Apply()
    {
        if (!_tmp.Alive()) _tmp = GetComponent<Text>();
        if (!_tmp.Alive()) return;
        _tmp!.OutlineColor = To8Bit(outLineColor);
        _tmp.OutlineWidth = outLineWith;
    }

    static Color To8Bit(Color c) => new(Channel(c.R), Channel(c.G), Channel(c.B), Channel(c.A));

    static float Channel(float v) => MathF.Round(Math.Clamp(v, 0f, 1f) * 255f) / 255f;
}
