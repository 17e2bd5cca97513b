/*
 * Lines up one display truck per ThisLevelTruck value on open ground, with a fixed camera facing
 * the row. Assemble places each truck and then calls ShowFirstCargo, which finds the cargo item by
 * name among the truck's own cargo objects.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;
using Vantrel.Game.Play;
using Vantrel.Game.State;
using Vantrel.Game.Trucks;
using Vantrel.Game.World;

namespace Vantrel.Game.Scenes;

/// <summary>The seven trucks side by side with their first cargo, for looking them over.</summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static void Assemble(Runtime runtime)
    {
        runtime.Render.Sky = RenderSettings.DaySky;
        WorldKit.Sun(runtime);
        WorldKit.Ground(runtime, 400f, new Color(0.36f, 0.42f, 0.33f));

        var trucks = Enum.GetValues<ThisLevelTruck>();
        const float spacing = 5.5f;
        // Centres the row on x = 0: seven trucks run from -16.5 to 16.5 with the fourth at 0, and
        // a single truck would stand at 0.
        float left = -(trucks.Length - 1) * spacing / 2f;
        for (int i = 0; i < trucks.Length; i++)
        {
            var truck = TruckAssembly.BuildDisplayTruck(runtime, trucks[i]);
            truck.Transform.Position = new Vector3(left + i * spacing, TruckTemplates.Spec(trucks[i]).WheelRadius + 1f, 0);
            truck.Transform.Rotation = MathUtil.FromEulerDegrees(0, 200f, 0);
            ShowFirstCargo(truck, trucks[i]);
        }

        var camera = runtime.CreateObject("ShowcaseCamera");
        camera.Transform.Position = new Vector3(-4f, 11f, 34f);
        // Uses the position assigned on the line before, so that has to come first.
        camera.Transform.Rotation = MathUtil.LookRotation(new Vector3(0f, 1.5f, 0f) - camera.Transform.Position);
        camera.AddComponent<Camera>(c => c.FieldOfView = 50f);
    }

    /// <summary>Switches on the first cargo item a display truck carries, as the level browser shows it.</summary>
    public static void ShowFirstCargo(SceneObject truck, ThisLevelTruck kind)
    {
        // The kind must have at least one cargo name, or the index throws. A truck without
        // MyCargo, cargo items or a child of that name is left as it is.
        string first = TruckTemplates.CargoNames(kind)[0];
        truck.GetComponent<MyCargo>()?.MyCargoItems?.Transform.Find(first)?.Object.SetActive(true);
    }
}
