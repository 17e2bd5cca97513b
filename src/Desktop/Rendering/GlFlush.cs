using System.Runtime.InteropServices;

namespace Vantrel.Desktop.Rendering;

/// <summary>
/// glFlush, which rlgl does not wrap: hands the commands so far to the driver without waiting, so a software
/// rasteriser starts on them at once instead of at the buffer swap.
/// </summary>
internal static unsafe partial class GlFlush
{
    private static delegate* unmanaged<void> _flush;
    private static bool _tried;

    /// <summary>Flushes; does nothing where the entry point is missing. Call with the window's context current.</summary>
    public static void Flush()
    {
        if (!_tried)
        {
            _tried = true;
            try
            {
                _flush = (delegate* unmanaged<void>)glXGetProcAddressARB("glFlush");
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _flush = null;
            }
        }
        if (_flush != null) _flush();
    }

    [LibraryImport("libGL.so.1", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint glXGetProcAddressARB(string name);
}
