using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Loads a TTF from the usual system folders, with bilinear filtering; falls back to raylib's built-in
/// font when none is installed (a fresh machine may have no fonts at all).
/// </summary>
internal static class FontLoader
{
    static readonly string[] candidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "/Library/Fonts/Arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
    };

    public const int BaseSize = 64;

    static readonly byte[] TtfExtension = ".ttf\0"u8.ToArray();

    /// <summary>The loaded font and whether it is our own (and must be unloaded).</summary>
    public static unsafe (Font font, bool owned) Load()
    {
        var codepoints = Codepoints();
        foreach (var path in candidates)
        {
            if (!File.Exists(path))
            {
                continue;
            }
            try
            {
                var data = File.ReadAllBytes(path);
                Font font;
                fixed (byte* d = data)
                fixed (int* cp = codepoints)
                fixed (byte* ext = TtfExtension)
                {
                    font = RL.LoadFontFromMemory((sbyte*)ext, d, data.Length, BaseSize, cp, codepoints.Length);
                }
                if (font.GlyphCount > 0 && font.Texture.Id != 0)
                {
                    RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                    return (font, true);
                }
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
        Debug.LogWarning("No TrueType font found in the system font folders; using raylib's built-in font.");
        return (RL.GetFontDefault(), false);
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
}
