using Vantrel.Game.State;

namespace Vantrel.Game.Menu;

/// <summary>
/// The first launch's check of the quality tier: while the menu shows, the default tier is measured and,
/// if the machine cannot hold 60 FPS with it, stepped down one tier at a time until it does or FAST is
/// reached. The result is stored; the settings screen says so once. It never steps up, and a tier the
/// player chose is never touched (choosing one ends the check).
/// </summary>
public sealed partial class MainUI
{
    private TierProbe? _tierProbe;
    private int _tierCheckedFrom;

    protected override void OnUpdate()
    {
        if (_tierProbe is null)
        {
            if (Runtime.Prefs.GetString(PrefKeys.QualityTierCheck) != PrefKeys.QualityTierPending) return;
            _tierProbe = new TierProbe();
            _tierCheckedFrom = CurrentQuality;
        }
        if (!TierCheckRunning) return;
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

    private bool TierCheckRunning => Runtime.Prefs.GetString(PrefKeys.QualityTierCheck) == PrefKeys.QualityTierPending;

    private void EndTierCheck()
    {
        var prefs = Runtime.Prefs;
        prefs.SetString(PrefKeys.QualityTierCheck, PrefKeys.Yes);
        if (CurrentQuality < _tierCheckedFrom)
            prefs.SetString(PrefKeys.QualityTierNote,
                $"Quality set to {QualityLabelOf(CurrentQuality)}: this computer could not hold 60 FPS at {QualityLabelOf(_tierCheckedFrom)}");
    }

    /// <summary>The player chose a tier: the check stops and never runs again.</summary>
    private void TierChosenByPlayer() => Runtime.Prefs.SetString(PrefKeys.QualityTierCheck, PrefKeys.Yes);

    /// <summary>Says once, when the settings open, that the check lowered the tier.</summary>
    private void ShowTierNoteOnce()
    {
        var prefs = Runtime.Prefs;
        if (!prefs.HasKey(PrefKeys.QualityTierNote)) return;
        string note = prefs.GetString(PrefKeys.QualityTierNote);
        prefs.DeleteKey(PrefKeys.QualityTierNote);
        if (note.Length > 0) Runtime.App.ShowNotice(note);
    }
}
