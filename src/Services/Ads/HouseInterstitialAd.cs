/*
 * Shows a card that stays up until it is closed, with no timer and no reward. Show runs the base
 * class's Present, which permits one showing, calls BuildScreen and then raises the opened,
 * impression and paid events. Close destroys the screen and raises the closed event, and does
 * nothing when no screen is up.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Game.Panels;
using Vantrel.Game.Platform;

namespace Vantrel.Services.Ads;

/// <summary>A full-screen house-ad card with a close control.</summary>
public sealed class HouseInterstitialAd : HouseFullScreenAd, IInterstitialAd
{
    public const string CloseButtonName = "HouseAdClose";

    internal HouseInterstitialAd(HouseAdNetwork network, string adUnitId) : base(network, adUnitId) { }

    public void Show() => Present();

    /// <summary>The close control, as the player would press it.</summary>
    public void Close() => CloseScreen();

    /// <summary>
    /// Present stores the returned panel as Screen, and closing destroys that object, so everything
    /// drawn here must sit beneath it.
    /// </summary>
    protected override SceneObject BuildScreen()
    {
        var (title, line) = HouseAdCopy.Pick(Network.Config.Random);
        var screen = UiKit.FullPanel(Network.FullScreenCanvas, "HouseInterstitial", new Color(0.1f, 0.12f, 0.18f));
        var badge = UiKit.Text(screen.Transform, "Badge", "Ad", 30f, new Vector2(-860, 500), new Vector2(120, 50), new Color(0.98f, 0.78f, 0.2f));
        ScreenEdges.ToNearSide(badge.Object);
        UiKit.Text(screen.Transform, "Title", title, 96f, new Vector2(0, 120), new Vector2(1600, 140));
        UiKit.Text(screen.Transform, "Line", line, 48f, new Vector2(0, -20), new Vector2(1600, 90));
        // Pressing this only raises the clicked event; the card stays up.
        UiKit.Button(screen.Transform, "HouseAdMore", "Find it on the store", new Vector2(0, -200), new Vector2(560, 110), RaiseClicked);
        // An interstitial gives nothing to wait for: Return closes it.
        CloseControl(screen.Transform, CloseButtonName, Close).IsDefault = true;
        return screen;
    }
}
