using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Game.Eagle;
using Vantrel.Game.Flags;

namespace Vantrel.Game.Trucks;

/// <summary>
/// The cosmetic pieces every truck carries, all hidden until chosen: a flag holder on the front bumper
/// with one flag per design (child k is flag k), and the eagle companion above the cab.
/// </summary>
internal static class TruckExtras
{
    public const string FlagHolderName = "FlagHolder";

    /// <summary>Adds the holder and the eagle under the truck root; returns the flags in flag order and the eagle.</summary>
    public static (SceneObject[] Flags, SceneObject Eagle) Mount(Runtime runtime, Transform root, TruckDesign design, Action<SceneObject> fitEagle)
    {
        var spec = design.Spec;
        var holder = runtime.CreateObject(FlagHolderName, root);
        // Front left corner of the bumper: the truck faces -Z, so its left is -X.
        holder.Transform.LocalPosition = new Vector3(-spec.Width / 2f + 0.12f, spec.Height / 2f, -spec.Length / 2f + 0.25f);
        holder.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 90f, 0);
        var flags = new SceneObject[FlagDesigns.Count];
        for (int k = 0; k < flags.Length; k++)
        {
            var flag = runtime.CreateObject("Flag" + FlagDesigns.Names[k], holder.Transform);
            int index = k;
            flag.AddComponent<FlagCloth>(c => c.FlagIndex = index);
            flag.SetActive(false);
            flags[k] = flag;
        }
        var eagle = EagleModel.Build(runtime, root, fitEagle, 1.3f);
        eagle.Transform.LocalPosition = new Vector3(0.6f, spec.Height / 2f + 4.2f, -spec.Length / 4f);
        eagle.SetActive(false);
        return (flags, eagle);
    }
}
