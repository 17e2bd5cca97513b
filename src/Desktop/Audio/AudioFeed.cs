/*
 * Update runs once a frame, collecting the scene's sound components and copying their state into
 * the mixer's parameters. The camera is handled first, since the listener it sets decides the
 * loudness and pan of placed sounds. PickEngines then assigns engines to voices, and the Feed
 * methods write road, ambience, clips and cues under one hold of the mixer's lock. The owner
 * arrays and the two cue counters carry over between frames, so a sound stays on its slot while it
 * lasts; the lists and the wanted and seen arrays are scratch.
 */
using System.Numerics;
using Vantrel.Desktop.Audio.Synth;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;

namespace Vantrel.Desktop.Audio;

/// <summary>
/// Hands what the game's sound models say to the mixer once a frame: the player's engine and the nearest
/// placed engines (distance and pan from the camera), the road, the ambience, clip sources, the queued
/// cues and the bus levels. Needs no sound device.
/// </summary>
internal sealed class AudioFeed
{
    private readonly Mixer _mixer;
    private readonly List<EngineSound> _engines = new();
    private readonly List<AudioSource> _sources = new();
    private readonly List<RoadSound> _roads = new();
    private readonly List<AmbienceSound> _ambiences = new();
    private readonly List<Camera> _cameras = new();
    /// <summary>
    /// The index is the mixer's voice slot and the value the engine seated there, or null for a
    /// free slot. It outlives the frame so that an engine keeps one voice instead of jumping
    /// between them.
    /// </summary>
    private readonly EngineSound?[] _engineOwner = new EngineSound?[Mixer.MaxEngines];
    private readonly AudioSource?[] _clipOwner = new AudioSource?[Mixer.MaxClips];
    /// <summary>
    /// Engines chosen this frame, with the loudness each was chosen by at the same index below.
    /// These indexes are places in a contest, not voice slots.
    /// </summary>
    private readonly EngineSound?[] _wanted = new EngineSound?[Mixer.MaxEngines];
    private readonly float[] _wantedGain = new float[Mixer.MaxEngines];
    /// <summary>
    /// Marks the clip slots written this frame; FeedClips releases those left unmarked.
    /// </summary>
    private readonly bool[] _seen = new bool[Mixer.MaxClips];
    // The last two clip slots play the success and failure cues.
    private int _successCount, _failureCount;
    /// <summary>
    /// Sources search only below SuccessSlot, so they cannot take these two slots and a cue need
    /// not look for a free voice.
    /// </summary>
    private const int SuccessSlot = Mixer.MaxClips - 2, FailureSlot = Mixer.MaxClips - 1;

    public AudioFeed(Mixer mixer) => _mixer = mixer;

    public void Update(Runtime runtime)
    {
        var audio = runtime.Audio;
        _cameras.Clear(); _engines.Clear(); _sources.Clear(); _roads.Clear(); _ambiences.Clear();
        runtime.FindAll(_cameras);
        var (listener, right) = (audio.ListenerPosition, audio.ListenerRight);
        // The first active main camera sets the listener and stores it in the audio settings. With
        // none, the values read from there stand, so the last known position stays in use.
        for (int i = 0; i < _cameras.Count; i++)
        {
            var cam = _cameras[i];
            if (!cam.IsMain || !cam.IsActiveAndEnabled) continue;
            listener = cam.Transform.Position;
            right = cam.Transform.Right;
            audio.ListenerPosition = listener;
            audio.ListenerRight = right;
            break;
        }
        runtime.FindAll(_engines);
        runtime.FindAll(_sources);
        runtime.FindAll(_roads);
        runtime.FindAll(_ambiences);
        // Needs the listener and the engine list from above, and must precede the locked block,
        // which reads the slots it assigns.
        PickEngines(listener, right);

        // One hold of the lock covers the whole frame's parameters, so code taking the same lock
        // never sees new bus levels beside old engines.
        lock (_mixer.Sync)
        {
            _mixer.Buses = new BusParams
            {
                Paused = audio.Paused,
                Master = audio.MasterVolume,
                Effects = audio.EffectsVolume,
                Ambience = audio.AmbienceVolume,
                World = audio.WorldLevel,
            };
            for (int s = 0; s < Mixer.MaxEngines; s++)
            {
                var e = _engineOwner[s];
                // Only the flag changes; the slot keeps its other parameters from the last engine.
                if (e is null) { _mixer.Engines[s].Active = false; continue; }
                var (gain, pan) = e.Placed ? Spatial.Place(listener, right, e.Transform.Position) : (1f, 0f);
                _mixer.Engines[s] = new EngineParams
                {
                    Active = true,
                    Character = e.Character,
                    Rpm = e.Rpm, IdleRpm = e.IdleRpm, MaxRpm = e.MaxRpm,
                    Throttle = e.Throttle, Load = e.Load, RoadSpeed = e.RoadSpeed,
                    Running = e.Running,
                    Gain = gain * Clamp01(e.Volume),
                    Pan = pan,
                };
            }
            FeedRoad();
            FeedAmbience();
            FeedClips();
            FeedCues(audio, listener, right);
        }
        // Comes after FeedCues has read the queue; otherwise the same cues would sound again next
        // frame.
        audio.ClearCues();
    }

