/*
 * Repeats one recorded frame's drawing through Raylib and rlgl, without the drawers that produced
 * it. The constructor copies the recorded list, so later additions to it don't reach the replay.
 * Draw walks the copy front to back, and Quads emits raw vertices for its own kind. Order matters,
 * because scissor and culling entries change state for those after them. Draw opens no frame, so
 * the caller puts it between BeginDrawing and EndDrawing.
 */
using System.Numerics;
using Desktop;
using Raylib_cs;

namespace DrawBench;

/// <summary>The bare side: one recorded frame's drawing calls, made again straight through Raylib in their order.</summary>
sealed unsafe class BareReplay(List<RecordedDraw> calls)
{
    readonly RecordedDraw[] _calls = calls.ToArray();

    public int Count => _calls.Length;

    /// <summary>How often the texture changes from one call to the next (Raylib's batch draws at each change).</summary>
    public int TextureChanges
    {
        get
        {
            int changes = 0;
            // Stands for "no texture yet", so the first counted call is a change: ids 3, 3, 5, 3
            // give 3 changes.
            uint last = uint.MaxValue;
            foreach (var c in _calls)
            {
                var id = c.Kind is RecordedDrawKind.Text or RecordedDrawKind.TextCodepoints ? c.Font.Texture.Id : c.Texture.Id;
                // These kinds use no texture, so they leave the last id alone: texture 3, a
                // scissor, then texture 3 is one change.
                if (c.Kind is RecordedDrawKind.Clear or RecordedDrawKind.ScissorBegin or RecordedDrawKind.ScissorEnd or RecordedDrawKind.CullOff or RecordedDrawKind.CullOn) continue;
                if (id != last) changes++;
                last = id;
            }
            return changes;
        }
    }

    public void Draw()
    {
        for (int i = 0; i < _calls.Length; i++)
        {
            ref readonly var c = ref _calls[i];
            switch (c.Kind)
            {
                case RecordedDrawKind.Clear:
                    Raylib.ClearBackground(c.Color);
                    break;
                case RecordedDrawKind.Texture:
                    Raylib.DrawTexturePro(c.Texture, c.Source, c.Dest, c.Origin, c.Rotation, c.Color);
                    break;
                case RecordedDrawKind.Rectangle:
                    Raylib.DrawRectanglePro(c.Dest, c.Origin, c.Rotation, c.Color);
                    break;
                case RecordedDrawKind.NPatch:
                    // A corner meets the transforms in reverse order of the calls: scaled, then
                    // turned, then moved. Push and pop keep them off later entries.
                    Rlgl.PushMatrix();
                    Rlgl.Translatef(c.Translate.X, c.Translate.Y, 0);
                    Rlgl.Rotatef(c.MatrixRotation, 0, 0, 1);
                    Rlgl.Scalef(c.MatrixScale, c.MatrixScale, 1);
                    Raylib.DrawTextureNPatch(c.Texture, c.Patch, c.Dest, Vector2.Zero, 0f, c.Color);
                    Rlgl.PopMatrix();
                    break;
                case RecordedDrawKind.Text:
                    // No length is passed, so the bytes must end in a zero; they stay pinned
                    // during the native call.
                    fixed (byte* text = c.Utf8)
                        Raylib.DrawTextPro(c.Font, (sbyte*)text, new Vector2(c.Dest.X, c.Dest.Y), c.Origin, c.Rotation, c.FontSize, c.Spacing, c.Color);
                    break;
                case RecordedDrawKind.TextCodepoints:
                    fixed (int* cps = c.Codepoints)
                        Raylib.DrawTextCodepoints(c.Font, cps, c.Codepoints!.Length, new Vector2(c.Dest.X, c.Dest.Y), c.FontSize, c.Spacing, c.Color);
                    break;
                case RecordedDrawKind.Quads:
                    Quads(c);
                    break;
                case RecordedDrawKind.Circle:
                    // Circles carry their centre in Origin and their radius in FontSize.
                    Raylib.DrawCircleV(c.Origin, c.FontSize, c.Color);
                    break;
                case RecordedDrawKind.CircleLines:
                    Raylib.DrawCircleLinesV(c.Origin, c.FontSize, c.Color);
                    break;
                case RecordedDrawKind.ScissorBegin:
                    Raylib.BeginScissorMode((int)c.Dest.X, (int)c.Dest.Y, (int)c.Dest.Width, (int)c.Dest.Height);
                    break;
                case RecordedDrawKind.ScissorEnd:
                    Raylib.EndScissorMode();
                    break;
                case RecordedDrawKind.CullOff:
                    Rlgl.DisableBackfaceCulling();
                    break;
                case RecordedDrawKind.CullOn:
                    // rlgl holds vertices back and draws them under the culling state at the
                    // flush. Without a flush here, quads meant for culling off would be drawn with
                    // it on.
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.EnableBackfaceCulling();
                    break;
            }
        }
    }

    static void Quads(in RecordedDraw c)
    {
        var points = c.Points!;
        var uv = c.TexCoords!;
        // Makes room before Begin, so the shape isn't split by a full batch.
        Rlgl.CheckRenderBatchLimit(points.Length);
        Rlgl.SetTexture(c.Texture.Id != 0 ? c.Texture.Id : Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.Color.R, c.Color.G, c.Color.B, c.Color.A);
        for (int i = 0; i < points.Length; i++)
        {
            // Vertex2f takes the texture coordinate and colour set before it, so this order
            // matters. Points come in fours, with one coordinate each.
            Rlgl.TexCoord2f(uv[i].X, uv[i].Y);
            Rlgl.Vertex2f(points[i].X, points[i].Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
