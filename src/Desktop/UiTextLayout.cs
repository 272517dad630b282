using System.Numerics;
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Draws UI texts: lines split at '\n', aligned in the rect (9 ways), with an optional outline. Codepoints
/// are decoded once per content string and kept per text component, so steady frames allocate nothing.
/// </summary>
internal sealed class UiTextLayout
{
    sealed class Decoded
    {
        /// <summary>The text's revision the code points were decoded from, once decoded.</summary>
        public int Revision;
        public bool HasCodepoints;
        public int[] Codepoints = Array.Empty<int>();
        public int Count;
        /// <summary>Each line's advance at the font's own size, for the font it was measured with.</summary>
        public float[] LineAdvances = Array.Empty<float>();
        public uint MeasuredFont;
        public bool Measured;
    }

    const float Spacing = 0f;
    static readonly Vector2[] OutlineDirections =
    {
        new(-1, 0), new(1, 0), new(0, -1), new(0, 1),
        new(-0.7071f, -0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, 0.7071f),
    };

    readonly Dictionary<Text, Decoded> _decoded = new(ReferenceEqualityComparer.Instance);
    int _framesSincePrune;

    /// <summary>Collects the text calls while set (the draw bench replays them).</summary>
    public DrawRecorder? Recorder { get; set; }

    /// <summary>The screen in pixels: lines wholly outside it are not drawn.</summary>
    public float ViewWidth { get; set; } = float.MaxValue;
    public float ViewHeight { get; set; } = float.MaxValue;

    public unsafe void Draw(Text text, in UiDrawItem item, Font font)
    {
        var content = text.Chars;
        if (content.Length == 0) return;
        var color = UiDrawer.ToRaylib(item.FinalColor);
        if (color.A == 0) return;
        var size = text.FontSize * item.PixelScale;
        if (size < 1f) return;

        var d = Decode(text, content);
        var quad = item.Quad;
        float left = MathF.Min(MathF.Min(quad.TopLeft.X, quad.TopRight.X), MathF.Min(quad.BottomLeft.X, quad.BottomRight.X));
        float right = MathF.Max(MathF.Max(quad.TopLeft.X, quad.TopRight.X), MathF.Max(quad.BottomLeft.X, quad.BottomRight.X));
        float top = MathF.Min(MathF.Min(quad.TopLeft.Y, quad.TopRight.Y), MathF.Min(quad.BottomLeft.Y, quad.BottomRight.Y));
        float bottom = MathF.Max(MathF.Max(quad.TopLeft.Y, quad.TopRight.Y), MathF.Max(quad.BottomLeft.Y, quad.BottomRight.Y));

        int lines = 1;
        for (int i = 0; i < d.Count; i++) if (d.Codepoints[i] == '\n') lines++;
        if (!d.Measured || d.MeasuredFont != font.Texture.Id) Measure(d, font, lines);
        float scale = font.BaseSize > 0 ? size / font.BaseSize : 0f;
        float lineHeight = size * text.LineSpacing;
        float blockHeight = lineHeight * (lines - 1) + size;
        int row = (int)text.Alignment / 3, column = (int)text.Alignment % 3;
        float y = row switch
        {
            0 => top,
            1 => (top + bottom - blockHeight) * 0.5f,
            _ => bottom - blockHeight,
        };

        var outline = text.OutlineWidth * item.PixelScale;
        var outlineColor = UiDrawer.ToRaylib(text.OutlineColor.WithAlpha(text.OutlineColor.A * item.FinalColor.A));
        fixed (int* cps = d.Codepoints)
        {
            int start = 0, line = 0;
            for (int i = 0; i <= d.Count; i++)
            {
                if (i < d.Count && d.Codepoints[i] != '\n') continue;
                int length = i - start;
                if (length > 0)
                {
                    float width = d.LineAdvances[line] * scale + Spacing * (length - 1);
                    float x = column switch
                    {
                        0 => left,
                        1 => (left + right - width) * 0.5f,
                        _ => right - width,
                    };
                    var at = new Vector2(MathF.Round(x), MathF.Round(y));
                    // Accents and outlines reach past the line's box; a font size to spare covers them.
                    if (ScreenCull.Visible(ViewWidth, ViewHeight, at.X, at.Y, width, size, size + MathF.Abs(outline)))
                        DrawLine(font, cps + start, d.Codepoints, start, length, at, size, color, outline, outlineColor);
                }
                y += lineHeight;
                start = i + 1;
                line++;
            }
        }
    }

