namespace Roadhaul.Engine.Scenes;

/// <summary>A scene the game can load: its name, its build index and the scene data that fills it.</summary>
public sealed record SceneDefinition(string Name, int BuildIndex, Action<Scene> Build);
