/*
 * Checks the mixer by its rendered samples: engine pitch, gear shifts, impacts, stalled frames,
 * fades and the full mix. A test takes a settled mixer from NewMixer, writes parameters into its
 * slots or triggers a cue, and pulls stereo sound through Render. The Signal helpers then measure
 * pitch, level, peak or step size. Mixer state carries over from one Render call to the next, so
 * the order of settings and renders is part of each test.
 */
using Vantrel.Desktop.Audio;
using Vantrel.Desktop.Audio.Synth;
using Vantrel.Engine.Audio;
using Vantrel.Game.Play;

namespace Vantrel.Desktop.Tests.Audio;

public class MixerTests
{
    private const int Rate = Mixer.DefaultSampleRate;

    private static Mixer NewMixer()
    {
        var m = new Mixer(Rate);
        // All buses at full level, so the limits in the tests apply to the voices without any
        // volume setting in between.
        m.Buses = new BusParams { Master = 1f, Effects = 1f, Ambience = 1f, World = 1f };
        // The master fades in when the mix starts; the tests begin once it is up.
        m.Render(new float[Rate / 10 * 2]);
        return m;
    }

    /// <summary>Renders in 10 ms device requests, as a sound card asks.</summary>
    private static float[] Render(Mixer m, float seconds)
    {
        int frames = (int)(seconds * Rate);
        var outp = new float[frames * 2];
        // Frames are counted here, while the buffer holds two floats per frame, hence the
        // doubling. Math.Min shortens the last request when the length is no multiple of 480.
        for (int at = 0; at < frames; at += 480)
            m.Render(outp.AsSpan(at * 2, Math.Min(480, frames - at) * 2));
        return outp;
    }

    /// <summary>
    /// Throttle and load share one value, and speed limits are the same for every truck, so tests
    /// differ only in character, rpm and load.
    /// </summary>
    private static EngineParams Engine(string truck, float rpm, float load = 0.6f) => new()
    {
        Active = true, Character = EngineVoices.ForTruck(truck), Rpm = rpm, IdleRpm = 700f, MaxRpm = 2600f,
        Throttle = load, Load = load, Running = true, Gain = 1f,
    };

    // rpm / 60 turns a second, each cylinder firing every second turn.
    [Theory]
    [InlineData("IndianTruck", 700f, 23.33)]
    [InlineData("IndianTruck", 1500f, 50.0)]
    [InlineData("IndianTruck", 2400f, 80.0)]
    [InlineData("SemiTruckForHeavyMachinery", 700f, 35.0)]
    [InlineData("SemiTruckForHeavyMachinery", 2200f, 110.0)]
    [InlineData("SemiTruckCarrierTruckOpen", 1100f, 55.0)]
    [InlineData("SemiTruckCarrierTruckOpen", 2400f, 120.0)]
    [InlineData("TankerTruck", 900f, 45.0)]
    [InlineData("TankerTruck", 2000f, 100.0)]
    [InlineData("SuperHeavyLogHauler", 700f, 46.67)]
    [InlineData("SuperHeavyLogHauler", 1800f, 120.0)]
    [InlineData("HeavyCarrierTruck6x6", 1200f, 80.0)]
    [InlineData("HeavyCarrierTruck6x6", 2400f, 160.0)]
    [InlineData("SuperCargoTruck", 700f, 70.0)]
    [InlineData("SuperCargoTruck", 2000f, 200.0)]
    public void The_engine_fundamental_follows_the_rpm_of_each_truck(string truck, float rpm, double expectedHz)
    {
        // The expected pitch is rpm / 60 times half the number of cylinders. At 1500 rpm the
        // IndianTruck turns 25 times a second, and 50 Hz means two firings a turn, so four
        // cylinders. SuperCargoTruck at 2000 rpm gives 33.3 turns and 200 Hz, so six firings a
        // turn from twelve.
        var m = NewMixer();
        m.Engines[0] = Engine(truck, rpm);
        // Thrown away, so the fade-in of the engine does not blur the measured second.
        Render(m, 0.5f);
        var mono = Signal.Mono(Render(m, 1f));
        double hz = Signal.StrongestHz(mono, Rate, 15, 600);
        // Two percent, but at least 1 Hz: 23.33 Hz would otherwise allow only 0.47 Hz, while 200
        // Hz allows 4.
        Assert.True(Math.Abs(hz - expectedHz) <= Math.Max(1.0, expectedHz * 0.02), $"{truck} at {rpm} rpm: strongest {hz:F2} Hz, expected {expectedHz:F2} Hz");
    }

