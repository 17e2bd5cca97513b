using Vantrel.Engine.Core;
using Vantrel.Game.Eagle;
using Vantrel.Game.Extras;

namespace Vantrel.Game.Scenes;

/// <summary>Where the eagle's model meets its state cycle.</summary>
public static class EagleAssembly
{
    /// <summary>The eagle model with its state cycle, under the parent.</summary>
    public static SceneObject Build(Runtime runtime, Transform parent, float scale = 1f) => EagleModel.Build(runtime, parent, Fit, scale);

    /// <summary>Gives an eagle being built the component that cycles its animator's states.</summary>
    public static void Fit(SceneObject eagle) => eagle.AddComponent<EagleControllerHandler>();
}
