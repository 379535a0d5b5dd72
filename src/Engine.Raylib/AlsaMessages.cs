using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Keeps the ALSA library quiet while the audio device is opened: on a machine without sound it prints a
/// line per probe it fails, and the game says once, in its own words, that it runs silent.
/// </summary>
static unsafe class AlsaMessages
{
    static delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int> setHandler;
    static bool looked;

    // ALSA's handler takes a printf format and its arguments; the arguments past the format are ignored here.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Ignore(byte* file, int line, byte* function, int error, byte* format) { }

    public static void Mute(bool mute)
    {
        if (!looked)
        {
            looked = true;
            if (OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libasound.so.2", out var library)
                && NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export))
            {
                setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)export;
            }
        }
        if (setHandler != null)
        {
            // A null handler puts ALSA's own printing back.
            setHandler(mute ? &Ignore : null);
        }
    }
}
