/*
 * Checks the local consent SDK from the region update, through the form, to the record it keeps on
 * disk. Open builds a runtime and an SDK over a folder, Update asks for the region and ticks until
 * the answer comes, and Press clicks a form button by name. The form calls are made after an
 * update, since that is what sets the status they act on. Opening a second SDK on the same folder
 * stands for the next run of the game. The last two tests write the record file by hand to see how
 * good and bad content is read.
 */
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.Platform;
using Vantrel.Services.Consent;

namespace Vantrel.Services.Tests.Consent;

public sealed class LocalConsentSdkTests
{
    /// <summary>
    /// Installs the consent SDK alone, with null for the other two, so that ticking this runtime
    /// can bring its delayed answers. The config is passed on as the same object, which lets a test
    /// change it later.
    /// </summary>
    private static (Runtime Runtime, LocalConsentSdk Sdk) Open(TempFolder folder, LocalConsentConfig config)
    {
        var runtime = new Runtime();
        var sdk = new LocalConsentSdk(runtime, folder.Path, config);
        PlatformSdks.Install(runtime, null, sdk, null);
        return (runtime, sdk);
    }

    /// <summary>
    /// Ticks up to ten times, 1.25 seconds in all, and fails if no answer comes. A null result
    /// therefore means success and not a missing answer.
    /// </summary>
    private static ConsentError? Update(Runtime runtime, LocalConsentSdk sdk)
    {
        ConsentError? result = null;
        bool done = false;
        sdk.RequestConsentInfoUpdate(new ConsentRequestParameters(false), e => { result = e; done = true; });
        for (int i = 0; i < 10 && !done; i++) runtime.Tick(0.125);
        Assert.True(done);
        return result;
    }

    private static void Press(Runtime runtime, string name) => runtime.Find(name)!.GetComponent<UiButton>()!.Press();

    [Theory]
    [InlineData(ConsentRegion.Eea, ConsentStatus.Required)]
    [InlineData(ConsentRegion.OutsideEea, ConsentStatus.NotRequired)]
    [InlineData(ConsentRegion.Unknown, ConsentStatus.Unknown)]
    public void An_update_answers_by_region_on_a_later_frame(ConsentRegion region, ConsentStatus expected)
    {
        using var folder = new TempFolder();
        var (runtime, sdk) = Open(folder, new LocalConsentConfig { Region = region, UpdateLatency = 0.2f });
        bool done = false;
        sdk.RequestConsentInfoUpdate(new ConsentRequestParameters(false), _ => done = true);
        // 0.125 seconds is short of the 0.2 latency, so the request must still be open.
        runtime.Tick(0.125);
        Assert.False(done);

        Assert.Null(Update(runtime, sdk));
        Assert.Equal(expected, sdk.ConsentStatus);
    }

    [Fact]
    public void A_failing_update_reports_its_error_and_leaves_the_status()
    {
        using var folder = new TempFolder();
        var (runtime, sdk) = Open(folder, new LocalConsentConfig { Region = ConsentRegion.Eea, UpdateError = new ConsentError(1, "offline") });
        // The two errors are separate objects, so this relies on ConsentError comparing by value.
        Assert.Equal(new ConsentError(1, "offline"), Update(runtime, sdk));
        // The region is Eea, yet the status must not become Required when the update fails.
        Assert.Equal(ConsentStatus.Unknown, sdk.ConsentStatus);
    }

