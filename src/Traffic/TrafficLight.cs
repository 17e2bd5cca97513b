using System.Numerics;
using Vantrel.Engine.Core;

namespace Vantrel.Traffic;

/// <summary>The four phases of a junction's lights: one road axis has green while the other waits.</summary>
public enum TrafficLightPhase
{
    /// <summary>Traffic along the world X axis may go.</summary>
    GreenAlongX,

    /// <summary>Amber for X: nobody may enter, those in the junction clear it.</summary>
    AmberAlongX,

    /// <summary>Traffic along the world Z axis may go.</summary>
    GreenAlongZ,

    /// <summary>Amber for Z.</summary>
    AmberAlongZ,
}

/// <summary>
/// The lights of one junction, cycling through their phases on game time and showing the lamps of the
/// phase. Cars ask whether their travel direction has green.
/// </summary>
public sealed class TrafficLight : Component
{
    private TrafficLightPhase _shown = (TrafficLightPhase)(-1);

    /// <summary>Seconds each green lasts.</summary>
    public float GreenSeconds = 12f;

    /// <summary>Seconds each amber lasts.</summary>
    public float AmberSeconds = 3f;

    /// <summary>False holds the current phase (a light under test or out of order).</summary>
    public bool Cycling = true;

    /// <summary>The phase now.</summary>
    public TrafficLightPhase Phase = TrafficLightPhase.GreenAlongX;

    /// <summary>Seconds spent in the phase so far.</summary>
    public float PhaseTime;

    /// <summary>Lamps lit for traffic along X while it has green, and those lit while it must stop.</summary>
    public List<SceneObject> GreenLampsX = new(), RedLampsX = new();

    /// <summary>The same for traffic along Z.</summary>
    public List<SceneObject> GreenLampsZ = new(), RedLampsZ = new();

    /// <summary>True when a car travelling in that direction may enter the junction.</summary>
    public bool IsGreenFor(Vector3 travelDirection)
    {
        bool alongX = MathF.Abs(travelDirection.X) >= MathF.Abs(travelDirection.Z);
        return Phase == (alongX ? TrafficLightPhase.GreenAlongX : TrafficLightPhase.GreenAlongZ);
    }

    protected override void OnStart() => ShowLamps();

    protected override void OnUpdate()
    {
        if (!Cycling) return;
        PhaseTime += Time.DeltaTime;
        float length = Phase is TrafficLightPhase.GreenAlongX or TrafficLightPhase.GreenAlongZ ? GreenSeconds : AmberSeconds;
        if (PhaseTime < length) return;
        PhaseTime -= length;
        Phase = (TrafficLightPhase)(((int)Phase + 1) % 4);
        ShowLamps();
    }

    /// <summary>Lights the lamps of the current phase; only a phase change touches them.</summary>
    public void ShowLamps()
    {
        if (_shown == Phase) return;
        _shown = Phase;
        Show(GreenLampsX, Phase == TrafficLightPhase.GreenAlongX);
        Show(RedLampsX, Phase != TrafficLightPhase.GreenAlongX);
        Show(GreenLampsZ, Phase == TrafficLightPhase.GreenAlongZ);
        Show(RedLampsZ, Phase != TrafficLightPhase.GreenAlongZ);
    }

    private static void Show(List<SceneObject> lamps, bool on)
    {
        for (int i = 0; i < lamps.Count; i++) lamps[i].SetActive(on);
    }
}