    unsafe void DrawLine(Font font, int* cps, int[] codepoints, int start, int length, Vector2 at, float size, Raylib_cs.Color color,
        float outline, Raylib_cs.Color outlineColor)
    {
        if (outline > 0f && outlineColor.A > 0)
            for (int k = 0; k < OutlineDirections.Length; k++)
            {
                Raylib.DrawTextCodepoints(font, cps, length, at + OutlineDirections[k] * outline, size, Spacing, outlineColor);
                Record(font, codepoints, start, length, at + OutlineDirections[k] * outline, size, outlineColor);
            }
        Raylib.DrawTextCodepoints(font, cps, length, at, size, Spacing, color);
        Record(font, codepoints, start, length, at, size, color);
    }

    void Record(Font font, int[] codepoints, int start, int length, Vector2 at, float size, Raylib_cs.Color color)
    {
        if (Recorder == null) return;
        Recorder.Add(new RecordedDraw
        {
            Kind = RecordedDrawKind.TextCodepoints, Font = font, Codepoints = codepoints.AsSpan(start, length).ToArray(),
            Dest = new Rectangle(at.X, at.Y, 0, 0), FontSize = size, Spacing = Spacing, Color = color,
        });
    }

    /// <summary>
    /// Line advances at the font's own size, kept until the content or the font changes: Raylib finds a glyph
    /// by a search through the whole font, too slow to repeat for every character of every text each frame.
    /// </summary>
    static unsafe void Measure(Decoded d, Font font, int lines)
    {
        if (d.LineAdvances.Length < lines) d.LineAdvances = new float[Math.Max(lines, d.LineAdvances.Length * 2)];
        Array.Clear(d.LineAdvances);
        int line = 0;
        for (int i = 0; i < d.Count; i++)
        {
            if (d.Codepoints[i] == '\n')
            {
                line++;
                continue;
            }
            int index = Raylib.GetGlyphIndex(font, d.Codepoints[i]);
            float advance = font.Glyphs[index].AdvanceX;
            d.LineAdvances[line] += advance != 0 ? advance : font.Recs[index].Width;
        }
        d.MeasuredFont = font.Texture.Id;
        d.Measured = true;
    }

    Decoded Decode(Text text, ReadOnlySpan<char> content)
    {
        if (!_decoded.TryGetValue(text, out var d))
        {
            d = new Decoded();
            _decoded[text] = d;
        }
        if (d.HasCodepoints && d.Revision == text.Revision) return d;
        d.HasCodepoints = true;
        d.Revision = text.Revision;
        d.Measured = false;
        if (d.Codepoints.Length < content.Length) d.Codepoints = new int[Math.Max(16, content.Length)];
        int n = 0;
        for (int i = 0; i < content.Length; i++)
        {
            char c = content[i];
            if (char.IsHighSurrogate(c) && i + 1 < content.Length && char.IsLowSurrogate(content[i + 1]))
            {
                d.Codepoints[n++] = char.ConvertToUtf32(c, content[i + 1]);
                i++;
            }
            else if (c != '\r') d.Codepoints[n++] = c;
        }
        d.Count = n;
        return d;
    }

    /// <summary>Forgets texts that were destroyed (every few seconds).</summary>
    public void Prune()
    {
        if (++_framesSincePrune < 300) return;
        _framesSincePrune = 0;
        foreach (var text in _decoded.Keys)
            if (!text.Alive()) _decoded.Remove(text);
    }
}
