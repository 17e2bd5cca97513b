using Vantrel.Engine.Scenes;

namespace Vantrel.Game.Scenes;

/// <summary>The game's scenes in build order: 0 the boot scene, 1 "Loading"; "Main" and "Play" follow.</summary>
public static class BuildList
{
    public static SceneList Create(PlaySceneOptions? play = null) => new SceneList()
        .Add(BootScene.Name, BootScene.Assemble)
        .Add(LoadingScene.Name, LoadingScene.Assemble)
        .Add(MainScene.Name, MainScene.Assemble)
        .Add(PlayScene.Name, rt => PlayScene.Assemble(rt, play ?? new PlaySceneOptions()));
}
