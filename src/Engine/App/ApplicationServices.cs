using System.Net.NetworkInformation;

namespace Vantrel.Engine.App;

/// <summary>What the game asks of the application: reachability, its identifier, opening links, quitting.</summary>
public sealed class ApplicationServices
{
    /// <summary>Services for the host's application: its identifier and the opener of links are the host's to give.</summary>
    public ApplicationServices(string identifier, IUrlOpener opener, Func<bool>? reachability = null)
    {
        Identifier = identifier;
        Opener = opener;
        _reachability = reachability ?? HasNetworkInterface;
    }

    /// <summary>Services of no particular application: no identifier, links open nothing.</summary>
    public static ApplicationServices Unnamed() => new("", new NoUrlOpener());

    private readonly Func<bool> _reachability;

    public IUrlOpener Opener { get; }

    /// <summary>The application's identifier, as its store page knows it.</summary>
    public string Identifier { get; set; }

    /// <summary>Base of the store's web pages that market links open.</summary>
    public string StoreWeb { get; set; } = UrlPolicy.DefaultStoreWeb;

    /// <summary>True when the game may keep the screen from sleeping.</summary>
    public bool KeepScreenOn { get; set; }

    /// <summary>True once quitting was asked for; the window closes at the end of the frame.</summary>
    public bool QuitRequested { get; private set; }

    public event Action? Quitting;

    /// <summary>Raised when the player asks the window to close; with a handler the game decides, without one the window closes.</summary>
    public event Action? CloseAsked;

    /// <summary>Passes a close request from the window to the game; false when nothing handles it and the window should close.</summary>
    public bool AskClose()
    {
        var handler = CloseAsked;
        if (handler is null || QuitRequested) return false;
        handler();
        return true;
    }

    /// <summary>Raised with a short, non-blocking message for the player (the window shows it for a few seconds).</summary>
    public event Action<string>? NoticeShown;

    /// <summary>The last notice shown, or null.</summary>
    public string? LastNotice { get; private set; }

    /// <summary>Shows the player a short message that needs no answer ("Link copied", "Progress can't be saved: ...").</summary>
    public void ShowNotice(string text)
    {
        LastNotice = text;
        NoticeShown?.Invoke(text);
    }

    /// <summary>True when some non-loopback network interface is up.</summary>
    public bool IsInternetReachable => _reachability();

    /// <summary>Opens an http, https or store link; anything else is refused quietly. True when handed over.</summary>
    public bool OpenUrl(string url)
    {
        var target = UrlPolicy.Resolve(url, StoreWeb);
        if (target is null) return false;
        Opener.Open(target);
        return true;
    }

    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Quitting?.Invoke();
    }

    private static bool HasNetworkInterface()
    {
        try
        {
            foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
                if (ni.OperationalStatus == OperationalStatus.Up && ni.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                    return true;
        }
        catch (NetworkInformationException)
        {
        }
        return false;
    }
}
