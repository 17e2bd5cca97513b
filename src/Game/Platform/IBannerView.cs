namespace Vantrel.Game.Platform;

/// <summary>One banner of the advertising SDK at a fixed size and place.</summary>
public interface IBannerView
{
    /// <summary>Asks for an ad; the view shows it when loaded unless it has been hidden.</summary>
    void LoadAd(AdRequest request);

    void Show();

    void Hide();

    /// <summary>Removes the view for good.</summary>
    void Destroy();
}
