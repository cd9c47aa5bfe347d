/*
 * Pairs a scene's name and index with its build code.
 */
namespace IronPatrol.Platform.Engine.Scenes;

public sealed record SceneEntry(string Name, int BuildIndex, Action<SceneBuilder> Build);
