using Trailfire.Engine.Core;
using Trailfire.Game.Levels;

namespace Trailfire.Game.Replays;

/// <summary>Whether a replay was recorded on this game and the level file as it is now.</summary>
public static class ReplayCheck
{
    /// <summary>The one line that refuses it in <paramref name="game"/>, or null when it fits.</summary>
    public static string? Mismatch(GameRuntime game, Replay replay)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(replay);
        return Mismatch(replay, LevelFileFolder.Of(game));
    }

    public static string? Mismatch(Replay replay, LevelFileFolder levels)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ArgumentNullException.ThrowIfNull(levels);
        if (replay.Level.Length == 0 || !replay.Level.All(char.IsAsciiLetterOrDigit))
        {
            return $"the replay names no level of this game (\"{replay.Level}\")";
        }

        byte[] hash = ReplayVersion.HashOfFile(levels.PathOf(replay.Level));
        return replay.GameVersion == ReplayVersion.Current && hash.AsSpan().SequenceEqual(replay.LevelHash)
            ? null
            : $"recorded on another version of {replay.Level}";
    }
}
