using Vantrel.Game.State;

namespace Vantrel.Game.Menu;

/// <summary>
/// The first launch's check of the quality tier: while the menu shows, the default tier is measured and,
/// if the machine cannot hold 60 FPS with it, stepped down one tier at a time until it does or FAST is
/// reached. The tier is stored as the player's would be; the settings screen says so once. It runs only on
/// the launch that wrote the defaults, never steps up, and stops for good when the player picks a tier.
/// </summary>
public sealed partial class MainUI
{
    private TierProbe? _tierProbe;
    private int _tierCheckedFrom;

    protected override void OnUpdate()
    {
        if (!GameManager.FirstLaunch) return;
        if (_tierProbe is null)
        {
            _tierProbe = new TierProbe();
            _tierCheckedFrom = CurrentQuality;
        }
        switch (_tierProbe.Add(Time.UnscaledDeltaTime))
        {
            case TierProbe.Verdict.Holds:
                EndTierCheck();
                break;
            case TierProbe.Verdict.TooSlow when CurrentQuality > 1:
                CurrentQuality--;
                ApplyQuality(CurrentQuality);
                Runtime.Prefs.SetInt(PrefKeys.QualitySetting, CurrentQuality);
                if (CurrentQuality == 1) EndTierCheck();
                break;
            case TierProbe.Verdict.TooSlow:
                EndTierCheck();
                break;
        }
    }

    private void EndTierCheck()
    {
        GameManager.FirstLaunch = false;
        if (CurrentQuality < _tierCheckedFrom) Runtime.Prefs.SetInt(PrefKeys.QualityTierNote, _tierCheckedFrom);
    }

    /// <summary>The player chose a tier: the check stops and never runs again, and has nothing more to say.</summary>
    private void TierChosenByPlayer()
    {
        GameManager.FirstLaunch = false;
        if (Runtime.Prefs.GetInt(PrefKeys.QualityTierNote) > 0) Runtime.Prefs.SetInt(PrefKeys.QualityTierNote, 0);
    }

    /// <summary>Says once, when the settings open, that the check lowered the tier.</summary>
    private void ShowTierNoteOnce()
    {
        var prefs = Runtime.Prefs;
        int from = prefs.GetInt(PrefKeys.QualityTierNote);
        if (from <= 0) return;
        // Kept as 0 rather than removed: settings are never deleted.
        prefs.SetInt(PrefKeys.QualityTierNote, 0);
        if (from > CurrentQuality && QualityLabelOf(from).Length > 0)
            Runtime.App.ShowNotice($"Quality set to {QualityLabelOf(CurrentQuality)}: this computer could not hold 60 FPS at {QualityLabelOf(from)}");
    }
}
