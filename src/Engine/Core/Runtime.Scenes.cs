namespace Vantrel.Engine.Core;

// Scene loading: asked for during a frame, done at its end.
public sealed partial class Runtime
{
    private int? _pendingScene;

    /// <summary>Build index of the scene last loaded, -1 before any.</summary>
    public int ActiveSceneIndex { get; private set; } = -1;

    public string ActiveSceneName => Scenes[ActiveSceneIndex]?.Name ?? "";

    /// <summary>Raised after a scene has been assembled and its objects created.</summary>
    public event Action<int>? SceneLoaded;

    /// <summary>Asks for the scene at the build index; it loads at the end of the frame.</summary>
    public void LoadScene(int index)
    {
        if (Scenes[index] is not null) _pendingScene = index;
    }

    public void LoadScene(string name) => LoadScene(Scenes.IndexOf(name));

    /// <summary>Loads a scene now, outside a frame (start-up and tests).</summary>
    public void LoadSceneNow(int index)
    {
        if (Scenes[index] is null) return;
        _pendingScene = null;
        foreach (var o in _objects)
            if (o.Transform.Parent is null && !o.SurvivesSceneLoad) Destroy(o);
        TearDownDestroyed();
        ActiveSceneIndex = index;
        var scene = Scenes[index]!;
        Build(() => scene.Assemble(this));
        SceneLoaded?.Invoke(index);
    }

    public void LoadSceneNow(string name) => LoadSceneNow(Scenes.IndexOf(name));
}
