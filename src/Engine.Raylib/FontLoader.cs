using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The UI's typeface, rasterised at each pixel size it is drawn at, so text stays crisp at every window
/// size instead of being scaled from one atlas. The game ships its font (DejaVu Sans Bold, embedded in this
/// assembly, licence in Fonts/), so text looks the same on every machine, with or without system fonts;
/// raylib's built-in font only if the embedded one cannot be read.
/// </summary>
internal sealed class FontLoader : IDisposable
{
    public const string ShippedFontResource = "Fonts.DejaVuSans-Bold.ttf";

    // Beyond these the atlas would be larger than the glyphs gain; bigger text scales the largest one.
    const int MinSize = 8;
    const int MaxSize = 160;

    // Resizing walks through many sizes; past this many atlases the least recently used go.
    const int MaxCachedSizes = 40;

    static readonly byte[] TtfExtension = ".ttf\0"u8.ToArray();

    readonly byte[]? ttf;
    readonly int[] codepoints = Codepoints();
    readonly Dictionary<int, (Font font, long lastUsed)> bySize = new();
    readonly List<int> evict = new();
    long uses;

    public FontLoader()
    {
        ttf = ShippedFont();
        if (ttf is not null && TryLoad(ttf, 32, out var probe))
        {
            bySize[32] = (probe, 0);
            return;
        }
        ttf = null;
        Debug.LogWarning($"The shipped font ({ShippedFontResource}) could not be read; using raylib's built-in font.");
    }

    /// <summary>The embedded TTF's bytes; null when the assembly carries none.</summary>
    public static byte[]? ShippedFont()
    {
        using var stream = typeof(FontLoader).Assembly.GetManifestResourceStream(ShippedFontResource);
        if (stream is null)
        {
            return null;
        }
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>The font to draw text of <paramref name="pixelSize"/> with: rasterised at that size where it can be.</summary>
    public Font At(float pixelSize)
    {
        if (ttf is null)
        {
            return RL.GetFontDefault();
        }
        int size = Math.Clamp((int)MathF.Round(pixelSize), MinSize, MaxSize);
        uses++;
        if (bySize.TryGetValue(size, out var entry))
        {
            bySize[size] = (entry.font, uses);
            return entry.font;
        }
        if (bySize.Count >= MaxCachedSizes)
        {
            DropLeastUsed();
        }
        if (!TryLoad(ttf, size, out var font))
        {
            return RL.GetFontDefault();
        }
        bySize[size] = (font, uses);
        return font;
    }

    void DropLeastUsed()
    {
        // Halve the cache at once, so a resize does not pay for an eviction on every new size.
        evict.Clear();
        foreach (var (size, entry) in bySize)
        {
            evict.Add(size);
        }
        evict.Sort((a, b) => bySize[a].lastUsed.CompareTo(bySize[b].lastUsed));
        for (int i = 0; i < evict.Count / 2; i++)
        {
            RL.UnloadFont(bySize[evict[i]].font);
            bySize.Remove(evict[i]);
        }
    }

    unsafe bool TryLoad(byte[] data, int size, out Font font)
    {
        fixed (byte* d = data)
        fixed (int* cp = codepoints)
        fixed (byte* ext = TtfExtension)
        {
            font = RL.LoadFontFromMemory((sbyte*)ext, d, data.Length, size, cp, codepoints.Length);
        }
        if (font.GlyphCount <= 0 || font.Texture.Id == 0)
        {
            return false;
        }
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return true;
    }

    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (int c = 160; c < 256; c++)
        {
            list.Add(c);
        }
        list.AddRange(new[] { 0x2022, 0x2013, 0x2014, 0x2026, 0x20AC, 0x2713, 0x00D7 });
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (var (_, entry) in bySize)
        {
            RL.UnloadFont(entry.font);
        }
        bySize.Clear();
    }
}
