using System.Globalization;
using Vantrel.Desktop.App;
using Vantrel.Desktop.Rendering;
using Vantrel.Engine.Rendering;

namespace Vantrel.Bench;

/// <summary>
/// What the 3D view hands the software rasteriser per frame, averaged over a run of frames: draw calls,
/// instances, vertices and the opaque fragments shaded per window pixel. These change only with what is
/// drawn, not with how busy the machine is, so they judge a renderer change where frame rates are noisy.
/// </summary>
internal static class DrawFigures
{
    public static void Print(string suffix, DesktopHost host, int frames, int width, int height)
    {
        var renderer = host.Renderer;
        var counter = new FragmentCounter();
        renderer.OpaqueFragments = counter;
        double calls = 0, instances = 0, vertices = 0, fragments = 0, shadowInstances = 0, shadowVertices = 0;
        var meshes = Enum.GetValues<Primitive>();
        var byMesh = new double[meshes.Length];
        for (int i = 0; i < frames; i++)
        {
            host.Frame(1.0 / 60.0);
            var c = renderer.ViewCounts;
            calls += c.DrawCalls;
            instances += c.Instances;
            vertices += c.Vertices;
            for (int m = 0; m < meshes.Length; m++) byMesh[m] += c.VerticesOf(meshes[m]);
            fragments += counter.Last;
            shadowInstances += renderer.ShadowCounts.Instances;
            shadowVertices += renderer.ShadowCounts.Vertices;
        }
        renderer.OpaqueFragments = null;
        if (shadowInstances > 0)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"shadow_map_instances_{suffix}: {shadowInstances / frames:F0}\nshadow_map_vertices_{suffix}: {shadowVertices / frames:F0}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"draw_calls_{suffix}: {calls / frames:F0}\ndrawn_instances_{suffix}: {instances / frames:F0}\ndrawn_vertices_{suffix}: {vertices / frames:F0}\nopaque_fragments_per_pixel_{suffix}: {fragments / frames / ((double)width * height):F2}"));
        // Which unit meshes the vertices go to: what a content change moved.
        var split = new System.Text.StringBuilder();
        for (int m = 0; m < meshes.Length; m++)
            if (byMesh[m] > 0) split.Append(CultureInfo.InvariantCulture, $" {meshes[m]} {byMesh[m] / frames:F0}");
        Console.WriteLine($"drawn_vertices_by_mesh_{suffix}:{split}");
    }
}
