using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Trailfire.Game.Levels;

/// <summary>
/// The range a level number must lie in, checked as it is read: the error quotes the number as written,
/// since 1e39 read into a float is already Infinity. On a float array it holds for every value. A plain attribute,
/// not a converter attribute, so the source-generated level metadata can carry it: <see cref="Apply"/> puts each
/// range's converter on its property.
/// </summary>
[AttributeUsage(AttributeTargets.Property)]
internal sealed class WithinAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;

    public double Max { get; } = max;

    /// <summary>A type-info modifier: every property marked with a range reads through that range's converter.</summary>
    public static void Apply(JsonTypeInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        foreach (JsonPropertyInfo property in info.Properties)
        {
            if (property.AttributeProvider?.GetCustomAttributes(typeof(WithinAttribute), inherit: false) is [WithinAttribute range, ..])
            {
                property.CustomConverter = range.CreateConverter(property.PropertyType);
            }
        }
    }

    private JsonConverter CreateConverter(Type typeToConvert) =>
        typeToConvert == typeof(float) ? new FloatWithin(this)
        : typeToConvert == typeof(int) ? new IntWithin(this)
        : typeToConvert == typeof(float[]) ? new FloatsWithin(this)
        : throw new InvalidOperationException($"{nameof(WithinAttribute)} does not apply to {typeToConvert.Name}");

    public string Range => string.Create(CultureInfo.InvariantCulture, $"{Min}..{Max}");

    private double Read(ref Utf8JsonReader reader, string? where = null)
    {
        if (reader.TokenType != JsonTokenType.Number)
        {
            throw new JsonException($"{where}expected a number from {Range}");
        }

        // A number past double's range fails TryGetDouble: it is outside every range.
        if (!reader.TryGetDouble(out double value) || value < Min || value > Max)
        {
            throw new JsonException($"{where}{Encoding.UTF8.GetString(reader.ValueSpan)} is outside {Range}");
        }

        return value;
    }

    private sealed class FloatWithin(WithinAttribute range) : JsonConverter<float>
    {
        public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => (float)range.Read(ref reader);

        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
    }

    private sealed class IntWithin(WithinAttribute range) : JsonConverter<int>
    {
        public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            double value = range.Read(ref reader);
            return value == Math.Floor(value) ? (int)value : throw new JsonException($"{Encoding.UTF8.GetString(reader.ValueSpan)} is not a whole number");
        }

        public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
    }

    private sealed class FloatsWithin(WithinAttribute range) : JsonConverter<float[]>
    {
        public override float[] Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.StartArray)
            {
                throw new JsonException($"expected an array of numbers from {range.Range}");
            }

            var values = new List<float>();
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                values.Add((float)range.Read(ref reader, string.Create(CultureInfo.InvariantCulture, $"value {values.Count}: ")));
            }

            return [.. values];
        }

        public override void Write(Utf8JsonWriter writer, float[] value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            foreach (float v in value)
            {
                writer.WriteNumberValue(v);
            }

            writer.WriteEndArray();
        }
    }
}
