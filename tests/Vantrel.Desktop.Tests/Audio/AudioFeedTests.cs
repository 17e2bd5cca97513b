/*
 * Checks how AudioFeed carries the state of a runtime into the mixer's engine slots, buses and
 * cues. World supplies a runtime with a camera at its default place, a mixer and a feed joined to
 * that mixer. Each test adds sounds, ticks the runtime, calls Update and then reads the mixer's
 * parameters or renders its output.
 */
using System.Numerics;
using Vantrel.Desktop.Audio;
using Vantrel.Desktop.Audio.Synth;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;

namespace Vantrel.Desktop.Tests.Audio;

public class AudioFeedTests
{
    private static (Runtime Rt, Mixer Mixer, AudioFeed Feed) World()
    {
        var rt = new Runtime();
        var cam = rt.CreateObject("Camera");
        cam.AddComponent<Camera>();
        // The camera looks down -Z, so +X is its right.
        var mixer = new Mixer();
        return (rt, mixer, new AudioFeed(mixer));
    }

    /// <summary>
    /// Placed marks the engine for distance and side. The 1500 rpm also serves as a tag that tells
    /// traffic from the player's 900 rpm engine.
    /// </summary>
    private static EngineSound Car(Runtime rt, Vector3 at)
    {
        var o = rt.CreateObject("Car");
        o.Transform.Position = at;
        return o.AddComponent<EngineSound>(e => { e.Placed = true; e.Rpm = 1500f; });
    }

    [Fact]
    public void Traffic_engines_are_placed_by_distance_and_side_and_the_player_engine_is_centred()
    {
        var (rt, mixer, feed) = World();
        var player = rt.CreateObject("Truck").AddComponent<EngineSound>(e => e.Rpm = 900f);
        var left = Car(rt, new Vector3(-20f, 0f, 0f));
        var right = Car(rt, new Vector3(8f, 0f, -3f));
        rt.Tick(0.02);
        feed.Update(rt);
        var slots = mixer.Engines.Where(e => e.Active).ToList();
        Assert.Equal(3, slots.Count);
        var p = slots.Single(e => e.Rpm == 900f);
        // The player's engine leaves Placed unset, so it must come through at full gain and dead
        // centre.
        Assert.Equal((1f, 0f), (p.Gain, p.Pan));
        var l = slots.Single(e => e.Rpm == 1500f && e.Pan < 0f);
        var r = slots.Single(e => e.Rpm == 1500f && e.Pan > 0f);
        Assert.True(r.Gain > l.Gain, $"near {r.Gain} against far {l.Gain}");
        Assert.True(l.Pan < -0.5f && r.Pan > 0.5f, $"pans {l.Pan} {r.Pan}");
    }

    [Fact]
    public void With_more_engines_than_voices_the_nearest_are_heard_and_keep_their_voices()
    {
        var (rt, mixer, feed) = World();
        var cars = new List<EngineSound>();
        // The cars stand straight ahead from 10 to 105 units away in steps of 5, so list order is
        // also order of distance.
        for (int i = 0; i < 20; i++) cars.Add(Car(rt, new Vector3(0f, 0f, -10f - 5f * i)));
        rt.Tick(0.02);
        feed.Update(rt);
        var gains = mixer.Engines.Where(e => e.Active).Select(e => e.Gain).OrderDescending().ToArray();
        Assert.Equal(Mixer.MaxEngines, gains.Length);
        // The expected gains come from Spatial.Place for the first cars in the list, with the
        // listener at the origin. Both sides are sorted because slot order is not part of this
        // check.
        var nearest = cars.Take(Mixer.MaxEngines).Select(c => Spatial.Place(Vector3.Zero, Vector3.UnitX, c.Transform.Position).Gain).OrderDescending().ToArray();
        Assert.Equal(nearest, gains);
        var before = mixer.Engines.ToArray();
        feed.Update(rt);
        // Compares slot by slot: the same cars in swapped slots would fail, as a voice would then
        // jump from one engine to another.
        Assert.Equal(before, mixer.Engines);
    }

    [Fact]
    public void Cues_are_placed_and_cleared_and_the_buses_follow_the_settings()
    {
        var (rt, mixer, feed) = World();
        rt.Audio.EffectsVolume = 0.3f;
        rt.Audio.WorldLevel = 0.25f;
        rt.Audio.PlayAt(SoundCue.TrafficHorn, new Vector3(-15f, 0f, 0f));
        rt.Tick(0.02);
        feed.Update(rt);
        // Update has to empty the queue, or the next frame would play the same horn again.
        Assert.Equal(0, rt.Audio.PendingCues.Length);
        Assert.Equal((0.3f, 0.25f), (mixer.Buses.Effects, mixer.Buses.World));
        var s = new float[48000 * 2];
        mixer.Render(s);
        double l = 0, r = 0;
        for (int i = 0; i < s.Length; i += 2) { l += s[i] * s[i]; r += s[i + 1] * s[i + 1]; }
        // l and r sum squares, so a factor of 4 in energy means about twice the amplitude on the
        // left, where the horn stands.
        Assert.True(l > 4 * r && l > 0, $"left {l} right {r}");
    }
}
