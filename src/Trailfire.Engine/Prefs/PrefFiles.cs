using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Trailfire.Engine.Prefs;

/// <summary>
/// The writing side of <see cref="PrefStore"/>: atomic replacement, moving a damaged file aside and
/// cleaning temporary files. Every fault is an <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>
/// whose message says what is wrong; tests derive from it to provoke faults the machine cannot.
/// </summary>
internal partial class PrefFiles
{
    private const string TempSuffix = ".tmp";
    private const int WouldBlockLinux = 11, WouldBlockMac = 35, SharingViolation = unchecked((int)0x80070020), LockViolation = unchecked((int)0x80070021);
    private static int nextWriter;
    private readonly int writer = Interlocked.Increment(ref nextWriter);

    /// <summary>How long a write waits for another game to finish its own before it goes ahead without the lock.</summary>
    public TimeSpan LockWait { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>
    /// Takes the lock every game writing <paramref name="path"/> takes around its read-and-write, so none
    /// writes over keys another has just written. Gives the open lock file, which holds the lock until
    /// disposed, or null with the reason it could not be had.
    /// </summary>
    public virtual FileStream? Lock(string path, out string? why)
    {
        string lockPath = LockPath(path);
        long start = Stopwatch.GetTimestamp();
        while (true)
        {
            try
            {
                why = null;
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(lockPath)!);
                return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
            }
            catch (IOException e) when (HeldElsewhere(e))
            {
                if (Stopwatch.GetElapsedTime(start) >= LockWait)
                {
                    why = string.Create(CultureInfo.InvariantCulture, $"{lockPath} was held by another game for {LockWait.TotalSeconds:0.#} s");
                    return null;
                }

                Thread.Sleep(5);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                why = $"{lockPath}: {e.Message}";
                return null;
            }
        }
    }

    internal static string LockPath(string path) => path + ".lock";

    private static bool HeldElsewhere(IOException e) =>
        e.GetType() == typeof(IOException) && e.HResult is WouldBlockLinux or WouldBlockMac or SharingViolation or LockViolation;

    /// <summary>Why the file must not be replaced, or null: a read-only file or directory is the player's choice, so it is kept even by root.</summary>
    public virtual string? ReadOnly(string path)
    {
        string dir = System.IO.Path.GetDirectoryName(path)!;
        return Directory.Exists(dir) && new DirectoryInfo(dir).Attributes.HasFlag(FileAttributes.ReadOnly) ? $"its directory {dir} is read-only"
            : File.Exists(path) && new FileInfo(path).IsReadOnly ? "it is read-only"
            : null;
    }

    /// <summary>
    /// Replaces the file with <paramref name="content"/> all at once: written beside it under a name of
    /// this writer's own, flushed, then renamed over it, so a crash or a second game writing the same
    /// file leaves one whole file (the later write's). On failure the old file is untouched.
    /// </summary>
    public virtual void Write(string path, byte[] content)
    {
        string dir = System.IO.Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(dir);
        string temp = TempPath(path, Environment.ProcessId, writer);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        FlushDirectory(dir);
    }

    public virtual void MoveAside(string path, string backup) => File.Move(path, backup, overwrite: false);

    /// <summary>Deletes temporary files that games no longer running left beside <paramref name="path"/>.</summary>
    public virtual void CleanTemps(string path)
    {
        string dir = System.IO.Path.GetDirectoryName(path)!;
        string prefix = TempPrefix(path);
        string legacy = System.IO.Path.GetFileName(path) + TempSuffix;
        try
        {
            foreach (string file in Directory.EnumerateFiles(dir, "*" + TempSuffix))
            {
                string name = System.IO.Path.GetFileName(file);
                if (name == legacy || (name.StartsWith(prefix, StringComparison.Ordinal) && !WriterAlive(name[prefix.Length..^TempSuffix.Length])))
                {
                    TryDelete(file);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing to clean where nothing can be listed.
        }
    }

    /// <summary>The temporary name: short, so it fits wherever the file's own name fits, and hidden.</summary>
    internal static string TempPath(string path, int pid, int writer) =>
        System.IO.Path.Combine(System.IO.Path.GetDirectoryName(path)!, string.Create(CultureInfo.InvariantCulture, $"{TempPrefix(path)}{pid}-{writer}{TempSuffix}"));

    private static string TempPrefix(string path)
    {
        string name = System.IO.Path.GetFileName(path);
        return "." + (name.Length > 40 ? name[..40] : name) + ".";
    }

    private static bool WriterAlive(string id)
    {
        int dash = id.IndexOf('-', StringComparison.Ordinal);
        if (dash < 0 || !int.TryParse(id.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out int pid))
        {
            return false;
        }

        if (pid == Environment.ProcessId)
        {
            return true;
        }

        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next start to clean.
        }
    }

    // The rename is only durable once the directory entry itself is on disk.
    private static void FlushDirectory(string dir)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        int fd = Native.open(dir, 0);
        if (fd >= 0)
        {
            _ = Native.fsync(fd);
            _ = Native.close(fd);
        }
    }

    private static partial class Native
    {
        [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        internal static partial int open(string path, int flags);

        [LibraryImport("libc", SetLastError = true)]
        internal static partial int fsync(int fd);

        [LibraryImport("libc", SetLastError = true)]
        internal static partial int close(int fd);
    }
}
