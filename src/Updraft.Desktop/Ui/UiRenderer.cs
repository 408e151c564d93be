/*
 * Turns a scene's interface into Raylib calls: Draw rebuilds the draw list, then walks it in
 * order, so later items paint over earlier ones. A quad goes from its shadow to a picture, a plain
 * fill or a radial sweep, with the rounded and radial shapes built vertex by vertex through Rlgl.
 * A text item is first laid out into segments and line widths, then drawn segment by segment. The
 * layout lists, the angle array and the byte buffers are shared by successive items and
 * overwritten by the next use, so the methods must run one at a time on the drawing thread.
 * Uploaded textures stay in a dictionary until Dispose, while encoded strings are dropped in bulk
 * when their cache fills up.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using Updraft.Engine;
using Updraft.Engine.UI;
using EngineColor = Updraft.Engine.Rendering.Color;
using EngineRenderTexture = Updraft.Engine.Rendering.RenderTexture;
using EngineTexture = Updraft.Engine.Rendering.Texture2D;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Updraft.Desktop.Ui;

/// <summary>
/// Draws a scene's interface with Raylib, from the engine's <see cref="UiDrawList"/>: rounded rectangles with
/// soft shadows, pictures (uploaded once per texture and again when its version changes), fills, and text
/// runs in the given font. Call <see cref="Draw"/> between BeginDrawing and EndDrawing, after the 3D pass, with
/// no 2D camera active. Allocation-free once warm (texts are encoded once and cached).
/// </summary>
public sealed class UiRenderer : IDisposable
{
    /// <summary>
    /// Both text factors are fractions of the font size, so a 20 pixel font gets 0.4 pixels between
    /// glyphs and 23 pixels from line to line.
    /// </summary>
    private const float LetterSpacing = 0.02f;
    private const float LineHeight = 1.15f;
    private const int ShadowLayers = 6;
    /// <summary>
    /// Points per corner arc, both ends included, so a whole outline has 4 * 16 = 64 points.
    /// </summary>
    private const int RoundSegments = 16;
    private const int Utf8CacheLimit = 2048;

    private readonly Font font;
    private readonly UiDrawList list = new();
    /// <summary>
    /// Holds the engine texture as key, so an entry keeps both the engine object and its GPU copy
    /// alive until Dispose.
    /// </summary>
    private readonly Dictionary<EngineTexture, CachedTexture> textures = [];
    private readonly Dictionary<string, byte[]> utf8 = new(StringComparer.Ordinal);
    /// <summary>
    /// Filled by LayoutText for one text item together with lineWidths, and read by DrawText
    /// straight afterwards; neither list means anything once the next item is laid out.
    /// </summary>
    private readonly List<Segment> segments = new(64);
    private readonly List<float> lineWidths = new(8);
    /// <summary>
    /// DrawRadial needs at most 65 step angles (64 steps and the start) plus 4 rectangle corners,
    /// 69 in all. Raising its step count means enlarging this array too.
    /// </summary>
    private readonly float[] angles = new float[80];
    private byte[] scratch = new byte[256];
    /// <summary>
    /// Grows to the largest texture uploaded so far and is then reused, so it can be longer than
    /// the picture being sent.
    /// </summary>
    private byte[] pixelBuffer = [];

    public UiRenderer(Font font)
    {
        this.font = font;
        // A font without a texture has nothing to filter. Bilinear filtering smooths glyphs drawn
        // at sizes other than that of the font's atlas.
        if (font.Texture.Id != 0)
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
    }

    /// <summary>
    /// Supplies the Raylib texture a camera draws into, for images that show a render target (the renderer of
    /// the 3D world owns those). Render targets are stored bottom-up and are drawn flipped accordingly.
    /// An image whose target has no texture yet is skipped.
    /// </summary>
    public Func<EngineRenderTexture, RlTexture?>? RenderTextureSource { get; set; }

    public void Draw(Scene scene)
    {
        list.Build(scene);
        var items = list.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Kind == UiDrawKind.Quad)
            {
                DrawQuad(item);
            }
            else
            {
                DrawText(item);
            }
        }
    }

    /// <summary>
    /// Frees only the textures made in Upload; the font and the render targets belong to others.
    /// Call it while the Raylib window is still open, because unloading needs the graphics context.
    /// </summary>
    public void Dispose()
    {
        foreach (var t in textures.Values)
        {
            Raylib.UnloadTexture(t.Texture);
        }

        textures.Clear();
    }

    private void DrawQuad(in UiDrawItem item)
    {
        var tint = ToRaylib(item.Color);
        // The shadow goes first so that the item's own picture or fill covers its middle.
        if (item.Shadow is { } shadow)
        {
            DrawShadow(item, shadow);
        }

        RlTexture texture;
        bool flipped = false;
        // A render target wins over a sprite when an item has both, and an item with neither is a
        // plain coloured shape.
        if (item.Texture is { } target)
        {
            // No source, no texture from it and a texture with id 0 are treated alike: the picture
            // is left out.
            if (RenderTextureSource?.Invoke(target) is not { } t || t.Id == 0)
            {
                return;
            }

            texture = t;
            flipped = true;
        }
        else if (item.Sprite is { } sprite)
        {
            texture = Upload(sprite);
        }
        else
        {
            DrawPlain(item, tint);
            return;
        }

        DrawTextured(item, texture, flipped, tint);
    }

    private void DrawPlain(in UiDrawItem item, RlColor tint)
    {
        // A full sweep is just the whole shape, so it takes the cheaper paths below, which also
        // keep the rounded corners.
        if (item.FillMethod == ImageFillMethod.Radial360 && item.FillAmount < 1f)
        {
            DrawRadial(item, 0, false, tint, textured: false);
            return;
        }

        var (offset, size) = FilledPart(item);
        if (item.Rotation == 0f)
        {
            if (item.CornerRadius > 0f)
            {
                // One fan over the outline: Raylib's rounded rectangle is nine pieces whose shared edges a
                // translucent colour covers twice, which showed as dotted seams at the corners.
                DrawRoundedTurned(item.TopLeft + offset + size * 0.5f, size, item.CornerRadius, 0f, tint);
            }
            else
            {
                Raylib.DrawRectangleRec(new Rectangle(item.TopLeft.X + offset.X, item.TopLeft.Y + offset.Y, size.X, size.Y), tint);
            }

            return;
        }

        // DrawRoundedTurned turns a shape about its own centre, which is the item's centre only
        // when the whole item is shown. A partly filled, turned item therefore goes on to the
        // rectangle below, which can pivot elsewhere and has square corners.
        if (item.CornerRadius > 0f && size == item.Size)
        {
            DrawRoundedTurned(item.Center, item.Size, item.CornerRadius, item.Rotation, tint);
            return;
        }

        // Raylib puts this origin on the given position and turns about it, so it must be the
        // item's centre measured from the shown part's top-left. For a 100 by 40 item filled
        // vertically to 0.25, the offset is (0, 30) and the origin (50, -10): the strip starts 10
        // below the centre and still turns with the whole item.
        var origin = item.Size * 0.5f - offset;
        Raylib.DrawRectanglePro(new Rectangle(item.Center.X, item.Center.Y, size.X, size.Y), origin, item.Rotation, tint);
    }

    /// <summary>
    /// A rounded rectangle turned by <paramref name="rotation"/> degrees about its centre, as one triangle fan over
    /// its outline, so a translucent colour covers every pixel once.
    /// </summary>
    private static void DrawRoundedTurned(Vector2 center, Vector2 size, float radius, float rotation, RlColor tint)
    {
        var half = size * 0.5f;
        // Larger radii would make the corner arcs overlap, so the radius stops at half the shorter
        // side: a 100 by 20 bar with radius 30 gets 10 and becomes a pill.
        float r = MathF.Min(radius, MathF.Min(half.X, half.Y));
        if (half.X <= 0f || half.Y <= 0f)
        {
            return;
        }

        float rad = rotation * Rotations.Deg2Rad;
        var turn = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var shapes = Raylib.GetShapesTextureRectangle();
        var shapesTexture = Raylib.GetShapesTexture();
        // Half a texel in from the corner of the shapes rectangle is the centre of one texel, so
        // filtering does not mix in its neighbours. The lower limit of 1 avoids dividing by zero.
        var uv = new Vector2((shapes.X + 0.5f) / Math.Max(1, shapesTexture.Width), (shapes.Y + 0.5f) / Math.Max(1, shapesTexture.Height));
        Rlgl.SetTexture(shapesTexture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var previous = RoundedOutline(0, half, r);
        for (int i = 1; i <= 4 * RoundSegments; i++)
        {
            // The index wraps at 64, so the last triangle joins point 63 to point 0 and closes the
            // outline.
            var next = RoundedOutline(i % (4 * RoundSegments), half, r);
            // Two quads per triangle, one in each winding, as in DrawRadial. With face culling on
            // only one of them reaches the screen; with it off, both would be drawn and a
            // translucent tint would count twice.
            Vertex(center, Vector2.Zero, half, turn, false, uv);
            Vertex(center, previous, half, turn, false, uv);
            Vertex(center, next, half, turn, false, uv);
            Vertex(center, next, half, turn, false, uv);
            Vertex(center, Vector2.Zero, half, turn, false, uv);
            Vertex(center, next, half, turn, false, uv);
            Vertex(center, previous, half, turn, false, uv);
            Vertex(center, previous, half, turn, false, uv);
            previous = next;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Point <paramref name="i"/> of a rounded rectangle's outline: <see cref="RoundSegments"/> steps around each corner's arc, corner by corner.</summary>
    private static Vector2 RoundedOutline(int i, Vector2 half, float r)
    {
        int corner = i / RoundSegments;
        // Dividing by one less than the step count makes t reach exactly 1 at a corner's last
        // point. The straight sides need no points of their own: they are the gaps between one
        // corner's last point and the next corner's first.
        float t = (i % RoundSegments) / (float)(RoundSegments - 1);
        // The angle runs clockwise from straight up, a quarter turn per corner, starting at the
        // top right. Point 0 lies on the top edge at (half.X - r, -half.Y), point 15 on the right
        // edge at (half.X, -half.Y + r), and point 16 begins the next arc lower on that same edge.
        float a = (corner + t) * MathF.PI * 0.5f;
        var c = corner switch
        {
            0 => new Vector2(half.X - r, -half.Y + r),
            1 => new Vector2(half.X - r, half.Y - r),
            2 => new Vector2(-half.X + r, half.Y - r),
            _ => new Vector2(-half.X + r, -half.Y + r),
        };
        return c + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * r;
    }

    private void DrawTextured(in UiDrawItem item, RlTexture texture, bool flipped, RlColor tint)
    {
        if (item.FillMethod == ImageFillMethod.Radial360 && item.FillAmount < 1f)
        {
            DrawRadial(item, texture.Id, flipped, tint, textured: true);
            return;
        }

        var (offset, size) = FilledPart(item);
        // The shown part is turned into fractions of the item and then into texels, so a partial
        // fill crops the picture instead of squeezing it: a vertical fill of 0.25 starts at 0.75
        // of the height.
        float u0 = offset.X / item.Size.X;
        float v0 = offset.Y / item.Size.Y;
        var src = new Rectangle(u0 * texture.Width, v0 * texture.Height, size.X / item.Size.X * texture.Width, size.Y / item.Size.Y * texture.Height);
        if (flipped)
        {
            src = new Rectangle(src.X, texture.Height - src.Y, src.Width, -src.Height);
        }

        var origin = item.Size * 0.5f - offset;
        Raylib.DrawTexturePro(texture, src, new Rectangle(item.Center.X, item.Center.Y, size.X, size.Y), origin, item.Rotation, tint);
    }

    /// <summary>The shown part of a horizontally or vertically filled rectangle: offset from its top-left and size.</summary>
    private static (Vector2 Offset, Vector2 Size) FilledPart(in UiDrawItem item)
    {
        // Horizontal fills grow from the left and vertical ones from the bottom, which is why only
        // the vertical case has an offset: at 0.25 a 40 high item shows its lowest 10, starting at
        // 30. Other methods show the whole item here, their partial radial form having been
        // handled by the callers.
        float f = item.FillAmount;
        return item.FillMethod switch
        {
            ImageFillMethod.Horizontal => (Vector2.Zero, new Vector2(item.Size.X * f, item.Size.Y)),
            ImageFillMethod.Vertical => (new Vector2(0, item.Size.Y * (1f - f)), new Vector2(item.Size.X, item.Size.Y * f)),
            _ => (Vector2.Zero, item.Size),
        };
    }

    /// <summary>A sweep from twelve o'clock clockwise, as a fan of triangles clipped to the rectangle's edges.</summary>
    private void DrawRadial(in UiDrawItem item, uint textureId, bool flipped, RlColor tint, bool textured)
    {
        var half = item.Size * 0.5f;
        if (half.X <= 0f || half.Y <= 0f)
        {
            return;
        }

        float sweep = item.FillAmount * MathF.Tau;
        // Keeps the steps at about 5.6 degrees or less: a fill of 0.5 takes 32 steps. Very small
        // fills still get 2.
        int steps = Math.Max(2, (int)MathF.Ceiling(item.FillAmount * 64f));
        int count = 0;
        for (int i = 0; i <= steps; i++)
        {
            angles[count++] = sweep * i / steps;
        }

        // Angle from straight up to the top right corner; the other three follow by symmetry.
        // Without these angles a triangle could span a corner and cut it off. For half sizes (20,
        // 10) they lie at about 63, 117, 243 and 297 degrees.
        float corner = MathF.Atan2(half.X, half.Y);
        AddAngle(corner, sweep, ref count);
        AddAngle(MathF.PI - corner, sweep, ref count);
        AddAngle(MathF.PI + corner, sweep, ref count);
        AddAngle(MathF.Tau - corner, sweep, ref count);
        // The corners were added after the steps, and the fan joins neighbouring entries, so the
        // angles must be in rising order.
        Array.Sort(angles, 0, count);

        float rad = item.Rotation * Rotations.Deg2Rad;
        var turn = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        // Plain colour samples one white texel of the default shapes texture.
        var shapes = Raylib.GetShapesTextureRectangle();
        var shapesTexture = Raylib.GetShapesTexture();
        // Null tells Vertex to work out texture coordinates from the position in the rectangle.
        var plainUv = textured ? (Vector2?)null
            : new Vector2((shapes.X + 0.5f) / Math.Max(1, shapesTexture.Width), (shapes.Y + 0.5f) / Math.Max(1, shapesTexture.Height));
        Rlgl.SetTexture(textured ? textureId : shapesTexture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var previous = EdgePoint(angles[0], half);
        for (int i = 1; i < count; i++)
        {
            var next = EdgePoint(angles[i], half);
            // Each fan triangle as a quad with a repeated corner (the batch's native primitive), in both
            // windings so face culling never hides it.
            Vertex(item.Center, Vector2.Zero, half, turn, flipped, plainUv);
            Vertex(item.Center, previous, half, turn, flipped, plainUv);
            Vertex(item.Center, next, half, turn, flipped, plainUv);
            Vertex(item.Center, next, half, turn, flipped, plainUv);
            Vertex(item.Center, Vector2.Zero, half, turn, flipped, plainUv);
            Vertex(item.Center, next, half, turn, flipped, plainUv);
            Vertex(item.Center, previous, half, turn, flipped, plainUv);
            Vertex(item.Center, previous, half, turn, flipped, plainUv);
            previous = next;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void AddAngle(float angle, float sweep, ref int count)
    {
        // The start and end of the sweep are already in the list, and corners beyond the sweep
        // must stay out or the fan would reach too far. A corner that equals a step only adds a
        // triangle with no area.
        if (angle > 0f && angle < sweep && count < angles.Length)
        {
            angles[count++] = angle;
        }
    }

    /// <summary>Where the ray from the centre at <paramref name="angle"/> (clockwise from up, y down) leaves the rectangle.</summary>
    private static Vector2 EdgePoint(float angle, Vector2 half)
    {
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        // Distance along the ray to the vertical sides, with ty the same for the horizontal ones;
        // the nearer is where the ray leaves. A component close to zero never reaches its sides,
        // so it gets a huge distance instead of a division by zero. At 90 degrees with half sizes
        // (20, 10), tx is 20 and wins, giving (20, 0).
        float tx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue;
        return d * MathF.Min(tx, ty);
    }

    /// <summary>
    /// Takes a point relative to the shape's centre, with y down, and a turn given as cosine and
    /// sine. The texture coordinate has to be set before the vertex, since Rlgl attaches the
    /// current one to it.
    /// </summary>
    private static void Vertex(Vector2 center, Vector2 local, Vector2 half, Vector2 turn, bool flipped, Vector2? plainUv)
    {
        if (plainUv is { } uv)
        {
            Rlgl.TexCoord2f(uv.X, uv.Y);
        }
        else
        {
            // Maps -half to +half onto 0 to 1 from the unturned point, so the picture turns
            // together with its shape. The callers have already ruled out a half size of zero.
            float u = (local.X + half.X) / (2f * half.X);
            float v = (local.Y + half.Y) / (2f * half.Y);
            Rlgl.TexCoord2f(u, flipped ? 1f - v : v);
        }

        var p = new Vector2(local.X * turn.X - local.Y * turn.Y, local.X * turn.Y + local.Y * turn.X) + center;
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Layers of growing, faint rounded rectangles: dense under the card, fading outwards.</summary>
    private static void DrawShadow(in UiDrawItem item, UiShadow shadow)
    {
        var c = ToRaylib(shadow.Color);
        // The layers pile up in the middle, so the shadow's alpha is shared among them: 120
        // becomes 20 each. The floor of 1 keeps a faint shadow from being rounded away by the
        // integer division.
        c.A = (byte)Math.Max(1, c.A / ShadowLayers);
        for (int k = ShadowLayers; k >= 1; k--)
        {
            // With a softness of 24 the layers reach from 12 pixels beyond the card down to 2. The
            // corner radius grows by the same amount, which keeps the outlines parallel.
            float grow = shadow.Softness * k / ShadowLayers * 0.5f;
            var size = item.Size + new Vector2(grow * 2f);
            DrawRoundedTurned(item.Center + shadow.Offset, size, item.CornerRadius + grow, item.Rotation, c);
        }
    }

    private void DrawText(in UiDrawItem item)
    {
        var runs = item.Runs;
        if (runs == null || item.FontSize < 1f)
        {
            return;
        }

        float size = item.FontSize;
        float spacing = size * LetterSpacing;
        // Must come before anything that reads segments or lineWidths, which still hold the
        // previous text item until then.
        LayoutText(item, runs, size, spacing);

        float lineStep = size * LineHeight;
        // The last line counts with the font size alone, not the full line step, so no spare gap
        // below it shifts the alignment: three lines at size 20 take 20 + 2 * 23 = 66.
        float blockHeight = size + (lineWidths.Count - 1) * lineStep;
        var topLeft = item.TopLeft;
        float top = topLeft.Y + (item.Size.Y - blockHeight) * item.Alignment.FromTop();
        // Bold is the same text drawn again slightly to the right, at least one pixel so that it
        // shows at small sizes.
        float boldOffset = MathF.Max(1f, size * 0.03f);
        for (int i = 0; i < segments.Count; i++)
        {
            var s = segments[i];
            float lineLeft = topLeft.X + (item.Size.X - lineWidths[s.Line]) * item.Alignment.Horizontal();
            // Whole pixel positions keep the glyphs from blurring under bilinear filtering.
            var pos = new Vector2(MathF.Round(lineLeft + s.X), MathF.Round(top + s.Line * lineStep));
            var run = runs[s.Run];
            // A run's own colour replaces the item's, but its alpha is multiplied by the item's,
            // so fading a label fades its coloured words too.
            var colour = run.Color is { } own ? ToRaylib(own.WithAlpha(own.A * item.Color.A)) : ToRaylib(item.Color);
            DrawSegment(Utf8(run.Text), s.Start, s.Length, pos, item, size, spacing, colour);
            if (item.Bold)
            {
                DrawSegment(Utf8(run.Text), s.Start, s.Length, pos + new Vector2(boldOffset, 0), item, size, spacing, colour);
            }
        }
    }

    /// <summary>Greedy word wrap over the runs: breaks at '\n' and before a word that would pass the right edge.</summary>
    private void LayoutText(in UiDrawItem item, IReadOnlyList<TextRun> runs, float size, float spacing)
    {
        segments.Clear();
        lineWidths.Clear();
        float maxWidth = item.Wrap ? item.Size.X : float.MaxValue;
        // x is where the next piece starts, trailing spaces included; visible is where the last
        // word ended. Only visible becomes the line width, so spaces at a line's end do not push
        // right-aligned or centred text aside.
        float x = 0f;
        float visible = 0f;
        int line = 0;
        for (int r = 0; r < runs.Count; r++)
        {
            var bytes = Utf8(runs[r].Text);
            int i = 0;
            while (i < bytes.Length)
            {
                // Searching single bytes is sound in UTF-8, because the bytes of a multi-byte
                // character never equal a space or a newline. A newline at the very end still
                // opens one more, empty line.
                if (bytes[i] == (byte)'\n')
                {
                    lineWidths.Add(visible);
                    line++;
                    x = 0f;
                    visible = 0f;
                    i++;
                    continue;
                }

                // A piece is a word and the spaces after it; leading spaces form a piece with an
                // empty word. Pieces do not cross from one run into the next, so a line may also
                // break where two runs meet.
                int wordStart = i;
                while (i < bytes.Length && bytes[i] != (byte)' ' && bytes[i] != (byte)'\n')
                {
                    i++;
                }

                int wordEnd = i;
                while (i < bytes.Length && bytes[i] == (byte)' ')
                {
                    i++;
                }

                // The word alone decides whether it fits, while the piece with its spaces decides
                // where the next one starts.
                float wordWidth = wordEnd > wordStart ? Measure(bytes, wordStart, wordEnd - wordStart, size, spacing) : 0f;
                float pieceWidth = i > wordEnd ? Measure(bytes, wordStart, i - wordStart, size, spacing) : wordWidth;
                // A word that starts a line is accepted whatever its width, so one wider than the
                // box overflows instead of leaving an empty line before it. With a limit of 100, a
                // word of 40 at x = 70 moves down.
                if (x > 0f && wordEnd > wordStart && x + wordWidth > maxWidth)
                {
                    lineWidths.Add(visible);
                    line++;
                    x = 0f;
                    visible = 0f;
                }

                AddSegment(r, wordStart, i - wordStart, x, line);
                if (wordEnd > wordStart)
                {
                    visible = x + wordWidth;
                }

                // Raylib's measured width has spacing only between glyphs, so the gap to the next
                // piece is added here. This keeps the positions right when AddSegment joins pieces
                // into one.
                x += pieceWidth + spacing;
            }
        }

        // Closes the last line, so there is at least one width even for empty text, as the block
        // height in DrawText expects.
        lineWidths.Add(visible);
    }

    private void AddSegment(int run, int start, int length, float x, int line)
    {
        if (segments.Count > 0)
        {
            var last = segments[^1];
            // Pieces that follow each other in the same run and line are joined, so an unbroken
            // line of one run is a single draw call. The joined segment keeps the x of its first
            // piece.
            if (last.Run == run && last.Line == line && last.Start + last.Length == start)
            {
                segments[^1] = last with { Length = last.Length + length };
                return;
            }
        }

        segments.Add(new Segment(run, start, length, x, line));
    }

    /// <summary>
    /// Raylib reads text up to a zero byte, so a slice has to be copied out and terminated before
    /// it can be measured. The copy may replace the scratch array, so it must come before the array
    /// is pinned; DrawSegment keeps the same order.
    /// </summary>
    private unsafe float Measure(byte[] bytes, int start, int length, float size, float spacing)
    {
        CopyToScratch(bytes, start, length);
        fixed (byte* p = scratch)
        {
            return Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing).X;
        }
    }

    private unsafe void DrawSegment(byte[] bytes, int start, int length, Vector2 pos, in UiDrawItem item, float size, float spacing, RlColor colour)
    {
        CopyToScratch(bytes, start, length);
        fixed (byte* p = scratch)
        {
            if (item.Rotation == 0f)
            {
                Raylib.DrawTextEx(font, (sbyte*)p, pos, size, spacing, colour);
            }
            else
            {
                // Turn each piece about the label's centre, so the whole label turns as one.
                Raylib.DrawTextPro(font, (sbyte*)p, item.Center, item.Center - pos, item.Rotation, size, spacing, colour);
            }
        }
    }

    private void CopyToScratch(byte[] bytes, int start, int length)
    {
        if (scratch.Length < length + 1)
        {
            scratch = new byte[Math.Max(length + 1, scratch.Length * 2)];
        }

        Buffer.BlockCopy(bytes, start, scratch, 0, length);
        // Ends the text here, as bytes of an earlier, longer piece may follow.
        scratch[length] = 0;
    }

    private byte[] Utf8(string text)
    {
        if (!utf8.TryGetValue(text, out var bytes))
        {
            // Text that changes constantly would grow the cache without limit, so it is emptied
            // when full. Arrays already handed out stay usable, and encoding a string again gives
            // the same bytes, so segment offsets from LayoutText still hold in DrawText.
            if (utf8.Count >= Utf8CacheLimit)
            {
                utf8.Clear();
            }

            bytes = Encoding.UTF8.GetBytes(text);
            utf8[text] = bytes;
        }

        return bytes;
    }

    /// <summary>The Raylib copy of an engine texture, uploaded again when the texture's version moves on.</summary>
    private RlTexture Upload(EngineTexture source)
    {
        // On a miss cached is the default value with texture id 0, and on an outdated version it
        // still carries the existing GPU texture; the code further down tells the two apart by
        // that id.
        if (textures.TryGetValue(source, out var cached) && cached.Version == source.Version)
        {
            return cached.Texture;
        }

        int byteCount = source.Width * source.Height * 4;
        if (pixelBuffer.Length < byteCount)
        {
            pixelBuffer = new byte[byteCount];
        }

        // Engine textures keep row 0 at the bottom; Raylib expects the top row first.
        var pixels = source.Pixels;
        for (int y = 0; y < source.Height; y++)
        {
            int srcRow = (source.Height - 1 - y) * source.Width;
            int dst = y * source.Width * 4;
            for (int x = 0; x < source.Width; x++)
            {
                var c = pixels[srcRow + x];
                pixelBuffer[dst++] = EngineColor.To8(c.R);
                pixelBuffer[dst++] = EngineColor.To8(c.G);
                pixelBuffer[dst++] = EngineColor.To8(c.B);
                pixelBuffer[dst++] = EngineColor.To8(c.A);
            }
        }

        var texture = cached.Texture;
        // The GPU texture is created once, at the size of the first upload; later versions
        // overwrite its pixels in place and so rely on the size staying the same. The blank image
        // only serves to create an RGBA texture of 8 bits per channel, matching the bytes packed
        // above.
        if (texture.Id == 0)
        {
            var blank = Raylib.GenImageColor(source.Width, source.Height, RlColor.Blank);
            texture = Raylib.LoadTextureFromImage(blank);
            Raylib.UnloadImage(blank);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        }

        // Passes only this picture's bytes, since the shared buffer may be longer.
        Raylib.UpdateTexture(texture, new ReadOnlySpan<byte>(pixelBuffer, 0, byteCount));
        textures[source] = new CachedTexture(texture, source.Version);
        return texture;
    }

    private static RlColor ToRaylib(EngineColor c) => new(EngineColor.To8(c.R), EngineColor.To8(c.G), EngineColor.To8(c.B), EngineColor.To8(c.A));

    /// <summary>
    /// Version is the engine texture's version at the last upload, compared in Upload to find out
    /// whether the pixels are outdated.
    /// </summary>
    private readonly record struct CachedTexture(RlTexture Texture, int Version);

    /// <summary>
    /// Start and Length count UTF-8 bytes within the run's text, not characters. X is measured from
    /// the line's left end, before alignment.
    /// </summary>
    private readonly record struct Segment(int Run, int Start, int Length, float X, int Line);
}
