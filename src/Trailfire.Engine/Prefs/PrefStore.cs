using System.Globalization;
using System.Text.Json;
using Trailfire.Engine.Diagnostics;

namespace Trailfire.Engine.Prefs;

/// <summary>
/// The persistent key-value store for progress, kept in one JSON file (<see cref="PrefData"/>). Every
/// write reaches the disk before the call returns, so a crash never loses progress; a <see cref="Batch"/>
/// makes several writes one. Two games may share the file: each write takes a lock beside it, reads what
/// the file holds now and puts only this game's changes on it, and a read after another game's write
/// reads the file again. A file that cannot be read or written costs one log line: the game plays on with
/// the prefs in memory, writes again as soon as it can, and never replaces a file it could not read.
/// </summary>
public sealed class PrefStore
{
    // The keys this game set since its last write, put on the file's newest contents when it writes.
    private readonly Dictionary<string, PrefChange> pending = new(StringComparer.Ordinal);
    private readonly Log log;
    private readonly PrefFiles files;
    private PrefData data = new();
    private FileStamp stamp;
    private PrefBatch? open;
    private FileStream? held;
    private string? lockTrouble;
    private string? clampedLogged;
    private bool unreadFileKept;
    private bool damaged;
    private bool faulted;
    private bool lockFaulted;

    public PrefStore(string path, Log log)
        : this(path, log, new PrefFiles())
    {
    }

    internal PrefStore(string path, Log log, PrefFiles files)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        Path = System.IO.Path.GetFullPath(path);
        this.log = log;
        this.files = files;
        files.CleanTemps(Path);
        stamp = SmallFile.Stamp(Path);
        data = Read(atStart: true) ?? data;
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

