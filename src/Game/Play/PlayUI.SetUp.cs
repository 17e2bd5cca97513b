using System.Globalization;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using Vantrel.Game.Ads;
using Vantrel.Game.Analytics;
using Vantrel.Game.State;

namespace Vantrel.Game.Play;

/// <summary>
/// The level set-up part of the in-level controller: it turns the general play scene into the level the
/// run state names (lighting, controls, destination, truck, direction arrows, level number, difficulty).
/// </summary>
public sealed partial class PlayUI
{
    /// <summary>The mode name the level events are reported under.</summary>
    public const string AnalyticsMode = "cargomode";

    /// <summary>Sun intensity at midnight.</summary>
    public const float NightSunIntensity = 0.2f;

    // ---- level set-up, set where the scene is assembled ----

    /// <summary>The scene's sun.</summary>
    public Light? DirectionalLight;
    /// <summary>Ambient light colour at night.</summary>
    public Color NightLightColor = new(0.1f, 0.12f, 0.2f);
    public SkyMaterial DaySkyBox = RenderSettings.DaySky;
    public SkyMaterial NightSkyBox = RenderSettings.NightSky;

    /// <summary>Parent of one destination per final point, each inactive until chosen.</summary>
    public SceneObject? FinalPoints;
    /// <summary>Places the truck.</summary>
    public VehiclesManager? vehiclesManager;
    /// <summary>Parent of one direction set per level, "LevelDirection (n)", each inactive until chosen.</summary>
    public SceneObject? LevelsDirections;
    /// <summary>Shows the level number with at least two digits.</summary>
    public UiText? LevelNoText;
    public UiOutline? EasyModeOutline;
    public UiOutline? HardModeOutline;

    protected override void OnCreated()
    {
        GameManager.FirstPlay = false;
        Time.TimeScale = 1f;
    }

    protected override void OnStart()
    {
        GameManager.IsGameOver = false;
        ApplyLighting();
        ApplyStoredControls();
        ActivateDestination();
        vehiclesManager?.SetUpVehicle();
        BrakeMaterial ??= TailLampOf(vehiclesManager?.Vehicle);
        ActivateDirections();
        if (LevelNoText is not null) LevelNoText.Text = LevelLabel(GameManager.LevelToPlay);
        SetDifficultyMode(Runtime.Prefs.GetString(PrefKeys.DifficultyLevel));
        AdsManager.Instance(Runtime).HideBannerPair();
        FirebaseManager.Instance(Runtime).MostPlayedLevel(AnalyticsMode, LevelText);
    }

    /// <summary>Name of the truck material the brake button lights up when the scene authors none.</summary>
    public const string TailLampMaterial = "TailLamp";

    /// <summary>The placed truck's tail-lamp material, lit by the brake button; it rests at its own colour.</summary>
    private Material? TailLampOf(SceneObject? truck)
    {
        if (truck is null) return null;
        foreach (var r in truck.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.Material.Name != TailLampMaterial) continue;
            BrakeUpColor = r.Material.Color;
            return r.Material;
        }
        return null;
    }

    /// <summary>A level number as the HUD shows it: at least two digits, a leading zero below 10.</summary>
    public static string LevelLabel(int level) => level.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>The level number as shown, which the level events carry.</summary>
    private string LevelText => LevelNoText?.Text ?? LevelLabel(GameManager.LevelToPlay);

    private void ApplyLighting()
    {
        var render = Runtime.Render;
        if (SettingWords.TimeOfDay.Read(Runtime.Prefs) == DayTime.MidNight)
        {
            if (DirectionalLight is not null) DirectionalLight.Intensity = NightSunIntensity;
            render.AmbientColor = NightLightColor;
            render.Sky = NightSkyBox;
        }
        else
        {
            render.Sky = DaySkyBox;
            if (DirectionalLight is not null) DirectionalLight.Intensity = 1f;
        }
    }

    private void ApplyStoredControls()
    {
        var prefs = Runtime.Prefs;
        if (!prefs.HasKey(PrefKeys.ControlSide)) SettingWords.ControlSide.Write(prefs, ControlSideChoice.Left);
        if (!prefs.HasKey(PrefKeys.VehicleControl)) SettingWords.VehicleControl.Write(prefs, SteeringScheme.Arrows);
        SetVehicleControl(prefs.GetString(PrefKeys.VehicleControl));
        ChangeControlSide(prefs.GetString(PrefKeys.ControlSide));
    }

    private void ActivateDestination()
    {
        if (FinalPoints is null) return;
        var destination = SceneLookup.Child(FinalPoints, GameManager.FinalPoint);
        if (destination is null) SetUpNotice.Skip($"no destination named \"{GameManager.FinalPoint}\"");
        else destination.Object.SetActive(true);
    }

    private void ActivateDirections()
    {
        if (LevelsDirections is null) return;
        string name = "LevelDirection (" + GameManager.LevelToPlay.ToString(CultureInfo.InvariantCulture) + ")";
        var set = SceneLookup.Child(LevelsDirections, name);
        if (set is null) SetUpNotice.Skip($"no direction set named \"{name}\"");
        else set.Object.SetActive(true);
    }

    /// <summary>Shows the difficulty "Easy" or, for anything else, "Hard", and stores it; the loaded cargo stays as it is.</summary>
    public void SetDifficultyMode(string mode)
    {
        bool easy = SettingWords.DifficultyLevel.Parse(mode) == Difficulty.Easy;
        if (EasyModeOutline is not null) EasyModeOutline.EffectColor = easy ? Color.Red : Color.White;
        if (HardModeOutline is not null) HardModeOutline.EffectColor = easy ? Color.White : Color.Red;
        SettingWords.DifficultyLevel.Write(Runtime.Prefs, easy ? Difficulty.Easy : Difficulty.Hard);
    }

    /// <summary>Bound to the camera button: the truck steps to its next camera configuration.</summary>
    public void ChangeCamera() => Runtime.FindFirst<Player>()?.ChangeCameraConfig();
}
