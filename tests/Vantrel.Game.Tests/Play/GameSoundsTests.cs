/*
 * Checks how GameSounds turns stored settings, the truck's state, the map and the time scale into
 * what the audio system is told. The settings and pause tests use a bare runtime, while the engine
 * and brake tests install the sounds on a truck yard and step it before they look up the sound
 * components on the truck. Nothing is listened to: the tests read volumes, levels, queued cues and
 * component values.
 */
using Vantrel.Engine.Audio;
using Vantrel.Engine.Core;
using Vantrel.Game.Play;
using Vantrel.Game.State;
using Vantrel.Game.Tests.TestSupport;
using Vantrel.Game.World;

namespace Vantrel.Game.Tests.Play;

public sealed class GameSoundsTests
{
    /// <summary>
    /// A missing setting counts as on, and any stored text tested other than "On" pauses the audio,
    /// even an unknown word such as "Loud".
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("On", false)]
    [InlineData("Off", true)]
    [InlineData("Loud", true)]
    public void The_stored_sound_setting_holds_from_install(string? stored, bool paused)
    {
        var rt = new Runtime();
        if (stored is not null) rt.Prefs.SetString(PrefKeys.Sound, stored);
        GameSounds.Install(rt);
        Assert.Equal(paused, rt.Audio.Paused);
    }

    /// <summary>
    /// Stored volumes are percentages clamped to 0 to 100, so 50 gives 0.5, 150 gives 1 and -3
    /// gives 0. The master volume is not stored here and stays at 1.
    /// </summary>
    [Theory]
    [InlineData(50, 0.5f)]
    [InlineData(0, 0f)]
    [InlineData(150, 1f)]
    [InlineData(-3, 0f)]
    public void Stored_volumes_are_applied_in_range(int stored, float volume)
    {
        var rt = new Runtime();
        rt.Prefs.SetInt(PrefKeys.EffectsVolume, stored);
        GameSounds.ApplyStored(rt);
        Assert.Equal(volume, rt.Audio.EffectsVolume);
        Assert.Equal(1f, rt.Audio.MasterVolume);
    }

    [Fact]
    public void The_truck_engine_follows_the_drivetrain_and_goes_light_at_each_upshift()
    {
        var yard = new TruckYard(ThisLevelTruck.TankerTruck, "PetrolTank");
        GameSounds.Install(yard.Runtime);
        // The sounds are attached to the truck while the yard runs, so a few steps come before the
        // lookup.
        yard.Step(5);
        var sounds = yard.Truck.GetComponent<TruckSounds>();
        Assert.NotNull(sounds);
        var engine = sounds!.Engine!;
        Assert.Equal(EngineCharacter.SmoothStraightSix, engine.Character);

        yard.Feed.Throttle = 1f;
        int gear = yard.Vehicle.Gear, shifts = 0;
        float lastRpm = yard.Vehicle.EngineRpm;
        // Ends at 45 km/h, or at 60 s for a truck that never gets there, which the shift count
        // below may then expose.
        while (yard.Vehicle.SpeedKmh < 45f && yard.Seconds < 60f)
        {
            yard.Step();
            Assert.Equal(yard.Vehicle.EngineRpm, engine.Rpm);
            if (yard.Vehicle.Gear > gear)
            {
                shifts++;
                // Compared with the step before: the higher gear must bring the revs down at once,
                // with the load almost off.
                Assert.True(engine.Rpm < lastRpm, $"rpm {engine.Rpm} after the shift, {lastRpm} before");
                Assert.True(engine.Load < 0.1f, $"load {engine.Load} while the gear changes");
            }
            else if (yard.Vehicle.Gear == gear && yard.Seconds > 1f) Assert.True(engine.Load > 0.9f || engine.Load < 0.1f);
            (gear, lastRpm) = (yard.Vehicle.Gear, engine.Rpm);
        }
        // Without this count a truck that stayed in one gear would pass the loop without a single
        // shift being checked.
        Assert.True(shifts >= 2, $"{shifts} upshifts");
        Assert.Equal(MathF.Abs(yard.Vehicle.ForwardSpeed), sounds.Road!.Speed, 2);
    }

    [Fact]
    public void Stopping_lets_air_out_of_the_brakes_and_reverse_sounds_the_beeper()
    {
        var yard = new TruckYard(ThisLevelTruck.IndianTruck, "Sacks");
        GameSounds.Install(yard.Runtime);
        yard.Step(5);
        Assert.True(yard.AccelerateTo(25f));
        // Cues from pulling away are dropped, so an air hiss found later must come from the stop.
        yard.Runtime.Audio.ClearCues();
        yard.BrakeToStop();
        yard.Step(10);
        Assert.Contains(yard.Runtime.Audio.PendingCues.ToArray(), c => c.Cue == SoundCue.AirHiss);
        var road = yard.Truck.GetComponent<RoadSound>()!;
        Assert.False(road.Reversing);
        // Holding the brake at a standstill is what puts the truck into reverse here; right after
        // the stop it was not yet reversing.
        yard.Feed.Brake = 1f;
        yard.Step(30);
        Assert.True(road.Reversing);
    }

    [Fact]
    public void A_harder_hit_is_a_stronger_impact()
    {
        float[] impulses = [0f, 5000f, 20000f, 60000f, 1e9f];
        var strengths = impulses.Select(TruckSounds.ImpactStrength).ToArray();
        Assert.Equal(0f, strengths[0]);
        // Strength must rise with each impulse, and two neighbours may be equal only at the
        // ceiling of 2.
        for (int i = 1; i < strengths.Length; i++) Assert.True(strengths[i] > strengths[i - 1] || strengths[i] == 2f);
        Assert.Equal(2f, strengths[^1]);
    }

    [Fact]
    public void Places_are_city_port_or_countryside()
    {
        var map = WorldMap.BuiltIn;
        var port = map.Areas.First(a => a.Style == CityStyle.SeaPort).Area;
        var city = map.Areas.First(a => a.Style != CityStyle.SeaPort).Area;
        Assert.Equal(AmbienceArea.Port, GameSounds.AreaAt(map, (port.Min + port.Max) / 2));
        Assert.Equal(AmbienceArea.City, GameSounds.AreaAt(map, (city.Min + city.Max) / 2));
        // A point a million units out lies outside the map's areas and so falls back to
        // countryside.
        Assert.Equal(AmbienceArea.Countryside, GameSounds.AreaAt(map, new System.Numerics.Vector2(1e6f, 1e6f)));
    }

    [Fact]
    public void A_pause_ducks_the_world_and_driving_on_brings_it_back()
    {
        var rt = new Runtime();
        GameSounds.Install(rt);
        // The world level is set during a tick, so each change of the time scale needs one before
        // it can be read.
        rt.Tick(0.02);
        Assert.Equal(1f, rt.Audio.WorldLevel);
        rt.Time.TimeScale = PlayUI.SlowTimeScale;
        rt.Tick(0.02);
        Assert.Equal(GameSounds.PausedWorldLevel, rt.Audio.WorldLevel);
        rt.Time.TimeScale = 1f;
        rt.Tick(0.02);
        Assert.Equal(1f, rt.Audio.WorldLevel);
    }
}