    public int GetInt(string key, int defaultValue = 0) => Fresh().Ints.TryGetValue(key, out int v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => Fresh().Floats.TryGetValue(key, out float v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => Fresh().Strings.TryGetValue(key, out string? v) ? v : defaultValue;

    public bool HasKey(string key) => Fresh().Has(key);

    public void SetInt(string key, int value) => Set(key, PrefChange.Int(value));

    /// <summary>Stores a finite value: an infinity is clamped to the largest float and NaN is refused, each with a log line.</summary>
    public void SetFloat(string key, float value)
    {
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

        Set(key, PrefChange.Float(value));
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PrefChange.String(value));
    }

    /// <summary>
    /// Begins writes made one step: <c>using (prefs.Batch()) { … }</c>. The batch holds the lock until its
    /// end and reads the file afresh now, so a value read inside it (the money a purchase takes from) is the
    /// file's current one; every set inside is written once, at the end, all together.
    /// </summary>
    public PrefBatch Batch()
    {
        if (open is not null)
        {
            return new PrefBatch(null);
        }

        Refresh();
        if (WhyNotWritable() is null)
        {
            held = files.Lock(Path, out lockTrouble);
            if (held is not null)
            {
                lockFaulted = false;
            }

            Reread();
        }

        open = new PrefBatch(this);
        return open;
    }

    /// <summary>Every key and value, sorted by key, for the state dump.</summary>
    public IEnumerable<KeyValuePair<string, object>> Entries()
    {
        PrefData d = Fresh();
        var all = new List<KeyValuePair<string, object>>();
        foreach (var p in d.Ints)
        {
            all.Add(new(p.Key, p.Value));
        }

        foreach (var p in d.Floats)
        {
            all.Add(new(p.Key, p.Value));
        }

        foreach (var p in d.Strings)
        {
            all.Add(new(p.Key, p.Value));
        }

        all.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return all;
    }

    internal void End(PrefBatch batch)
    {
        if (batch != open)
        {
            return;
        }

        open = null;
        try
        {
            if (pending.Count > 0)
            {
                if (held is null)
                {
                    // Without the lock another game may have written since the batch began: take its keys too.
                    Refresh();
                }

                Save();
            }
        }
        finally
        {
            held?.Dispose();
            held = null;
            lockTrouble = null;
        }
    }

    private void Set(string key, PrefChange change)
    {
        if (open is not null)
        {
            Record(key, change);
            return;
        }

        using (Batch())
        {
            Record(key, change);
        }
    }

    private void Record(string key, PrefChange change)
    {
        if (change.IsIn(data, key))
        {
            return;
        }

        change.ApplyTo(data, key);
        pending[key] = change;
    }

    /// <summary>The prefs as the file holds them now, with this game's unwritten changes on top; within a batch, the batch's own.</summary>
    private PrefData Fresh()
    {
        if (open is null)
        {
            Refresh();
        }

        return data;
    }

    private void Refresh()
    {
        if (SmallFile.Stamp(Path) != stamp)
        {
            Reread();
        }
    }

    // What cannot be read (gone, damaged, out of reach) leaves the prefs in memory as they are.
    private void Reread()
    {
        stamp = SmallFile.Stamp(Path);
        if (Read(atStart: false) is not { } fresh)
        {
            return;
        }

        foreach (KeyValuePair<string, PrefChange> change in pending)
        {
            change.Value.ApplyTo(fresh, change.Key);
        }

        data = fresh;
    }

    /// <summary>The file's contents, or null when there are none to take, after one log line for any fault.</summary>
    private PrefData? Read(bool atStart)
    {
        FileKind kind;
        try
        {
            kind = SmallFile.Kind(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fault($"prefs file {Path} cannot be looked at ({e.Message}); playing on with prefs in memory");
            return null;
        }

        switch (kind)
        {
            case FileKind.Missing:
                return null;
            case FileKind.Directory:
                Fault($"prefs path {Path} is a directory; playing on with prefs in memory");
                return null;
            case FileKind.Other:
                Fault($"prefs path {Path} is not a regular file; playing on with prefs in memory");
                return null;
        }

        byte[] bytes;
        try
        {
            bytes = SmallFile.Unreadable(Path) is { } why ? throw new UnauthorizedAccessException(why) : SmallFile.ReadCapped(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (e is FileTooLargeException)
            {
                Damaged(e.Message, atStart);
            }
            else
            {
                unreadFileKept = true;
                Fault($"prefs file {Path} cannot be read ({e.Message}); playing on with prefs in memory, the file is left as it is");
            }

            return null;
        }

        try
        {
            var clamped = new List<string>();
            PrefData read = PrefData.Parse(bytes, clamped);
            // Told once, not again each time the same file is read afresh.
            string clampedKeys = string.Join(", ", clamped);
            if (clamped.Count > 0 && clampedKeys != clampedLogged)
            {
                clampedLogged = clampedKeys;
                log.Warning($"prefs file {Path}: {clampedKeys} outside the float range, clamped to the largest float");
            }

            unreadFileKept = damaged = false;
            return read;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            Damaged(e.Message, atStart);
            return null;
        }
    }

    // The damaged file is moved aside before anything replaces it; until that works nothing is written.
    private void Damaged(string reason, bool atStart)
    {
        damaged = true;
        if (TryMoveAside(out string backup, out string? why))
        {
            Fault($"prefs file {Path} is unreadable ({reason}); kept as {backup}, {(atStart ? "starting with empty prefs" : "playing on with prefs in memory")}");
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
            Fault($"prefs file {Path} cannot be written ({refused}); playing on with prefs in memory");
            return;
        }

        try
        {
            files.Write(Path, data.Serialize());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Fault($"prefs file {Path} cannot be written ({e.Message}); playing on with prefs in memory");
            return;
        }

        stamp = SmallFile.Stamp(Path);
        pending.Clear();
        if (faulted)
        {
            faulted = false;
            log.Info($"prefs file {Path} written again");
        }

        if (lockTrouble is not null && !lockFaulted)
        {
            lockFaulted = true;
            log.Warning($"prefs file {Path} written without its lock ({lockTrouble}); another game's newest keys may be lost");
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
