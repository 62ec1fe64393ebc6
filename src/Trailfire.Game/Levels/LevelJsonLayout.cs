/*
 * Re-lays JSON text by parsing it and walking the tree with the recursive Write. At each object or
 * array, Compact renders a one-line form and IsFlat judges whether the content is simple enough
 * for it; otherwise the brackets are opened and the children go through Write one level deeper.
 * Only spacing changes: order is kept and values are copied as raw text.
 */
using System.Text;
using System.Text.Json;

namespace Trailfire.Game.Levels;

/// <summary>
/// Lays out level JSON for people: an object of plain values (a prop, a gate, a patch) on one line,
/// number arrays inline, everything else indented, so a level of hundreds of trees stays a short file.
/// </summary>
internal static class LevelJsonLayout
{
    /// <summary>
    /// Compared with the value and its indent; a key before it and a comma after it are not
    /// counted.
    /// </summary>
    private const int LineLimit = 140;

    public static string Format(string json)
    {
        using JsonDocument doc = JsonDocument.Parse(json);
        var sb = new StringBuilder();
        Write(sb, doc.RootElement, 0);
        return sb.Append('\n').ToString();
    }

    private static void Write(StringBuilder sb, JsonElement e, int indent)
    {
        string compact = Compact(e);
        // At indent 2 the margin takes 4 characters, so a flat value of 136 still fits on the line
        // and one of 137 does not.
        if (IsFlat(e) && compact.Length + (indent * 2) <= LineLimit)
        {
            sb.Append(compact);
            return;
        }

        bool isObject = e.ValueKind == JsonValueKind.Object;
        sb.Append(isObject ? '{' : '[').Append('\n');
        bool first = true;
        if (isObject)
        {
            foreach (JsonProperty p in e.EnumerateObject())
            {
                Separator(sb, ref first, indent + 1);
                // The parsed name is unescaped, so it is serialized again to regain its quotes and
                // escapes.
                sb.Append(JsonSerializer.Serialize(p.Name)).Append(": ");
                Write(sb, p.Value, indent + 1);
            }
        }
        else
        {
            foreach (JsonElement item in e.EnumerateArray())
            {
                Separator(sb, ref first, indent + 1);
                Write(sb, item, indent + 1);
            }
        }

        sb.Append('\n').Append(' ', indent * 2).Append(isObject ? '}' : ']');
    }

    /// <summary>
    /// Called before each child: the comma goes ahead of all but the first, so none trails the
    /// last. The caller keeps one flag per container.
    /// </summary>
    private static void Separator(StringBuilder sb, ref bool first, int indent)
    {
        if (!first)
        {
            sb.Append(",\n");
        }

        first = false;
        sb.Append(' ', indent * 2);
    }

    /// <summary>Plain values, number arrays, and objects or arrays holding only those.</summary>
    private static bool IsFlat(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => All(e.EnumerateObject().Select(p => p.Value), v => v.ValueKind != JsonValueKind.Object && (v.ValueKind != JsonValueKind.Array || IsNumbers(v))),
        JsonValueKind.Array => IsNumbers(e) || All(e.EnumerateArray(), IsNumbers),
        _ => true,
    };

    /// <summary>
    /// An empty array passes too, since All is true when there is nothing to test, so [] counts as
    /// flat.
    /// </summary>
    private static bool IsNumbers(JsonElement e) => e.ValueKind == JsonValueKind.Array && All(e.EnumerateArray(), v => v.ValueKind == JsonValueKind.Number);

    private static bool All(IEnumerable<JsonElement> items, Func<JsonElement, bool> test)
    {
        foreach (JsonElement item in items)
        {
            if (!test(item))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Builds the one-line form at any depth; raw text keeps a number's digits and a string's
    /// escapes as they were.
    /// </summary>
    private static string Compact(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "{ " + string.Join(", ", e.EnumerateObject().Select(p => JsonSerializer.Serialize(p.Name) + ": " + Compact(p.Value))) + " }",
        JsonValueKind.Array => "[" + string.Join(", ", e.EnumerateArray().Select(Compact)) + "]",
        _ => e.GetRawText(),
    };
}
