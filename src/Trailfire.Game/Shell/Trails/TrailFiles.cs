using System.Text;
using System.Text.Json;
using Trailfire.Engine.Diagnostics;
using Trailfire.Game.Levels;

namespace Trailfire.Game.Shell.Trails;

/// <summary>
/// Reads what the trail screen needs from the level files: the biome, and whether the file is whole JSON at
/// all. A scan of the tokens, not a parse into a level, so a screen of 99 trails opens at once.
/// </summary>
public static class TrailFiles
{
    private static readonly byte[] BiomeKey = Encoding.UTF8.GetBytes("biome");

    /// <summary>Level <paramref name="number"/> from <paramref name="folder"/>; a missing or bad file is one line in the log.</summary>
    public static TrailInfo Read(string folder, int number, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        string file = SceneNames.Level(number) + LevelFile.Extension;
        string? problem;
        Biome biome = Biome.Forest;
        try
        {
            problem = Scan(File.ReadAllBytes(Path.Combine(folder, file)), ref biome);
        }
        catch (IOException e)
        {
            problem = e is FileNotFoundException or DirectoryNotFoundException ? "missing" : e.Message;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = e.Message;
        }

        if (problem is null)
        {
            return new TrailInfo(number, biome, Available: true);
        }

        log.Warning($"{file}: {problem}; trail {number} is shown as unavailable");
        return new TrailInfo(number, biome, Available: false);
    }

    /// <summary>Null when the bytes are one JSON object with a known biome (or none); otherwise what is wrong.</summary>
    private static string? Scan(byte[] json, ref Biome biome)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return "the file holds no level";
            }

            while (reader.Read())
            {
                if (reader.CurrentDepth == 1 && reader.TokenType == JsonTokenType.PropertyName && reader.ValueTextEquals(BiomeKey))
                {
                    reader.Read();
                    string? name = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
                    if (!TryBiome(name, out biome))
                    {
                        return $"biome: \"{name}\" is not a biome";
                    }
                }
            }
        }
        catch (JsonException e)
        {
            return "not JSON: " + e.Message.Split('\n')[0];
        }

        return null;
    }

    private static bool TryBiome(string? name, out Biome biome)
    {
        biome = Biome.Forest;
        return !string.IsNullOrEmpty(name) && char.IsLetter(name[0]) && Enum.TryParse(name, ignoreCase: true, out biome) && Enum.IsDefined(biome);
    }
}
