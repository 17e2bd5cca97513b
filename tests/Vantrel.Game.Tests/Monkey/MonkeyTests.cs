/*
 * Runs the monkey from fixed seeds, and also checks that the monkey notices rules broken on
 * purpose. The seeded runs go through RunReported, which prints the report whether or not a fault
 * stops the run. The other tests plant something through BeforeTick at frame 400: Break plants one
 * named fault from the Faults table, and the widget-only scene must lead to a relaunch instead of
 * a fault. Each name in Faults needs a matching case in Break.
 */
using Vantrel.Engine.Core;
using Vantrel.Game.Ads;
using Vantrel.Game.Panels;
using Vantrel.Game.Scenes;
using Vantrel.Game.State;
using Vantrel.Game.Tests.Ads;
using Vantrel.Tests.Shared;
using Xunit.Abstractions;

namespace Vantrel.Game.Tests.Monkey;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters here
/// because each launch resets process-wide state.
/// </summary>
[Collection(SingletonsCollection.Name)]
public sealed class MonkeyTests(ITestOutputHelper output)
{
    private const int ShortFrames = 3_000;
    private const int LongFrames = 100_000;

    /// <summary>Twenty seeds for the default run: the first fifteen and a few far apart.</summary>
    public static TheoryData<int> ShortSeeds()
    {
        var seeds = new TheoryData<int>();
        for (int s = 1; s <= 15; s++) seeds.Add(s);
        foreach (int s in new[] { 42, 1234, 4711, 90210, 123456 }) seeds.Add(s);
        return seeds;
    }

    /// <summary>Seeds 1 to 30, or only the one VANTREL_MONKEY_SEED names (to replay a failure).</summary>
    public static TheoryData<int> LongSeeds()
    {
        // TryParse gives false for an unset or unreadable variable, so both fall back to the
        // thirty seeds.
        var seeds = new TheoryData<int>();
        if (int.TryParse(Environment.GetEnvironmentVariable("VANTREL_MONKEY_SEED"), out int given)) seeds.Add(given);
        else for (int s = 1; s <= 30; s++) seeds.Add(s);
        return seeds;
    }

    [Theory]
    [MemberData(nameof(ShortSeeds))]
    public void A_seeded_monkey_breaks_no_rule(int seed)
    {
        var report = RunReported(new Monkey(seed), ShortFrames);
        // SceneLoads is keyed by name, so this asks for two different scenes; loading the first
        // one twice does not count.
        Assert.True(report.SceneLoads.Count > 1, "the monkey never got past the first scene: " + report);
    }

    [LongTheory]
    [MemberData(nameof(LongSeeds))]
    public void A_long_monkey_run_breaks_no_rule_and_reaches_every_scene(int seed)
    {
        // The build list is the yardstick, so a scene added to it must be reachable by the monkey
        // within LongFrames for each seed.
        var report = RunReported(new Monkey(seed), LongFrames);
        var scenes = BuildList.Create();
        for (int i = 0; i < scenes.Count; i++)
            Assert.True(report.SceneLoads.ContainsKey(scenes[i]!.Name), $"\"{scenes[i]!.Name}\" never loaded: {report}");
    }

