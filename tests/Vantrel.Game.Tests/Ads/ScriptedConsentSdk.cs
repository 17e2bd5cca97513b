using Vantrel.Game.Platform;

namespace Vantrel.Game.Tests.Ads;

/// <summary>A consent SDK whose answers the test sets; callbacks wait until the test releases them.</summary>
public sealed class ScriptedConsentSdk : IConsentSdk
{
    public ConsentStatus ConsentStatus { get; set; } = ConsentStatus.Unknown;

    /// <summary>The status an update settles on.</summary>
    public ConsentStatus UpdateAnswer { get; set; } = ConsentStatus.NotRequired;

    public ConsentError? UpdateError { get; set; }
    public ConsentError? FormError { get; set; }
    public ConsentError? PrivacyOptionsError { get; set; }

    /// <summary>True answers updates within the call; false leaves them in <see cref="PendingUpdates"/>.</summary>
    public bool AnswerAtOnce { get; set; } = true;

    public int UpdateCount { get; private set; }
    public List<ConsentRequestParameters> UpdateParameters { get; } = new();
    public List<Action<ConsentError?>> PendingUpdates { get; } = new();

    /// <summary>Forms on screen, closed by <see cref="CloseForm"/>.</summary>
    public List<(string Form, Action<ConsentError?> OnClosed)> OpenForms { get; } = new();

    public int ConsentFormCount { get; private set; }
    public int PrivacyOptionsCount { get; private set; }

    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<ConsentError?> onDone)
    {
        UpdateCount++;
        UpdateParameters.Add(parameters);
        if (AnswerAtOnce) AnswerUpdate(onDone);
        else PendingUpdates.Add(onDone);
    }

    public void ReleaseUpdates()
    {
        foreach (var done in PendingUpdates.ToArray())
        {
            PendingUpdates.Remove(done);
            AnswerUpdate(done);
        }
    }

    private void AnswerUpdate(Action<ConsentError?> onDone)
    {
        if (UpdateError is not null)
        {
            onDone(UpdateError);
            return;
        }
        ConsentStatus = UpdateAnswer;
        onDone(null);
    }

    public void LoadAndShowConsentFormIfRequired(Action<ConsentError?> onClosed)
    {
        ConsentFormCount++;
        if (ConsentStatus != ConsentStatus.Required) onClosed(null);
        else OpenForms.Add(("consent", onClosed));
    }

    public void ShowPrivacyOptionsForm(Action<ConsentError?> onClosed)
    {
        PrivacyOptionsCount++;
        OpenForms.Add(("privacy options", onClosed));
    }

    /// <summary>Closes the oldest open form; success unless the form's error is set.</summary>
    public void CloseForm()
    {
        var (form, onClosed) = OpenForms[0];
        OpenForms.RemoveAt(0);
        var error = form == "consent" ? FormError : PrivacyOptionsError;
        if (error is null && form == "consent") ConsentStatus = ConsentStatus.Obtained;
        onClosed(error);
    }
}
