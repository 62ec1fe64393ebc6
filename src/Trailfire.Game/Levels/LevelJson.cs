/*
 * Sets up System.Text.Json for level data: Options joins the metadata of LevelJsonContext,
 * adjusted by WithinAttribute.Apply, with converters for biomes, enums, vectors and colours. The
 * vector converters share ReadNumbers and WriteNumbers, and malformed vectors and colours end in a
 * JsonException that says what was expected. LevelFileWriter does not go through these converters
 * but repeats their rounding and colour format, so a change to either must be made in both places.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Trailfire.Engine.Rendering;

namespace Trailfire.Game.Levels;

/// <summary>How level files are read and written: camel-case keys, vectors as short arrays, colours as "#rrggbb".</summary>
internal static class LevelJson
{
    /// <summary>
    /// Unknown keys are an error, while comments and trailing commas are let through for files
    /// edited by hand. The serializer takes the first converter in the list that accepts a type, so
    /// BiomeConverter has to stand before the general enum converter. Enums are read by name, as
    /// their numbers are refused.
    /// </summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        TypeInfoResolver = LevelJsonContext.Default.WithAddedModifier(WithinAttribute.Apply),
        Converters =
        {
            new BiomeConverter(),
            new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false),
            new Vector2Converter(),
            new Vector3Converter(),
            new ColorConverter(),
        },
    };

    /// <summary>
    /// Expects the reader on the opening bracket and leaves it on the closing one, where the
    /// serializer requires a converter to stop.
    /// </summary>
    private static float[] ReadNumbers(ref Utf8JsonReader reader, int count, string what)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException($"expected {what} as an array of {count} numbers");
        }

        var values = new float[count];
        int n = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // Checking n before the store keeps a surplus number from running past the array: a
            // third number in a point throws here.
            if (reader.TokenType != JsonTokenType.Number || n >= count)
            {
                throw new JsonException($"expected {what} as an array of {count} numbers");
            }

            // Read as a float, 1e39 would be Infinity and slip past every range check after.
            if (!reader.TryGetDouble(out double value) || Math.Abs(value) > float.MaxValue)
            {
                throw new JsonException($"{Encoding.UTF8.GetString(reader.ValueSpan)} is too large for {what}");
            }

            values[n++] = (float)value;
        }

        // Too few numbers show up only once the array has closed: [4] read as a point reports "got
        // 1".
        return n == count ? values : throw new JsonException($"expected {what} as an array of {count} numbers, got {n}");
    }

    private static void WriteNumbers(Utf8JsonWriter writer, ReadOnlySpan<float> values)
    {
        writer.WriteStartArray();
        foreach (float v in values)
        {
            writer.WriteNumberValue(MathF.Round(v, 2));
        }

        writer.WriteEndArray();
    }

    private sealed class Vector2Converter : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            float[] v = ReadNumbers(ref reader, 2, "a point [x, z]");
            // The second number is the world z, held in the vector's Y.
            return new Vector2(v[0], v[1]);
        }

        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options) => WriteNumbers(writer, [value.X, value.Y]);
    }

    private sealed class Vector3Converter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            float[] v = ReadNumbers(ref reader, 3, "a vector [x, y, z]");
            return new Vector3(v[0], v[1], v[2]);
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) => WriteNumbers(writer, [value.X, value.Y, value.Z]);
    }

    private sealed class ColorConverter : JsonConverter<Color>
    {
        public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            // GetString throws a different exception on a number or an object, so other tokens
            // become null and share the error below.
            string? hex = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
            if (hex is null || hex.Length != 7 || hex[0] != '#' || !int.TryParse(hex.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int rgb))
            {
                throw new JsonException("expected a colour as \"#rrggbb\"");
            }

            // Each channel is shifted down to its low byte and scaled to 0..1: "#ff8000" gives
            // 255, 128 and 0, so 1, about 0.502 and 0.
            return new Color(((rgb >> 16) & 0xff) / 255f, ((rgb >> 8) & 0xff) / 255f, (rgb & 0xff) / 255f);
        }

        public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
        {
            // Rounding rather than truncating lets a channel read as n / 255 come back as the same
            // n.
            static int Byte(float c) => Math.Clamp((int)MathF.Round(c * 255f), 0, 255);
            writer.WriteStringValue($"#{Byte(value.R):x2}{Byte(value.G):x2}{Byte(value.B):x2}");
        }
    }
}
