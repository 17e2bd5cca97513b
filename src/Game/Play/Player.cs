using System.Collections;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Routines;
using Vantrel.Game.Ads;
using Vantrel.Game.State;
using Vantrel.Game.World;
using Vantrel.Vehicles;

namespace Vantrel.Game.Play;

/// <summary>
/// Sits on every truck template's root (tagged "Player"): finishes the truck for the level (head lights,
/// cargo, camera, eagle, flags) and decides the level from its trigger contacts: a failure volume fails
/// it, and staying in the parking bay fills the gauge until the level completes.
/// </summary>
public sealed class Player : Component
{
    /// <summary>The tag the truck root carries.</summary>
    public const string PlayerTag = "Player";
    public const string GameOverTag = "GameOver";
    public const string FinalStopTag = "FinalStop";
    public const string TrafficToggleTag = "TToggle";

    /// <summary>Gauge gained per physics step in the bay.</summary>
    public const float FillPerStay = 0.005f;
    /// <summary>Gauge level at which the level completes.</summary>
    public const float CompleteAt = 0.99f;
    /// <summary>Gauge lost per frame after leaving the bay.</summary>
    public const float DrainPerStep = 0.01f;
    /// <summary>Below this the draining gauge empties and hides.</summary>
    public const float HideBelow = 0.05f;
    // One wait reused on every drain step: the drain runs each frame.
    private static readonly WaitSeconds DrainWait = new(0.001f);

    /// <summary>Seconds after a failure before the game-over panel routine goes on.</summary>
    public const float GameOverDelay = 2f;

    /// <summary>Placement height above the start marker.</summary>
    public float Y_Diff;

    /// <summary>The truck's head lights, inactive in the template and switched on at night.</summary>
    public SceneObject? HeadLight;

    /// <summary>The flags mounted on this truck, element i showing flag index i.</summary>
    public SceneObject[] MyFlags = [];

    /// <summary>The eagle companion this truck carries, or null.</summary>
    public SceneObject? MyEagle;

    public float CameraCloseDistance = 8f;
    public float CameraCloseHeight = 5f;
    public float CameraFarDistance = 8f;
    public float CameraFarHeight = 5f;

    /// <summary>The scene's in-level controller, found at start.</summary>
    public PlayUI? playui;

    /// <summary>Position in the camera cycle, 1 to 5.</summary>
    public int CameraCounter = 1;

    protected override void OnStart()
    {
        playui = Runtime.FindFirst<PlayUI>();
        if (SettingWords.TimeOfDay.Read(Runtime.Prefs) == DayTime.MidNight) HeadLight?.SetActive(true);
        var cargo = GetComponent<MyCargo>();
        cargo?.SetUpCargo();
        MarkFallingPieces(cargo);
        ChangeCameraConfig();
        SetUpEagle();
        SetUpFlags();
        var toggle = Runtime.FindWithTag(TrafficToggleTag);
        toggle?.GetComponent<FollowPlayer>()?.SetTarget(Transform);
    }

    /// <summary>Every body of the kept cargo fails the level when it touches the terrain.</summary>
    private void MarkFallingPieces(MyCargo? cargo)
    {
        if (cargo?.MyCargoItems is not { } holder) return;
        foreach (var item in holder.Transform.Children)
        {
            if (item.Object.IsDestroyed || item.Object.Name != GameManager.CargoItemName) continue;
            foreach (var body in item.Object.GetComponentsInChildren<RigidBody>(includeInactive: true))
                if (body.GetComponent<OnFall>() is null) body.Object.AddComponent<OnFall>();
        }
    }

    private void SetUpEagle()
    {
        if (Runtime.Prefs.GetString(PrefKeys.IsEagleUnlocked) != PrefKeys.Yes) Runtime.Destroy(MyEagle);
        else MyEagle?.SetActive(true);
    }

    private void SetUpFlags()
    {
        bool selected = Runtime.Prefs.GetString(PrefKeys.FlagSelected) == PrefKeys.Yes;
        int current = Runtime.Prefs.GetInt(PrefKeys.CurrentFlag);
        for (int i = 0; i < MyFlags.Length; i++)
        {
            var flag = MyFlags[i];
            if (flag is null) continue;
            if (selected && i == current) flag.SetActive(true);
            else Runtime.Destroy(flag);
        }
    }

    /// <summary>
    /// Steps the camera cycle: close chase view, far chase view, then three mode changes, the last of
    /// which re-applies the close chase values.
    /// </summary>
    public void ChangeCameraConfig()
    {
        var camera = VehicleSceneManager.Of(Runtime).ActivePlayerCamera;
        if (camera is null || CameraCounter < 1 || CameraCounter > 5) return;
        switch (CameraCounter)
        {
            case 1:
                camera.Distance = CameraCloseDistance;
                camera.Height = CameraCloseHeight;
                CameraCounter = 2;
                break;
            case 2:
                camera.Distance = CameraFarDistance;
                camera.Height = CameraFarHeight;
                CameraCounter = 3;
                break;
            case 3:
                camera.ChangeCamera();
                CameraCounter = 4;
                break;
            case 4:
                camera.ChangeCamera();
                CameraCounter = 5;
                break;
            case 5:
                camera.ChangeCamera();
                camera.Distance = CameraCloseDistance;
                camera.Height = CameraCloseHeight;
                CameraCounter = 2;
                break;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!CompareTag(PlayerTag)) return;
        if (other.CompareTag(GameOverTag))
        {
            if (GameManager.IsGameOver) return;
            GameManager.IsGameOver = true;
            DisableBox(other);
            Fail(Runtime, playui, other.GetComponent<FailureZone>()?.Cause ?? FailureCause.None);
        }
        else if (other.CompareTag(FinalStopTag))
        {
            StopRoutine(nameof(RollBack));
            playui?.ParkingImage?.SetActive(true);
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!CompareTag(PlayerTag) || !other.CompareTag(FinalStopTag)) return;
        var fill = playui?.ParkingFillImage;
        if (fill is null) return;
        fill.FillAmount += FillPerStay;
        if (fill.FillAmount < CompleteAt) return;
        DisableBox(other);
        playui!.OnLevelComplete();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!CompareTag(PlayerTag) || !other.CompareTag(FinalStopTag)) return;
        StartRoutine(RollBack());
    }

    private static void DisableBox(Collider other)
    {
        var box = other as BoxCollider ?? other.Object.GetComponent<BoxCollider>();
        if (box is not null) box.Enabled = false;
    }

    /// <summary>Drains the gauge a step a frame after the truck left the bay, and hides it once nearly empty.</summary>
    public IEnumerator RollBack()
    {
        while (true)
        {
            var fill = playui?.ParkingFillImage;
            if (fill is null) yield break;
            if (fill.FillAmount < HideBelow)
            {
                fill.FillAmount = 0f;
                playui!.ParkingImage?.SetActive(false);
                yield break;
            }
            yield return DrainWait;
            fill.FillAmount -= DrainPerStep;
        }
    }

    /// <summary>
    /// The shared failure step once the level has been marked failed: the skip popup when a rewarded
    /// interstitial is there, else the game-over routine if the HUD is still showing.
    /// </summary>
    internal static void Fail(Runtime runtime, PlayUI? playui, FailureCause cause)
    {
        playui?.SetFailure(cause);
        if (!AdsManager.Instance(runtime).IsRewardedInterstitialAdNull())
        {
            playui?.SkipChallegnePopUp?.SetActive(true);
            return;
        }
        if (playui is not null && playui.PlayPanel is { ActiveInHierarchy: true })
            playui.StartRoutine(playui.OnGameOverCo(GameOverDelay));
    }
}