    // The unplaced engine (the player's) always has a voice; placed ones compete by loudness.
    private void PickEngines(Vector3 listener, Vector3 right)
    {
        Array.Clear(_wanted);
        // -1 lies below any gain that passes the threshold, so empty places fill up before a
        // chosen engine is displaced.
        Array.Fill(_wantedGain, -1f);
        for (int i = 0; i < _engines.Count; i++)
        {
            var e = _engines[i];
            if (!e.IsActiveAndEnabled) continue;
            // The 10 only ranks an unplaced engine in this contest; Update plays it at 1 times its
            // volume.
            float g = e.Placed ? Spatial.Place(listener, right, e.Transform.Position).Gain * Clamp01(e.Volume) : 10f;
            if (g <= 0.005f) continue;
            int worst = 0;
            for (int k = 1; k < _wanted.Length; k++) if (_wantedGain[k] < _wantedGain[worst]) worst = k;
            // Replaces the quietest choice, and only when strictly louder. With choices at 0.3 and
            // 0.1, an engine at 0.2 pushes out the 0.1, while another at 0.1 is left out.
            if (g > _wantedGain[worst]) { _wanted[worst] = e; _wantedGain[worst] = g; }
        }
        // Keep voices on their slots; free the slots of engines no longer wanted, then seat the new ones.
        for (int s = 0; s < _engineOwner.Length; s++)
            if (_engineOwner[s] is { } owner && Array.IndexOf(_wanted, owner) < 0) _engineOwner[s] = null;
        for (int k = 0; k < _wanted.Length; k++)
        {
            var w = _wanted[k];
            if (w is null || Array.IndexOf(_engineOwner, w) >= 0) continue;
            int free = -1;
            for (int s = 0; s < _engineOwner.Length; s++)
            {
                if (_engineOwner[s] is not null) continue;
                // Takes the first free slot whose voice has gone quiet, or the first free slot
                // when they all still sound. A quiet voice is preferred so the new engine does not
                // cut into the tail of the one that left.
                if (free < 0 || !_mixer.EngineVoice(s).Audible) free = s;
                if (!_mixer.EngineVoice(s).Audible) break;
            }
            if (free >= 0) _engineOwner[free] = w;
        }
    }

    private void FeedRoad()
    {
        RoadSound? road = null;
        // There is one road voice, so the first active model found drives it and any others are
        // ignored.
        for (int i = 0; i < _roads.Count; i++) if (_roads[i].IsActiveAndEnabled) { road = _roads[i]; break; }
        if (road is null) { _mixer.Road.Active = false; return; }
        _mixer.Road = new RoadParams
        {
            Active = true,
            Speed = road.Speed, Slip = road.Slip, WheelRadius = road.WheelRadius, Contact = road.Contact,
            Size = road.Size, Reversing = road.Reversing, Horn = road.Horn, Gain = 1f,
        };
    }

