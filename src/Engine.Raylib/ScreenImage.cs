using Raylib_cs;
using RImage = Raylib_cs.Image;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Reads back the frame being drawn: the game's screenshots and the benches' picture comparisons.</summary>
internal static unsafe class ScreenImage
{
    /// <summary>The picture drawn so far; call before EndDrawing, which would swap it away. The caller frees it.</summary>
    public static RImage Grab()
    {
        Rlgl.DrawRenderBatchActive();
        return RL.LoadImageFromScreen();
    }

    /// <summary>RGBA pixels of <paramref name="image"/>, top row first; frees the image.</summary>
    public static byte[] TakePixels(RImage image)
    {
        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var pixels = new byte[image.Width * image.Height * 4];
        new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
        RL.UnloadImage(image);
        return pixels;
    }

    /// <summary>Pixels whose colour differs between two RGBA pictures of one size (alpha is not compared).</summary>
    public static int DifferingPixels(byte[] a, byte[] b)
    {
        int diff = 0;
        for (int i = 0; i + 3 < a.Length && i + 3 < b.Length; i += 4)
        {
            if (a[i] != b[i] || a[i + 1] != b[i + 1] || a[i + 2] != b[i + 2])
            {
                diff++;
            }
        }
        return diff;
    }
}
