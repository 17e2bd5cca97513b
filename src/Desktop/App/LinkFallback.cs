using System.Collections.Concurrent;
using Raylib_cs;
using Vantrel.Engine.Core;

namespace Vantrel.Desktop.App;

/// <summary>
/// When a link could not be opened, says so on the next frame and puts the address on the clipboard,
/// so the player can still reach it. Addresses may be posted from any thread.
/// </summary>
public sealed class LinkFallback : IFrameSystem
{
    private readonly ConcurrentQueue<string> _failed = new();
    private Runtime? _runtime;

    /// <summary>Adds the fallback to the runtime's frame systems.</summary>
    public void Install(Runtime runtime)
    {
        _runtime = runtime;
        runtime.AddSystem(this);
    }

    /// <summary>Queues an address that could not be opened; safe from any thread.</summary>
    public void Post(string url) => _failed.Enqueue(url);

    public static string CopiedNotice(string url) => "The link could not be opened. Its address is on the clipboard: " + url;

    public static string NotCopiedNotice(string url) => "The link could not be opened: " + url;

    void IFrameSystem.Frame(float dt, float unscaledDt)
    {
        while (_runtime is not null && _failed.TryDequeue(out var url))
        {
            try
            {
                Raylib.SetClipboardText(url);
                _runtime.App.ShowNotice(CopiedNotice(url));
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
            {
                _runtime.App.ShowNotice(NotCopiedNotice(url));
            }
        }
    }
}
