/*
 * Turns an optional JSON file into ad identifiers and simulation settings. Load reads the bytes,
 * parses them and passes each property through Text or Number, which throw FormatException on a
 * value of the wrong kind or range. Load catches that together with parse and file errors, logs
 * one warning and returns a default object. The result is all or nothing: one bad property also
 * discards the good ones.
 */
using System.Text.Json;
using Trailfire.Engine.Diagnostics;
using Trailfire.Engine.Prefs;

namespace Trailfire.Ads;

/// <summary>
/// The ad identifiers and the local network's behaviour, read from "ads.json" beside the prefs. A missing
/// file means empty identifiers (every load then fails with a message); a bad or unreadable one (a
/// directory, a FIFO, no permission) is reported once and ignored, so the game always starts.
/// </summary>
public sealed class AdsConfig
{
    public const string FileName = "ads.json";

    public string AndroidAppId { get; init; } = string.Empty;

    public string AndroidInterstitialId { get; init; } = string.Empty;

    public string AndroidRewardId { get; init; } = string.Empty;

    public string IosAppId { get; init; } = string.Empty;

    public string IosInterstitialId { get; init; } = string.Empty;

    public string IosRewardId { get; init; } = string.Empty;

    public AdsSimulation Simulation { get; init; } = new();

    /// <summary>
    /// A null log or directory still throws, because both are used before the try block; only
    /// failures in reading and parsing fall back to defaults.
    /// </summary>
    public static AdsConfig Load(string directory, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        string path = Path.Combine(directory, FileName);
        try
        {
            byte[]? bytes = SmallFile.Read(path);
            // No file is a normal case, so the defaults are returned without a warning.
            if (bytes is null)
            {
                return new AdsConfig();
            }

            using JsonDocument doc = JsonDocument.Parse(SmallFile.SkipBom(bytes));
            // Elements are views into the document, which is disposed on return; only strings and
            // floats copied out of them go into the result.
            JsonElement r = doc.RootElement;
            if (r.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("the top level is not an object");
            }

            var defaults = new AdsSimulation();
            // The interstitial keys are spelt differently from their properties. A key that does
            // not match counts as absent and gives an empty identifier without a warning, so
            // changing a spelling here silently drops the value from existing files. The
            // simulation keys sit at the top level too, not in a nested object.
            return new AdsConfig
            {
                AndroidAppId = Text(r, "androidAppId"),
                AndroidInterstitialId = Text(r, "androidInterstialsId"),
                AndroidRewardId = Text(r, "androidRewardId"),
                IosAppId = Text(r, "iosAppId"),
                IosInterstitialId = Text(r, "iosInterstialsId"),
                IosRewardId = Text(r, "iosRewardId"),
                Simulation = new AdsSimulation
                {
                    LoadLatencySeconds = Number(r, "loadLatencySeconds", defaults.LoadLatencySeconds, 0f, 60f),
                    FillRate = Number(r, "fillRate", defaults.FillRate, 0f, 1f),
                    CloseDelaySeconds = Number(r, "closeDelaySeconds", defaults.CloseDelaySeconds, 0f, 60f),
                },
            };
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"ads config {path} is unreadable ({e.Message}); using empty identifiers");
            return new AdsConfig();
        }
    }

    /// <summary>
    /// Only an absent property becomes empty; an explicit JSON null is not a string, so it throws.
    /// </summary>
    private static string Text(JsonElement root, string name) =>
        !root.TryGetProperty(name, out JsonElement v) ? string.Empty
        : v.ValueKind == JsonValueKind.String ? v.GetString()!
        : throw new FormatException($"\"{name}\" is not a string");

    private static float Number(JsonElement root, string name, float fallback, float min, float max)
    {
        if (!root.TryGetProperty(name, out JsonElement v))
        {
            return fallback;
        }

        float f = v.ValueKind == JsonValueKind.Number ? v.GetSingle() : throw new FormatException($"\"{name}\" is not a number");
        // Both bounds are allowed. A fillRate of 1.5 throws, and so does a number too large for a
        // float.
        return f >= min && f <= max ? f : throw new FormatException($"\"{name}\" must be between {min} and {max}");
    }
}
