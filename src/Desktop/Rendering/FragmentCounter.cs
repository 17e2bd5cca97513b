using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vantrel.Desktop.Rendering;

/// <summary>
/// Counts the fragments that pass the depth test in a stretch of drawing (an occlusion query), for the
/// bench: how many pixels the opaque pass shades per window pixel. Reading the count waits for the GPU,
/// so it is off unless asked for.
/// </summary>
internal sealed unsafe partial class FragmentCounter
{
    private const uint SamplesPassed = 0x8914;
    private const uint QueryResult = 0x8866;

    private delegate* unmanaged<int, uint*, void> _gen;
    private delegate* unmanaged<uint, uint, void> _begin;
    private delegate* unmanaged<uint, void> _end;
    private delegate* unmanaged<uint, uint, uint*, void> _get;
    private uint _query;
    private bool _tried;

    /// <summary>Fragments counted by the last finished stretch.</summary>
    public long Last { get; private set; }

    public void Begin()
    {
        if (!Ready()) return;
        Rlgl.DrawRenderBatchActive();
        _begin(SamplesPassed, _query);
    }

    public void End()
    {
        if (_query == 0) return;
        Rlgl.DrawRenderBatchActive();
        _end(SamplesPassed);
        uint result;
        _get(_query, QueryResult, &result);
        Last = result;
    }

    private bool Ready()
    {
        if (_tried) return _query != 0;
        _tried = true;
        _gen = (delegate* unmanaged<int, uint*, void>)glXGetProcAddressARB("glGenQueries");
        _begin = (delegate* unmanaged<uint, uint, void>)glXGetProcAddressARB("glBeginQuery");
        _end = (delegate* unmanaged<uint, void>)glXGetProcAddressARB("glEndQuery");
        _get = (delegate* unmanaged<uint, uint, uint*, void>)glXGetProcAddressARB("glGetQueryObjectuiv");
        if (_gen == null || _begin == null || _end == null || _get == null) return false;
        uint q;
        _gen(1, &q);
        _query = q;
        return q != 0;
    }

    [LibraryImport("libGL.so.1", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint glXGetProcAddressARB(string name);
}
