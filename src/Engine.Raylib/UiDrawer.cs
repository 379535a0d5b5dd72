/*
 * Walks the world labels and the canvas trees and turns them into immediate raylib draws.
 * DrawWorldTexts and DrawCanvases are the entry points, and both store the screen height first
 * because the y flips further down read it. Canvas nodes reach DrawImage or DrawLabel through
 * DrawNode. Both kinds of text go through Lay, which fills a shared line buffer, and then
 * DrawLines, which reads it, so no other Lay may come between the two. When Recording is set,
 * draws are also recorded with the same arguments, so a new draw here needs its record as well.
 */
using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The 2D pass: world labels at their screen points, then each canvas in sorting order, its elements in
/// hierarchy order. Engine rectangles have a bottom-left origin; raylib's screen has y down, so every
/// y is flipped here.
/// </summary>
internal sealed unsafe class UiDrawer : IDisposable
{
    /// <summary>
    /// For a plain rectangle this is the step count of a full turn, scaled down by the sweep; for
    /// circle and ring sectors it is passed whole, whatever the sweep.
    /// </summary>
    const int RadialSegments = 64;
    readonly List<Canvas> canvases = new();
    /// <summary>
    /// Supplied by the caller along with ring; Dispose leaves both loaded.
    /// </summary>
    readonly Texture2D circle;
    readonly Texture2D ring;
    readonly FontLoader fonts = new();
    /// <summary>
    /// One instance serves all texts: Lay points it at the current font, spacing and encoded text
    /// before each layout.
    /// </summary>
    readonly FontLineMeasure measure = new();
    // World labels come and go as the floor changes (price tags, "+N" cash): their encoded texts are kept by
    // place in the frame's list, not on each label, so a new label reuses a cache instead of making one.
    Utf8Text[] worldTextCaches = Array.Empty<Utf8Text>();
    /// <summary>
    /// Scratch space holding only the latest layout. It can be longer than that text needs, so
    /// readers must go by the count Lay returns.
    /// </summary>
    TextLine[] lines = new TextLine[8];
    float screenH;

    /// <summary>When set, every raylib call of the pass is also kept here (for the draw benchmark).</summary>
    public UiCallRecording? Recording;

    public UiDrawer(Texture2D circle, Texture2D ring)
    {
        this.circle = circle;
        this.ring = ring;
    }

    public void DrawWorldTexts(Camera cam)
    {
        screenH = RL.GetScreenHeight();
        var list = RenderWorld.worldTexts;
        if (worldTextCaches.Length < list.Count)
        {
            int had = worldTextCaches.Length;
            // At least doubling keeps a slowly growing list from reallocating each frame: 4 slots
            // asked to hold 5 become 8. The new slots start out null, so the loop below fills
            // them.
            Array.Resize(ref worldTextCaches, Math.Max(list.Count, had * 2));
            for (int i = had; i < worldTextCaches.Length; i++)
            {
                worldTextCaches[i] = new Utf8Text();
            }
        }
        for (int i = 0; i < list.Count; i++)
        {
            var wt = list[i];
            if (string.IsNullOrEmpty(wt.text) || !wt.TryGetScreenPoint(cam, out var p))
            {
                continue;
            }
            // The index counts skipped labels too. If the list shifts, a slot simply meets another
            // string and Utf8Text encodes it afresh.
            var cache = worldTextCaches[i];
            float size = MathF.Round(wt.fontSize);
            float pad = size * 0.3f;
            // The box has no size, so centred alignment places the block around the point itself.
            int count = Lay(cache, wt.text, new Rect(p.X, p.Y, 0f, 0f), TextAnchor.MiddleCenter, size, out var font, out var block);
            if (wt.backgroundColor.a > 0f)
            {
                // Padding is a full pad left and right but half a pad above and below. With size
                // 20, pad is 6; a 50 by 20 block at (100, 100) on a 720-high screen gives a plate
                // at (69, 607) measuring 62 by 26. It is drawn before the text so that it lies
                // behind it.
                var back = new Rectangle(p.X - block.X * 0.5f - pad, screenH - p.Y - block.Y * 0.5f - pad * 0.5f, block.X + pad * 2f, block.Y + pad);
                RL.DrawRectangleRounded(back, 0.5f, 8, wt.backgroundColor.ToRaylib());
                Recording?.RoundedRect(back, 0.5f, 8, wt.backgroundColor.ToRaylib());
            }
            DrawLines(cache, count, font, size, wt.color.ToRaylib(), wt.bold);
        }
    }

