using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Game.Scenes;
using Vantrel.Game.State;
using Vantrel.Game.Traffic;
using Vantrel.Game.World;

namespace Vantrel.Bench;

/// <summary>The traffic benches' world: a square grid of roads on flat ground, filled at the highest setting.</summary>
internal static class TrafficGrid
{
    /// <summary>Junctions per side.</summary>
    public const int Size = 5;

    /// <summary>Road length between junctions, metres.</summary>
    public const float Block = 250f;

    /// <summary>A runtime with the traffic templates and the grid built and filled.</summary>
    public static (Runtime Runtime, TrafficScene Scene) Build()
    {
        var runtime = new Runtime();
        SettingWords.TrafficIntensity.Write(runtime.Prefs, TrafficIntensityLevel.High);
        TrafficAssembly.RegisterAll(runtime.Templates);
        var junctions = new List<Junction>();
        var roads = new List<Road>();
        for (int x = 0; x < Size; x++)
            for (int z = 0; z < Size; z++)
            {
                junctions.Add(new Junction($"J{x}_{z}", new Vector2(x * Block, -z * Block)));
                if (x > 0) roads.Add(new Road($"J{x - 1}_{z}", $"J{x}_{z}"));
                if (z > 0) roads.Add(new Road($"J{x}_{z - 1}", $"J{x}_{z}"));
            }
        TrafficScene scene = null!;
        runtime.Build(() =>
        {
            WorldKit.Ground(runtime, Size * Block + 400f, Color.Gray).Transform.Position = new Vector3((Size - 1) * Block / 2f, -0.5f, -(Size - 1) * Block / 2f);
            scene = TrafficAssembly.Build(runtime, new RoadGraph(junctions, roads));
        });
        return (runtime, scene);
    }
}
