using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>
/// Keeps ALSA's own diagnostics off the terminal. Without a sound card ALSA prints dozens of lines about
/// its configuration while the audio library probes it; the game's one warning says all a player needs.
/// The library stays loaded, so the sound back end, which opens the same library, uses the same handler.
/// </summary>
internal static unsafe class AlsaMessages
{
    static bool _silenced;

    /// <summary>Installs a handler that drops ALSA's messages; does nothing where there is no libasound.</summary>
    public static void Silence()
    {
        if (_silenced || !OperatingSystem.IsLinux()) return;
        _silenced = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export)) return;
        var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)export;
        setHandler(&Drop);
    }

    // ALSA's handler is variadic; the fixed arguments come first in the same places, the rest are not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Drop(nint file, int line, nint function, int error, nint format) { }
}
