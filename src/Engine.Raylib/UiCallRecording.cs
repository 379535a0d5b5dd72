/*
 * Keeps a 2D pass as a flat list of call records that Replay walks from first to last, so
 * overlapping shapes land in the order they were recorded. UiDrawer fills it while drawing, adding
 * a record beside its own raylib call. Data of varying length stays out of the records: fan
 * corners and text bytes go into two shared lists, and a record holds only its start index there.
 * Textures and fonts are held as raylib's handle structs, not as copies of their pixels or glyphs,
 * so they must still be loaded when Replay runs.
 */
using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The raylib calls of one 2D pass, kept with their arguments so the same pass can be issued again without
/// the engine: what a program drawing this HUD by hand would call, in the same order, for the draw
/// benchmark's bare side. Texts are copied, so later frames may change the labels freely.
/// </summary>
internal sealed unsafe class UiCallRecording
{
    enum Kind { Rect, RoundedRect, Texture, Triangle, CircleSector, Ring, Fan, Text }

    /// <summary>
    /// One layout serves every kind, so a field's meaning depends on kind. A Ring keeps inner,
    /// outer, from and to in f0 to f3, while a Text keeps its size in f0 and its spacing in f1.
    /// Replay must unpack the fields just as the recording method packed them.
    /// </summary>
    struct Call
    {
        public Kind kind;
        public Rectangle rect;
        public Rectangle source;
        public Vector2 a, b, c;
        public float f0, f1, f2, f3;
        /// <summary>
        /// For shapes with a segment count, start holds that count; for a Fan it is an index into
        /// fan, and for a Text a byte offset into text. Only a Fan uses count.
        /// </summary>
        public int start, count;
        public RColor color;
        public Texture2D texture;
        public Font font;
    }

    readonly List<Call> calls = new();
    readonly List<Vector2> fan = new();
    /// <summary>
    /// Records refer to this by offset rather than by pointer, because the list moves its storage
    /// when it grows.
    /// </summary>
    readonly List<byte> text = new();

    public int Count => calls.Count;

    /// <summary>
    /// The three lists are emptied together, since the offsets in calls would otherwise point at
    /// corners or bytes that are gone.
    /// </summary>
    public void Clear()
    {
        calls.Clear();
        fan.Clear();
        text.Clear();
    }

    public void Rect(Rectangle r, RColor color) => calls.Add(new Call { kind = Kind.Rect, rect = r, color = color });

    public void RoundedRect(Rectangle r, float roundness, int segments, RColor color) =>
        calls.Add(new Call { kind = Kind.RoundedRect, rect = r, f0 = roundness, start = segments, color = color });

    public void Texture(Texture2D tex, Rectangle source, Rectangle dest, RColor color) =>
        calls.Add(new Call { kind = Kind.Texture, texture = tex, source = source, rect = dest, color = color });

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor color) =>
        calls.Add(new Call { kind = Kind.Triangle, a = a, b = b, c = c, color = color });

    public void CircleSector(Vector2 centre, float radius, float from, float to, int segments, RColor color) =>
        calls.Add(new Call { kind = Kind.CircleSector, a = centre, f0 = radius, f1 = from, f2 = to, start = segments, color = color });

    public void Ring(Vector2 centre, float inner, float outer, float from, float to, int segments, RColor color) =>
        calls.Add(new Call { kind = Kind.Ring, a = centre, f0 = inner, f1 = outer, f2 = from, f3 = to, start = segments, color = color });

    /// <summary>Starts a triangle list drawn in one go; add its corners with <see cref="FanPoint"/>.</summary>
    public void BeginFan(RColor color) => calls.Add(new Call { kind = Kind.Fan, start = fan.Count, color = color });

    /// <summary>
    /// Belongs to the newest record, so nothing else may be recorded between BeginFan and its last
    /// corner. With no record at all, the index below throws.
    /// </summary>
    public void FanPoint(Vector2 p)
    {
        fan.Add(p);
        var last = calls[^1];
        last.count++;
        // Call is a struct and the indexer returned a copy, so the raised count has to be stored
        // back.
        calls[^1] = last;
    }

    /// <summary>
    /// The bytes must end in a NUL, which is what stops the copy. The NUL is copied too, because
    /// Replay hands raylib a bare pointer: "Ab" recorded first takes offsets 0 to 2, and the next
    /// text starts at 3.
    /// </summary>
    public void Text(Font font, byte* bytes, Vector2 pos, float size, float spacing, RColor color)
    {
        int start = text.Count;
        for (int i = 0; bytes[i] != 0; i++)
        {
            text.Add(bytes[i]);
        }
        text.Add(0);
        calls.Add(new Call { kind = Kind.Text, font = font, start = start, a = pos, f0 = size, f1 = spacing, color = color });
    }

    /// <summary>Issues every recorded call again, straight to raylib.</summary>
    public void Replay()
    {
        // This span looks straight into the list's storage, so nothing may be added to text during
        // the replay. With no bytes the pinned pointer is null, but then there is no Text record
        // to use it, as even an empty text stores its NUL.
        var bytes = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(text);
        fixed (byte* all = bytes)
        {
            for (int i = 0; i < calls.Count; i++)
            {
                var c = calls[i];
                switch (c.kind)
                {
                    case Kind.Rect:
                        RL.DrawRectangleRec(c.rect, c.color);
                        break;
                    case Kind.RoundedRect:
                        RL.DrawRectangleRounded(c.rect, c.f0, c.start, c.color);
                        break;
                    case Kind.Texture:
                        RL.DrawTexturePro(c.texture, c.source, c.rect, Vector2.Zero, 0f, c.color);
                        break;
                    case Kind.Triangle:
                        RL.DrawTriangle(c.a, c.b, c.c, c.color);
                        break;
                    case Kind.CircleSector:
                        RL.DrawCircleSector(c.a, c.f0, c.f1, c.f2, c.start, c.color);
                        break;
                    case Kind.Ring:
                        RL.DrawRing(c.a, c.f0, c.f1, c.f2, c.f3, c.start, c.color);
                        break;
                    case Kind.Fan:
                        // Repeats the rlgl sequence of UiDrawer.DrawRadial, with the default
                        // texture bound for plain colour; a change to one needs the same change in
                        // the other.
                        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
                        Rlgl.Begin((int)DrawMode.Triangles);
                        Rlgl.Color4ub(c.color.R, c.color.G, c.color.B, c.color.A);
                        for (int k = 0; k < c.count; k++)
                        {
                            var p = fan[c.start + k];
                            Rlgl.Vertex2f(p.X, p.Y);
                        }
                        Rlgl.End();
                        Rlgl.SetTexture(0);
                        break;
                    case Kind.Text:
                        RL.DrawTextEx(c.font, (sbyte*)(all + c.start), c.a, c.f0, c.f1, c.color);
                        break;
                }
            }
        }
    }
}
