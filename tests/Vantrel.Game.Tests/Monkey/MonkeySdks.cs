/*
 * Plays the ad network, consent form and analytics of one launch, with outcomes and delays drawn
 * from the random source it is given. The constructor fixes what holds for the whole launch, and
 * Step then answers what has come due. A load gets a due frame, may become an ad that waits in
 * _unshown until the game shows it, and then stays in _showing until its ending. Step needs every
 * frame number in turn, because initialization is matched to one exact frame.
 */
using Vantrel.Engine.Core;
using Vantrel.Game.Platform;
using Vantrel.Game.Tests.Ads;

namespace Vantrel.Game.Tests.Monkey;

/// <summary>
/// The scripted ad, consent and analytics SDKs of one launch, answered at random moments with random
/// outcomes: fill or no fill, an ad that cannot show, fails to show, is closed early or earns its reward.
/// </summary>
internal sealed class MonkeySdks
{
    private readonly Random _random;
    private readonly Dictionary<ScriptedAdNetwork.Load, long> _loadsDue = new();
    private readonly Dictionary<ScriptedAd, (long Due, AdEnding Ending)> _showing = new();
    private readonly List<ScriptedAd> _unshown = new();
    /// <summary>
    /// Due entries are copied into these two lists first, so that removals and SDK callbacks happen
    /// outside the loops over the dictionaries.
    /// </summary>
    private readonly List<ScriptedAdNetwork.Load> _dueLoads = new();
    private readonly List<ScriptedAd> _dueAds = new();
    private readonly double _fillRate;
    /// <summary>
    /// Frame at which the open consent form closes; -1 while no closing is planned.
    /// </summary>
    private long _formDue = -1;
    private readonly long _analyticsDue;
    private readonly DependencyStatus? _analyticsAnswer;
    private bool _analyticsAnswered;

    private enum AdEnding { Close, RewardThenClose, CloseEarly, FailToShow }

    public MonkeySdks(Runtime runtime, Random random, ConsentStatus storedConsent)
    {
        _random = random;
        Ads = new ScriptedAdNetwork(runtime) { Fill = null, InitializeAtOnce = random.Next(4) != 0 };
        // Drawn once, so one launch may fill nearly every load and another hardly any.
        _fillRate = random.NextDouble();
        Consent = new ScriptedConsentSdk
        {
            ConsentStatus = storedConsent,
            UpdateAnswer = random.Next(3) switch { 0 => ConsentStatus.Required, 1 => ConsentStatus.NotRequired, _ => storedConsent },
            UpdateError = random.Next(6) == 0 ? new ConsentError(2, "update failed") : null,
            FormError = random.Next(6) == 0 ? new ConsentError(3, "form failed") : null,
            PrivacyOptionsError = random.Next(4) == 0 ? new ConsentError(4, "options failed") : null,
        };
        _analyticsDue = random.Next(0, 600);
        // Null stands for a check that fails: one launch in five on average, with one in five
        // Missing and the other three Available.
        _analyticsAnswer = random.Next(5) switch { 0 => DependencyStatus.Missing, 1 => null, _ => DependencyStatus.Available };
        _initDue = random.Next(30, 900);
    }

    private readonly long _initDue;

    public ScriptedAdNetwork Ads { get; }
    public ScriptedConsentSdk Consent { get; }
    public ScriptedAnalytics Analytics { get; } = new();

    /// <summary>Shown full-screen ads still waiting for their ending.</summary>
    public int AdsOnScreen => _showing.Count;

    /// <summary>Answers whatever is due at this frame of the launch.</summary>
    public void Step(long frame)
    {
        // Compared for equality so that it happens once; a skipped frame would lose it.
        if (frame == _initDue) Ads.CompleteInitialize();
        AnswerLoads(frame);
        EndShownAds(frame);
        CloseForms(frame);
        // The due frame is only the earliest moment: the answer also waits until the game has
        // asked, and is given once.
        if (!_analyticsAnswered && frame >= _analyticsDue && Analytics.CheckCount > 0)
        {
            _analyticsAnswered = true;
            if (_analyticsAnswer is { } status) Analytics.CompleteOnWorker(status);
            else Analytics.FailOnWorker();
        }
    }

    private void AnswerLoads(long frame)
    {
        // A new load gets a delay of 0 to 119 frames; with 0 it is answered in this same step.
        foreach (var load in Ads.Pending)
            if (!_loadsDue.ContainsKey(load)) _loadsDue[load] = frame + _random.Next(0, 120);
        _dueLoads.Clear();
        foreach (var (load, due) in _loadsDue)
            if (due <= frame) _dueLoads.Add(load);
        foreach (var load in _dueLoads)
        {
            _loadsDue.Remove(load);
            // A load may have left Pending since its due frame was set, for example through a
            // callback of an answer given earlier in this loop.
            if (!Ads.Pending.Contains(load)) continue;
            var ad = Ads.Answer(load, _random.NextDouble() < _fillRate);
            if (ad is null) continue;
            if (_random.Next(10) == 0) ad.CanShow = false; // loaded, but the SDK will not show it
            _unshown.Add(ad);
        }
    }

    private void EndShownAds(long frame)
    {
        // Runs backwards, so that RemoveAt does not shift entries still to be visited.
        for (int i = _unshown.Count - 1; i >= 0; i--)
        {
            var ad = _unshown[i];
            if (ad.IsDestroyed) { _unshown.RemoveAt(i); continue; }
            if (ad.ShowCount == 0) continue;
            _unshown.RemoveAt(i);
            var ending = (AdEnding)_random.Next(4);
            // A failed show is due at once and ends further down in this call; the other endings
            // come 1 to 599 frames later.
            _showing[ad] = (frame + (ending == AdEnding.FailToShow ? 0 : _random.Next(1, 600)), ending);
        }
        _dueAds.Clear();
        foreach (var (ad, plan) in _showing)
            if (plan.Due <= frame) _dueAds.Add(ad);
        foreach (var ad in _dueAds)
        {
            var ending = _showing[ad].Ending;
            // Removed before its events are raised, so AdsOnScreen no longer counts the ad while
            // the game's handlers run.
            _showing.Remove(ad);
            if (_random.Next(3) == 0) ad.RaiseIgnoredEvents();
            // CloseEarly shares the default branch with Close, so two endings of the four close
            // the ad without a reward.
            switch (ending)
            {
                case AdEnding.FailToShow: ad.FailToShow(); break;
                case AdEnding.RewardThenClose: ad.EarnReward(); ad.Close(); break;
                default: ad.Close(); break;
            }
        }
    }

    private void CloseForms(long frame)
    {
        // Forgets the plan when no form is open, so that a form closed by other means does not
        // pass its due frame on to the next one.
        if (Consent.OpenForms.Count == 0) { _formDue = -1; return; }
        if (_formDue < 0) _formDue = frame + _random.Next(1, 400);
        if (frame < _formDue) return;
        _formDue = -1;
        Consent.CloseForm();
    }
}