    [Theory]
    [InlineData(LocalConsentSdk.AgreeButtonName, true)]
    [InlineData(LocalConsentSdk.DisagreeButtonName, false)]
    public void The_consent_form_is_drawn_in_the_window_and_either_choice_is_kept_across_runs(string button, bool consented)
    {
        using var folder = new TempFolder();
        var config = new LocalConsentConfig { Region = ConsentRegion.Eea, UpdateLatency = 0 };
        var (runtime, sdk) = Open(folder, config);
        Update(runtime, sdk);
        // Starts as a non-null error because success is reported as null; without it, a callback
        // that never ran would pass the check below.
        ConsentError? closed = new(0, "not closed");
        sdk.LoadAndShowConsentFormIfRequired(e => closed = e);

        Assert.True(sdk.IsFormShowing);
        Assert.Equal(LocalConsentSdk.FormSortOrder, sdk.Form!.GetComponent<Canvas>()!.SortOrder);
        Press(runtime, button);
        // No tick comes between the press and these checks, so the choice is applied and reported
        // within the press itself.
        Assert.Null(closed);
        Assert.False(sdk.IsFormShowing);
        Assert.Equal(ConsentStatus.Obtained, sdk.ConsentStatus);

        // The status and the choice are already there before any update, so they were read from
        // the folder. The update that follows must not turn Obtained back into Required.
        var (runtime2, again) = Open(folder, config);
        Assert.Equal(ConsentStatus.Obtained, again.ConsentStatus);
        Assert.Equal(consented, again.Consented);
        Update(runtime2, again);
        Assert.Equal(ConsentStatus.Obtained, again.ConsentStatus);
    }

    [Fact]
    public void A_form_that_closes_with_an_error_keeps_nothing_so_the_next_run_asks_again()
    {
        using var folder = new TempFolder();
        var config = new LocalConsentConfig { Region = ConsentRegion.Eea, UpdateLatency = 0, FormCloseError = new ConsentError(2, "failed") };
        var (runtime, sdk) = Open(folder, config);
        Update(runtime, sdk);
        ConsentError? closed = null;
        sdk.LoadAndShowConsentFormIfRequired(e => closed = e);
        Press(runtime, LocalConsentSdk.AgreeButtonName);

        Assert.Equal(new ConsentError(2, "failed"), closed);
        // This run has no error configured, so only what the first one stored could change the
        // result. Required with a null choice shows that the agree press was not kept.
        var (runtime2, again) = Open(folder, new LocalConsentConfig { Region = ConsentRegion.Eea, UpdateLatency = 0 });
        Update(runtime2, again);
        Assert.Equal(ConsentStatus.Required, again.ConsentStatus);
        Assert.Null(again.Consented);
    }

    [Fact]
    public void A_form_that_fails_to_load_shows_nothing()
    {
        using var folder = new TempFolder();
        var (runtime, sdk) = Open(folder, new LocalConsentConfig { Region = ConsentRegion.Eea, UpdateLatency = 0, FormLoadError = new ConsentError(3, "load") });
        Update(runtime, sdk);
        ConsentError? closed = null;
        sdk.LoadAndShowConsentFormIfRequired(e => closed = e);
        // The failure is reported through the callback, which has run by the end of the next tick.
        Assert.False(sdk.IsFormShowing);
        runtime.Tick(0.125);
        Assert.Equal(3, closed!.Code);
    }

    [Fact]
    public void No_form_is_shown_when_none_is_required()
    {
        using var folder = new TempFolder();
        var (runtime, sdk) = Open(folder, new LocalConsentConfig { Region = ConsentRegion.OutsideEea, UpdateLatency = 0 });
        Update(runtime, sdk);
        bool closed = false;
        // Becomes true only if the callback runs and carries no error, so one flag covers both.
        sdk.LoadAndShowConsentFormIfRequired(e => closed = e is null);
        runtime.Tick(0.125);
        Assert.True(closed);
        Assert.False(sdk.IsFormShowing);
        Assert.Equal(ConsentStatus.NotRequired, sdk.ConsentStatus);
    }