    [Fact]
    public void The_seven_trucks_sound_different()
    {
        string[] trucks = ["IndianTruck", "SemiTruckForHeavyMachinery", "SemiTruckCarrierTruckOpen", "TankerTruck", "SuperHeavyLogHauler", "HeavyCarrierTruck6x6", "SuperCargoTruck"];
        var characters = trucks.Select(EngineVoices.ForTruck).ToArray();
        // Compares the voice settings and renders nothing: two trucks with equal characters would
        // bring the distinct count below seven.
        Assert.Equal(trucks.Length, characters.Distinct().Count());
    }

    [Fact]
    public void An_upshift_dips_the_pitch_and_the_level_and_the_engine_pulls_again()
    {
        var m = NewMixer();
        m.Engines[0] = Engine("SemiTruckCarrierTruckOpen", 2200f, 1f);
        // Each change is followed by a render that is dropped, so the measured stretches hold the
        // new state and not the slide towards it.
        Render(m, 0.6f);
        var before = Signal.Mono(Render(m, 0.25f));
        // The gear changes: the rpm falls with the ratio and the clutch leaves the engine light for a moment.
        m.Engines[0] = Engine("SemiTruckCarrierTruckOpen", 1500f, 0.05f);
        Render(m, 0.08f);
        var shift = Signal.Mono(Render(m, 0.17f));
        m.Engines[0] = Engine("SemiTruckCarrierTruckOpen", 1550f, 1f);
        Render(m, 0.15f);
        var after = Signal.Mono(Render(m, 0.25f));

        double fBefore = Signal.StrongestHz(before, Rate, 20, 400, 1), fShift = Signal.StrongestHz(shift, Rate, 20, 400, 1);
        // This truck fires three times a turn: 2200 rpm gives 110 Hz and 1500 rpm gives 75 Hz,
        // each with 5 Hz of room.
        Assert.InRange(fBefore, 105, 115);
        Assert.InRange(fShift, 70, 80);
        // Pitch alone would not prove the shift, as the rpm is set by hand. The level has to fall
        // with the load and rise again when the load returns.
        Assert.True(Signal.Rms(shift) < 0.75 * Signal.Rms(before), $"level in the shift {Signal.Rms(shift):F4} against {Signal.Rms(before):F4} before");
        Assert.True(Signal.Rms(after) > 1.2 * Signal.Rms(shift), "the engine does not pull again after the shift");
    }

    [Fact]
    public void An_impact_is_louder_the_bigger_its_impulse_and_never_clips()
    {
        float[] impulses = [1500f, 6000f, 15000f, 30000f, 60000f];
        var peaks = new List<float>();
        foreach (var impulse in impulses)
        {
            // A fresh mixer for each impulse keeps the tail of one hit from adding to the peak of
            // the next.
            var m = NewMixer();
            // Sync is held while the cue is queued, as for other changes to a mixer that may be
            // rendering.
            lock (m.Sync) m.Trigger(SoundCue.Impact, TruckSounds.ImpactStrength(impulse), 1f, 1f);
            peaks.Add(Signal.Peak(Render(m, 1f)));
        }
        // Asks for a rise of more than 5 percent at each step, so the strongest hits may not
        // flatten out into one level at the ceiling.
        for (int i = 1; i < peaks.Count; i++)
            Assert.True(peaks[i] > peaks[i - 1] * 1.05f, $"peaks {string.Join(", ", peaks.Select(p => p.ToString("F3")))}");
        Assert.True(peaks[^1] <= 0.95f, $"peak {peaks[^1]}");
        Assert.True(peaks[0] > 0.01f, "a light knock is not heard");
    }

