/*
 * Resolves a handful of OpenGL functions at run time through GLX and keeps them in static function
 * pointers, beside the enum values passed to them. Load must run first, with the window's context
 * current, and return true before a pointer is called. GenRenderbuffers doubles as the success
 * flag: after a failed load it is null, while other pointers may still hold addresses.
 */
using System.Runtime.InteropServices;

namespace Vantrel.Desktop.Rendering;

/// <summary>
/// The few OpenGL entry points rlgl does not wrap, or whose binding takes no arguments (multisampled render buffers, blits), looked up through GLX.
/// All null when the driver does not offer them.
/// </summary>
internal static unsafe partial class GlNative
{
    public const uint Framebuffer = 0x8D40;
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const uint Renderbuffer = 0x8D41;
    public const uint ColorAttachment0 = 0x8CE0;
    public const uint DepthAttachment = 0x8D00;
    public const uint Rgba8 = 0x8058;
    public const uint DepthComponent24 = 0x81A6;
    public const uint FramebufferComplete = 0x8CD5;
    public const uint ColorBufferBit = 0x4000;
    public const uint Multisample = 0x809D;
    public const uint Nearest = 0x2600;
    public const uint Linear = 0x2601;

    /// <summary>
    /// The signatures must match the C prototypes exactly, since the casts in Load are unchecked.
    /// Gen and Delete take a count and a pointer to at least that many names.
    /// </summary>
    public static delegate* unmanaged<int, uint*, void> GenRenderbuffers;
    public static delegate* unmanaged<int, uint*, void> DeleteRenderbuffers;
    public static delegate* unmanaged<uint, uint, void> BindRenderbuffer;
    /// <summary>
    /// Arguments are target, samples, internal format, width, height.
    /// </summary>
    public static delegate* unmanaged<uint, int, uint, int, int, void> RenderbufferStorageMultisample;
    public static delegate* unmanaged<uint, uint, uint, uint, void> FramebufferRenderbuffer;
    public static delegate* unmanaged<uint, uint> CheckFramebufferStatus;
    public static delegate* unmanaged<uint, void> Enable;
    public static delegate* unmanaged<uint, void> Disable;
    /// <summary>
    /// Takes source corners x0, y0, x1, y1, then the destination's, a buffer mask and a filter;
    /// corners, not widths.
    /// </summary>
    public static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> BlitFramebuffer;

    private static bool s_loaded;

    /// <summary>True when every entry point was found; call with the window's context current.</summary>
    public static bool Load()
    {
        // Later calls repeat the first outcome without another lookup.
        if (s_loaded) return GenRenderbuffers != null;
        // Set before the lookups, so a failure is remembered too and not retried.
        s_loaded = true;
        try
        {
            GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)Get("glGenRenderbuffers");
            DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Get("glDeleteRenderbuffers");
            BindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Get("glBindRenderbuffer");
            RenderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Get("glRenderbufferStorageMultisample");
            FramebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Get("glFramebufferRenderbuffer");
            CheckFramebufferStatus = (delegate* unmanaged<uint, uint>)Get("glCheckFramebufferStatus");
            Enable = (delegate* unmanaged<uint, void>)Get("glEnable");
            Disable = (delegate* unmanaged<uint, void>)Get("glDisable");
            BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Get("glBlitFramebuffer");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The first Get loads libGL, so a missing library lands here.
            GenRenderbuffers = null;
            return false;
        }
        bool all = GenRenderbuffers != null && DeleteRenderbuffers != null && BindRenderbuffer != null
                   && RenderbufferStorageMultisample != null && FramebufferRenderbuffer != null
                   && CheckFramebufferStatus != null && Enable != null && Disable != null && BlitFramebuffer != null;
        // One missing function fails the whole set; clearing this pointer makes later calls return
        // false as well.
        if (!all) GenRenderbuffers = null;
        return all;
    }

    private static nint Get(string name) => glXGetProcAddressARB(name);

    [LibraryImport("libGL.so.1", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint glXGetProcAddressARB(string name);
}
