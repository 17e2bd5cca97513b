using System.Numerics;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.Ads;
using Vantrel.Game.Menu;
using Vantrel.Game.State;
using Vantrel.Game.World;
using Vantrel.Traffic;
using Vantrel.Vehicles;

namespace Vantrel.Game.Play;

/// <summary>
/// When the game makes which sound. Installed at launch, before anything can play: it applies the stored
/// "Sound" and volumes at once, then each frame gives the player's truck its sounds, voices the traffic,
/// sets the place's ambience, ducks the world under a pause or an ad, and plays the interface's clicks
/// and focus moves, the parking gauge, countdown ticks and the level's outcome.
/// </summary>
public sealed class GameSounds : IFrameSystem
{
    /// <summary>Level of the world's sounds while the game is paused or a panel is over the level.</summary>
    public const float PausedWorldLevel = 0.25f;

    /// <summary>Seconds between two blips of the filling parking gauge.</summary>
    public const float GaugeBlipInterval = 0.2f;

    private readonly Runtime _runtime;
    private VehicleController? _player;
    private UiButton? _focused;
    private bool _pointerPress;
    private AmbienceSound? _ambience;
    private float _gaugeLast = -1f, _gaugeTimer;
    private bool _completeShown, _gameOverShown;
    private string? _skipText, _waitText;
    private int _sceneIndex = -1;
    private float _hornWait = 5f;
    private uint _rng = 12345;

    /// <summary>The least time between two horns of the traffic, seconds; up to ten more are added at random.</summary>
    public const float HornInterval = 6f;

    /// <summary>Cars within this distance of the truck honk at it, metres.</summary>
    public const float HornDistance = 45f;

    private GameSounds(Runtime runtime) => _runtime = runtime;

    /// <summary>Applies the stored sound settings now and starts following the game; once per runtime.</summary>
    public static GameSounds Install(Runtime runtime)
    {
        if (runtime.GetSystem<GameSounds>() is { } existing) return existing;
        ApplyStored(runtime);
        var sounds = new GameSounds(runtime);
        runtime.AddSystem(sounds);
        runtime.Ui.ButtonPressed += sounds.OnPressed;
        return sounds;
    }

    /// <summary>"Sound" (anything but "On" pauses all audio, as the menu does) and the three volumes.</summary>
    public static void ApplyStored(Runtime runtime)
    {
        var prefs = runtime.Prefs;
        runtime.Audio.Paused = prefs.GetString(PrefKeys.Sound, "On") != "On";
        runtime.Audio.MasterVolume = Percent(prefs.GetInt(PrefKeys.MasterVolume, 100));
        runtime.Audio.EffectsVolume = Percent(prefs.GetInt(PrefKeys.EffectsVolume, 100));
        runtime.Audio.AmbienceVolume = Percent(prefs.GetInt(PrefKeys.AmbienceVolume, 100));
    }

    private static float Percent(int v) => Math.Clamp(v, 0, 100) / 100f;

    private void OnPressed(UiButton button)
    {
        _runtime.Audio.Play(SoundCue.Click);
        // The focus that follows a press is not a move of its own.
        _pointerPress = true;
    }

    public void Frame(float dt, float unscaledDt)
    {
        var rt = _runtime;
        if (rt.ActiveSceneIndex != _sceneIndex)
        {
            _sceneIndex = rt.ActiveSceneIndex;
            (_player, _ambience, _gaugeLast, _completeShown, _gameOverShown, _skipText, _waitText, _focused) = (null, null, -1f, false, false, null, null, null);
        }
        Focus();
        Player();
        Traffic();
        Ambience();
        Duck();
        PlayOutcome(unscaledDt);
        Countdowns();
        _pointerPress = false;
    }

    private void Focus()
    {
        var f = _runtime.Ui.Focused;
        if (ReferenceEquals(f, _focused)) return;
        if (f is not null && _focused is not null && !_pointerPress) _runtime.Audio.Play(SoundCue.Focus);
        _focused = f;
    }

    private void Player()
    {
        var v = _runtime.FindFirst<VehicleSceneManager>()?.ActivePlayerVehicle
            ?? _runtime.FindFirst<Play.Player>()?.GetComponent<VehicleController>();
        if (ReferenceEquals(v, _player)) return;
        _player = v;
        if (v is not null && v.GetComponent<TruckSounds>() is null) v.Object.AddComponent<TruckSounds>();
    }

