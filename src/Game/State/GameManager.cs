using Vantrel.Engine.Core;

namespace Vantrel.Game.State;

/// <summary>
/// Holds the run state that carries the chosen level from the menu into the play scene, and writes the
/// preference defaults the first time it is created. One instance lives for the whole run.
/// </summary>
public sealed class GameManager : SurvivingSingleton<GameManager>
{
    /// <summary>The instance that registered first; later ones destroy themselves.</summary>
    public static GameManager? Instance => Current;

    /// <summary>Number of the level to play, from 1.</summary>
    public static int LevelToPlay { get; set; }

    /// <summary>Number of levels in the catalogue, set when the menu starts.</summary>
    public static int TotalLevels { get; set; }

    /// <summary>True after the next-level button until the home button.</summary>
    public static bool FromNext { get; set; }

    /// <summary>True until the first play scene of the run is created.</summary>
    public static bool FirstPlay { get; set; }

    /// <summary>True once the current level has failed; reset at each play scene start.</summary>
    public static bool IsGameOver { get; set; }

    /// <summary>Name of the truck template to place.</summary>
    public static string Truck { get; set; } = "";

    /// <summary>Name of the cargo item the truck keeps.</summary>
    public static string CargoItemName { get; set; } = "";

    /// <summary>Name of the start marker.</summary>
    public static string StartingPos { get; set; } = "";

    /// <summary>Name of the destination object.</summary>
    public static string FinalPoint { get; set; } = "";

    /// <summary>True from writing the defaults into an empty store until the menu has checked the quality tier.</summary>
    public static bool FirstLaunch { get; set; }

    static GameManager() => ResetRunState();

    protected override void OnCreated()
    {
        Runtime.App.KeepScreenOn = true;
        if (!Claim()) return; // a duplicate writes nothing
        WriteDefaults();
    }

    private void WriteDefaults()
    {
        var prefs = Runtime.Prefs;
        // A store without a tier is a first launch: the menu then checks that the default tier holds.
        FirstLaunch = !prefs.HasKey(PrefKeys.QualitySetting);
        foreach (var (key, value) in PrefKeys.CreationDefaults)
        {
            if (prefs.HasKey(key)) continue;
            if (value is int i) prefs.SetInt(key, i);
            else prefs.SetString(key, (string)value);
        }
    }

    /// <summary>Puts the run state back to its launch values and forgets the instance (tests start each run fresh).</summary>
    internal static void ResetRunState()
    {
        ResetInstance();
        LevelToPlay = 1;
        TotalLevels = 0;
        FirstLaunch = false;
        FromNext = false;
        FirstPlay = true;
        IsGameOver = false;
        Truck = "SemiTruck";
        CargoItemName = "Null";
        StartingPos = "India1";
        FinalPoint = "SeaPort";
    }
}