    /// <summary>
    /// Pairs a fault name, as Break knows it, with a piece of the message it must cause. The piece
    /// stops short where the rest varies, as with the level number, which depends on the size of
    /// the catalogue.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "bad word", "\"Sound\" = \"Loud\"" },
        { "level past the catalogue", "\"LevelCompleted\" = " },
        { "level gone down", "\"LevelCompleted\" went down from 3 to 2" },
        { "manager without its defaults", "the GameManager exists but \"LevelCompleted\" has no value" },
        { "number under a text key", "\"TimeOfDay\" holds the number" },
        { "unknown key", "unknown key \"Sond\"" },
        { "flag index with a leading zero", "unknown key \"IsFlag01Unlocked\"" },
        { "flag unlocked as a number", "\"IsFlag3Unlocked\" holds the number" },
        { "deleted key", "\"Sound\" was deleted" },
        { "exception in a component", "a component threw: InvalidOperationException: thrown on purpose" },
        { "manager destroyed", "the AdsManager is gone" },
        { "exception out of the frame", "the frame itself threw: InvalidOperationException: thrown on purpose" },
        { "slow clock at a menu start", "the game clock runs at 0.0001 after \"Main\" started" },
        { "dead end", "no control on screen" },
    };

    /// <summary>The monkey itself must notice each kind of broken rule.</summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_broken_rule_stops_the_monkey_with_seed_and_frame(string fault, string expected)
    {
        const long at = 400;
        Monkey monkey = null!;
        // Declared first and assigned after, because the callback reads monkey.Prefs; by the time
        // Run calls it, the variable is set. Break gets the frame relative to 400, so frame 399 is
        // step -1 and does nothing.
        monkey = new Monkey(5) { RandomRelaunches = false, BeforeTick = (rt, frame) => Break(rt, monkey.Prefs, fault, frame - at) };
        var caught = Assert.Throws<MonkeyFault>(() => monkey.Run(at + 5_000));
        output.WriteLine(caught.Message);
        Assert.Contains(expected, caught.Message);
        Assert.Contains("seed 5, frame ", caught.Message);
        Assert.Equal(5, caught.Seed);
        Assert.InRange(caught.Frame, at, at + 5_000);
        // A dead end may take up to the full 5,000 frames to be called one; the other faults must
        // be caught between frames 400 and 406.
        if (fault != "dead end") Assert.InRange(caught.Frame, at, at + ManagerCheckSlack);
    }

    /// <summary>
    /// Frames allowed between planting a fault and catching it. It has to cover the second step of
    /// the two-step faults, which comes at frame 401.
    /// </summary>
    private const long ManagerCheckSlack = 6;

    [Fact]
    public void A_scene_of_widgets_alone_is_noted_as_unbuilt_and_the_game_relaunched()
    {
        const long at = 400;
        var monkey = new Monkey(11)
        {
            RandomRelaunches = false,
            BeforeTick = (rt, frame) =>
            {
                if (frame != at) return;
                // The panel has no behaviour component, unlike the "Stuck" scene in Break; that is
                // the difference between an unbuilt screen and a dead end.
                rt.Scenes.Add("Placard", r => UiKit.FullPanel(UiKit.Canvas(r, "PlacardCanvas", 0).Transform, "Placard", Color.White));
                rt.LoadScene("Placard");
            },
        };
        var report = monkey.Run(at + 6_000);
        output.WriteLine(report.ToString());
        Assert.Equal(1, report.SceneLoads["Placard"]);
        // The end is noted once and a second launch follows, while Run returns normally: a
        // widget-only scene is not a fault.
        Assert.True(report.StaticEnds.GetValueOrDefault("Placard") == 1, report.ToString());
        Assert.True(report.Launches >= 2, report.ToString());
    }

    /// <summary>Breaks a rule at step 0 (a few faults need a second step).</summary>
    private static void Break(Runtime runtime, WatchedPreferenceStore store, string fault, long step)
    {
        var twoSteps = fault is "level gone down" or "manager without its defaults";
        // Without this limit the fault would be planted again on each later frame.
        if (step < 0 || step > (twoSteps ? 1 : 0)) return;
        var prefs = runtime.Prefs;
        switch (fault)
        {
            case "bad word": prefs.SetString(PrefKeys.Sound, "Loud"); break;
            // One past the highest level is the smallest number above the range the rule allows.
            case "level past the catalogue": prefs.SetInt(PrefKeys.LevelCompleted, LevelCatalogue.LoadBuiltIn().Length + 1); break;
            // Writes 3 at frame 400 and 2 at frame 401. Both are allowed values, so only a
            // comparison with the earlier level can find this fault.
            case "level gone down": prefs.SetInt(PrefKeys.LevelCompleted, step == 0 ? 3 : 2); break;
            case "manager without its defaults":
                // The manager is created first and the key taken away one step later. Lose is used
                // because DeleteKey would record a deletion, which is a different fault.
                if (step == 0) runtime.CreateObject("GameManager").AddComponent<GameManager>();
                else store.Lose(PrefKeys.LevelCompleted);
                break;
            case "number under a text key": prefs.SetInt(PrefKeys.TimeOfDay, 1); break;
            case "unknown key": prefs.SetString("Sond", "On"); break;
            case "flag index with a leading zero": prefs.SetString("IsFlag01Unlocked", PrefKeys.Yes); break;
            case "flag unlocked as a number": prefs.SetInt(PrefKeys.IsFlagUnlocked(3), 1); break;
            case "deleted key": prefs.DeleteKey(PrefKeys.Sound); break;
            case "exception in a component": runtime.CreateObject("Faulty").AddComponent<Thrower>(); break;
            // Leaves the BeforeTick callback directly, whereas the case above throws from inside a
            // component's update.
            case "exception out of the frame": throw new InvalidOperationException("thrown on purpose");
            case "manager destroyed": runtime.Destroy(AdsManager.Instance(runtime).Object); break;
            case "slow clock at a menu start":
                // A second "Main" at the end of the list, so the game's own menu is not the one loaded.
                runtime.Scenes.Add("Main", r => { r.Time.TimeScale = 0.0001f; r.CreateObject("Idle").AddComponent<Idle>(); });
                runtime.LoadScene(runtime.Scenes.Count - 1);
                break;
            case "dead end":
                runtime.Scenes.Add("Stuck", r =>
                {
                    var canvas = UiKit.Canvas(r, "StuckCanvas", 0);
                    UiKit.FullPanel(canvas.Transform, "StuckPanel", Color.Black);
                    // Makes the scene more than widgets, so that having no control counts as a
                    // dead end and not as an unbuilt screen.
                    canvas.AddComponent<Idle>();
                });
                runtime.LoadScene("Stuck");
                break;
            // Reached by a name in Faults that has no case here; the test then fails, since this
            // message lacks the expected text.
            default: throw new ArgumentException(fault);
        }
    }

    /// <summary>
    /// Prints the report gathered so far when a fault ends the run, then rethrows it unchanged so
    /// that the test still fails with its seed and frame.
    /// </summary>
    private MonkeyReport RunReported(Monkey monkey, long frames)
    {
        try
        {
            var report = monkey.Run(frames);
            output.WriteLine(report.ToString());
            return report;
        }
        catch (MonkeyFault fault)
        {
            output.WriteLine(fault.Message);
            output.WriteLine(monkey.Report.ToString());
            throw;
        }
    }

    private sealed class Thrower : Component
    {
        protected override void OnUpdate() => throw new InvalidOperationException("thrown on purpose");
    }

    /// <summary>Behaviour of a scene that does nothing: its screen is more than widgets.</summary>
    private sealed class Idle : Component;
}
