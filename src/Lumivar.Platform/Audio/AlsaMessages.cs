using System.Runtime.InteropServices;

namespace Lumivar.Platform.Audio;

/// <summary>
/// ALSA prints its configuration errors straight to standard error (dozens of "ALSA lib …" lines when the sound
/// library probes for a device that is not there). They say nothing the program does not already report, so
/// its error handler is replaced by one that drops them. Does nothing where ALSA is not installed.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static bool silenced;

    public static void Silence()
    {
        if (silenced || !OperatingSystem.IsLinux()) return;
        silenced = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler)) return;
        // The handler is variadic in C; one that ignores the extra arguments may stand in for it.
        ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler)(&Drop);
    }

    [UnmanagedCallersOnly]
    private static void Drop(nint file, int line, nint function, int error, nint format)
    {
    }
}
