using System.Collections.Concurrent;
using Vantrel.Engine.Core;

namespace Vantrel.Desktop.App;

/// <summary>Carries notices posted from any thread (the preference writer's) to the player on the next frame.</summary>
public sealed class MainThreadNotices : IFrameSystem
{
    private readonly Runtime _runtime;
    private readonly ConcurrentQueue<string> _queue = new();

    private MainThreadNotices(Runtime runtime) => _runtime = runtime;

    /// <summary>Adds the relay to the runtime's frame systems.</summary>
    public static MainThreadNotices Install(Runtime runtime)
    {
        var relay = new MainThreadNotices(runtime);
        runtime.AddSystem(relay);
        return relay;
    }

    /// <summary>Queues a notice; safe from any thread.</summary>
    public void Post(string text) => _queue.Enqueue(text);

    void IFrameSystem.Frame(float dt, float unscaledDt)
    {
        while (_queue.TryDequeue(out var text)) _runtime.App.ShowNotice(text);
    }
}
