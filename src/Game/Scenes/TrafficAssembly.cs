using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Scenes;
using Vantrel.Game.Extras;
using Vantrel.Game.Play;
using Vantrel.Game.Traffic;
using Vantrel.Game.World;

namespace Vantrel.Game.Scenes;

/// <summary>
/// Where the traffic's models meet their behaviour: every vehicle and trailer sleeps until the truck's
/// wake volume reaches it (a trailer linked to its car), the paths are filled at level start, and the
/// volume follows the truck.
/// </summary>
public static class TrafficAssembly
{
    /// <summary>Registers the traffic templates, each vehicle and trailer with its sleep/wake switch.</summary>
    public static void RegisterAll(TemplateRegistry templates) => TrafficTemplates.RegisterAll(templates, Fit);

    /// <summary>Builds the traffic of the roads with its level-start fill and its wake volume (regions as for <see cref="TrafficSetup.Build"/>).</summary>
    public static TrafficScene Build(Runtime runtime, RoadGraph roads, Func<Vector2, TrafficRegion>? regionAt = null)
    {
        var scene = TrafficSetup.Build(runtime, roads, regionAt);
        scene.Control.AddComponent<TrafficActivation>(t => t.TrafficHolder = scene.Holder);
        scene.WakeVolume.Tag = TrafficToggle.VolumeTag;
        scene.WakeVolume.AddComponent<FollowPlayer>();
        return scene;
    }

    private static void Fit(TrafficModel model)
    {
        if (model.IsTrailer) model.Root.AddComponent<ParentOfTrailer>();
        model.Root.AddComponent<TrafficToggle>(t => t.Childs.AddRange(model.Parts));
    }
}
