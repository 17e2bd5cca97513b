namespace Vantrel.Game.State;

/// <summary>Copies a level's record into the run state, as the menu does when a level is chosen.</summary>
public static class LevelSelection
{
    /// <summary>Level numbers run from 1 to the table's length; false (and nothing changed) otherwise.</summary>
    public static bool Apply(IReadOnlyList<LevelData> levels, int number)
    {
        if (number < 1 || number > levels.Count) return false;
        var r = levels[number - 1];
        GameManager.TotalLevels = levels.Count;
        GameManager.LevelToPlay = number;
        GameManager.StartingPos = r._StartingPoint.ToString();
        GameManager.FinalPoint = r._FinalPoint.ToString();
        GameManager.Truck = r._ThisLevelTruck.ToString();
        GameManager.CargoItemName = r.CargoName;
        return true;
    }
}
