using System.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The world's surface patterns, drawn in code when the window opens: wooden planks, painted plaster,
/// grass, paving slabs and asphalt (walls get their skirting board as a part). Each tiles seamlessly over
/// <see cref="TileMetres"/> of world space and is a brightness pattern near white, multiplied by the
/// renderer's colour, so the game keeps choosing its colours. Mipmapped and read bilinearly from the nearest
/// level, so the patterns do not shimmer far away. At the follow camera's angle, blending two levels changes
/// a pixel by a few steps of brightness at most and anisotropic filtering changes none, while the software
/// renderer pays for both on every floor pixel (anisotropic alone was a third of the late floor's CPU time).
/// </summary>
internal sealed unsafe class SurfaceTextures : IDisposable
{
    public const int Size = 256;

    /// <summary>World metres one texture covers along each axis.</summary>
    public const float TileMetres = 2f;

    readonly Dictionary<string, Texture2D> byName = new();

    /// <summary>How long making every texture took, for the start-up budget.</summary>
    public double GenerationMs { get; }

    public SurfaceTextures()
    {
        var clock = Stopwatch.StartNew();
        var pixels = NewBuffers();
        FillAll(pixels);
        for (int i = 0; i < patterns.Length; i++)
        {
            byName[patterns[i].name] = Upload(pixels[i]);
        }
        GenerationMs = clock.Elapsed.TotalMilliseconds;
    }

    static readonly (string name, Pattern pattern)[] patterns =
    [
        ("planks", Planks),
        ("paint", Paint),
        ("grass", Grass),
        ("slabs", Slabs),
        ("asphalt", Asphalt),
    ];

    /// <summary>One RGBA buffer of <see cref="Size"/> square per pattern.</summary>
    public static byte[][] NewBuffers()
    {
        var buffers = new byte[patterns.Length][];
        for (int i = 0; i < buffers.Length; i++)
        {
            buffers[i] = new byte[Size * Size * 4];
        }
        return buffers;
    }

    /// <summary>Draws every pattern into its buffer on the CPU, rows spread over the cores, since the window waits for them.</summary>
    public static void FillAll(byte[][] buffers) =>
        Parallel.For(0, patterns.Length * Size, i => FillRow(patterns[i / Size].pattern, buffers[i / Size], i % Size));

    /// <summary>The texture of a surface name; false for null or a name no pattern has.</summary>

    public bool TryGet(string? name, out Texture2D texture)
    {
        if (name is null)
        {
            texture = default;
            return false;
        }
        return byName.TryGetValue(name, out texture);
    }

    delegate float Pattern(float u, float v, out float tint);

    static void FillRow(Pattern pattern, byte[] pixels, int y)
    {
        for (int x = 0; x < Size; x++)
        {
            float lum = Math.Clamp(pattern((x + 0.5f) / Size, (y + 0.5f) / Size, out float tint), 0f, 1f);
            int o = (y * Size + x) * 4;
            // A slight warm or cool cast keeps the pattern from looking like grey noise.
            pixels[o] = (byte)(255f * Math.Clamp(lum * (1f + tint), 0f, 1f));
            pixels[o + 1] = (byte)(255f * lum);
            pixels[o + 2] = (byte)(255f * Math.Clamp(lum * (1f - tint), 0f, 1f));
            pixels[o + 3] = 255;
        }
    }

    static Texture2D Upload(byte[] pixels)
    {
        Texture2D texture;
        fixed (byte* data = pixels)
        {
            var image = new Raylib_cs.Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = RL.LoadTextureFromImage(image);
        }
        RL.GenTextureMipmaps(ref texture);
        // With mipmaps, raylib's bilinear filter reads the nearest level.
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    // ---- patterns: u, v in 0..1 over one tile; each returns brightness and a warm (+) or cool (-) cast ----

    // Eight boards across the tile, each of two lengths with staggered ends, its own tone and a grain.
    static float Planks(float u, float v, out float tint)
    {
        const int boards = 8;
        float across = u * boards;
        int board = (int)across;
        float inBoard = across - board;
        float along = v + Hash(board, 7) * 0.5f;
        int piece = (int)MathF.Floor(along * 2f);
        float inPiece = along * 2f - piece;
        float tone = 0.82f + 0.14f * Hash(board, piece & 1);
        float grain = 0.05f * MathF.Sin((inBoard * 9f + Noise(u * 4f, v * 16f, 4, 16) * 3f) * MathF.PI * 2f)
            + 0.05f * (Noise(u * 32f, v * 8f, 32, 8) - 0.5f);
        float gap = Edge(inBoard, 0.035f) * Edge(inPiece, 0.012f);
        tint = 0.08f;
        return (tone + grain) * (0.62f + 0.38f * gap);
    }

    // Plaster with a faint roller texture and a few broad patches where the coats overlap.
    static float Paint(float u, float v, out float tint)
    {
        tint = 0.01f;
        return 0.93f + 0.06f * (Noise(u * 48f, v * 48f, 48, 48) - 0.5f) + 0.04f * (Noise(u * 6f, v * 6f, 6, 6) - 0.5f);
    }

    // Patches of lighter and darker turf with fine blades over them.
    static float Grass(float u, float v, out float tint)
    {
        float patches = Noise(u * 4f, v * 4f, 4, 4);
        float clumps = Noise(u * 16f, v * 16f, 16, 16);
        float blades = Noise(u * 96f, v * 48f, 96, 48);
        tint = 0.06f * (patches - 0.5f);
        return 0.72f + 0.2f * patches + 0.1f * clumps + 0.12f * (blades - 0.5f);
    }

    // Slabs 0.5 m square, laid in rows with half-offset joints, each its own shade, with speckled stone.
    static float Slabs(float u, float v, out float tint)
    {
        const int rows = 4;
        float y = v * rows;
        int row = (int)y;
        float x = u * rows + (row & 1) * 0.5f;
        int col = (int)MathF.Floor(x);
        float joint = Edge(x - col, 0.03f) * Edge(y - row, 0.03f);
        tint = 0.02f;
        float tone = 0.86f + 0.1f * Hash(col & (rows - 1), row);
        return (tone + 0.08f * (Noise(u * 64f, v * 64f, 64, 64) - 0.5f)) * (0.7f + 0.3f * joint);
    }

    static float Asphalt(float u, float v, out float tint)
    {
        tint = 0f;
        return 0.82f + 0.16f * (Noise(u * 128f, v * 128f, 128, 128) - 0.5f) + 0.08f * (Noise(u * 8f, v * 8f, 8, 8) - 0.5f);
    }

    // 1 inside a board or slab, falling to 0 over the last `width` at either edge.
    static float Edge(float t, float width) => MathF.Min(1f, MathF.Min(t, 1f - t) / width);

    static float Hash(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xffff) / 65535f;
    }

    // Value noise with a smooth step, wrapping at (periodX, periodY) lattice cells so every tile meets its neighbour.
    static float Noise(float x, float y, int periodX, int periodY)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        int xa = Wrap(x0, periodX), xb = Wrap(x0 + 1, periodX), ya = Wrap(y0, periodY), yb = Wrap(y0 + 1, periodY);
        float top = Lerp(Hash(xa, ya), Hash(xb, ya), fx);
        float bottom = Lerp(Hash(xa, yb), Hash(xb, yb), fx);
        return Lerp(top, bottom, fy);
    }

    static int Wrap(int i, int period) => ((i % period) + period) % period;

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public void Dispose()
    {
        foreach (var (_, texture) in byName)
        {
            RL.UnloadTexture(texture);
        }
        byName.Clear();
    }
}
