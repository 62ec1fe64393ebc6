using System.Text.Json.Serialization;

namespace Trailfire.Game.Levels;

/// <summary>
/// The level types' JSON metadata, generated at build time: a fresh program reads its first level without
/// building it by reflection. <see cref="LevelJson.Options"/> supplies the naming, converters and ranges.
/// </summary>
[JsonSourceGenerationOptions(GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(LevelData))]
internal sealed partial class LevelJsonContext : JsonSerializerContext;
