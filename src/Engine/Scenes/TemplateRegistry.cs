using Vantrel.Engine.Core;

namespace Vantrel.Engine.Scenes;

/// <summary>Templates by resource name; each one is a function that builds a fresh object tree.</summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Func<Runtime, SceneObject>> _factories = new(StringComparer.Ordinal);

    public void Register(string resourceName, Func<Runtime, SceneObject> build) => _factories[resourceName] = build;

    public bool Contains(string resourceName) => _factories.ContainsKey(resourceName);

    public IEnumerable<string> Names => _factories.Keys;

    internal Func<Runtime, SceneObject>? Get(string resourceName) => _factories.GetValueOrDefault(resourceName);
}
