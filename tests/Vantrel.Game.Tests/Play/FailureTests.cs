/*
 * Checks that a level fails once, whichever source fails it, and that the panels follow in the
 * right order and time. PlayFixture builds the scene; a test then moves the truck into the failure
 * volume, drops a cargo piece on the terrain, or does both, and counts how often panels were shown
 * and the failure event was sent. Loading a rewarded interstitial beforehand brings the skip offer
 * into the flow, and the last test repeats the failure on the slowed clock of a pause.
 */
using System.Numerics;
using Vantrel.Engine.Physics;
using Vantrel.Game.State;
using Vantrel.Game.Tests.Ads;

namespace Vantrel.Game.Tests.Play;

/// <summary>
/// GameManager.IsGameOver is static, so these tests belong to the singletons collection, whose
/// tests do not run in parallel with each other.
/// </summary>
[Collection(SingletonsCollection.Name)]
public sealed class FailureTests
{
    private const string FailedEvent = "cargomode_most_failed_level_07";

    /// <summary>Drops a piece of the kept cargo onto the terrain slab.</summary>
    private static void DropCargo(PlayFixture f)
    {
        var piece = f.Truck.Transform.Find("Cargo/Crates/Piece0")!.Object;
        piece.Transform.Position = PlayFixture.TerrainTop + new Vector3(0, 0.45f, 0);
        // A downward start speed brings the piece into contact within the few steps the tests
        // allow.
        piece.GetComponent<RigidBody>()!.Velocity = new Vector3(0, -1f, 0);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Any_failure_source_or_two_in_one_frame_start_the_game_over_flow_once(bool volume, bool cargo)
    {
        using var f = new PlayFixture().Build();
        f.Steps(1);
        if (volume) f.MoveTruck(PlayFixture.FailureCentre);
        if (cargo) DropCargo(f);
        // Both sources are set before these steps, so in the last row they compete within the same
        // frames.
        f.Steps(2);

        Assert.True(GameManager.IsGameOver);
        Assert.False(f.Ui.PlayPanel!.ActiveSelf);
        // The volume's collider goes off when the volume took part, also when cargo fell at the
        // same time, and stays on for cargo alone.
        Assert.Equal(volume, !f.Failure.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(0, f.Shown(f.Ui.GameOverPanel));
        // Five seconds outlast the whole delay of about 2 + 1 + 1 s, so a second panel or event
        // from the other source would be counted too.
        f.Seconds(5);
        Assert.Equal(1, f.Shown(f.Ui.GameOverPanel));
        Assert.Equal(1, f.Events.Count(e => e == FailedEvent));
        Assert.Equal(0, f.Shown(f.Ui.SkipChallegnePopUp));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_later_failure_from_the_other_source_is_ignored_even_with_the_skip_offer_loaded(bool volumeFirst)
    {
        using var f = new PlayFixture().Build();
        // With this ad loaded the failure leads to the skip popup first, and the game-over panel
        // comes after it is declined.
        f.Ads.LoadRewardedInterstitialAd();
        f.Steps(1);
        if (volumeFirst) f.MoveTruck(PlayFixture.FailureCentre);
        else DropCargo(f);
        f.Steps(2);
        Assert.Equal(1, f.Shown(f.Ui.SkipChallegnePopUp));
        f.Skip.NoThanks();
        f.Seconds(1);

        // The second failure comes a second after the refusal, while the game-over panel is still
        // on its way, the moment when a restarted flow would show things twice.
        if (volumeFirst) DropCargo(f);
        else f.MoveTruck(PlayFixture.FailureCentre);
        f.Seconds(4);

        Assert.Equal(1, f.Shown(f.Ui.SkipChallegnePopUp));
        Assert.Equal(1, f.Shown(f.Ui.GameOverPanel));
        Assert.Equal(1, f.Events.Count(e => e == FailedEvent));
        // The failure volume switches off only when it is what failed the level.
        Assert.Equal(volumeFirst, !f.Failure.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void The_game_over_panel_waits_two_seconds_then_the_interstitial_step_then_one_second()
    {
        using var f = new PlayFixture().Build();
        f.Steps(1);
        f.MoveTruck(PlayFixture.FailureCentre);
        f.Steps(1);
        f.Seconds(3.9); // 2 s, the 1 s notice with nothing loaded, then not quite 1 s
        Assert.Equal(0, f.Shown(f.Ui.GameOverPanel));
        // This takes the wait from 3.9 s to 4.1 s, just past the 4 s total, so the panel is pinned
        // to within 0.2 s.
        f.Seconds(0.2);
        Assert.Equal(1, f.Shown(f.Ui.GameOverPanel));
        Assert.Equal(["house/banner/overlay-left", "house/banner/overlay-right"], f.World.Ads.Banners.Where(b => b.IsShown).Select(b => b.AdUnitId));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failure_while_paused_marks_the_level_failed_and_shows_only_the_skip_popup_when_one_is_loaded(bool rewardedInterstitialLoaded)
    {
        using var f = new PlayFixture().Build();
        if (rewardedInterstitialLoaded) f.Ads.LoadRewardedInterstitialAd();
        f.Steps(1);
        f.Ui.OnPause();
        f.Seconds(2.2);
        Assert.True(f.Ui.PausePanel!.ActiveSelf);
        f.MoveTruck(PlayFixture.FailureCentre);
        // The slowed clock still moves: the next physics step comes after 0.02 s / 0.0001 = 200 s.
        Assert.True(f.World.RunUntil(() => GameManager.IsGameOver, 250));
        f.Seconds(6);

        Assert.True(GameManager.IsGameOver);
        // A failure under pause sets the flag but brings neither the panel nor the event; the
        // pause panel stays the only one unless the skip popup has an ad.
        Assert.Equal(0, f.Shown(f.Ui.GameOverPanel));
        Assert.DoesNotContain(FailedEvent, f.Events);
        Assert.Equal(rewardedInterstitialLoaded ? 1 : 0, f.Shown(f.Ui.SkipChallegnePopUp));
        Assert.Equal(1, f.Shown(f.Ui.PausePanel));
    }
}
