using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Turns on depth comparison with linear filtering for a depth texture, so a shadow sampler's one fetch
/// compares the four texels round the point and blends them in the texture unit: the soft edge for the
/// price of one lookup, where the software renderer pays for every fetch. raylib has no call for it; the
/// GL library the window already loaded has. Without it the lit shader compares four fetches itself.
/// </summary>
internal static unsafe class DepthCompare
{
    const uint Texture2D = 0x0DE1;
    const uint MagFilter = 0x2800;
    const uint MinFilter = 0x2801;
    const int Linear = 0x2601;
    const uint CompareMode = 0x884C;
    const uint CompareFunc = 0x884D;
    const int CompareRefToTexture = 0x884E;
    const int LessOrEqual = 0x0203;

    static readonly string[] GlLibraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so"];

    /// <summary>Sets the comparison on the texture; false when the GL entry point could not be found.</summary>
    public static bool TryEnable(uint texture)
    {
        var texParameter = Resolve();
        if (texParameter == null)
        {
            return false;
        }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        texParameter(Texture2D, MagFilter, Linear);
        texParameter(Texture2D, MinFilter, Linear);
        texParameter(Texture2D, CompareMode, CompareRefToTexture);
        texParameter(Texture2D, CompareFunc, LessOrEqual);
        Rlgl.DisableTexture();
        return true;
    }

    static delegate* unmanaged<uint, uint, int, void> Resolve()
    {
        foreach (var name in GlLibraries)
        {
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glTexParameteri", out var fn))
            {
                return (delegate* unmanaged<uint, uint, int, void>)fn;
            }
        }
        return null;
    }
}