    [Fact]
    public void A_200_ms_frame_stall_leaves_no_gap_in_the_stream()
    {
        var m = NewMixer();
        // Counts the frames that reached the mixer. Without the check at the end, a loop that fed
        // too few could pass for a test of the stall.
        var feed = 0;
        void Frame(float rpm)
        {
            lock (m.Sync)
            {
                m.Engines[0] = Engine("TankerTruck", rpm, 0.7f);
                m.Road = new RoadParams { Active = true, Speed = 12f, WheelRadius = 0.5f, Contact = 1f, Gain = 1f };
            }
            feed++;
        }
        var stream = new List<float>();
        var block = new float[480 * 2];
        // 16.7 ms frames feed the mixer; the device asks for 10 ms at a time whatever the game does.
        double gameClock = 0, deviceClock = 0;
        float rpm = 1200f;
        while (deviceClock < 1.5)
        {
            // The stall is one game step of 0.2 s without new parameters. The device keeps asking
            // meanwhile, so about 20 blocks are rendered from the last values set.
            bool stalled = gameClock >= 0.6 && gameClock < 0.8;
            // The game moves only when the device has caught up with it, which interleaves the two
            // clocks without real time or threads.
            if (deviceClock >= gameClock)
            {
                if (!stalled) Frame(rpm += 5f);
                gameClock += stalled ? 0.2 : 1.0 / 60.0;
            }
            m.Render(block);
            stream.AddRange(block);
            deviceClock += 0.01;
        }
        var mono = Signal.Mono(stream.ToArray());
        // The reference runs from 0.25 to 0.5 s: after the sound has come up and before the stall
        // at 0.6 s.
        var steady = Signal.Rms(mono.AsSpan(Rate / 4, Rate / 4));
        // Not a millisecond of near-silence, and no 30 ms stretch (stall included) below half the steady level.
        int quiet = 0;
        for (int i = Rate * 3 / 10; i < mono.Length; i++)
        {
            // Counts neighbouring quiet samples and starts again at a louder one, so ordinary zero
            // crossings do not add up to a gap.
            quiet = MathF.Abs(mono[i]) < 1e-3f ? quiet + 1 : 0;
            Assert.True(quiet < Rate / 1000, $"silent at {i / (double)Rate:F3} s");
        }
        int win = Rate * 3 / 100;
        // Windows overlap by half, so a gap lying across the edge of one window falls well inside
        // the next.
        for (int i = Rate * 3 / 10; i + win <= mono.Length; i += win / 2)
            Assert.True(Signal.Rms(mono.AsSpan(i, win)) > 0.5 * steady, $"gap at {i / (double)Rate:F3} s");
        // About 1.3 s of the 1.5 s run at 60 frames a second, near 78 frames, so 60 leaves some
        // room.
        Assert.True(feed > 60, "the test did not feed the mixer");
    }

    /// <summary>
    /// Engine adds and removes the whole voice through Active, while EngineStartStop leaves it
    /// active and only switches Running.
    /// </summary>
    public enum VoiceKind { Engine, EngineStartStop, Road, Ambience, LoopingClip, OneShotClip }

    [Theory]
    [InlineData(VoiceKind.Engine)]
    [InlineData(VoiceKind.EngineStartStop)]
    [InlineData(VoiceKind.Road)]
    [InlineData(VoiceKind.Ambience)]
    [InlineData(VoiceKind.LoopingClip)]
    [InlineData(VoiceKind.OneShotClip)]
    public void Every_start_and_stop_fades_without_a_step(VoiceKind kind)
    {
        var m = NewMixer();
        if (kind == VoiceKind.EngineStartStop)
        {
            // The engine is there but off; E starts it, and later stops it.
            var off = Engine("IndianTruck", 700f, 0.2f);
            off.Running = false;
            m.Engines[0] = off;
            Render(m, 0.2f);
        }
        var silence = Render(m, 0.05f);
        // Exact zeros are required before the start, also from an engine that is active but not
        // running. Any later sound then comes from the voice under test.
        Assert.All(silence, v => Assert.Equal(0f, v));
        Set(m, kind, true);
        // The short stretches right after switching on and off are kept apart from the steady one,
        // because a click would show there.
        var start = Render(m, 0.03f);
        var steady = Render(m, 1.5f);
        Set(m, kind, false);
        var stop = Render(m, 0.03f);
        // Ambience and a stopping engine are given longer to die away than the other voices. The
        // end block after this must be almost silent.
        var tail = Render(m, kind == VoiceKind.Ambience ? 1.5f : kind == VoiceKind.EngineStartStop ? 1.2f : 0.3f);
        var end = Render(m, 0.05f);

        float inner = Signal.LargestStep(steady);
        Assert.True(inner > 0f, "the voice made no sound");
        Assert.True(MathF.Abs(start[0]) <= 0.01f && MathF.Abs(start[1]) <= 0.01f, $"first sample {start[0]}");
        // The voice's own largest step is the measure, since a bright sound moves further between
        // samples than a dull one. The floor of 0.02 keeps very smooth voices from setting an
        // unreasonably tight limit.
        float bound = MathF.Max(0.02f, inner);
        Assert.True(Signal.LargestStep(start) <= bound, $"start step {Signal.LargestStep(start):F4} against {bound:F4}");
        // The last left and right samples of the steady part are passed in, so a jump exactly at
        // the join between the two renders counts too.
        Assert.True(Signal.LargestStep(stop, steady[^2], steady[^1]) <= bound, $"stop step {Signal.LargestStep(stop, steady[^2], steady[^1]):F4} against {bound:F4}");
        Assert.True(Signal.LargestStep(tail) <= bound, "the fade out steps");
        Assert.True(Signal.Peak(end) < 1e-3f, $"still sounding after the fade: {Signal.Peak(end)}");
    }

