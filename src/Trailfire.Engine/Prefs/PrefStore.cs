/*
 * Holds preferences in three typed dictionaries and rewrites the whole JSON file whenever a setter
 * changes something. The constructor runs Load, which either fills the dictionaries through Parse
 * or leaves them empty and records what went wrong in three flags. Setters update memory first and
 * then call Save, which asks WhyNotWritable before handing the serialized bytes to PrefFiles.
 * Expected file errors end in Fault rather than reaching the caller, so memory can be ahead of the
 * disk until a later Save succeeds.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Trailfire.Engine.Diagnostics;

namespace Trailfire.Engine.Prefs;

/// <summary>
/// The persistent key-value store for progress. One JSON object with "ints", "floats" and "strings";
/// every write reaches the disk before the call returns, so a crash never loses progress. A file that
/// cannot be read or written costs one log line: the game plays on with the prefs in memory, writes
/// again as soon as it can, and never replaces a file it could not read.
/// </summary>
public sealed class PrefStore
{
    private const string IntsMember = "ints", FloatsMember = "floats", StringsMember = "strings";

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    /// <summary>
    /// Top-level members with unknown names, cloned so that they outlive the parsed document;
    /// Serialize writes them after the three known sections.
    /// </summary>
    private readonly SortedDictionary<string, JsonElement> extras = new(StringComparer.Ordinal);
    private readonly Log log;
    private readonly PrefFiles files;
    /// <summary>
    /// Set when Load finds a regular file it cannot read; WhyNotWritable then refuses to replace a
    /// regular file at the path.
    /// </summary>
    private bool unreadFileKept;
    /// <summary>
    /// True from the moment the content is found bad until the file has been moved aside. While it
    /// is set, each Save tries the move again before writing.
    /// </summary>
    private bool damaged;
    /// <summary>
    /// Mutes further warnings during a run of failures. A successful write clears it, and so does
    /// moving a damaged file aside during Load.
    /// </summary>
    private bool faulted;

    public PrefStore(string path, Log log)
        : this(path, log, new PrefFiles())
    {
    }

    internal PrefStore(string path, Log log, PrefFiles files)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        // Made absolute once, so a later change of working directory does not move the file.
        Path = System.IO.Path.GetFullPath(path);
        this.log = log;
        this.files = files;
        Load();
    }

    public string Path { get; }

    /// <summary>$XDG_DATA_HOME/trailfire, else ~/.local/share/trailfire.</summary>
    public static string DefaultDirectory()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = string.IsNullOrEmpty(xdg)
            ? System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return System.IO.Path.Combine(root, "trailfire");
    }

    /// <summary>
    /// The getters look only in their own type's dictionary: a key stored as a string gives the
    /// default here although HasKey reports it.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out int v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out float v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out string? v) ? v : defaultValue;

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        // Setting the value already held returns before Save and costs no disk write.
        if (ints.TryGetValue(key, out int old) && old == value)
        {
            return;
        }

        // A key set here gives up its values of other types. After SetString("a", "x") and then
        // SetInt("a", 1), GetString("a") returns its default.
        floats.Remove(key);
        strings.Remove(key);
        ints[key] = value;
        Save();
    }

    /// <summary>Stores a finite value: an infinity is clamped to the largest float and NaN is refused, each with a log line.</summary>
    public void SetFloat(string key, float value)
    {
        // This has to come before the store, because Utf8JsonWriter throws an ArgumentException on
        // NaN or infinity, and Save does not catch that type.
        if (!float.IsFinite(value))
        {
            if (float.IsNaN(value))
            {
                log.Warning($"prefs float \"{key}\" set to NaN; kept as it was");
                return;
            }

            log.Warning($"prefs float \"{key}\" set to {(value > 0 ? "+" : "-")}infinity; clamped to the largest float");
            value = value > 0 ? float.MaxValue : float.MinValue;
        }

        if (floats.TryGetValue(key, out float old) && old.Equals(value))
        {
            return;
        }

        ints.Remove(key);
        strings.Remove(key);
        floats[key] = value;
        Save();
    }

    public void SetString(string key, string value)
    {
        // A null would be written as JSON null, which ReadSection rejects, so the whole file would
        // count as damaged at the next start.
        ArgumentNullException.ThrowIfNull(value);
        if (strings.TryGetValue(key, out string? old) && old == value)
        {
            return;
        }

        ints.Remove(key);
        floats.Remove(key);
        strings[key] = value;
        Save();
    }

    /// <summary>Every key and value, sorted by key, for the state dump.</summary>
    public IEnumerable<KeyValuePair<string, object>> Entries()
    {
        // Collected into a new list, so the caller can change prefs while going through the
        // result. A key that a loaded file holds in two sections appears twice.
        var all = new List<KeyValuePair<string, object>>();
        foreach (var p in ints)
        {
            all.Add(new(p.Key, p.Value));
        }

        foreach (var p in floats)
        {
            all.Add(new(p.Key, p.Value));
        }

        foreach (var p in strings)
        {
            all.Add(new(p.Key, p.Value));
        }

        all.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return all;
    }

    private void Load()
    {
        files.CleanTemps(Path);
        FileKind kind;
        try
        {
            kind = SmallFile.Kind(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fault($"prefs file {Path} cannot be looked at ({e.Message}); playing on with prefs in memory");
            return;
        }

        switch (kind)
        {
            // No file yet is the normal first start: the prefs stay empty and nothing is logged.
            case FileKind.Missing:
                return;
            case FileKind.Directory:
                Fault($"prefs path {Path} is a directory; playing on with prefs in memory");
                return;
            case FileKind.Other:
                Fault($"prefs path {Path} is not a regular file; playing on with prefs in memory");
                return;
        }

        byte[] bytes;
        try
        {
            // A reason from Unreadable is thrown so that it takes the same path as a failed read.
            bytes = SmallFile.Unreadable(Path) is { } why ? throw new UnauthorizedAccessException(why) : SmallFile.ReadCapped(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // FileTooLargeException is itself an IOException, so it is told apart here. Too long a
            // file counts as damage and may be moved aside; other read errors say nothing about
            // the content, so that file stays in place.
            if (e is FileTooLargeException)
            {
                Damaged(e.Message);
            }
            else
            {
                unreadFileKept = true;
                Fault($"prefs file {Path} cannot be read ({e.Message}); playing on with prefs in memory, the file is left as it is");
            }

            return;
        }

        try
        {
            Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            // Parse fills the dictionaries as it goes, so an error halfway leaves some entries
            // behind. They are dropped so that a damaged file yields empty prefs, not a random
            // part of them.
            ints.Clear();
            floats.Clear();
            strings.Clear();
            extras.Clear();
            Damaged(e.Message);
        }
    }

    private void Parse(byte[] bytes)
    {
        using JsonDocument doc = JsonDocument.Parse(SmallFile.SkipBom(bytes));
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the top level is not an object");
        }

        // Names are gathered across the sections so that several clamped values share one log
        // line.
        var clamped = new List<string>();
        foreach (JsonProperty section in doc.RootElement.EnumerateObject())
        {
            if (section.Name is IntsMember or FloatsMember or StringsMember)
            {
                ReadSection(section, clamped);
            }
            else
            {
                // Members of a newer build are kept as they are and written back.
                extras[section.Name] = section.Value.Clone();
            }
        }

        if (clamped.Count > 0)
        {
            log.Warning($"prefs file {Path}: {string.Join(", ", clamped)} outside the float range, clamped to the largest float");
        }
    }

    private void ReadSection(JsonProperty section, List<string> clamped)
    {
        if (section.Value.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"member \"{section.Name}\" is not an object");
        }

        // When a name occurs twice in a section, the later entry overwrites the earlier one.
        foreach (JsonProperty entry in section.Value.EnumerateObject())
        {
            switch (section.Name)
            {
                case IntsMember:
                    // The kind is checked first because TryGetInt32 throws on anything but a
                    // number. Both 1.5 and 2147483648 fail here, and one such entry makes the
                    // whole file count as damaged.
                    ints[entry.Name] = entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out int i)
                        ? i
                        : throw new FormatException($"ints.{entry.Name} is not a 32-bit integer");
                    break;
                case FloatsMember:
                    // Read as a double so that a value beyond the float range is still recognised:
                    // 1e39 is finite here, exceeds float.MaxValue of about 3.4e38, and is clamped
                    // and reported instead of turning into infinity.
                    double d = entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetDouble(out double v) && double.IsFinite(v)
                        ? v
                        : throw new FormatException($"floats.{entry.Name} is not a number");
                    if (Math.Abs(d) > float.MaxValue)
                    {
                        clamped.Add("floats." + entry.Name);
                    }

                    floats[entry.Name] = (float)Math.Clamp(d, float.MinValue, float.MaxValue);
                    break;
                default:
                    strings[entry.Name] = entry.Value.ValueKind == JsonValueKind.String
                        ? entry.Value.GetString()!
                        : throw new FormatException($"strings.{entry.Name} is not a string");
                    break;
            }
        }
    }

    // The damaged file is moved aside before anything replaces it; until that works nothing is written.
    private void Damaged(string reason)
    {
        // Set before the attempt, since TryMoveAside clears it on success; after a failure it
        // stays set for Save to act on.
        damaged = true;
        if (TryMoveAside(out string backup, out string? why))
        {
            Fault($"prefs file {Path} is unreadable ({reason}); kept as {backup}, starting with empty prefs");
            // The path is free again, so a later write failure is a new fault and deserves its own
            // log line.
            faulted = false;
        }
        else
        {
            Fault($"prefs file {Path} is unreadable ({reason}) and cannot be moved aside ({why}); playing on with prefs in memory, the file is left as it is");
        }
    }

    private bool TryMoveAside(out string backup, out string? why)
    {
        // The name carries UTC time down to the millisecond. Should it exist already, MoveAside
        // fails rather than overwrite an earlier backup.
        backup = Path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
        try
        {
            files.MoveAside(Path, backup);
            damaged = false;
            why = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            return false;
        }
    }

    private void Save()
    {
        string? refused = WhyNotWritable();
        if (refused is not null)
        {
            // The new value remains in its dictionary. Serialize covers the full contents, so the
            // next Save that succeeds also stores changes that failed to reach the disk before.
            Fault($"prefs file {Path} cannot be written ({refused}); playing on with prefs in memory");
            return;
        }

        try
        {
            files.Write(Path, Serialize());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Fault($"prefs file {Path} cannot be written ({e.Message}); playing on with prefs in memory");
            return;
        }

        // Only a write that follows a logged fault is announced; ordinary saves stay silent.
        if (faulted)
        {
            faulted = false;
            log.Info($"prefs file {Path} written again");
        }
    }

    /// <summary>Why replacing the file now would lose something or cannot work; null when it may be written.</summary>
    private string? WhyNotWritable()
    {
        try
        {
            // The move comes first because the checks below look at what is at the path now. Once
            // it succeeds the path is normally empty, and only the read-only check is left to
            // object.
            if (damaged && !TryMoveAside(out _, out string? why))
            {
                return $"the damaged file in its place cannot be moved aside: {why}";
            }

            // Looked up again on each save, so writing resumes once a directory or special file in
            // the way is gone.
            return SmallFile.Kind(Path) switch
            {
                FileKind.Directory => "it is a directory",
                FileKind.Other => "it is not a regular file",
                FileKind.Regular when unreadFileKept => "the file there could not be read, and is kept",
                _ => files.ReadOnly(Path),
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private byte[] Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        // The writer must be disposed before the buffer is read, since disposing flushes its last
        // bytes into it.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            WriteSection(writer, IntsMember, ints, (w, v) => w.WriteNumberValue(v));
            WriteSection(writer, FloatsMember, floats, (w, v) => w.WriteNumberValue(v));
            WriteSection(writer, StringsMember, strings, (w, v) => w.WriteStringValue(v));
            foreach (KeyValuePair<string, JsonElement> extra in extras)
            {
                writer.WritePropertyName(extra.Key);
                extra.Value.WriteTo(writer);
            }

            writer.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }

    private static void WriteSection<T>(Utf8JsonWriter writer, string name, Dictionary<string, T> values, Action<Utf8JsonWriter, T> write)
    {
        writer.WriteStartObject(name);
        var keys = new List<string>(values.Keys);
        // Dictionary order is not guaranteed; ordinal sorting gives equal prefs the same text
        // whatever order they were set in.
        keys.Sort(StringComparer.Ordinal);
        foreach (string key in keys)
        {
            writer.WritePropertyName(key);
            write(writer, values[key]);
        }

        writer.WriteEndObject();
    }

    // One line for a fault; the writes that keep failing after it stay quiet until one succeeds.
    private void Fault(string message)
    {
        // A second fault with a different cause is muted too, as the flag does not record which
        // message was logged.
        if (!faulted)
        {
            faulted = true;
            log.Warning(message);
        }
    }
}
