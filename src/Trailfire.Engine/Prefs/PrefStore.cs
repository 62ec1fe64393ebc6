using System.Runtime.InteropServices;
using System.Text.Json;
using Trailfire.Engine.Diagnostics;

namespace Trailfire.Engine.Prefs;

/// <summary>
/// The persistent key-value store for progress. One JSON object with "ints", "floats" and "strings";
/// every write reaches the disk before the call returns, so a crash never loses progress.
/// </summary>
public sealed class PrefStore
{
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly Log log;

    public PrefStore(string path, Log log)
    {
        Path = System.IO.Path.GetFullPath(path);
        this.log = log;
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

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out int v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out float v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out string? v) ? v : defaultValue;

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (ints.TryGetValue(key, out int old) && old == value)
        {
            return;
        }

        floats.Remove(key);
        strings.Remove(key);
        ints[key] = value;
        Save();
    }

    public void SetFloat(string key, float value)
    {
        ints.Remove(key);
        strings.Remove(key);
        floats[key] = value;
        Save();
    }

    public void SetString(string key, string value)
    {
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
        if (!File.Exists(Path))
        {
            return;
        }

        try
        {
            byte[] bytes = File.ReadAllBytes(Path);
            using JsonDocument doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("the top level is not an object");
            }

            foreach (JsonProperty section in doc.RootElement.EnumerateObject())
            {
                ReadSection(section);
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException)
        {
            ints.Clear();
            floats.Clear();
            strings.Clear();
            string backup = Path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", System.Globalization.CultureInfo.InvariantCulture);
            try
            {
                File.Move(Path, backup, overwrite: true);
            }
            catch (IOException)
            {
                backup = "(backup failed)";
            }

            log.Warning($"prefs file {Path} is unreadable ({e.Message}); kept as {backup}, starting with empty prefs");
        }
    }

    private void ReadSection(JsonProperty section)
    {
        if (section.Value.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"member \"{section.Name}\" is not an object");
        }

        foreach (JsonProperty entry in section.Value.EnumerateObject())
        {
            switch (section.Name)
            {
                case "ints":
                    ints[entry.Name] = entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out int i)
                        ? i
                        : throw new FormatException($"ints.{entry.Name} is not a 32-bit integer");
                    break;
                case "floats":
                    floats[entry.Name] = entry.Value.ValueKind == JsonValueKind.Number
                        ? entry.Value.GetSingle()
                        : throw new FormatException($"floats.{entry.Name} is not a number");
                    break;
                case "strings":
                    strings[entry.Name] = entry.Value.ValueKind == JsonValueKind.String
                        ? entry.Value.GetString()!
                        : throw new FormatException($"strings.{entry.Name} is not a string");
                    break;
                default:
                    // Unknown sections from a newer build are ignored rather than treated as corruption.
                    break;
            }
        }
    }

    private void Save()
    {
        string dir = System.IO.Path.GetDirectoryName(Path)!;
        Directory.CreateDirectory(dir);
        string temp = Path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                WriteSection(writer, "ints", ints, (w, v) => w.WriteNumberValue(v));
                WriteSection(writer, "floats", floats, (w, v) => w.WriteNumberValue(v));
                WriteSection(writer, "strings", strings, (w, v) => w.WriteStringValue(v));
                writer.WriteEndObject();
            }

            stream.Flush(flushToDisk: true);
        }

        File.Move(temp, Path, overwrite: true);
        FlushDirectory(dir);
    }

    private static void WriteSection<T>(Utf8JsonWriter writer, string name, Dictionary<string, T> values, Action<Utf8JsonWriter, T> write)
    {
        writer.WriteStartObject(name);
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        foreach (string key in keys)
        {
            writer.WritePropertyName(key);
            write(writer, values[key]);
        }

        writer.WriteEndObject();
    }

    // The rename is only durable once the directory entry itself is on disk.
    private static void FlushDirectory(string dir)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        int fd = NativeFile.open(dir, 0);
        if (fd >= 0)
        {
            _ = NativeFile.fsync(fd);
            _ = NativeFile.close(fd);
        }
    }

    private static class NativeFile
    {
#pragma warning disable CA2101, SYSLIB1054 // plain ASCII path, a tiny surface not worth a source generator
        [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
        internal static extern int open(string path, int flags);

        [DllImport("libc", SetLastError = true)]
        internal static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        internal static extern int close(int fd);
#pragma warning restore CA2101, SYSLIB1054
    }
}
