/*
 * Fails a hard level 1 in three ways and checks that the UI records the matching cause and shows
 * its sentence next to the fixed message. Each row lets the level run briefly with the autopilot
 * off, moves the truck or one cargo piece to where the failure happens, and then drives the scene
 * until it has an outcome.
 */
using System.Numerics;
using Vantrel.Engine.Physics;
using Vantrel.Game.Play;
using Vantrel.Game.Scenes;
using Vantrel.Game.State;
using Vantrel.Game.Tests.Ads;
using Vantrel.Game.Tests.Scenes;
using Vantrel.Game.Traffic;
using Vantrel.Game.Trucks;
using Vantrel.Game.World;

namespace Vantrel.Game.Tests.Play;

/// <summary>The failed-level screen of the real play scene keeps its message and says beside it what failed the level.</summary>
[Collection(SingletonsCollection.Name)]
public sealed class FailureCauseTests
{
    public enum How { IntoTheSea, OffTheWesternEdge, CargoOnTheGround }

    [Theory]
    [InlineData(How.IntoTheSea, FailureCause.Sea, "The truck went into the sea.")]
    [InlineData(How.OffTheWesternEdge, FailureCause.EdgeOfMap, "The truck drove off the edge of the map.")]
    [InlineData(How.CargoOnTheGround, FailureCause.CargoOnGround, "Cargo fell on the ground.")]
    public void The_failed_level_screen_names_the_cause_beside_its_message(How how, FailureCause cause, string words)
    {
        using var d = new LevelDrive(1, hard: true);
        // The autopilot is switched off before the truck is moved, so that it does not steer
        // during the staged failure; the 60 steps let the scene run first.
        d.Pilot.Enabled = false;
        for (int i = 0; i < 60; i++) d.Step();
        var play = WorldMap.BuiltIn.PlayArea;
        var truck = d.Truck.Transform;
        switch (how)
        {
            case How.IntoTheSea:
                // The play area is flat, its Y being world Z, so this is 30 m past its +Z edge and
                // 3 m below zero height.
                truck.Position = new Vector3(truck.Position.X, -3f, play.Max.Y + 30f);
                break;
            case How.OffTheWesternEdge:
                // Height and Z are kept, so only the western limit is crossed, by 20 m.
                truck.Position = new Vector3(play.Min.X - 20f, truck.Position.Y, truck.Position.Z);
                break;
            case How.CargoOnTheGround:
                var piece = d.Pieces[0];
                // Six metres to the truck's right is clear of the bed, so the piece, already
                // moving down, meets the ground and not the load.
                piece.Transform.Position = truck.Position + truck.Right * 6f + Vector3.UnitY * 0.5f;
                piece.Velocity = new Vector3(0f, -1f, 0f);
                break;
        }
        // The limit is a moment on the drive's clock, 20 s from now, not a duration.
        Assert.True(d.DriveToOutcome(d.Seconds + 20.0), "no outcome");
        Assert.True(d.Ui.GameOverPanel!.ActiveSelf);
        Assert.Equal(cause, d.Ui.Failure);
        var texts = d.Ui.GameOverPanel.GetComponentsInChildren<Vantrel.Engine.UI.UiText>().Select(t => t.Text).ToList();
        Assert.Contains("The load did not make it.", texts);
        Assert.Contains(words, texts);
    }
}
