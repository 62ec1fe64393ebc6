/*
 * Carries one typed value from a PrefStore setter to the prefs data. PrefStore asks IsIn first to
 * skip a set that changes nothing, then calls ApplyTo on its data in memory, and again on freshly
 * read contents while the change is pending.
 */
namespace Trailfire.Engine.Prefs;

/// <summary>One key this game set and has not yet written: replayed onto whatever the file holds when it is written.</summary>
internal readonly struct PrefChange
{
    private readonly Section type;
    private readonly int intValue;
    private readonly float floatValue;
    private readonly string? stringValue;

    /// <summary>
    /// Only the field that type selects carries the value; the others hold fillers.
    /// </summary>
    private PrefChange(Section type, int i, float f, string? s)
    {
        this.type = type;
        intValue = i;
        floatValue = f;
        stringValue = s;
    }

    private enum Section
    {
        Int,
        Float,
        String,
    }

    public static PrefChange Int(int value) => new(Section.Int, value, 0f, null);

    public static PrefChange Float(float value) => new(Section.Float, 0, value, null);

    public static PrefChange String(string value) => new(Section.String, 0, 0f, value);

    /// <summary>Whether <paramref name="data"/> already holds this value under <paramref name="key"/>.</summary>
    public bool IsIn(PrefData data, string key) => type switch
    {
        Section.Int => data.Ints.TryGetValue(key, out int i) && i == intValue,
        Section.Float => data.Floats.TryGetValue(key, out float f) && f.Equals(floatValue),
        _ => data.Strings.TryGetValue(key, out string? s) && s == stringValue,
    };

    public void ApplyTo(PrefData data, string key)
    {
        // Clearing all three sections keeps a key to one type: setting "best" to 2.5 over an int 3
        // must not leave the 3 for GetInt to find.
        data.Ints.Remove(key);
        data.Floats.Remove(key);
        data.Strings.Remove(key);
        switch (type)
        {
            case Section.Int:
                data.Ints[key] = intValue;
                break;
            case Section.Float:
                data.Floats[key] = floatValue;
                break;
            default:
                data.Strings[key] = stringValue!;
                break;
        }
    }
}
