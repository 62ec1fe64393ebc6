/*
 * Turns the bytes of a prefs file into typed dictionaries and back. Parse fills them through
 * ReadSection and sets unknown members aside; Serialize writes everything out through
 * WriteSection. Between the two, PrefChange edits the dictionaries directly, and it is ApplyTo
 * there that keeps a key to one type, as Parse does not compare the sections.
 */
using System.Buffers;
using System.Text.Json;

namespace Trailfire.Engine.Prefs;

/// <summary>
/// The contents of a prefs file: one JSON object with "ints", "floats" and "strings", and any members a
/// newer build added, kept as they are. A key has one type: setting it under another type replaces it.
/// </summary>
internal sealed class PrefData
{
    private const string IntsMember = "ints", FloatsMember = "floats", StringsMember = "strings";

    public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, float> Floats { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, string> Strings { get; } = new(StringComparer.Ordinal);

    private SortedDictionary<string, JsonElement> Extras { get; } = new(StringComparer.Ordinal);

    /// <summary>Reads a file's bytes; throws <see cref="JsonException"/> or <see cref="FormatException"/> on damaged content.</summary>
    /// <param name="clamped">Receives the float keys whose values lay outside the float range.</param>
    public static PrefData Parse(byte[] bytes, List<string> clamped)
    {
        var data = new PrefData();
        using JsonDocument doc = JsonDocument.Parse(SmallFile.SkipBom(bytes));
        // Wrong shapes throw rather than count as empty, because PrefStore treats the exception as
        // damage and tries to move the file aside before writing.
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the top level is not an object");
        }

        foreach (JsonProperty section in doc.RootElement.EnumerateObject())
        {
            if (section.Name is IntsMember or FloatsMember or StringsMember)
            {
                data.ReadSection(section, clamped);
            }
            else
            {
                // The clone outlives doc, which is disposed when Parse returns; without it
                // Serialize would read a disposed document.
                data.Extras[section.Name] = section.Value.Clone();
            }
        }

        return data;
    }

    public bool Has(string key) => Ints.ContainsKey(key) || Floats.ContainsKey(key) || Strings.ContainsKey(key);

    public byte[] Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            WriteSection(writer, IntsMember, Ints, (w, v) => w.WriteNumberValue(v));
            // WriteNumberValue refuses NaN and infinity; ReadSection and PrefStore.SetFloat admit
            // only finite floats.
            WriteSection(writer, FloatsMember, Floats, (w, v) => w.WriteNumberValue(v));
            WriteSection(writer, StringsMember, Strings, (w, v) => w.WriteStringValue(v));
            foreach (KeyValuePair<string, JsonElement> extra in Extras)
            {
                writer.WritePropertyName(extra.Key);
                extra.Value.WriteTo(writer);
            }

            writer.WriteEndObject();
        }

        // Read only after the writer's using block, whose end flushes the last JSON into the
        // buffer.
        return buffer.WrittenSpan.ToArray();
    }

    private void ReadSection(JsonProperty section, List<string> clamped)
    {
        if (section.Value.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"member \"{section.Name}\" is not an object");
        }

        foreach (JsonProperty entry in section.Value.EnumerateObject())
        {
            switch (section.Name)
            {
                case IntsMember:
                    // The kind is checked first because TryGetInt32 throws on a non-number. 1.5
                    // and 3000000000 both fail here, and one bad entry rejects the whole file.
                    Ints[entry.Name] = entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out int i)
                        ? i
                        : throw new FormatException($"ints.{entry.Name} is not a 32-bit integer");
                    break;
                case FloatsMember:
                    // Read as a double so that a value beyond the float range can be noticed: 1e39
                    // passes here, is reported in clamped and becomes float.MaxValue.
                    double d = entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetDouble(out double v) && double.IsFinite(v)
                        ? v
                        : throw new FormatException($"floats.{entry.Name} is not a number");
                    if (Math.Abs(d) > float.MaxValue)
                    {
                        clamped.Add("floats." + entry.Name);
                    }

                    // Clamping comes before the cast, which would turn 1e39 into infinity.
                    Floats[entry.Name] = (float)Math.Clamp(d, float.MinValue, float.MaxValue);
                    break;
                default:
                    // A JSON null is refused too, so Strings gets no null from a file.
                    Strings[entry.Name] = entry.Value.ValueKind == JsonValueKind.String
                        ? entry.Value.GetString()!
                        : throw new FormatException($"strings.{entry.Name} is not a string");
                    break;
            }
        }
    }

    private static void WriteSection<T>(Utf8JsonWriter writer, string name, Dictionary<string, T> values, Action<Utf8JsonWriter, T> write)
    {
        writer.WriteStartObject(name);
        // A dictionary promises no order, so the keys are sorted to give equal contents equal
        // bytes; ordinal order puts "B" before "a".
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        foreach (string key in keys)
        {
            writer.WritePropertyName(key);
            write(writer, values[key]);
        }

        writer.WriteEndObject();
    }
}
