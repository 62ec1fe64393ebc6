using Trailfire.Engine.Core;

namespace Trailfire.Game.Levels;

/// <summary>Where one game reads its level files: the folder beside the program, unless a test installs another.</summary>
public sealed class LevelFileFolder(string directory)
{
    public string Directory { get; } = directory;

    public static LevelFileFolder Of(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return game.Services.GetOrAdd(0, static _ => new LevelFileFolder(LevelFile.ContentDirectory));
    }

    public string PathOf(string sceneName) => Path.Combine(Directory, sceneName + LevelFile.Extension);
}
