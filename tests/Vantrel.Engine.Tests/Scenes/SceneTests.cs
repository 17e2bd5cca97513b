/*
 * Tests scene changes and template instances on a Runtime. TwoScenes registers Boot and Menu as
 * builder callbacks; loading a scene destroys the objects that were not kept and runs the builder
 * of the new one. Probe writes its lifecycle calls to a single log, from which the loading test
 * reads their exact order.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Scenes;

namespace Vantrel.Engine.Tests.Scenes;

public class SceneTests
{
    private sealed class Probe : Component
    {
        /// <summary>
        /// Being static, the list collects the calls of different objects in one sequence, so the
        /// loading test locks it and clears it before use.
        /// </summary>
        public static readonly List<string> Log = new();
        public string Label = "";
        protected internal override void OnCreated() => Log.Add(Label + ":created");
        protected internal override void OnStart() => Log.Add(Label + ":start");
        protected internal override void OnDestroyed() => Log.Add(Label + ":destroyed");
    }

    private static Runtime TwoScenes()
    {
        var scenes = new SceneList()
            .Add("Boot", rt =>
            {
                // The label is set after AddComponent returns, yet "local:created" is expected in
                // the log, so OnCreated has to run after the builder has set it.
                rt.CreateObject("local").AddComponent<Probe>().Label = "local";
                var keeper = rt.CreateObject("keeper");
                keeper.AddComponent<Probe>().Label = "keeper";
                // The child is attached after this call and still survives the change to Menu:
                // keeping an object covers the tree below it.
                rt.KeepAcrossScenes(keeper);
                rt.CreateObject("keeperChild", keeper.Transform);
            })
            .Add("Menu", rt => rt.CreateObject("menu").AddComponent<Probe>().Label = "menu");
        return new Runtime(scenes: scenes);
    }

    [Fact]
    public void Loading_a_scene_at_frame_end_destroys_what_does_not_survive_and_starts_the_new_one_fresh()
    {
        lock (Probe.Log)
        {
            Probe.Log.Clear();
            var rt = TwoScenes();
            rt.LoadSceneNow(0);
            rt.Tick(0.02);
            Assert.Equal(["local:created", "keeper:created", "local:start", "keeper:start"], Probe.Log);
            Probe.Log.Clear();

            // This only asks for the change, which comes at the end of the next tick. Menu's probe
            // is created in that tick but gets OnStart in the one after.
            rt.LoadScene("Menu");
            Assert.Equal(0, rt.ActiveSceneIndex); // not before the frame ends
            rt.Tick(0.02);
            Assert.Equal(["local:destroyed", "menu:created"], Probe.Log);
            Assert.Equal("Menu", rt.ActiveSceneName);
            Assert.NotNull(rt.Find("keeper"));
            Assert.NotNull(rt.Find("keeperChild"));
            Assert.Equal("keeper", rt.FindFirst<Probe>()!.Label); // survivors come first: they were made first
            Assert.Null(rt.Find("local"));

            rt.Tick(0.02);
            Assert.Equal(["local:destroyed", "menu:created", "menu:start"], Probe.Log);
        }
    }

    [Fact]
    public void Unknown_scene_names_and_indexes_load_nothing()
    {
        var rt = TwoScenes();
        rt.LoadSceneNow(0);
        // Neither an unlisted name nor index 7, with only 0 and 1 registered, replaces Boot.
        rt.LoadScene("Nope");
        rt.LoadScene(7);
        rt.Tick(0.02);
        Assert.Equal("Boot", rt.ActiveSceneName);
    }

    [Fact]
    public void Template_instances_are_independent_trees_created_after_they_are_built()
    {
        var rt = new Runtime();
        rt.Templates.Register("Crate", r =>
        {
            var root = r.CreateObject("Crate");
            var lid = r.CreateObject("Lid", root.Transform);
            lid.AddComponent<MeshRenderer>().Material = new Material("wood", Color.Gray);
            var probe = root.AddComponent<Probe>();
            probe.Label = "crate";
            return root;
        });

        var a = rt.Instantiate("Crate", new Vector3(1, 0, 0), Quaternion.Identity)!;
        var b = rt.Instantiate("Crate", new Vector3(5, 0, 0), Quaternion.Identity)!;
        Assert.NotSame(a, b);
        // Recolouring and renaming the lid of one crate must leave the other gray and still
        // findable as "Lid".
        a.Transform.Find("Lid")!.Object.GetComponent<MeshRenderer>()!.Material.Color = Color.Red;
        a.Transform.Find("Lid")!.Object.Name = "Open";
        Assert.Equal(Color.Gray, b.Transform.Find("Lid")!.Object.GetComponent<MeshRenderer>()!.Material.Color);
        Assert.Equal(new Vector3(5, 0, 0), b.Transform.Position);
        Assert.True(a.GetComponent<Probe>()!.IsActiveAndEnabled);

        a.Destroy();
        rt.Tick(0.02);
        Assert.NotNull(b.Transform.Find("Lid"));
        Assert.Null(rt.Instantiate("Missing"));
    }
}
