using Vantrel.Desktop.Audio;
using Vantrel.Desktop.Audio.Synth;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Core;
using Vantrel.Engine.Prefs;
using Vantrel.Game.Play;
using Vantrel.Game.Scenes;
using Vantrel.Game.State;

namespace Vantrel.Desktop.Tests.Audio;

// The jingle waits on the run state's first-play flag, which any level's controller clears.

[Collection(GameRunStateCollection.Name)]
public class LaunchSoundTests
{
    // The launch as the desktop makes it: the game's sounds installed at composition, then the loading scene,
    // with the mixer rendering a frame's worth of sound after each frame.
    private static float[] Launch(string? sound, float seconds)
    {
        // Each launch gets its own run manager, on its first pass.
        GameManager.ResetInstance();
        GameManager.FirstPlay = true;
        var prefs = new MemoryPreferenceStore();
        if (sound is not null) prefs.SetString(PrefKeys.Sound, sound);
        var rt = new Runtime(prefs);
        var mixer = new Mixer();
        var feed = new AudioFeed(mixer);
        var outp = new float[(int)(seconds * 60) * 800 * 2];
        mixer.Render(outp.AsSpan(0, 1600));
        GameSounds.Install(rt);
        rt.Scenes.Add(LoadingScene.Name, LoadingScene.Assemble);
        rt.LoadSceneNow(LoadingScene.Name);
        for (int f = 1; f < seconds * 60; f++)
        {
            rt.Tick(1.0 / 60.0);
            if (f == 30) rt.Audio.Play(SoundCue.Click);
            feed.Update(rt);
            mixer.Render(outp.AsSpan(f * 1600, 1600));
        }
        return outp;
    }

    [Fact]
    public void With_Sound_Off_stored_the_launch_is_silent_the_jingle_included()
    {
        var s = Launch("Off", 4f);
        Assert.All(s, v => Assert.Equal(0f, v));
    }

    [Theory]
    [InlineData("On")]
    [InlineData(null)]
    public void With_Sound_On_or_never_set_the_jingle_plays_two_seconds_in(string? sound)
    {
        var s = Launch(sound, 4f);
        int twoSeconds = 2 * 48000 * 2;
        Assert.True(Signal.Peak(s.AsSpan(twoSeconds)) > 0.1f, $"peak after 2 s {Signal.Peak(s.AsSpan(twoSeconds))}");
        // The jingle sits below the engine: it does not reach full scale.
        Assert.True(Signal.Peak(s) < 0.7f, $"peak {Signal.Peak(s)}");
    }
}
