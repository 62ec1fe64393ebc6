using System.Reflection;
using System.Security.Cryptography;

namespace Trailfire.Game.Replays;

/// <summary>What ties a replay to the game and the level it was driven on.</summary>
public static class ReplayVersion
{
    /// <summary>The game's build: its informational version (with the source revision when the build knows it).</summary>
    public static string Current { get; } =
        typeof(ReplayVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(ReplayVersion).Assembly.GetName().Version?.ToString() ?? "0";

    /// <summary>SHA-256 of a level file's bytes; all zeros when it cannot be read.</summary>
    public static byte[] HashOfFile(string path)
    {
        try
        {
            return SHA256.HashData(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new byte[32];
        }
    }
}
