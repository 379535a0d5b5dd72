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
}