    /// <summary>
    /// Switches one voice on or off under the mixer's lock. Only the on flag differs between the
    /// two calls, so the sound changes for no other reason. EngineStartStop relies on the caller
    /// having put an engine in slot 0 first.
    /// </summary>
    private static void Set(Mixer m, VoiceKind kind, bool on)
    {
        lock (m.Sync)
        {
            switch (kind)
            {
                case VoiceKind.Engine:
                    m.Engines[0] = Engine("SuperCargoTruck", 1400f);
                    m.Engines[0].Active = on;
                    break;
                case VoiceKind.EngineStartStop:
                    m.Engines[0].Running = on;
                    break;
                case VoiceKind.Road:
                    m.Road = new RoadParams { Active = on, Speed = 20f, Slip = 0.5f, WheelRadius = 0.5f, Contact = 1f, Reversing = true, Gain = 1f };
                    break;
                case VoiceKind.Ambience:
                    (m.AmbienceActive, m.AmbienceArea, m.AmbienceNight) = (on, AmbienceArea.Port, false);
                    break;
                case VoiceKind.LoopingClip:
                    // PlayCount stays 1 for both on and off, so stopping is signalled by Playing
                    // alone.
                    m.Clips[0] = new ClipParams { Active = true, Kind = ClipKind.EngineHum, Playing = on, Loop = true, PlayCount = 1, Gain = 1f, Pitch = 1.3f };
                    break;
                case VoiceKind.OneShotClip:
                    m.Clips[0] = new ClipParams { Active = true, Kind = ClipKind.Success, Playing = on, Loop = false, PlayCount = 1, Gain = 1f, Pitch = 1f };
                    break;
            }
        }
    }

    [Fact]
    public void The_mix_is_stereo_without_offset_or_clipping_when_everything_sounds_at_once()
    {
        var m = NewMixer();
        lock (m.Sync)
        {
            m.Engines[0] = Engine("SuperCargoTruck", 2500f, 1f);
            // Odd slots go to the right and even ones to the left, each 200 rpm above the one
            // before, so the channels carry different sound.
            for (int i = 1; i < Mixer.MaxEngines; i++)
                m.Engines[i] = Engine("SuperHeavyLogHauler", 1200f + 200f * i, 1f) with { Pan = i % 2 == 0 ? -0.8f : 0.8f };
            m.Road = new RoadParams { Active = true, Speed = 30f, Slip = 1f, WheelRadius = 0.5f, Contact = 1f, Horn = true, Reversing = true, Gain = 1f };
            (m.AmbienceActive, m.AmbienceArea) = (true, AmbienceArea.City);
            for (int i = 0; i < 10; i++) m.Trigger(SoundCue.Impact, 2f, 1f, 1f);
        }
        var s = Render(m, 2f);
        Assert.True(Signal.Peak(s) <= 0.95f, $"peak {Signal.Peak(s)}");
        // Leaves out the first Rate values, which is half a second because left and right
        // alternate, so the start does not weigh on the average. A mean away from zero would be a
        // constant offset.
        double mean = s.Skip(Rate).Average(v => (double)v);
        Assert.True(Math.Abs(mean) < 0.002, $"offset {mean}");
        double diff = 0;
        // Compares left and right within each frame; two equal channels would give 0 throughout.
        for (int i = 0; i < s.Length; i += 2) diff = Math.Max(diff, Math.Abs(s[i] - s[i + 1]));
        Assert.True(diff > 0.05, "left and right are the same");
    }

    [Fact]
    public void Placed_sounds_fade_with_distance_and_pan_to_their_side()
    {
        // The listener is at the origin with +X to the right: 5 units ahead is still at full gain,
        // 30 is partly faded and 200 is exactly silent.
        var ear = System.Numerics.Vector3.Zero;
        var right = System.Numerics.Vector3.UnitX;
        var (near, _) = Spatial.Place(ear, right, new(0, 0, -5));
        var (mid, midPan) = Spatial.Place(ear, right, new(30, 0, 0));
        var (far, _) = Spatial.Place(ear, right, new(0, 0, -200));
        var (_, leftPan) = Spatial.Place(ear, right, new(-30, 0, 0));
        Assert.Equal(1f, near);
        Assert.InRange(mid, 0.05f, 0.5f);
        Assert.Equal(0f, far);
        Assert.True(midPan > 0.5f && leftPan < -0.5f, $"pans {midPan} {leftPan}");
    }
}
