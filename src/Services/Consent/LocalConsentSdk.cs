using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Game.Panels;
using Vantrel.Game.Platform;

namespace Vantrel.Services.Consent;

/// <summary>
/// A local consent SDK: the region comes from the system's locale and time zone, the consent form and
/// the privacy-options form are drawn in the game window, and the status is kept in its own file.
/// Answers reach the game on the main thread when the platform pumps it.
/// </summary>
public sealed class LocalConsentSdk : IConsentSdk, ISdkPump
{
    /// <summary>Sort order of the forms: above everything else, ads included.</summary>
    public const int FormSortOrder = 1000;

    public const string AgreeButtonName = "ConsentAgree";
    public const string DisagreeButtonName = "ConsentDisagree";

    private readonly Runtime _runtime;
    private readonly string _folder;
    private readonly ConsentRecord _record;
    private readonly List<(double Due, Action Deliver)> _pending = new();
    private SceneObject? _form;

    /// <summary>The SDK on a data folder; the clock stamps a corrupt record that is moved aside.</summary>
    public LocalConsentSdk(Runtime runtime, string dataFolder, LocalConsentConfig? config = null, Func<DateTime>? utcClock = null)
    {
        _runtime = runtime;
        _folder = dataFolder;
        Config = config ?? new LocalConsentConfig();
        _record = ConsentRecord.Load(dataFolder, utcClock);
    }

    public LocalConsentConfig Config { get; }

    public ConsentStatus ConsentStatus => _record.Status;

    /// <summary>Where an unreadable record file was moved at start, if one was.</summary>
    public string? RecordMovedAsideTo => _record.MovedAsideTo;

    /// <summary>The record file and why it could not be read at start (it is then never written), or null.</summary>
    public string RecordPath => Path.Combine(_folder, ConsentRecord.FileName);

    public string? RecordReadError => _record.ReadError;

    /// <summary>The choice on record: true consent, false no consent, null none.</summary>
    public bool? Consented => _record.Consented;

    /// <summary>A form is on screen.</summary>
    public bool IsFormShowing => _form is { IsDestroyed: false };

    /// <summary>The form on screen, if any.</summary>
    public SceneObject? Form => IsFormShowing ? _form : null;

    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<ConsentError?> onDone)
    {
        _pending.Add((_runtime.Time.RealTime + Math.Max(0f, Config.UpdateLatency), () =>
        {
            if (Config.UpdateError is { } error)
            {
                onDone(error);
                return;
            }
            var region = Config.Region ?? RegionDetector.FromSystem();
            _record.Status = region switch
            {
                ConsentRegion.Eea => _record.Consented.HasValue ? ConsentStatus.Obtained : ConsentStatus.Required,
                ConsentRegion.OutsideEea => ConsentStatus.NotRequired,
                _ => ConsentStatus.Unknown,
            };
            _record.Save(_folder);
            onDone(null);
        }
        ));
    }

    public void LoadAndShowConsentFormIfRequired(Action<ConsentError?> onClosed)
    {
        if (Config.FormLoadError is { } loadError)
        {
            Later(() => onClosed(loadError));
            return;
        }
        if (ConsentStatus != ConsentStatus.Required || IsFormShowing)
        {
            Later(() => onClosed(null));
            return;
        }
        ShowForm("Your choices about ads",
            "We and our ad partners would like to use data from this device to show you personalised ads and to measure them. You can change your choice later from the privacy button in the menu.",
            Config.FormCloseError, onClosed);
    }

    public void ShowPrivacyOptionsForm(Action<ConsentError?> onClosed)
    {
        if (IsFormShowing)
        {
            Later(() => onClosed(new ConsentError(5, "A form is already on screen.")));
            return;
        }
        string now = _record.Consented switch { true => "You currently consent.", false => "You currently do not consent.", _ => "You have not chosen yet." };
        ShowForm("Privacy options", now + " Choose whether our ad partners may use data from this device for personalised ads.",
            Config.PrivacyOptionsError, onClosed);
    }

    /// <summary>Runs every frame: allocates nothing. Delivers what was due when it began, in order; what an answer adds waits for the next pump.</summary>
    public void Pump()
    {
        double now = _runtime.Time.RealTime;
        int unseen = _pending.Count;
        for (int i = 0; unseen > 0 && i < _pending.Count; unseen--)
        {
            var item = _pending[i];
            if (item.Due > now)
            {
                i++;
                continue;
            }
            _pending.RemoveAt(i);
            item.Deliver();
        }
    }

    private void Later(Action deliver) => _pending.Add((_runtime.Time.RealTime, deliver));

    private void ShowForm(string title, string message, ConsentError? closeError, Action<ConsentError?> onClosed)
    {
        var canvas = UiKit.Canvas(_runtime, "ConsentForm", FormSortOrder);
        _runtime.KeepAcrossScenes(canvas);
        var backdrop = UiKit.FullPanel(canvas.Transform, "Backdrop", new Color(0f, 0f, 0f, 0.75f));
        var card = UiKit.Panel(backdrop.Transform, "Card", new Color(0.97f, 0.97f, 0.97f), Vector2.Zero, new Vector2(1300, 700));
        UiKit.Text(card.Transform, "Title", title, 58f, new Vector2(0, 250), new Vector2(1200, 90), new Color(0.1f, 0.1f, 0.1f));
        UiKit.Text(card.Transform, "Message", message, 34f, new Vector2(0, 60), new Vector2(1180, 260), new Color(0.2f, 0.2f, 0.2f));
        UiKit.Button(card.Transform, AgreeButtonName, "Consent", new Vector2(220, -240), new Vector2(380, 110), () => Choose(true, closeError, onClosed));
        UiKit.Button(card.Transform, DisagreeButtonName, "Do not consent", new Vector2(-220, -240), new Vector2(380, 110),
            () => Choose(false, closeError, onClosed), new Color(0.35f, 0.38f, 0.45f));
        _form = canvas;
    }

    private void Choose(bool consent, ConsentError? closeError, Action<ConsentError?> onClosed)
    {
        if (_form is not null) _runtime.Destroy(_form);
        _form = null;
        if (closeError is null)
        {
            _record.Consented = consent;
            _record.Status = ConsentStatus.Obtained;
            if (!_record.Save(_folder)) closeError = new ConsentError(4, "The choice could not be saved.");
        }
        onClosed(closeError);
    }
}
