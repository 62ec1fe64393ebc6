namespace Trailfire.Engine.Core;

/// <summary>One line of a scene manifest: a scene's name and its builder; its place in the list is its build index.</summary>
public sealed record SceneEntry(string Name, Action<Scene> Build);
