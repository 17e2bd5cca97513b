/*
 * Builds a whole play scene through PlayFixture and checks what set-up leaves behind after the
 * first steps: the active direction set and destination, the labels, lighting, truck, camera,
 * stored choices and banners. Preferences a test depends on are written before Build, and the
 * results are read once Steps has run. The tests touch process-wide state, such as GameManager's
 * static members and Console.Error, so the class belongs to a shared xUnit collection, whose
 * classes do not run in parallel with one another.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;
using Vantrel.Game.Play;
using Vantrel.Game.State;
using Vantrel.Game.Tests.Ads;
using Vantrel.Game.Tests.TestSupport;

namespace Vantrel.Game.Tests.Play;

[Collection(SingletonsCollection.Name)]
public sealed class LevelSetUpTests
{
    /// <summary>
    /// Looks at direct children only and at their own active flag, so a child under an inactive
    /// parent still counts. Comparing the whole list also proves that no sibling was left on.
    /// </summary>
    private static IEnumerable<string> Active(SceneObject parent) =>
        parent.Transform.Children.Where(c => c.Object.ActiveSelf).Select(c => c.Object.Name);

    [Fact]
    public void Level_7_at_night_shows_its_direction_set_the_label_07_the_dim_sun_and_the_night_sky()
    {
        // The fixture is not built at once here, because the time of day has to be stored before
        // set-up reads it.
        using var f = new PlayFixture(level: 7);
        f.World.Prefs.SetString(PrefKeys.TimeOfDay, "MidNight");
        f.Build();
        f.Steps(1);

        Assert.Equal(["LevelDirection (7)"], Active(f.Directions));
        Assert.Equal("07", f.Ui.LevelNoText!.Text);
        Assert.Equal(0.2f, f.Sun.Intensity);
        Assert.Same(RenderSettings.NightSky, f.Runtime.Render.Sky);
        Assert.Equal(f.Ui.NightLightColor, f.Runtime.Render.AmbientColor);
        Assert.Equal(["Lahore"], Active(f.FinalPoints));
        Assert.Contains("cargomode_most_played_level_07", f.Events);
        Assert.False(GameManager.FirstPlay);
    }

    /// <summary>
    /// The number is padded with zeros to two digits and never cut: 7 gives 07, and 123 stays as it
    /// is.
    /// </summary>
    [Theory]
    [InlineData(7, "07")]
    [InlineData(12, "12")]
    [InlineData(123, "123")]
    public void The_level_label_has_at_least_two_digits(int level, string label)
    {
        using var f = new PlayFixture(level).Build();
        f.Steps(1);
        Assert.Equal(label, f.Ui.LevelNoText!.Text);
    }

    [Fact]
    public void The_truck_starts_at_its_marker_raised_by_its_placement_height_with_the_markers_rotation_and_the_camera_on_it()
    {
        using var f = new PlayFixture().Build();
        f.Steps(1);
        // The marker is found by the name of the start place, the same name by which set-up has to
        // find it.
        var marker = f.StartingPoint.Transform.Find("Lahore")!;

        Assert.Equal(new Vector3(10, 11.5f, 5), f.Truck.Transform.Position);
        // Unit quaternions for the same rotation have a dot product of 1, so the bound leaves room
        // for float rounding only.
        Assert.True(Quaternion.Dot(marker.LocalRotation, f.Truck.Transform.Rotation) > 0.9999f);
        Assert.Same(f.Truck.Transform, f.Camera.Target);
        Assert.True(f.Truck.ActiveSelf);
    }

    [Theory]
    [InlineData("SeaPort3", true)]
    [InlineData("Lahore", false)]
    public void Only_a_sea_port_start_marker_is_switched_on(string start, bool switchedOn)
    {
        using var f = new PlayFixture(start: start).Build();
        var marker = f.StartingPoint.Transform.Find(start)!.Object;
        // Switched off before the first step, so an active marker afterwards can only be the work
        // of set-up. The Lahore marker stays off and yet the truck is placed, so placement does
        // not depend on an active marker.
        marker.SetActive(false);
        f.Steps(1);
        Assert.Equal(switchedOn, marker.ActiveSelf);
        Assert.NotNull(f.Vehicles.Vehicle);
    }

    /// <summary>
    /// The match is exact and case-sensitive: an empty word or "easy" is treated as Hard, and the
    /// stored value is rewritten to "Hard", so later readers find one of the two known words.
    /// </summary>
    [Theory]
    [InlineData("Easy", "Easy", true)]
    [InlineData("Hard", "Hard", false)]
    [InlineData("", "Hard", false)]
    [InlineData("easy", "Hard", false)]
    public void The_stored_difficulty_is_shown_by_the_red_outline_and_anything_but_Easy_counts_as_Hard(string stored, string after, bool easy)
    {
        using var f = new PlayFixture();
        f.World.Prefs.SetString(PrefKeys.DifficultyLevel, stored);
        f.Build();
        f.Steps(1);
        Assert.Equal(after, f.World.Prefs.GetString(PrefKeys.DifficultyLevel));
        Assert.Equal(easy ? Color.Red : Color.White, f.Ui.EasyModeOutline!.EffectColor);
        Assert.Equal(easy ? Color.White : Color.Red, f.Ui.HardModeOutline!.EffectColor);
    }

    [Fact]
    public void A_first_level_ever_stores_the_default_controls_and_the_in_level_banners_are_hidden()
    {
        using var f = new PlayFixture().Build();
        // A banner is asked for before the first step so that set-up has one to hide; Assert.All
        // would also pass on an empty list.
        f.Ads.ShowBanner(1);
        f.Steps(1);
        Assert.Equal(("Arrows", "Left"), (f.World.Prefs.GetString(PrefKeys.VehicleControl), f.World.Prefs.GetString(PrefKeys.ControlSide)));
        Assert.All(f.World.Ads.Banners, b => Assert.False(b.IsShown));
    }

    /// <summary>
    /// Each row breaks one name and keeps the others valid, which is why exactly one line is
    /// expected. Level 55 stands for a level without a direction set.
    /// </summary>
    public static TheoryData<int, string, string, string, string> Unknowns => new()
    {
        // level, start, destination, truck, the name the one line names
        { 7, "Atlantis", "Lahore", PlayFixture.TruckName, "\"Atlantis\"" },
        { 7, "Lahore", "Atlantis", PlayFixture.TruckName, "\"Atlantis\"" },
        { 7, "Lahore", "Lahore", "SemiTruck", "\"SemiTruck\"" },
        { 55, "Lahore", "Lahore", PlayFixture.TruckName, "\"LevelDirection (55)\"" },
    };

    [Theory]
    [MemberData(nameof(Unknowns))]
    public void A_name_that_matches_nothing_skips_only_that_step_with_one_line_on_stderr(int level, string start, string destination, string truck, string named)
    {
        var errors = new StringWriter();
        var old = Console.Error;
        // Console.Error belongs to the whole process. It is redirected before the fixture is
        // built, so messages from building are caught too, and it is put back in the finally block
        // even when an assertion fails.
        Console.SetError(errors);
        try
        {
            using var f = new PlayFixture(level, start, destination, truck).Build();
            var thrown = f.Runtime.CollectErrors();
            // Three steps rather than one, so a message repeated on each step would show up as
            // extra lines.
            f.Steps(3);

            var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines);
            Assert.Contains(named, lines[0]);
            Assert.Empty(thrown);
            // The label and the play panel do not depend on the unknown name, so they must be
            // right in every row.
            Assert.Equal(PlayUI.LevelLabel(level), f.Ui.LevelNoText!.Text);
            Assert.True(f.Ui.PlayPanel!.ActiveSelf);
            // Only an unknown truck or start leaves the level without a vehicle; an unknown
            // destination or direction set does not stop the truck from being placed.
            Assert.Equal(truck == PlayFixture.TruckName && start != "Atlantis", f.Vehicles.Vehicle is not null);
            // An unknown destination leaves every final point off instead of falling back to
            // another one.
            Assert.Equal(destination == "Atlantis" ? [] : new[] { "Lahore" }, Active(f.FinalPoints));
        }
        finally
        {
            Console.SetError(old);
        }
    }
}
