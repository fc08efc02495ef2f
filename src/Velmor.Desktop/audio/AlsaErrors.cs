using System.Runtime.InteropServices;

namespace Velmor.Desktop.Audio;

/// <summary>
/// ALSA prints every failed lookup of a sound card to stderr, some thirty lines on a machine without
/// one. Its error handler is replaced by one that says nothing; the game reports a missing device itself.
/// </summary>
internal static unsafe class AlsaErrors
{
    private static bool _silenced;

    public static void Silence()
    {
        if (_silenced || !OperatingSystem.IsLinux()) return;
        _silenced = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa) ||
            !NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        // The library stays loaded: the audio device code uses the same one.
        ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler)(&Ignore);
    }

    // ALSA's handler takes a format and variadic arguments; the fixed ones are all this one is given to ignore.
    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
