/*
 * Drives whole levels through the real play scene at 0.02 s a tick, with the autopilot steering,
 * traffic set to HIGH and hard mode off. Both theories pass their level number to Drive, which
 * builds a runtime on the prefs and services of the ads world made in the constructor. It ticks
 * until the completed or game-over panel shows, or the game time runs out, and only then asserts.
 * RamWatch, added to the truck before the loop, supplies the rams the verdict rests on.
 */
using Vantrel.Engine.Core;
using Vantrel.Game.Play;
using Vantrel.Game.Scenes;
using Vantrel.Game.State;
using Vantrel.Game.Tests.Ads;
using Vantrel.Game.Tests.TestSupport;
using Vantrel.Game.Traffic;
using Vantrel.Game.Trucks;
using Vantrel.Tests.Shared;
using Vantrel.Traffic;
using Vantrel.Vehicles;

namespace Vantrel.Game.Tests.Play;

/// <summary>The game's own driver takes a level on Easy through the heaviest traffic to the bay and rams nothing on the way.</summary>
[Collection(SingletonsCollection.Name)]
public sealed class AutopilotInTrafficTests : ResetsGameStatics
{
    private const float Step = 0.02f;
    // Game seconds a level may take before the run counts as stalled; the longest level takes under five minutes.
    private const float LevelLimit = 900f;

    private readonly AdsWorld _world;

    public AutopilotInTrafficTests()
    {
        _world = new AdsWorld();
        _world.Ads.Fill = null;
    }

    /// <summary>
    /// The world goes before the base clean-up, the reverse of the order in which the two were
    /// constructed.
    /// </summary>
    public override void Dispose()
    {
        _world.Dispose();
        base.Dispose();
    }

    // A few levels of the default run, of different trucks and regions; the slower run takes every level.
    public static TheoryData<int> SomeLevels => new() { 6, 12, 19 };

    public static TheoryData<int> EveryLevel()
    {
        var data = new TheoryData<int>();
        for (int level = 1; level <= DirectLevel.LevelCount; level++) data.Add(level);
        return data;
    }

    [Theory]
    [MemberData(nameof(SomeLevels))]
    public void A_level_is_completed_in_high_traffic_without_ramming(int level) => Drive(level);

    [AllLevelsTheory]
    [MemberData(nameof(EveryLevel))]
    public void Every_level_is_completed_in_high_traffic_without_ramming(int level) => Drive(level);

    /// <summary>
    /// Every component is read through a null check, so an obstacle without a motor, lane follower
    /// or brain prints blanks instead of throwing while a failure message is being built.
    /// </summary>
    private static string Describe(SceneObject? o) => o is null ? "nothing" :
        $"{o.Name} at {o.Transform.Position} heading {o.Transform.Forward}, speed {o.GetComponent<CarMotor>()?.Speed}, lane {o.GetComponent<LaneFollower>()?.LaneIndex} turning {o.GetComponent<LaneFollower>()?.IsTurning}, waiting for {o.GetComponent<CarBrain>()?.LastObstacle?.Name}";

    /// <summary>
    /// The traffic setting, the templates and the prepared level are all in place before the scene
    /// loads, and one tick runs before the truck, UI and autopilot are looked up.
    /// </summary>
    private void Drive(int level)
    {
        _world.Prefs.SetString(PrefKeys.TrafficIntensity, "HIGH");
        var rt = new Runtime(_world.Prefs, BuildList.Create(new PlaySceneOptions { Autopilot = true }), _world.Runtime.App);
        var errors = new List<Exception>();
        // Reported exceptions are gathered and asserted first after the loop, so an error shows up
        // ahead of the stall it may have caused.
        rt.ExceptionReported += errors.Add;
        Vantrel.Game.Platform.PlatformSdks.Install(rt, _world.Ads, _world.Consent, _world.Analytics);
        TruckAssembly.RegisterAll(rt.Templates);
        TrafficAssembly.RegisterAll(rt.Templates);
        Assert.True(DirectLevel.Prepare(rt, level, hard: false, night: false));
        rt.LoadSceneNow(PlayScene.Name);
        rt.Tick(Step);
        var truck = rt.FindWithTag(Player.PlayerTag)!;
        var watch = truck.AddComponent<RamWatch>();
        var ui = rt.FindFirst<PlayUI>()!;
        var pilot = rt.FindFirst<Autopilot>()!;
        var traffic = TrafficRegistry.Of(rt);
        int mostAwake = 0;
        float t = 0f;
        while (t < LevelLimit && !ui.LevelCompletePanel!.ActiveInHierarchy && !ui.GameOverPanel!.ActiveInHierarchy)
        {
            rt.Tick(Step);
            t += Step;
            // The peak is kept rather than the last count, since the cars met on the way need not
            // be awake at the bay.
            mostAwake = Math.Max(mostAwake, traffic.Count);
        }

        Assert.True(errors.Count == 0, $"level {level}: {errors.Count} exceptions, the first {errors.FirstOrDefault()}");
        Assert.True(ui.LevelCompletePanel!.ActiveInHierarchy,
            $"level {level}: after {t:F0} s {pilot.RemainingDistance:F0} m left at {truck.Transform.Position}, game over {ui.GameOverPanel!.ActiveInHierarchy}, last obstacle {watch.LastObstacle}, held for {pilot.Sensor.Reason} by {Describe(pilot.Sensor.Obstacle)}, truck heading {truck.Transform.Forward}");
        Assert.True(watch.Rams.Count == 0, $"level {level} rammed " + string.Join("; ", watch.Rams));
        // The level really drove through traffic: cars woke around the truck on its way.
        Assert.True(mostAwake > 0, $"level {level}: no traffic car woke");
    }
}
