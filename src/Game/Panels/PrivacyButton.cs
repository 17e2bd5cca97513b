using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.Ads;

namespace Vantrel.Game.Panels;

/// <summary>The settings' privacy button: the policy, or the privacy-options form for a player who consented through the form.</summary>
public static class PrivacyButton
{
    public const string Name = "PrivacyButton";

    /// <summary>A button with the handler on it; the handler names and binds it when it first shows.</summary>
    public static UiButton Build(Transform card, Vector2 position, Vector2 size, Color color)
    {
        var button = MenuKit.Button(card, Name, PrivacyHandler.PrivacyPolicyLabel, position, size, null, color);
        var label = MenuKit.Label(button);
        label.Object.Name = PrivacyHandler.LabelChildName;
        label.FontSize = 32f; // "Update GDPR Consent" on one line
        button.Object.AddComponent<PrivacyHandler>();
        return button;
    }
}
