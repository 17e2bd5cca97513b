using Vantrel.Engine.Core;

namespace Vantrel.Game.Play;

/// <summary>One junction of a level's route: its arrow group and which of the four arrows is shown.</summary>
public sealed class RoadDirection
{
    /// <summary>The junction's arrow group, with children "Xp", "Xn", "Zp" and "Zn".</summary>
    public SceneObject? Diversion;

    public bool xp;
    public bool xn;
    public bool zp;
    public bool zn;

    /// <summary>Shows the arrow group with exactly the arrows whose flags are set.</summary>
    public void SetUpLevelDirection()
    {
        if (Diversion is null) return;
        Diversion.SetActive(true);
        Show("Xp", xp);
        Show("Xn", xn);
        Show("Zp", zp);
        Show("Zn", zn);
    }

    private void Show(string arrow, bool shown) => Diversion!.Transform.Find(arrow)?.Object.SetActive(shown);
}
