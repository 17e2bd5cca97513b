/*
 * Records what the game plays and judges the samples. Both tests go through Record, which runs the
 * shell script with an output path and a frame count, checks that a recording was made, and has
 * ReadMono turn the WAV into floats. One test measures half-second windows with Signal for
 * loudness and pitch; the other requires a peak of exactly zero. The stored preference has to be
 * written before Record is called, because the game is launched inside it.
 */
using System.Buffers.Binary;
using Vantrel.Desktop.Tests.App;

namespace Vantrel.Desktop.Tests.Audio;

/// <summary>
/// The game played into a real sound server: a private PulseAudio daemon with a null sink, whose monitor
/// is recorded while the game drives level 1 on its autopilot.
/// </summary>
public class SoundServerTests
{
    /// <summary>
    /// Has to equal the rate the script gives to the null sink and to parec; otherwise the times
    /// and frequencies worked out from the samples would be off by the ratio of the two.
    /// </summary>
    private const int Rate = 48000;

    // Starts the daemon, records its monitor, runs the game for a while, then ends all three.
    private const string Script = """
        set -u
        command -v pulseaudio >/dev/null && command -v parec >/dev/null || { echo "pulseaudio and pulseaudio-utils are needed" >&2; exit 3; }
        w=$(mktemp -d); mkdir -p "$w/run" "$w/home"
        cat > "$w/default.pa" <<PA
        load-module module-native-protocol-unix auth-anonymous=1 socket=$w/run/native
        load-module module-null-sink sink_name=listen rate=48000 channels=2
        set-default-sink listen
        PA
        export XDG_RUNTIME_DIR="$w/run" PULSE_SERVER="unix:$w/run/native"
        HOME="$w/home" pulseaudio -n --daemonize=no --exit-idle-time=-1 --disallow-exit -F "$w/default.pa" >"$w/pa.log" 2>&1 & pa=$!
        for _ in $(seq 100); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
        parec -d listen.monitor --rate=48000 --channels=2 --format=s16le --file-format=wav "$OUT" & rec=$!
        sleep 0.3
        # A number of frames rather than of seconds: on a busy machine the level takes longer to come up.
        $VANTREL --level 1 --autopilot --frames "$FRAMES"
        sleep 0.3; kill $rec 2>/dev/null; wait $rec 2>/dev/null
        kill $pa 2>/dev/null; wait $pa 2>/dev/null
        rm -rf "$w"
        """;

    private static float[] Record(TempFolder dir, int frames)
    {
        string wav = Path.Combine(dir.Path, "level1.wav");
        var run = ExecutableRun.RunScriptOnOwnDisplay(dir.Path, Script, new Dictionary<string, string>
        {
            ["OUT"] = wav,
            ["FRAMES"] = frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
        });
        // The script exits with 3 when pulseaudio or parec is missing. It ends with rm, so its
        // exit code does not carry the game's own, and the checks below look at the file and
        // stderr instead.
        Assert.True(run.ExitCode != 3, run.StdErr);
        Assert.True(File.Exists(wav), $"nothing recorded\n{run.StdErr}");
        // The game runs on without a sound device, so a failed connection would otherwise look
        // like a silent recording and satisfy the Sound Off test.
        Assert.DoesNotContain("no sound device", run.StdErr);
        return ReadMono(File.ReadAllBytes(wav));
    }

    /// <summary>The samples of a 16-bit stereo WAV as mono floats.</summary>
    private static float[] ReadMono(byte[] bytes)
    {
        // Skips the 12-byte RIFF header; after it come chunks, each with a four-letter id and a
        // four-byte little-endian size.
        int at = 12;
        while (at + 8 <= bytes.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(bytes, at, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 4));
            if (id == "data")
            {
                // parec cannot know the length while it records; the data runs to the end of the file.
                int end = size <= 0 || at + 8 + size > bytes.Length ? bytes.Length : at + 8 + size;
                // A frame is two 16-bit samples, four bytes; the division drops a frame cut off at
                // the end.
                int frames = (end - at - 8) / 4;
                var m = new float[frames];
                for (int i = 0; i < frames; i++)
                {
                    int o = at + 8 + i * 4;
                    // Dividing the sum by 65536 averages the channels and scales to the range -1
                    // to 1 in one step: 16384 and 16384 give 0.5.
                    m[i] = (BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(o)) + BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(o + 2))) / 65536f;
                }
                return m;
            }
            // Chunks are padded to an even length, so a size of 5 moves on by 8 + 5 + 1 = 14
            // bytes. A negative size counts as zero and the walk still goes forward.
            at += 8 + Math.Max(0, size) + (size & 1);
        }
        return [];
    }

    [Fact]
    public void Level_one_on_autopilot_is_heard_and_its_engine_rises_in_pitch()
    {
        using var dir = new TempFolder();
        var s = Record(dir, 60 * 16);
        // Startup silence is of no fixed length, so the windows are counted from the first audible
        // sample.
        int start = Array.FindIndex(s, v => MathF.Abs(v) > 1e-3f);
        Assert.True(start >= 0, "the whole recording is silent");
        // Half-second windows over the first ten seconds of sound.
        int win = Rate / 2;
        var hz = new List<double>();
        for (int i = start; i + win <= s.Length && i < start + 10 * Rate; i += win)
        {
            var w = s.AsSpan(i, win);
            double rms = Signal.Rms(w);
            Assert.True(rms > 0.003, $"quiet ({20 * Math.Log10(rms):F1} dBFS) {(i - start) / (double)Rate:F1} s into the level");
            hz.Add(Signal.StrongestHz(w, Rate, 20, 300, 0.5));
        }
        Assert.True(hz.Count >= 16, $"only {hz.Count / 2.0} s of sound were recorded");
        // Pulling away against the best the first nine seconds after it reach.
        double first = hz.Take(3).Min(), highest = hz.Skip(2).Max();
        // The lowest of the first three windows is set against the highest from the third on: a
        // start at 60 Hz needs a later window above 90 Hz.
        Assert.True(highest > 1.5 * first, $"engine pitch over the first 10 s: {string.Join(", ", hz.Select(h => h.ToString("F0")))} Hz");
    }

    [Fact]
    public void With_Sound_Off_stored_the_game_is_silent_from_launch_into_the_level()
    {
        using var dir = new TempFolder();
        var data = Path.Combine(dir.Path, "data", "vantrel");
        Directory.CreateDirectory(data);
        PrefsFile.Write(Path.Combine(data, "prefs.json"), new Dictionary<string, object> { ["Sound"] = "Off" });
        var s = Record(dir, 60 * 8);
        // The peak of an empty recording is also zero, so the length is checked before the
        // silence.
        Assert.True(s.Length > 6 * Rate, $"only {s.Length / (double)Rate:F1} s recorded");
        Assert.True(Signal.Peak(s) == 0f, $"peak {Signal.Peak(s)} at {Array.FindIndex(s, v => v != 0f) / (double)Rate:F2} s");
    }
}
