using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Trailfire.Engine.Rendering;

namespace Trailfire.Game.Levels;

/// <summary>
/// The tokens of a level file, read straight off the bytes with no serializer: a fresh program reads its
/// first level without compiling a serializer's generic code for the level's types. It keeps the path to
/// the value being read, so every error names its field ("checkpoints[2].size"), and states each number's
/// range as it reads it: the error quotes the number as written, since 1e39 read into a float is already Infinity.
/// </summary>
internal ref struct LevelReader
{
    // Characters that make a key print as ['key'] in a field path instead of .key.
    private const string Quoted = ". '/\"[]()\t\n\r\f\b\\\u0085\u2028\u2029";

    private readonly ReadOnlySpan<byte> text;
    private readonly string fileName;

    // The path: a key as the offset of its token in the text (>= 0), an item of a list as ~index.
    private readonly int[] path;
    private int depth;
    private Utf8JsonReader json;

    public LevelReader(ReadOnlySpan<byte> text, string fileName)
    {
        this.text = text;
        this.fileName = fileName;
        json = new Utf8JsonReader(text, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        path = new int[json.CurrentState.Options.MaxDepth + 2];
    }

    public readonly bool IsNull => json.TokenType == JsonTokenType.Null;

    public readonly bool IsString => json.TokenType == JsonTokenType.String;

    /// <summary>Moves to the next value; a malformed file fails here with the field it broke off in.</summary>
    public void Next()
    {
        try
        {
            json.Read();
        }
        catch (JsonException e)
        {
            throw Fail(FirstLine(e.Message));
        }
    }

    /// <summary>After the level: nothing but white space and comments may follow (the JSON reader refuses more).</summary>
    public void End() => Next();

    /// <summary>The current value opens an object of <paramref name="type"/>; anything else fails.</summary>
    public readonly void Object(Type type)
    {
        if (json.TokenType != JsonTokenType.StartObject)
        {
            throw Mismatch(type);
        }
    }

    /// <summary>Moves to the next key of the object; false at the object's end.</summary>
    public bool NextKey()
    {
        Next();
        if (json.TokenType == JsonTokenType.EndObject)
        {
            return false;
        }

        path[depth++] = (int)json.TokenStartIndex;
        return true;
    }

    /// <summary>If the current key is <paramref name="key"/>, moves to its value and says so.</summary>
    public bool Key(ReadOnlySpan<byte> key)
    {
        if (!json.ValueTextEquals(key))
        {
            return false;
        }

        Next();
        return true;
    }

    /// <summary>The value of the current key has been read.</summary>
    public void EndKey() => depth--;

    /// <summary>The current key is none of <paramref name="type"/>'s.</summary>
    public readonly LevelFileException Unknown(Type type) =>
        Fail($"The JSON property '{KeyAt(path[depth - 1])}' could not be mapped to any .NET member contained in type '{type}'.");

    /// <summary>Passes over the current value whatever it holds.</summary>
    public void Skip()
    {
        try
        {
            json.Skip();
        }
        catch (JsonException e)
        {
            throw Fail(FirstLine(e.Message));
        }
    }

    /// <summary>The current value opens a list of <paramref name="type"/>; null or anything else fails.</summary>
    public readonly void List(Type type)
    {
        if (json.TokenType == JsonTokenType.Null)
        {
            throw Fail("expected a list, not null");
        }

        if (json.TokenType != JsonTokenType.StartArray)
        {
            throw Mismatch(type);
        }
    }

    /// <summary>Moves to item <paramref name="index"/> of the list; false at the list's end.</summary>
    public bool NextItem(int index)
    {
        path[depth++] = ~index;
        Next();
        if (json.TokenType == JsonTokenType.EndArray)
        {
            depth--;
            return false;
        }

        return true;
    }

    /// <summary>The current item has been read.</summary>
    public void EndItem() => depth--;

    /// <summary>An item of a list that holds objects: null is refused here, since nothing could be built from it.</summary>
    public readonly void Item(Type type)
    {
        if (json.TokenType == JsonTokenType.Null)
        {
            throw Fail("expected an entry, not null");
        }

        Object(type);
    }

    public readonly bool Bool()
    {
        return json.TokenType switch
        {
            JsonTokenType.True => true,
            JsonTokenType.False => false,
            _ => throw Mismatch(typeof(bool)),
        };
    }

    /// <summary>A whole number with no range of its own, such as a seed.</summary>
    public readonly int Int() => json.TokenType == JsonTokenType.Number && json.TryGetInt32(out int value) ? value : throw Mismatch(typeof(int));

    public readonly float Float(double min, double max) => (float)Within(min, max, -1);

    public readonly int Int(double min, double max)
    {
        double value = Within(min, max, -1);
        return value == Math.Floor(value) ? (int)value : throw Fail($"{Raw()} is not a whole number");
    }

    /// <summary>A list of numbers, each within the range; an error names the value by its place in the list.</summary>
    public float[] Floats(double min, double max)
    {
        if (json.TokenType != JsonTokenType.StartArray)
        {
            throw Fail($"expected an array of numbers from {Range(min, max)}");
        }

        var values = new List<float>();
        while (true)
        {
            Next();
            if (json.TokenType == JsonTokenType.EndArray)
            {
                return [.. values];
            }

            values.Add((float)Within(min, max, values.Count));
        }
    }

    public Vector2 Point()
    {
        Span<float> v = stackalloc float[2];
        Numbers(v, "a point [x, z]");
        return new Vector2(v[0], v[1]);
    }

    public Vector3 Vector()
    {
        Span<float> v = stackalloc float[3];
        Numbers(v, "a vector [x, y, z]");
        return new Vector3(v[0], v[1], v[2]);
    }

    public readonly Color Colour()
    {
        string? hex = json.TokenType == JsonTokenType.String ? String(typeof(Color)) : null;
        if (hex is null || hex.Length != 7 || hex[0] != '#' || !int.TryParse(hex.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int rgb))
        {
            throw Fail("expected a colour as \"#rrggbb\"");
        }

        return new Color(((rgb >> 16) & 0xff) / 255f, ((rgb >> 8) & 0xff) / 255f, (rgb & 0xff) / 255f);
    }

    public readonly string Text()
    {
        return json.TokenType switch
        {
            JsonTokenType.String => String(typeof(string)),
            JsonTokenType.Null => throw Fail("expected text, not null"),
            _ => throw Mismatch(typeof(string)),
        };
    }

    /// <summary>
    /// One of <paramref name="names"/>, in any case, as the index of the name: the enum values of the level's
    /// kinds and surfaces run 0, 1, 2… in the names' order. Null for a string that names none of them.
    /// </summary>
    public readonly int? Name(ReadOnlySpan<string> names, Type type)
    {
        if (json.TokenType != JsonTokenType.String)
        {
            return null;
        }

        ReadOnlySpan<char> name = String(type).AsSpan().Trim();
        for (int i = 0; i < names.Length; i++)
        {
            if (name.Equals(names[i], StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }

        return null;
    }

    /// <summary>One of <paramref name="names"/>, as <see cref="Name"/>; anything else fails.</summary>
    public readonly int Choice(ReadOnlySpan<string> names, Type type) => Name(names, type) ?? throw Mismatch(type);

    public readonly LevelFileException Mismatch(Type type) => Fail($"The JSON value could not be converted to {type}.");

    /// <summary>An error in the value being read, naming its field.</summary>
    public readonly LevelFileException Fail(string reason) => new(fileName, Field(), reason);

    /// <param name="index">The value's place in a list, named by an error; -1 for a value of its own.</param>
    private readonly double Within(double min, double max, int index)
    {
        if (json.TokenType != JsonTokenType.Number)
        {
            throw Fail($"{Place(index)}expected a number from {Range(min, max)}");
        }

        // A number past double's range fails TryGetDouble: it is outside every range.
        if (!json.TryGetDouble(out double value) || value < min || value > max)
        {
            throw Fail($"{Place(index)}{Raw()} is outside {Range(min, max)}");
        }

        return value;
    }

    private static string Place(int index) => index < 0 ? string.Empty : string.Create(CultureInfo.InvariantCulture, $"value {index}: ");

    private void Numbers(scoped Span<float> values, string what)
    {
        if (json.TokenType != JsonTokenType.StartArray)
        {
            throw Fail($"expected {what} as an array of {values.Length} numbers");
        }

        int n = 0;
        while (true)
        {
            Next();
            if (json.TokenType == JsonTokenType.EndArray)
            {
                break;
            }

            if (json.TokenType != JsonTokenType.Number || n >= values.Length)
            {
                throw Fail($"expected {what} as an array of {values.Length} numbers");
            }

            // Read as a float, 1e39 would be Infinity and slip past every range check after.
            if (!json.TryGetDouble(out double value) || Math.Abs(value) > float.MaxValue)
            {
                throw Fail($"{Raw()} is too large for {what}");
            }

            values[n++] = (float)value;
        }

        if (n != values.Length)
        {
            throw Fail($"expected {what} as an array of {values.Length} numbers, got {n}");
        }
    }

    // Bytes that are not UTF-8 or an escaped half of a surrogate pair make no string.
    private readonly string String(Type type)
    {
        try
        {
            return json.GetString()!;
        }
        catch (InvalidOperationException)
        {
            throw Mismatch(type);
        }
    }

    private readonly string Raw() => Encoding.UTF8.GetString(json.ValueSpan);

    private static string Range(double min, double max) => string.Create(CultureInfo.InvariantCulture, $"{min}..{max}");

    private readonly string Field()
    {
        if (depth == 0)
        {
            return "(root)";
        }

        var sb = new StringBuilder();
        for (int i = 0; i < depth; i++)
        {
            int at = path[i];
            if (at < 0)
            {
                sb.Append('[').Append(~at).Append(']');
                continue;
            }

            string key = KeyAt(at);
            if (key.AsSpan().ContainsAny(Quoted))
            {
                sb.Append("['").Append(key).Append("']");
            }
            else
            {
                sb.Append(sb.Length == 0 ? "" : ".").Append(key);
            }
        }

        return sb.ToString();
    }

    private readonly string KeyAt(int offset)
    {
        var key = new Utf8JsonReader(text[offset..]);
        key.Read();
        try
        {
            return key.GetString()!;
        }
        catch (InvalidOperationException)
        {
            return Encoding.UTF8.GetString(key.ValueSpan);
        }
    }

    // The reader's messages end in the place in the file, which the field already names.
    private static string FirstLine(string message)
    {
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).Trim();
    }
}