    [Fact]
    public void The_privacy_options_form_changes_the_choice_unless_it_reports_an_error()
    {
        using var folder = new TempFolder();
        var config = new LocalConsentConfig { Region = ConsentRegion.Eea, UpdateLatency = 0 };
        var (runtime, sdk) = Open(folder, config);
        Update(runtime, sdk);
        sdk.LoadAndShowConsentFormIfRequired(_ => { });
        Press(runtime, LocalConsentSdk.AgreeButtonName);

        // Set to an error again so that the null check proves this second callback ran.
        ConsentError? closed = new(0, "not closed");
        sdk.ShowPrivacyOptionsForm(e => closed = e);
        Press(runtime, LocalConsentSdk.DisagreeButtonName);
        Assert.Null(closed);
        // Consented is nullable and Assert.False also fails on null, so a refusal must really have
        // replaced the earlier agreement.
        Assert.False(sdk.Consented);

        // The SDK sees this change because it holds the same config object. Agree is pressed next,
        // and the choice must stay false because the form ends with an error.
        config.PrivacyOptionsError = new ConsentError(4, "failed");
        sdk.ShowPrivacyOptionsForm(e => closed = e);
        Press(runtime, LocalConsentSdk.AgreeButtonName);
        Assert.Equal(4, closed!.Code);
        Assert.False(sdk.Consented);
    }

    /// <summary>
    /// Besides broken JSON and an empty file, the rows hold valid JSON of the wrong shape: an
    /// array, a status number outside the known ones, a status given as text or as a fraction, and
    /// a choice given as text.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("")]
    [InlineData("[1,2]")]
    [InlineData("{\"status\": 42}")]
    [InlineData("{\"status\": \"3\"}")]
    [InlineData("{\"status\": 1, \"consented\": \"yes\"}")]
    [InlineData("{\"status\": 1.5}")]
    public void A_corrupt_or_wrong_typed_record_is_kept_aside_and_never_overwritten(string content)
    {
        using var folder = new TempFolder();
        string path = folder.File(ConsentRecord.FileName);
        File.WriteAllText(path, content);
        // A fixed clock makes the name of the moved file predictable: 2027-03-04 05:06:07 UTC
        // gives the ending 20270304T050607Z.
        var stamp = new DateTime(2027, 3, 4, 5, 6, 7, DateTimeKind.Utc);
        var runtime = new Runtime();
        var sdk = new LocalConsentSdk(runtime, folder.Path, new LocalConsentConfig { Region = ConsentRegion.OutsideEea, UpdateLatency = 0f }, () => stamp);
        PlatformSdks.Install(runtime, null, sdk, null);
        // The bad file has been moved by the time the constructor returns, and the SDK starts as
        // if there were no record.
        Assert.Equal(ConsentStatus.Unknown, sdk.ConsentStatus);
        Assert.Null(sdk.Consented);
        string aside = path + ".corrupt-20270304T050607Z";
        Assert.Equal(aside, sdk.RecordMovedAsideTo);

        Assert.Null(Update(runtime, sdk)); // writes a fresh record
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal(ConsentStatus.NotRequired, ConsentRecord.Load(folder.Path).Status);

        // A second bad file in the same second gets its own name.
        File.WriteAllText(path, content + "again");
        // The clock gives the same stamp, so the plain name is taken and "-1" is added. The first
        // file must keep its content, or the earlier evidence would be lost.
        var second = ConsentRecord.Load(folder.Path, () => stamp);
        Assert.Equal(aside + "-1", second.MovedAsideTo);
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal(content + "again", File.ReadAllText(aside + "-1"));
    }

    /// <summary>
    /// Missing fields are not an error: an empty object reads as Unknown with no choice. A field
    /// that is not known is ignored.
    /// </summary>
    [Theory]
    [InlineData("{}", ConsentStatus.Unknown, null)]
    [InlineData("{\"status\": 3, \"consented\": true}", ConsentStatus.Obtained, true)]
    [InlineData("{\"status\": 1, \"consented\": false, \"extra\": 1}", ConsentStatus.NotRequired, false)]
    public void A_good_record_is_read_and_left_in_place(string content, ConsentStatus status, bool? consented)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(ConsentRecord.FileName), content);
        var record = ConsentRecord.Load(folder.Path);
        Assert.Equal(status, record.Status);
        Assert.Equal(consented, record.Consented);
        Assert.Null(record.MovedAsideTo);
        // One file in the folder means that reading a good record neither moves it nor writes
        // another.
        Assert.Equal([folder.File(ConsentRecord.FileName)], Directory.GetFiles(folder.Path));
    }
}
