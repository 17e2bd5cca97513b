namespace Vantrel.Engine.Scenes;

/// <summary>The build list: scenes by index and by name.</summary>
public sealed class SceneList
{
    private readonly List<SceneDefinition> _scenes = new();

    public int Count => _scenes.Count;

    /// <summary>Appends a scene; its build index is its position.</summary>
    public SceneList Add(string name, Action<Core.Runtime> assemble)
    {
        _scenes.Add(new SceneDefinition(name, assemble));
        return this;
    }

    public SceneDefinition? this[int index] => index >= 0 && index < _scenes.Count ? _scenes[index] : null;

    public int IndexOf(string name) => _scenes.FindIndex(s => s.Name == name);
}
