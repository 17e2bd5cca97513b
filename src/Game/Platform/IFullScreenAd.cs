namespace Vantrel.Game.Platform;

/// <summary>A loaded full-screen ad and the events it raises while on screen.</summary>
public interface IFullScreenAd
{
    /// <summary>The SDK's answer whether this ad can be shown now.</summary>
    bool CanShowAd();

    /// <summary>Releases the ad; it raises nothing afterwards.</summary>
    void Destroy();

    event Action? Paid;
    event Action? ImpressionRecorded;
    event Action? Clicked;
    event Action? Opened;

    /// <summary>The player closed the ad.</summary>
    event Action? Closed;

    /// <summary>The ad could not be put on screen.</summary>
    event Action<AdError>? FailedToShow;
}
