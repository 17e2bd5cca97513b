/*
 * Checks the synthesised clips, their WAV encoding and the lookup from clip names to sounds. The
 * first two tests run over every ClipKind through Kinds and measure the raw samples from
 * ToneSynth. The others compare loop lengths, header bytes and name matches with exact values.
 */
using System.Buffers.Binary;
using Vantrel.Desktop.Audio;

namespace Vantrel.Desktop.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// Reads the enum itself, so a newly added kind is tested without a change here.
    /// </summary>
    public static TheoryData<ClipKind> Kinds => new(Enum.GetValues<ClipKind>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_sound_is_audible_and_never_clips(ClipKind kind)
    {
        var s = ToneSynth.Make(kind);
        Assert.True(s.Length > ToneSynth.SampleRate / 10, "shorter than a tenth of a second");
        // The finite check is needed beside the range check to give infinities and NaN a clear
        // failure of their own.
        Assert.All(s, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 1f));
        double rms = Math.Sqrt(s.Average(v => (double)v * v));
        Assert.True(rms > 0.02, $"rms {rms:F4} is too quiet");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Loops_meet_at_the_seam_and_one_shots_fade_in_and_out(ClipKind kind)
    {
        var s = ToneSynth.Make(kind);
        if (ToneSynth.IsLoop(kind))
        {
            // The step across the seam is no bigger than steps inside the sound.
            float seam = MathF.Abs(s[0] - s[^1]);
            // A loop has no silent ends to hide its join, so the jump from last sample to first is
            // measured against the largest jump inside the clip.
            float typical = 0f;
            for (int i = 1; i < s.Length; i++) typical = MathF.Max(typical, MathF.Abs(s[i] - s[i - 1]));
            Assert.True(seam <= typical, $"seam {seam:F4} against largest inner step {typical:F4}");
        }
        else
        {
            Assert.True(MathF.Abs(s[0]) < 0.02f, "starts with a click");
            // Checks the whole last 64 samples, since a single quiet one could be a mere zero
            // crossing.
            Assert.True(s.TakeLast(64).All(v => MathF.Abs(v) < 0.02f), "ends with a click");
        }
    }

    [Fact]
    public void The_engine_hum_loop_holds_whole_cycles_of_its_tone()
    {
        Assert.Equal((int)(ToneSynth.SampleRate * ToneSynth.EngineLoopSeconds), ToneSynth.Make(ClipKind.EngineHum).Length);
        // Half the base frequency is the slowest tone checked. If it fits the loop in whole
        // cycles, its multiples do too, and the waveform meets itself at the seam.
        float cycles = ToneSynth.EngineBaseHz * 0.5f * ToneSynth.EngineLoopSeconds;
        Assert.Equal(MathF.Round(cycles), cycles);
    }

    [Fact]
    public void Wav_files_carry_a_mono_sixteen_bit_header_and_clamped_samples()
    {
        // One sample per case: silence, a mid value, too high, too low and not a number.
        var bytes = WavEncoder.Encode([0f, 0.5f, 1.5f, -2f, float.NaN], 22050);
        var s = bytes.AsSpan();
        Assert.Equal("RIFF"u8.ToArray(), s[..4].ToArray());
        // The RIFF size leaves out the 8 bytes of the tag and the size field. The later offsets
        // hold channels (22), sample rate (24), bits per sample (34) and data size (40), here 5
        // samples of 2 bytes.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(s[4..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(s[22..]));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(s[24..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(s[34..]));
        Assert.Equal(10, BinaryPrimitives.ReadInt32LittleEndian(s[40..]));
        var samples = new int[5];
        for (int i = 0; i < 5; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(s[(WavEncoder.HeaderSize + 2 * i)..]);
        // 0.5 times 32767 is 16383.5, which rounds to 16384. Clamping to -1 before scaling gives
        // -32767, not -32768, and NaN becomes silence.
        Assert.Equal([0, 16384, 32767, -32767, 0], samples);
    }

    /// <summary>
    /// Matching ignores case and accepts longer names that contain a known word. The case "3" makes
    /// sure a number is not read as an enum value, as Enum.TryParse would do.
    /// </summary>
    [Theory]
    [InlineData("EngineHum", ClipKind.EngineHum)]
    [InlineData("nightambience", ClipKind.NightAmbience)]
    [InlineData("TruckEngine", ClipKind.EngineHum)]
    [InlineData("Level Complete", ClipKind.Success)]
    [InlineData("GameOverSound", ClipKind.Failure)]
    [InlineData("CameraShutter", ClipKind.Shutter)]
    [InlineData("loading_music", ClipKind.LoadingJingle)]
    [InlineData("Crickets at night", ClipKind.NightAmbience)]
    [InlineData("Beep", null)]
    [InlineData("", null)]
    [InlineData("3", null)]
    [InlineData(null, null)]
    public void Clip_names_pick_their_sound_or_stay_silent(string? name, ClipKind? kind) =>
        Assert.Equal(kind, ClipNames.KindOf(name));
}
