using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vantrel.Desktop.Audio;

/// <summary>
/// Stops libasound from printing its own error lines (dozens of them when a machine has no sound card);
/// the game says in one line of its own that it runs silently. Does nothing where libasound is absent.
/// </summary>
internal static unsafe class AlsaSilencer
{
    private static bool s_installed;

    /// <summary>Routes libasound's error reports to a handler that drops them; true when it took.</summary>
    public static bool Install()
    {
        if (s_installed) return true;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return false;
            if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var setter)) return false;
            var set = (delegate* unmanaged[Cdecl]<nint, int>)setter;
            s_installed = set((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Drop) == 0;
            return s_installed;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
    }

    // The C handler also takes printf-style arguments; a handler that reads none of them may ignore them.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(nint file, int line, nint function, int err, nint format)
    {
    }
}
