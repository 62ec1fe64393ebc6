using System.Text.Json;
using System.Text.Json.Serialization;

namespace Trailfire.Game.Levels;

/// <summary>
/// Reads a biome by its camel-case name. A name the game does not know is kept as <see cref="Unknown"/>, so the
/// level still loads and the world builder can say so once and draw it as the default biome.
/// </summary>
internal sealed class BiomeConverter : JsonConverter<Biome>
{
    /// <summary>A biome whose name the game does not know.</summary>
    public const Biome Unknown = (Biome)(-1);

    /// <summary>What an unknown biome is drawn as.</summary>
    public const Biome Default = Biome.Forest;

    public override Biome Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String)
        {
            throw new JsonException("expected a biome name");
        }

        return Enum.TryParse(reader.GetString(), ignoreCase: true, out Biome b) && Enum.IsDefined(b) ? b : Unknown;
    }

    public override void Write(Utf8JsonWriter writer, Biome value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteStringValue(JsonNamingPolicy.CamelCase.ConvertName((Enum.IsDefined(value) ? value : Default).ToString()));
    }
}
