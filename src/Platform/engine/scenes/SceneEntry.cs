/*
 * Ties a scene's name and build index to the code that builds it.
 */
namespace IronPatrol.Platform;

public sealed record SceneEntry(string Name, int BuildIndex, Action<SceneBuilder> Build);
