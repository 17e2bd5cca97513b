using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.Panels;
using Vantrel.Game.Platform;

namespace Vantrel.Services.Ads;

/// <summary>What every house full-screen ad shares: one show per ad, the can-show answer, its events and its screen.</summary>
public abstract class HouseFullScreenAd : IFullScreenAd
{
    internal HouseFullScreenAd(HouseAdNetwork network, string adUnitId)
    {
        Network = network;
        AdUnitId = adUnitId;
    }

    internal HouseAdNetwork Network { get; }
    public string AdUnitId { get; }

    /// <summary>Show has been called.</summary>
    public bool WasShown { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>The ad's screen while it is up.</summary>
    public SceneObject? Screen { get; protected set; }

    public event Action? Paid;
    public event Action? ImpressionRecorded;
    public event Action? Clicked;
    public event Action? Opened;
    public event Action? Closed;
    public event Action<AdError>? FailedToShow;

    public bool CanShowAd() => !IsDestroyed && !WasShown && Network.Config.CanShow;

    public void Destroy()
    {
        IsDestroyed = true;
        TearDownScreen();
        Paid = null;
        ImpressionRecorded = null;
        Clicked = null;
        Opened = null;
        Closed = null;
        FailedToShow = null;
    }

    /// <summary>Puts the ad up, or reports a failure to show on the next frame.</summary>
    protected void Present()
    {
        if (IsDestroyed) return;
        if (WasShown || Network.Config.ShowFailure)
        {
            var error = WasShown ? new AdError(1, "The ad has already been shown.") : new AdError(2, "The ad could not be shown.");
            WasShown = true;
            Network.After(0f, () => { if (!IsDestroyed) FailedToShow?.Invoke(error); });
            return;
        }
        WasShown = true;
        Screen = BuildScreen();
        Opened?.Invoke();
        ImpressionRecorded?.Invoke();
        Paid?.Invoke();
    }

    protected abstract SceneObject BuildScreen();

    /// <summary>The close control, in the screen's top right corner at any window shape, big enough to hit.</summary>
    protected static UiButton CloseControl(Transform screen, string name, Action close)
    {
        var button = UiKit.Button(screen, name, "X", Vector2.Zero, new Vector2(120, 120), close, new Color(0.3f, 0.3f, 0.35f));
        var r = button.Object.GetComponent<UiRect>()!;
        r.Anchor = Vector2.One;
        r.Pivot = Vector2.One;
        r.AnchoredPosition = new Vector2(-30, -30);
        button.IsBack = true;
        return button;
    }

    /// <summary>Takes the screen down and raises closed.</summary>
    protected void CloseScreen()
    {
        if (Screen is null) return;
        TearDownScreen();
        Closed?.Invoke();
    }

    protected void RaiseClicked() => Clicked?.Invoke();

    protected virtual void TearDownScreen()
    {
        if (Screen is not null) Network.Runtime.Destroy(Screen);
        Screen = null;
    }
}