    // Every car gets an engine voice once; the audio back end gives voices only to the loudest few.
    private void Traffic()
    {
        var reg = _runtime.GetSystem<TrafficRegistry>();
        if (reg is null) return;
        _hornWait -= _runtime.Time.DeltaTime;
        for (int i = 0; i < reg.Count; i++)
        {
            var car = reg.CarAt(i);
            if (car.IsDestroyed) continue;
            var e = car.GetComponent<EngineSound>();
            if (e is null)
            {
                e = car.Object.AddComponent<EngineSound>();
                e.Character = EngineVoices.ForTraffic(car.Object.Name);
                (e.IdleRpm, e.MaxRpm, e.Placed, e.Volume) = (800f, 4200f, true, 0.8f);
            }
            float speed = MathF.Abs(car.Speed);
            // A made-up gearbox: each gear spans about 9 m/s of road speed.
            float inGear = speed / 9f;
            float frac = inGear - MathF.Floor(inGear);
            float target = car.TargetSpeed;
            bool pulling = !float.IsNaN(target) && target > speed + 0.3f;
            e.Rpm = speed < 0.3f ? e.IdleRpm : e.IdleRpm + (0.25f + 0.75f * frac) * (e.MaxRpm - e.IdleRpm) * MathF.Min(1f, speed / 3f);
            e.Throttle = pulling ? 0.8f : 0.15f;
            e.Load = e.Throttle;
            e.RoadSpeed = speed;
            MaybeHonk(car, speed, target);
        }
    }

    // Now and then a car the truck keeps standing sounds its horn; never two in a short while.
    private void MaybeHonk(CarMotor car, float speed, float target)
    {
        var truck = _player;
        if (_hornWait > 0f || truck is null || speed > 0.3f || !(target > 2f)) return;
        if (car.GetComponent<CarBrain>() is not { } brain || !ReferenceEquals(brain.LastObstacle, truck.Object)) return;
        if (Vector3.DistanceSquared(car.Transform.Position, truck.Transform.Position) > HornDistance * HornDistance) return;
        _runtime.Audio.PlayAt(SoundCue.TrafficHorn, car.Transform.Position);
        _rng ^= _rng << 13; _rng ^= _rng >> 17; _rng ^= _rng << 5;
        _hornWait = HornInterval + (_rng % 1000) / 100f;
    }

    private void Ambience()
    {
        var player = _player;
        if (player is null || player.IsDestroyed) return;
        if (_ambience is null || _ambience.IsDestroyed)
        {
            _ambience = _runtime.CreateObject("Ambience").AddComponent<AmbienceSound>();
            _ambience.Night = _runtime.Prefs.GetString(PrefKeys.TimeOfDay) == "MidNight";
        }
        var p = player.Transform.Position;
        _ambience.Area = AreaAt(WorldMap.BuiltIn, new Vector2(p.X, p.Z));
    }

    /// <summary>The kind of place at a ground point: inside a city area its kind, elsewhere the country.</summary>
    public static AmbienceArea AreaAt(WorldMap map, Vector2 point)
    {
        var areas = map.Areas;
        for (int i = 0; i < areas.Count; i++)
        {
            var a = areas[i];
            if (!a.Area.Contains(point)) continue;
            return a.Style == CityStyle.SeaPort ? AmbienceArea.Port : AmbienceArea.City;
        }
        return AmbienceArea.Countryside;
    }

    private void Duck()
    {
        var ads = _runtime.FindFirst<AdsManager>();
        float level = ads is { FullScreenAdOpen: true } ? 0f : _runtime.Time.TimeScale < 0.5f ? PausedWorldLevel : 1f;
        _runtime.Audio.WorldLevel = level;
    }

    private void PlayOutcome(float unscaledDt)
    {
        var ui = _runtime.FindFirst<PlayUI>();
        if (ui is null) return;
        if (ui.ParkingImage is { ActiveInHierarchy: true } && ui.ParkingFillImage is { } fill)
        {
            _gaugeTimer -= unscaledDt;
            if (fill.FillAmount > _gaugeLast + 1e-4f && _gaugeLast >= 0f && _gaugeTimer <= 0f)
            {
                _runtime.Audio.Play(SoundCue.GaugeBlip, fill.FillAmount);
                _gaugeTimer = GaugeBlipInterval;
            }
            _gaugeLast = fill.FillAmount;
        }
        else _gaugeLast = -1f;
        bool complete = ui.LevelCompletePanel is { ActiveInHierarchy: true };
        if (complete && !_completeShown) _runtime.Audio.Play(SoundCue.Success);
        _completeShown = complete;
        bool over = ui.GameOverPanel is { ActiveInHierarchy: true };
        if (over && !_gameOverShown) _runtime.Audio.Play(SoundCue.Failure);
        _gameOverShown = over;
    }

    // A countdown on screen ticks each time its number changes.
    private void Countdowns()
    {
        if (_runtime.FindFirst<SkipLevel>() is { CountDownText: { } skip })
        {
            if (_skipText is not null && !ReferenceEquals(skip.Text, _skipText)) _runtime.Audio.Play(SoundCue.Tick);
            _skipText = skip.Text;
        }
        if (_runtime.FindFirst<LoadingWithBB>() is { PlayBtnWaitText: { } wait } bb && bb.WaitHolder is { ActiveInHierarchy: true })
        {
            if (_waitText is not null && !ReferenceEquals(wait.Text, _waitText)) _runtime.Audio.Play(SoundCue.Tick);
            _waitText = wait.Text;
        }
    }
}
