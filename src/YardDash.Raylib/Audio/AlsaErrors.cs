using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace YardDash.Raylib.Audio;

/// <summary>
/// ALSA's library-wide error handler, made silent. By default ALSA prints every failed look-up of a device to stderr,
/// dozens of lines on a machine without a sound card, while the audio device tries its ways of opening; the game says
/// once, in its own log, when it has to run without sound. Nothing happens where ALSA is not installed.
/// </summary>
internal static unsafe class AlsaErrors
{
    private const string LibraryName = "libasound.so.2";

    // Kept loaded for the life of the process: unloading the library would put its default handler back.
    private static nint library;

    /// <summary>Installs the silent handler; true when ALSA is there and took it.</summary>
    public static bool Silence()
    {
        if (library == 0 && !NativeLibrary.TryLoad(LibraryName, out library))
        {
            return false;
        }

        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out nint export))
        {
            return false;
        }

        var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)export;
        return setHandler(&Ignore) == 0;
    }

    // ALSA's handler takes a printf format and its arguments; the arguments that follow the format are never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
