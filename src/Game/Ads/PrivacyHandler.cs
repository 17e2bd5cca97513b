using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.Platform;

namespace Vantrel.Game.Ads;

/// <summary>
/// Turns its button into the right privacy control, once, when it first becomes active: the
/// privacy-options form for a player who gave consent through the form, the privacy policy otherwise.
/// </summary>
public sealed class PrivacyHandler : Component
{
    public const string LabelChildName = "PrivacyPolicyBtnText";
    public const string UpdateConsentLabel = "Update GDPR Consent";
    public const string PrivacyPolicyLabel = "Privacy Policy";

    public UiButton? PrivacyPolicyBtn { get; private set; }
    public UiText? PrivacyPolicyBtnText { get; private set; }

    protected override void OnStart()
    {
        PrivacyPolicyBtn = GetComponent<UiButton>();
        if (PrivacyPolicyBtn is null) return;
        PrivacyPolicyBtnText = PrivacyPolicyBtn.Transform.Find(LabelChildName)?.Object.GetComponent<UiText>();
        var status = PlatformSdks.Of(Runtime)?.Consent?.ConsentStatus ?? ConsentStatus.Unknown;
        if (status == ConsentStatus.Obtained)
        {
            if (PrivacyPolicyBtnText is not null) PrivacyPolicyBtnText.Text = UpdateConsentLabel;
            PrivacyPolicyBtn.AddListener(() => AdsManager.Instance(Runtime).UpdateGdprConset());
        }
        else
        {
            if (PrivacyPolicyBtnText is not null) PrivacyPolicyBtnText.Text = PrivacyPolicyLabel;
            PrivacyPolicyBtn.AddListener(() => Runtime.App.OpenUrl(AdsManager.Instance(Runtime).PrivacyPolicyLink));
        }
    }
}
