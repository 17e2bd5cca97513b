namespace Vantrel.Game.Platform;

/// <summary>The consent SDK: information update, status, the consent form and the privacy-options form.</summary>
public interface IConsentSdk
{
    /// <summary>The status as last settled (stored across runs).</summary>
    ConsentStatus ConsentStatus { get; }

    /// <summary>Refreshes the consent information; onDone gets null on success, else the error.</summary>
    void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<ConsentError?> onDone);

    /// <summary>Loads the consent form and shows it when one is required; onClosed gets null or the error.</summary>
    void LoadAndShowConsentFormIfRequired(Action<ConsentError?> onClosed);

    /// <summary>Shows the form where an earlier choice can be changed; onClosed gets null or the error.</summary>
    void ShowPrivacyOptionsForm(Action<ConsentError?> onClosed);
}
