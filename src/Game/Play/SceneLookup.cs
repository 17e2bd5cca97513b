using Vantrel.Engine.Core;

namespace Vantrel.Game.Play;

/// <summary>Name lookups the level set-up makes among an object's direct children.</summary>
internal static class SceneLookup
{
    /// <summary>The first direct child with exactly this name, active or not, or null.</summary>
    public static Transform? Child(SceneObject? parent, string name)
    {
        if (parent is null) return null;
        var children = parent.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (!children[i].Object.IsDestroyed && children[i].Object.Name == name) return children[i];
        return null;
    }
}
