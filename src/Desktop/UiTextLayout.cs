using System.Numerics;
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Draws UI texts: lines split at '\n', aligned in the rect (9 ways), with an optional outline. Each glyph comes
/// from the first of the text's fonts that has it, so a line is drawn as runs of one font each. Codepoints,
/// their fonts and advances are worked out once per content string and fonts and kept per text component, so
/// steady frames allocate nothing.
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
        /// <summary>Whether each code point's glyph comes from the system font rather than the game font.</summary>
        public bool[] FromFallback = Array.Empty<bool>();
        /// <summary>Each code point's advance, in font sizes (its font's advance over its font's own size).</summary>
        public float[] Advances = Array.Empty<float>();
        /// <summary>Each line's advance in font sizes, for the fonts it was measured with.</summary>
        public float[] LineAdvances = Array.Empty<float>();
        public ulong MeasuredFonts;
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

    public unsafe void Draw(Text text, in UiDrawItem item, TextFonts fonts)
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
        if (!d.Measured || d.MeasuredFonts != fonts.Key) Measure(d, fonts, lines);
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
                    float width = d.LineAdvances[line] * size + Spacing * (length - 1);
                    float x = column switch
                    {
                        0 => left,
                        1 => (left + right - width) * 0.5f,
                        _ => right - width,
                    };
                    var at = new Vector2(MathF.Round(x), MathF.Round(y));
                    // Accents and outlines reach past the line's box; a font size to spare covers them.
                    if (ScreenCull.Visible(ViewWidth, ViewHeight, at.X, at.Y, width, size, size + MathF.Abs(outline)))
                        DrawLine(fonts, d, cps, start, length, at, size, color, outline, outlineColor);
                }
                y += lineHeight;
                start = i + 1;
                line++;
            }
        }
    }

    unsafe void DrawLine(in TextFonts fonts, Decoded d, int* cps, int start, int length, Vector2 at, float size, Raylib_cs.Color color,
        float outline, Raylib_cs.Color outlineColor)
    {
        if (outline > 0f && outlineColor.A > 0)
            for (int k = 0; k < OutlineDirections.Length; k++)
                DrawRuns(fonts, d, cps, start, length, at + OutlineDirections[k] * outline, size, outlineColor);
        DrawRuns(fonts, d, cps, start, length, at, size, color);
    }

    /// <summary>Draws a line as runs of consecutive glyphs from the same font, each run after the one before.</summary>
    unsafe void DrawRuns(in TextFonts fonts, Decoded d, int* cps, int start, int length, Vector2 at, float size, Raylib_cs.Color color)
    {
        int end = start + length, run = start;
        float x = at.X;
        while (run < end)
        {
            bool fallback = d.FromFallback[run];
            int next = run;
            float advance = 0f;
            while (next < end && d.FromFallback[next] == fallback) advance += d.Advances[next++];
            var font = fonts.Of(fallback);
            var pos = new Vector2(x, at.Y);
            Raylib.DrawTextCodepoints(font, cps + run, next - run, pos, size, Spacing, color);
            Record(font, d.Codepoints, run, next - run, pos, size, color);
            x += advance * size + Spacing * (next - run);
            run = next;
        }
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
    /// Each glyph's font and advance and each line's advance, kept until the content or the fonts change: Raylib
    /// finds a glyph by a search through the whole font, too slow to repeat for every character every frame.
    /// </summary>
    static unsafe void Measure(Decoded d, in TextFonts fonts, int lines)
    {
        if (d.LineAdvances.Length < lines) d.LineAdvances = new float[Math.Max(lines, d.LineAdvances.Length * 2)];
        if (d.Advances.Length < d.Count)
        {
            d.Advances = new float[d.Codepoints.Length];
            d.FromFallback = new bool[d.Codepoints.Length];
        }
        Array.Clear(d.LineAdvances);
        FontSet.AssignGlyphs(d.Codepoints.AsSpan(0, d.Count), d.FromFallback.AsSpan(0, d.Count), fonts.HasFallback);
        int line = 0;
        for (int i = 0; i < d.Count; i++)
        {
            if (d.Codepoints[i] == '\n')
            {
                d.Advances[i] = 0f;
                line++;
                continue;
            }
            var font = fonts.Of(d.FromFallback[i]);
            int index = Raylib.GetGlyphIndex(font, d.Codepoints[i]);
            float advance = font.Glyphs[index].AdvanceX;
            if (advance == 0) advance = font.Recs[index].Width;
            d.Advances[i] = font.BaseSize > 0 ? advance / font.BaseSize : 0f;
            d.LineAdvances[line] += d.Advances[i];
        }
        d.MeasuredFonts = fonts.Key;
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
