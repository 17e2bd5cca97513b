using Vantrel.Engine.Core;

namespace Vantrel.Desktop.App;

/// <summary>Tells the player about trouble with their files: one line on stderr and a toast in the window.</summary>
internal static class StartupNotices
{
    public static void Tell(Runtime runtime, string text)
    {
        Console.Error.WriteLine($"vantrel: {text}");
        if (runtime.GetSystem<MainThreadNotices>() is { } relay) relay.Post(text);
        else runtime.App.ShowNotice(text);
    }

    /// <summary>The sentence for a file that exists but cannot be read, and so is left alone for the run.</summary>
    public static string Unreadable(string what, string path, string reason) => $"{what} can't be read: {path}: {reason}; it will not be overwritten";
}
