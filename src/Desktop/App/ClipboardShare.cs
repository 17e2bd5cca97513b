using Raylib_cs;
using Vantrel.Engine.Core;
using Vantrel.Game.Platform;

namespace Vantrel.Desktop.App;

/// <summary>Sharing on the desktop: the subject and the link go to the clipboard, and a short notice says so.</summary>
internal sealed class ClipboardShare(Runtime runtime) : IShare
{
    public void Share(string subject, string text)
    {
        try
        {
            Raylib.SetClipboardText(subject + " " + text);
            runtime.App.ShowNotice("Link copied to the clipboard: " + text);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            runtime.App.ShowNotice("The link could not be copied: " + text);
        }
    }
}
