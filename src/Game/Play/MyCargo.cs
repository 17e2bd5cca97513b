using System.Collections;
using Vantrel.Engine.Core;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Routines;
using Vantrel.Game.State;

namespace Vantrel.Game.Play;

/// <summary>
/// The cargo holder of a truck: every direct child of <see cref="MyCargoItems"/> is one cargo item.
/// At level start the truck keeps only the level's item, and on "Easy" that item turns rigid.
/// </summary>
public sealed class MyCargo : Component
{
    /// <summary>Seconds of real time the kept cargo stays loose on "Easy" before it is fixed to the truck.</summary>
    public const float EasySettleSeconds = 1f;

    /// <summary>The holder object whose direct children are the cargo items.</summary>
    public SceneObject? MyCargoItems;

    /// <summary>Keeps the cargo item named by the run state, destroys the rest, and fixes it on "Easy".</summary>
    public void SetUpCargo()
    {
        if (MyCargoItems is null) return;
        // Take the list first: destroying children must not disturb the walk.
        var items = MyCargoItems.Transform.Children.ToArray();
        bool easy = SettingWords.DifficultyLevel.Read(Runtime.Prefs) == Difficulty.Easy;
        foreach (var item in items)
        {
            if (item.Object.Name == GameManager.CargoItemName)
            {
                item.Object.SetActive(true);
                if (easy) StartRoutine(DifficultyLevelSetupCo(item));
            }
            else Runtime.Destroy(item.Object);
        }
    }

    /// <summary>After a second of real time, removes the physics bodies of the item and its active descendants.</summary>
    public IEnumerator DifficultyLevelSetupCo(Transform cargoItem)
    {
        yield return new WaitRealSeconds(EasySettleSeconds);
        if (cargoItem.Object.IsDestroyed) yield break;
        var bodies = cargoItem.Object.GetComponents<RigidBody>();
        foreach (var child in cargoItem.Children)
            CollectActive(child.Object, bodies);
        foreach (var body in bodies) Runtime.Destroy(body);
    }

    // Activity is judged within the item, so a truck switched off meanwhile still loses the bodies.
    private static void CollectActive(SceneObject obj, List<RigidBody> into)
    {
        if (!obj.ActiveSelf) return;
        into.AddRange(obj.GetComponents<RigidBody>());
        foreach (var child in obj.Transform.Children) CollectActive(child.Object, into);
    }
}