    private void FeedAmbience()
    {
        // The first active ambience model wins over a looping night clip, even when its volume is
        // 0.
        for (int i = 0; i < _ambiences.Count; i++)
        {
            var a = _ambiences[i];
            if (!a.IsActiveAndEnabled) continue;
            (_mixer.AmbienceActive, _mixer.AmbienceArea, _mixer.AmbienceNight, _mixer.AmbienceGain) = (true, a.Area, a.Night, Clamp01(a.Volume));
            return;
        }
        // The menu's night sound is a looping source: it becomes a night in the country, never the same twice.
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (!s.IsActiveAndEnabled || !s.IsPlaying || !s.Loop || s.Clip is null || ClipNames.KindOf(s.Clip.Name) != ClipKind.NightAmbience) continue;
            (_mixer.AmbienceActive, _mixer.AmbienceArea, _mixer.AmbienceNight, _mixer.AmbienceGain) = (true, AmbienceArea.Countryside, true, s.Mute ? 0f : Clamp01(s.Volume) * 2f);
            return;
        }
        _mixer.AmbienceActive = false;
    }

    private void FeedClips()
    {
        Array.Clear(_seen);
        for (int i = 0; i < _sources.Count; i++)
        {
            var src = _sources[i];
            if (!src.IsActiveAndEnabled || src.Clip is null || ClipNames.KindOf(src.Clip.Name) is not { } kind) continue;
            // Looping night clips belong to FeedAmbience; a clip voice as well could sound them
            // twice.
            if (kind == ClipKind.NightAmbience && src.Loop) continue;
            // A source that already holds a slot is still written after it stops, which is how the
            // mixer learns that Playing is false.
            int slot = Array.IndexOf(_clipOwner, src, 0, SuccessSlot);
            if (slot < 0)
            {
                // A source that is not playing takes no voice.
                if (!src.IsPlaying) continue;
                for (int s = 0; s < SuccessSlot; s++)
                    if (_clipOwner[s] is null && !_seen[s]) { slot = s; break; }
                // With no slot free the source goes unheard this frame and tries again on the next
                // if it is still playing.
                if (slot < 0) continue;
                _clipOwner[slot] = src;
            }
            _seen[slot] = true;
            _mixer.Clips[slot] = new ClipParams
            {
                Active = true,
                Kind = kind,
                Playing = src.IsPlaying,
                Loop = src.Loop,
                PlayCount = src.PlayCount,
                Gain = src.Mute ? 0f : src.Volume * ClipLevel(kind),
                Pitch = src.Pitch,
            };
        }
        // Runs after all sources are visited, and frees slots whose source is gone, disabled or
        // now has a clip with no known sound.
        for (int s = 0; s < SuccessSlot; s++)
        {
            if (_seen[s]) continue;
            _clipOwner[s] = null;
            _mixer.Clips[s].Active = false;
        }
    }

    private void FeedCues(AudioSettings audio, Vector3 listener, Vector3 right)
    {
        var cues = audio.PendingCues;
        for (int i = 0; i < cues.Length; i++)
        {
            var c = cues[i];
            if (c.Cue is SoundCue.Success or SoundCue.Failure)
            {
                bool ok = c.Cue == SoundCue.Success;
                int slot = ok ? SuccessSlot : FailureSlot;
                // The count is the one field that differs between two successes, so it alone marks
                // a new play. Two in the same frame leave only the later count in the slot.
                int count = ok ? ++_successCount : ++_failureCount;
                _mixer.Clips[slot] = new ClipParams
                {
                    Active = true, Kind = ok ? ClipKind.Success : ClipKind.Failure, Playing = true, Loop = false,
                    PlayCount = count, Gain = 0.7f, Pitch = 1f,
                };
                continue;
            }
            var (gain, pan) = c.Placed ? Spatial.Place(listener, right, c.Position) : (1f, 0f);
            // A cue this faint is dropped for good, as the queue is cleared after this pass.
            if (gain <= 0.002f) continue;
            var (l, r) = Spatial.Gains(gain, pan);
            _mixer.Trigger(c.Cue, c.Strength, l, r);
        }
    }

    // The made clips are normalised to the same peak; the carousel's shutter and the jingle sit below the engine.
    private static float ClipLevel(ClipKind kind) => kind switch
    {
        ClipKind.Shutter => 0.2f,
        ClipKind.LoadingJingle => 0.55f,
        ClipKind.EngineHum => 0.6f,
        _ => 0.7f,
    };

    /// <summary>
    /// Math.Clamp would pass NaN through, so non-finite values become 0; infinity therefore means
    /// silence, not full volume.
    /// </summary>
    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}
