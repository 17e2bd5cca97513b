using Vantrel.Engine.Core;

namespace Vantrel.Engine.Scenes;

/// <summary>One entry of the build list: a scene's name and the function that assembles its objects.</summary>
public sealed record SceneDefinition(string Name, Action<Runtime> Assemble);