    public void DrawCanvases()
    {
        screenH = RL.GetScreenHeight();
        Canvas.GetSorted(canvases);
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            DrawNode(c.transform, c.scaleFactor);
        }
    }

    /// <summary>
    /// Draws a node's own graphics before its children, so children land on top. An inactive node
    /// ends the walk for its whole subtree, whereas a disabled graphic is skipped alone and the
    /// children are still visited.
    /// </summary>
    void DrawNode(Transform node, float scale)
    {
        var go = node.gameObject;
        if (!go.activeInHierarchy)
        {
            return;
        }
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.isActiveAndEnabled)
            {
                switch (g)
                {
                    case Image img:
                        DrawImage(img, scale);
                        break;
                    case Text text:
                        DrawLabel(text, scale);
                        break;
                }
            }
        }
        var children = node.children;
        for (int i = 0; i < children.Count; i++)
        {
            DrawNode(children[i], scale);
        }
    }

    /// <summary>
    /// A rectangle's y is its bottom edge here and its top edge in raylib, hence the extra height:
    /// y 10 and height 30 on a 720-high screen become y 680.
    /// </summary>
    Rectangle ToRaylib(Rect r) => new(r.x, screenH - r.y - r.height, r.width, r.height);

    void DrawImage(Image img, float scale)
    {
        float fill = img.fillAmount;
        var color = img.drawColor;
        if (fill <= 0f || color.a <= 0f)
        {
            return;
        }
        var full = img.rectTransform.screenRect;
        var c = color.ToRaylib();
        // Handled before FilledRect because a radial fill is a sector of the full rectangle, not a
        // smaller rectangle.
        if (img.fillMethod == FillMethod.Radial360)
        {
            DrawRadial(img, full, c);
            return;
        }
        var part = ToRaylib(img.FilledRect(full));
        switch (img.sprite)
        {
            case "circle":
            case "ring":
            {
                // Clip the round look to the filled part.
                var whole = ToRaylib(full);
                var tex = img.sprite == "circle" ? circle : ring;
                // Maps the filled part back to texture pixels so the picture is cut, not squeezed.
                // If the left 50 of 100 pixels are filled and the texture is 256 wide, the source
                // is its left 128 pixels.
                var src = new Rectangle(
                    (part.X - whole.X) / whole.Width * tex.Width,
                    (part.Y - whole.Y) / whole.Height * tex.Height,
                    part.Width / whole.Width * tex.Width,
                    part.Height / whole.Height * tex.Height);
                RL.DrawTexturePro(tex, src, part, Vector2.Zero, 0f, c);
                Recording?.Texture(tex, src, part, c);
                break;
            }
            // The corners come from the filled part, so a partial fill gives a smaller triangle
            // instead of a clipped one.
            case "triangle-down":
                // Points down; raylib wants its corners counter-clockwise on its y-down screen.
                RL.DrawTriangle(new Vector2(part.X, part.Y), new Vector2(part.X + part.Width * 0.5f, part.Y + part.Height), new Vector2(part.X + part.Width, part.Y), c);
                Recording?.Triangle(new Vector2(part.X, part.Y), new Vector2(part.X + part.Width * 0.5f, part.Y + part.Height), new Vector2(part.X + part.Width, part.Y), c);
                break;
            default:
                float radius = img.cornerRadius * scale;
                float minSide = MathF.Min(part.Width, part.Height);
                // Raylib takes roundness as a fraction of half the shorter side, so a radius of 8
                // on a 40-pixel side is 16 / 40 = 0.4, capped at 1 for fully round ends. The test
                // on minSide also keeps an empty side out of the division.
                if (radius > 0f && minSide > 0f)
                {
                    RL.DrawRectangleRounded(part, MathF.Min(1f, radius * 2f / minSide), 8, c);
                    Recording?.RoundedRect(part, MathF.Min(1f, radius * 2f / minSide), 8, c);
                }
                else
                {
                    RL.DrawRectangleRec(part, c);
                    Recording?.Rect(part, c);
                }
                break;
        }
    }

    /// <summary>
    /// Draws the filled sector in one of two ways: round sprites use raylib's own sector and ring
    /// shapes instead of their textures, and any other sprite becomes triangles reaching the
    /// rectangle's border.
    /// </summary>
    void DrawRadial(Image img, Rect full, RColor c)
    {
        img.RadialSector(out float start, out float sweep);
        var centre = new Vector2(full.x + full.width * 0.5f, screenH - (full.y + full.height * 0.5f));
        // Half the shorter side, so the shape stays round and inside a rectangle that is not
        // square.
        float radius = MathF.Min(full.width, full.height) * 0.5f;
        if (img.sprite is "circle" or "ring")
        {
            // Raylib measures angles clockwise on its y-down screen, ours counter-clockwise with y up.
            float a0 = -start;
            float a1 = -(start + sweep);
            // Sorting the two ends lets either sweep direction work: start 90 with sweep -90 gives
            // -90 to 0, and start 90 with sweep 90 gives -180 to -90.
            float lo = MathF.Min(a0, a1);
            float hi = MathF.Max(a0, a1);
            if (img.sprite == "circle")
            {
                RL.DrawCircleSector(centre, radius, lo, hi, RadialSegments, c);
                Recording?.CircleSector(centre, radius, lo, hi, RadialSegments, c);
            }
            else
            {
                RL.DrawRing(centre, radius * 0.72f, radius, lo, hi, RadialSegments, c);
                Recording?.Ring(centre, radius * 0.72f, radius, lo, hi, RadialSegments, c);
            }
            return;
        }
        // A plain rectangle: a fan from the centre to points on its border.
        float hw = full.width * 0.5f;
        float hh = full.height * 0.5f;
        // Rounding up keeps a step within 360 / 64 = 5.625 degrees: a sweep of 90 takes 16 steps,
        // and one of 10 takes 2. The minimum of 1 keeps the division in the loop valid for a zero
        // sweep.
        int steps = Math.Max(1, (int)MathF.Ceiling(RadialSegments * MathF.Abs(sweep) / 360f));
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Has to come before the loop, since FanPoint adds its corners to the newest record.
        Recording?.BeginFan(c);
        var prev = BorderPoint(start, hw, hh);
        for (int k = 1; k <= steps; k++)
        {
            var next = BorderPoint(start + sweep * k / steps, hw, hh);
            Rlgl.Vertex2f(centre.X, centre.Y);
            Rlgl.Vertex2f(centre.X + prev.X, centre.Y - prev.Y);
            Rlgl.Vertex2f(centre.X + next.X, centre.Y - next.Y);
            if (Recording is { } rec)
            {
                rec.FanPoint(centre);
                rec.FanPoint(new Vector2(centre.X + prev.X, centre.Y - prev.Y));
                rec.FanPoint(new Vector2(centre.X + next.X, centre.Y - next.Y));
            }
            // The next triangle starts at the border point where this one ended, so the fan has no
            // gaps.
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Returns the offset from the centre, y up, where a ray at this angle leaves a rectangle of
    /// half-size hw by hh. The ray is stretched to whichever side it meets first: at 45 degrees
    /// with hw 50 and hh 20, tx is about 70.7 and ty about 28.3, so the point is (20, 20).
    /// </summary>
    static Vector2 BorderPoint(float degrees, float hw, float hh)
    {
        float a = degrees * Mathf.Deg2Rad;
        float cx = MathF.Cos(a);
        float sy = MathF.Sin(a);
        // A ray almost parallel to a pair of sides would divide by nearly zero, so that pair
        // counts as infinitely far. Sine and cosine cannot both be near zero, so one distance
        // stays finite.
        float tx = MathF.Abs(cx) > 1e-6f ? hw / MathF.Abs(cx) : float.PositiveInfinity;
        float ty = MathF.Abs(sy) > 1e-6f ? hh / MathF.Abs(sy) : float.PositiveInfinity;
        float t = MathF.Min(tx, ty);
        return new Vector2(cx * t, sy * t);
    }

    void DrawLabel(Text text, float scale)
    {
        if (string.IsNullOrEmpty(text.text) || text.color.a <= 0f)
        {
            return;
        }
        // The cache lives on the label between frames, so an unchanged string is not encoded
        // again.
        var cache = text.drawCache as Utf8Text ?? new Utf8Text();
        text.drawCache = cache;
        // Whole pixels, drawn from an atlas made at that size: crisp at any window size.
        float size = MathF.Max(1f, MathF.Round(text.fontSize * scale * text.transform.localScale.Y));
        int count = Lay(cache, text.text, text.rectTransform.screenRect, text.alignment, size, out var font, out _);
        DrawLines(cache, count, font, size, text.drawColor.ToRaylib(), text.bold);
    }

    /// <summary>Encodes and lays out a text's lines in the font of its size, into <see cref="lines"/>.</summary>
    int Lay(Utf8Text cache, string s, Rect box, TextAnchor alignment, float size, out Font font, out Vector2 block)
    {
        font = fonts.At(size);
        // The returned array is ignored because callers read it through cache.Bytes. The call must
        // still come first: the measure below and DrawLines both rely on the cache holding this
        // string.
        cache.Get(s);
        measure.font = font;
        // The same formula DrawLines uses, so lines are measured with the spacing they are drawn
        // with.
        measure.spacing = Spacing(size);
        measure.encoded = cache;
        int count = TextLayout.LineCount(s);
        if (lines.Length < count)
        {
            // Old contents are dropped, not copied, as the layout below rewrites the lines it
            // needs. Nine lines against a buffer of 8 give 16.
            lines = new TextLine[Math.Max(count, lines.Length * 2)];
        }
        return TextLayout.Lay(s, box, alignment, size, measure, lines, out block);
    }

    void DrawLines(Utf8Text cache, int count, Font font, float size, RColor color, bool bold)
    {
        float spacing = Spacing(size);
        // Pinned for the whole loop, because raylib is given raw pointers into this managed array.
        fixed (byte* bytes = cache.Bytes)
        {
            for (int i = 0; i < count; i++)
            {
                ref var line = ref lines[i];
                if (line.length > 0)
                {
                    // topLeft is already the line's upper edge, so the flip subtracts no height.
                    var at = new Vector2(line.topLeft.X, screenH - line.topLeft.Y);
                    // line.start counts characters, while the pointer needs bytes. In "é\nb" the
                    // second line starts at character 2 but byte 3, as é takes two bytes and a NUL
                    // replaces the line break. That NUL also stops raylib at the line's end.
                    DrawText(font, bytes + cache.LineByteStart(line.start), at, size, spacing, color, bold);
                }
            }
        }
    }

    static float Spacing(float size) => size * 0.05f;

    void DrawText(Font font, byte* bytes, Vector2 pos, float size, float spacing, RColor color, bool bold)
    {
        // Whole-pixel positions keep glyphs aligned with the pixels of their atlas; centred
        // layouts often give halves.
        pos = new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y));
        RL.DrawTextEx(font, (sbyte*)bytes, pos, size, spacing, color);
        Recording?.Text(font, bytes, pos, size, spacing, color);
        if (bold)
        {
            // Bold is the same text drawn again slightly to the right. The shift grows with size,
            // 1 pixel at 28 and 2 at 56, and the minimum of 1 keeps it visible on small text.
            float dx = MathF.Max(1f, MathF.Round(size / 28f));
            RL.DrawTextEx(font, (sbyte*)bytes, pos + new Vector2(dx, 0f), size, spacing, color);
            Recording?.Text(font, bytes, pos + new Vector2(dx, 0f), size, spacing, color);
        }
    }

    public void Dispose()
    {
        fonts.Dispose();
    }
}
