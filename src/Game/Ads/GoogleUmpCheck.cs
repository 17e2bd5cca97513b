using System.Collections;
using Vantrel.Engine.Core;
using Vantrel.Engine.Routines;
using Vantrel.Game.Analytics;
using Vantrel.Game.Platform;
using Vantrel.Game.State;

namespace Vantrel.Game.Ads;

/// <summary>
/// The consent gate of the boot scene: waits for the internet, settles consent from the stored keys or
/// the consent SDK, then starts analytics, the feed and the ads, and loads the first loading screen.
/// </summary>
public sealed class GoogleUmpCheck : Component
{
    /// <summary>Build index of the scene the gate leads to.</summary>
    public const int NextSceneIndex = 1;

    /// <summary>The privacy step's screen, holding both notices.</summary>
    public SceneObject? PrivacyPanel { get; set; }

    public SceneObject? LoadingPanel { get; set; }

    /// <summary>Notice for a player who need not give consent; its agree control calls <see cref="Non_EEA_AgreedAndProceed"/>.</summary>
    public SceneObject? Non_EEA_And_Unknown_RegionPrivacyHolder { get; set; }

    /// <summary>Notice for a player who must give consent; its continue control calls <see cref="EEA_AgreedAndProceed"/>.</summary>
    public SceneObject? EEA_Region_AskingForConsentHolder { get; set; }

    public SceneObject? NoInternetPopup { get; set; }

    /// <summary>Seconds of game time between proceeding and loading the next scene.</summary>
    public float TimeToLoadNextScene { get; set; } = 5f;

    /// <summary>Raised when the loading screen shows, after analytics starts; the boot scene starts cross promotion on it.</summary>
    public event Action? LoadingStarted;

    protected override void OnCreated()
    {
        var prefs = Runtime.Prefs;
        if (!prefs.HasKey(PrefKeys.IsUmpChecked)) prefs.SetString(PrefKeys.IsUmpChecked, PrefKeys.No);
        if (!prefs.HasKey(PrefKeys.PlayerRegion)) SettingWords.PlayerRegion.Write(prefs, PlayerRegionChoice.NonEea);
    }

    protected override void OnStart()
    {
        if (Runtime.App.IsInternetReachable)
        {
            StartGame();
            return;
        }
        NoInternetPopup?.SetActive(true);
        InvokeRepeating(nameof(Wait4Internet), 1f, 3f);
    }

    /// <summary>One poll while offline: once online, stops polling, hides the popup and starts.</summary>
    public void Wait4Internet()
    {
        if (!Runtime.App.IsInternetReachable) return;
        CancelInvoke(nameof(Wait4Internet));
        NoInternetPopup?.SetActive(false);
        StartGame();
    }

    /// <summary>Decides from the stored keys whether to ask the consent SDK or proceed at once.</summary>
    public void StartGame()
    {
        var prefs = Runtime.Prefs;
        if (prefs.GetString(PrefKeys.IsUmpChecked) != PrefKeys.Yes)
        {
            CheckForUmpConsent();
            return;
        }
        var region = SettingWords.PlayerRegion.Read(prefs);
        if (region == PlayerRegionChoice.NonEea) InitializeAdsAndProceed(ConsentStatus.NotRequired);
        else if (region == PlayerRegionChoice.Eea) InitializeAdsAndProceed(ConsentStatus.Obtained);
        else CheckForUmpConsent(); // a region the game never writes would leave the boot screen stuck: ask again
    }

    /// <summary>Asks the consent SDK for the current status and takes the step its answer calls for.</summary>
    public void CheckForUmpConsent()
    {
        var consent = PlatformSdks.Of(Runtime)?.Consent;
        if (consent is null)
        {
            // No consent SDK on this build: the same as a failed update.
            InitializeAdsAndProceed(ConsentStatus.NotRequired);
            return;
        }
        consent.RequestConsentInfoUpdate(new ConsentRequestParameters(TagForUnderAgeOfConsent: false), error =>
        {
            if (IsDestroyed) return;
            if (error is not null)
            {
                InitializeAdsAndProceed(ConsentStatus.NotRequired);
                return;
            }
            switch (consent.ConsentStatus)
            {
                case ConsentStatus.NotRequired:
                    Non_EEA_And_Unknown_RegionPrivacyHolder?.SetActive(true);
                    break;
                case ConsentStatus.Required:
                    EEA_Region_AskingForConsentHolder?.SetActive(true);
                    break;
                case ConsentStatus.Unknown:
                    InitializeAdsAndProceed(ConsentStatus.NotRequired);
                    break;
                case ConsentStatus.Obtained:
                    // The SDK holds a decision the game never recorded: record it as the form would, then go on.
                    Runtime.Prefs.SetString(PrefKeys.IsUmpChecked, PrefKeys.Yes);
                    SettingWords.PlayerRegion.Write(Runtime.Prefs, PlayerRegionChoice.Eea);
                    InitializeAdsAndProceed(ConsentStatus.Obtained);
                    break;
            }
        });
    }

    /// <summary>The agree control of the notice for players outside the region.</summary>
    public void Non_EEA_AgreedAndProceed()
    {
        Runtime.Prefs.SetString(PrefKeys.IsUmpChecked, PrefKeys.Yes);
        SettingWords.PlayerRegion.Write(Runtime.Prefs, PlayerRegionChoice.NonEea);
        InitializeAdsAndProceed(ConsentStatus.NotRequired);
    }

    /// <summary>The continue control of the notice for players who must give consent; the ads manager runs the form.</summary>
    public void EEA_AgreedAndProceed() => InitializeAdsAndProceed(ConsentStatus.Required);

    /// <summary>Starts the scene change and hands the status to the ads manager.</summary>
    public void InitializeAdsAndProceed(ConsentStatus status)
    {
        StartRoutine(LoadNextSceneCo());
        AdsManager.Instance(Runtime).SetupAndInitializeAds(status);
    }

    /// <summary>Shows the loading screen, starts analytics and the feed, then loads the next scene after the wait.</summary>
    public IEnumerator LoadNextSceneCo()
    {
        PrivacyPanel?.SetActive(false);
        LoadingPanel?.SetActive(true);
        FirebaseManager.Instance(Runtime).InitializeFirebase();
        LoadingStarted?.Invoke();
        yield return new WaitSeconds(TimeToLoadNextScene);
        Runtime.LoadScene(NextSceneIndex);
    }

    /// <summary>Opens the ads manager's privacy policy address.</summary>
    public void ShowPrivacyPolicy() => Runtime.App.OpenUrl(AdsManager.Instance(Runtime).PrivacyPolicyLink);
}
