using Trailfire.Game.Levels;

namespace Trailfire.Game.Replays;

/// <summary>Whether a replay was recorded on this game and the level file as it is now.</summary>
public static class ReplayCheck
{
    /// <summary>The one line that refuses it, or null when it fits.</summary>
    public static string? Mismatch(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        if (replay.Level.Length == 0 || !replay.Level.All(char.IsAsciiLetterOrDigit))
        {
            return $"the replay names no level of this game (\"{replay.Level}\")";
        }

        byte[] hash = ReplayVersion.HashOfFile(LevelFile.PathOf(replay.Level));
        return replay.GameVersion == ReplayVersion.Current && hash.AsSpan().SequenceEqual(replay.LevelHash)
            ? null
            : $"recorded on another version of {replay.Level}";
    }
}
