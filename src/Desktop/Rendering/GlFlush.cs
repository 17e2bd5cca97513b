using System.Runtime.InteropServices;

namespace Vantrel.Desktop.Rendering;

/// <summary>
/// glFlush, which rlgl does not wrap: hands the commands so far to the driver without waiting, so a software
/// rasteriser starts on them at once instead of at the buffer swap.
/// </summary>
internal static unsafe partial class GlFlush
{
    private static delegate* unmanaged<void> s_flush;
    private static bool s_tried;

    /// <summary>Flushes; does nothing where the entry point is missing. Call with the window's context current.</summary>
    public static void Flush()
    {
        if (!s_tried)
        {
            s_tried = true;
            try
            {
                s_flush = (delegate* unmanaged<void>)glXGetProcAddressARB("glFlush");
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                s_flush = null;
            }
        }
        if (s_flush != null) s_flush();
    }

    [LibraryImport("libGL.so.1", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint glXGetProcAddressARB(string name);
}
