/*
 * Builds the start-up scene in code, as objects and UI panels wired to the components that drive
 * them. Assemble creates the game manager, then the ads manager with its panels, then the consent
 * gate with its own canvas. The two builders share no objects: each makes a root, hangs a canvas
 * under it and hands the finished panels to the component on that root. Popups and notices start
 * hidden, and apart from the OK button's handler nothing here shows or hides them later; that is
 * left to the components holding the references. The class keeps no state between calls.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Game.Ads;
using Vantrel.Game.CrossPromo;
using Vantrel.Game.Panels;
using Vantrel.Game.State;

namespace Vantrel.Game.Scenes;

/// <summary>
/// The boot scene (build index 0): the configured ads manager with its three panels, which survive
/// with it, and the consent gate with its notices, loading screen and no-internet popup.
/// </summary>
public static class BootScene
{
    public const string Name = "Boot";

    public const string PrivacyPolicyUrl = "https://vantrel.example/privacy-policy";
    public const string InterstitialAdUnit = "house/interstitial";
    public const string RewardedAdUnit = "house/rewarded";
    public const string RewardedInterstitialAdUnit = "house/rewarded-interstitial";

    /// <summary>Sort order of the ads manager's panels: above every scene screen, below the SDKs' own overlays.</summary>
    public const int ManagerPanelsSortOrder = 800;

    /// <summary>
    /// The fourth number is opacity: at 0.85 a popup dims what lies behind it without hiding it,
    /// while the card on top, at 0.97, is nearly solid so its text stays readable.
    /// </summary>
    private static readonly Color Backdrop = new(0.05f, 0.07f, 0.1f, 0.85f);
    private static readonly Color Card = new(0.12f, 0.15f, 0.2f, 0.97f);

    /// <summary>The banner slots: 0 the menu banner, 1 and 2 the pair on overlay screens.</summary>
    public static BannerAd[] BannerSlots() =>
    [
        new() { BannerAdId = "house/banner/menu", Banner_Position = BannerPositions.TopCentre, BannerSize = BannerSizes.Standard_320x50 },
        new() { BannerAdId = "house/banner/overlay-left", Banner_Position = BannerPositions.BottomLeft, BannerSize = BannerSizes.MediumRectangle_300x250 },
        new() { BannerAdId = "house/banner/overlay-right", Banner_Position = BannerPositions.BottomRight, BannerSize = BannerSizes.MediumRectangle_300x250 },
    ];

    /// <summary>
    /// Call it once per runtime: each call creates a new set of objects and does not look for
    /// existing ones.
    /// </summary>
    public static void Assemble(Runtime runtime)
    {
        // First, so the preference defaults are written before anything reads the store.
        runtime.CreateObject("GameManager").AddComponent<GameManager>();
        BuildAdsManager(runtime);
        BuildGate(runtime);
    }

    /// <summary>
    /// Builds the panels first and adds the component last, because the configuring callback needs
    /// the finished panel references. The canvas hangs under the manager's root, so the panels
    /// share that object's lifetime.
    /// </summary>
    private static void BuildAdsManager(Runtime runtime)
    {
        var root = runtime.CreateObject("AdsManager");
        var canvas = UiKit.Canvas(runtime, "AdsManagerCanvas", ManagerPanelsSortOrder, root.Transform).Transform;

        var mayAppear = UiKit.FullPanel(canvas, "AdMayAppearPanel", Backdrop, active: false);
        // Below the middle: loading screens put their own text there, and the two must not cover each other.
        UiKit.Text(mayAppear.Transform, "Message", "An ad may appear", 56f, new Vector2(0, -260), new Vector2(1200, 100));

        var consentError = UiKit.FullPanel(canvas, "UpdateGdprConsentError", Backdrop, active: false);
        var errorCard = UiKit.Panel(consentError.Transform, "Card", Card, Vector2.Zero, new Vector2(1100, 520));
        UiKit.Text(errorCard.Transform, "Title", "Privacy choices not updated", 54f, new Vector2(0, 170), new Vector2(1000, 80));
        UiKit.Text(errorCard.Transform, "Message",
            "Your privacy choices could not be loaded or saved. Ads stay off for now; you will be asked again at the next start.",
            34f, new Vector2(0, 30), new Vector2(980, 160));
        // The handler hides the whole full-screen panel, not just the card; hiding only the card
        // would leave the backdrop over the screen.
        var ok = UiKit.Button(errorCard.Transform, "CloseButton", "OK", new Vector2(0, -170), new Vector2(320, 100),
            () => consentError.SetActive(false));
        // One button is both the back and the default control, so either input closes the notice.
        ok.IsBack = true;
        ok.IsDefault = true;

        var noInternet = BuildNoInternetPopup(canvas, "NoInternetPopup");

        root.AddComponent<AdsManager>(m =>
        {
            // Each call to BannerSlots makes new objects, so changes the manager makes to its
            // slots do not reach another caller's.
            m.bannerAd = BannerSlots();
            m.InterstitialAdId = InterstitialAdUnit;
            m.RewardedAdId = RewardedAdUnit;
            m.RewardedInterstitialAdId = RewardedInterstitialAdUnit;
            m.PrivacyPolicyLink = PrivacyPolicyUrl;
            m.AdMayAppearPanel = mayAppear;
            m.UpdateGdprConsentError = consentError;
            m.NoInternetPopup = noInternet;
        });
    }

    /// <summary>
    /// Works in the opposite order to the ads manager: the gate component comes first, because the
    /// notice buttons take its methods as handlers, and its panel fields are filled in at the end.
    /// </summary>
    private static void BuildGate(Runtime runtime)
    {
        var root = runtime.CreateObject("GoogleUmpCheck");
        var gate = root.AddComponent<GoogleUmpCheck>(g => g.TimeToLoadNextScene = 5f);
        // The cross-promotion manager is looked up when the event is raised, not here, so it need
        // not exist while the scene is being assembled.
        gate.LoadingStarted += () => CPManager.Instance(runtime).InitializeCrossPromotion();
        var canvas = UiKit.Canvas(runtime, "BootCanvas", 0, root.Transform).Transform;
        UiKit.FullPanel(canvas, "Background", new Color(0.08f, 0.1f, 0.14f));

        // A clear holder for the two notices. Both start hidden, so it shows nothing until one of
        // them is switched on.
        var privacy = UiKit.FullPanel(canvas, "PrivacyPanel", Color.Clear);
        var nonEea = Notice(privacy.Transform, "Non_EEA_And_Unknown_RegionPrivacyHolder", "Your privacy",
            "This game is free because it shows ads. We and our ad partners use device data to show and measure ads. Choose Agree to accept our privacy policy and play.",
            "AgreeButton", "Agree", gate.Non_EEA_AgreedAndProceed, gate.ShowPrivacyPolicy);
        var eea = Notice(privacy.Transform, "EEA_Region_AskingForConsentHolder", "We value your privacy",
            "This game is free because it shows ads. Where you live, we need your consent before our ad partners may use your data. Choose Continue to make your choice.",
            "ContinueButton", "Continue", gate.EEA_AgreedAndProceed, gate.ShowPrivacyPolicy);

        // Same colour as the canvas background, so change the two together to keep the switch to
        // loading seamless.
        var loading = UiKit.FullPanel(canvas, "LoadingPanel", new Color(0.08f, 0.1f, 0.14f), active: false);
        UiKit.Text(loading.Transform, "Message", "Loading...", 64f, Vector2.Zero, new Vector2(800, 120));

        // A second popup, separate from the ads manager's: this one sits on the boot canvas at
        // sort order 0, that one at 800.
        var noInternet = BuildNoInternetPopup(canvas, "NoInternetPopup");

        gate.PrivacyPanel = privacy;
        gate.LoadingPanel = loading;
        gate.Non_EEA_And_Unknown_RegionPrivacyHolder = nonEea;
        gate.EEA_Region_AskingForConsentHolder = eea;
        gate.NoInternetPopup = noInternet;
    }

    /// <summary>A privacy notice, hidden: title, message, its proceed control and a privacy-policy control.</summary>
    private static SceneObject Notice(Transform parent, string name, string title, string message, string proceedName, string proceedLabel,
        Action proceed, Action showPolicy)
    {
        var notice = UiKit.Panel(parent, name, Card, Vector2.Zero, new Vector2(1200, 640), active: false);
        UiKit.Text(notice.Transform, "Title", title, 60f, new Vector2(0, 230), new Vector2(1100, 90));
        UiKit.Text(notice.Transform, "Message", message, 34f, new Vector2(0, 60), new Vector2(1080, 220));
        // The two buttons are 380 wide and centred at 200 and -200, so their inner edges lie at 10
        // and -10, a gap of 20. A wider button needs a larger offset.
        var forward = UiKit.Button(notice.Transform, proceedName, proceedLabel, new Vector2(200, -210), new Vector2(380, 100), proceed);
        forward.IsDefault = true; // Return goes on; Tab reaches the policy next
        var policy = UiKit.Button(notice.Transform, "PrivacyPolicyButton", "Privacy Policy", new Vector2(-200, -210), new Vector2(380, 100),
            showPolicy, new Color(0.3f, 0.33f, 0.4f));
        policy.FocusOrder = 1;
        return notice;
    }

    /// <summary>
    /// Returns the full-screen panel rather than the card, so the owner switches backdrop and card
    /// together. The popup has no button, so it stays up until code hides it.
    /// </summary>
    private static SceneObject BuildNoInternetPopup(Transform canvas, string name)
    {
        var popup = UiKit.FullPanel(canvas, name, Backdrop, active: false);
        var card = UiKit.Panel(popup.Transform, "Card", Card, Vector2.Zero, new Vector2(1000, 400));
        UiKit.Text(card.Transform, "Title", "No internet connection", 56f, new Vector2(0, 90), new Vector2(900, 90));
        UiKit.Text(card.Transform, "Message", "Please connect to the internet. The game goes on as soon as it is back.",
            34f, new Vector2(0, -50), new Vector2(900, 140));
        return popup;
    }
}
