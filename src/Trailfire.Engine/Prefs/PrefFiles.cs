using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Trailfire.Engine.Prefs;

/// <summary>What stands at a path, told without opening it (opening a FIFO for reading blocks).</summary>
internal enum PrefFileKind
{
    Missing,
    Regular,
    Directory,
    Other,
}

/// <summary>
/// The file operations behind <see cref="PrefStore"/>: typed look-ups, capped reads and atomic
/// replacement. Every fault is an <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>
/// whose message says what is wrong; tests derive from it to provoke faults the machine cannot.
/// </summary>
internal class PrefFiles
{
    /// <summary>Far above any real prefs file; a larger one is damaged (or a device that never ends).</summary>
    public const int MaxBytes = 1 << 20;

    private const string TempSuffix = ".tmp";
    private static int nextWriter;
    private readonly int writer = Interlocked.Increment(ref nextWriter);

    public virtual PrefFileKind Kind(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            return Native.Kind(path);
        }

        return Directory.Exists(path) ? PrefFileKind.Directory : File.Exists(path) ? PrefFileKind.Regular : PrefFileKind.Missing;
    }

    /// <summary>Whether the file's or its directory's permission bits let nobody read it; root would read it anyway.</summary>
    public virtual string? Unreadable(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return null;
        }

        const UnixFileMode anyRead = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        const UnixFileMode anySearch = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        string dir = System.IO.Path.GetDirectoryName(path)!;
        return (File.GetUnixFileMode(dir) & anySearch) == 0 ? $"its directory {dir} is unreadable"
            : (File.GetUnixFileMode(path) & anyRead) == 0 ? "it is unreadable"
            : null;
    }

    /// <summary>Why the file must not be replaced, or null: a read-only file or directory is the player's choice, so it is kept even by root.</summary>
    public virtual string? ReadOnly(string path)
    {
        string dir = System.IO.Path.GetDirectoryName(path)!;
        return Directory.Exists(dir) && new DirectoryInfo(dir).Attributes.HasFlag(FileAttributes.ReadOnly) ? $"its directory {dir} is read-only"
            : File.Exists(path) && new FileInfo(path).IsReadOnly ? "it is read-only"
            : null;
    }

    /// <summary>The whole file, refusing one larger than <see cref="MaxBytes"/>.</summary>
    public virtual byte[] Read(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
        var buffer = new byte[Math.Min(MaxBytes + 1, Math.Max(4096, stream.CanSeek ? stream.Length + 1 : 0))];
        int read = 0;
        while (true)
        {
            if (read == buffer.Length)
            {
                if (buffer.Length > MaxBytes)
                {
                    throw new IOException($"it is larger than {MaxBytes} bytes");
                }

                Array.Resize(ref buffer, Math.Min(MaxBytes + 1, buffer.Length * 2));
            }

            int n = stream.Read(buffer, read, buffer.Length - read);
            if (n == 0)
            {
                return buffer[..read];
            }

            read += n;
        }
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

    private static class Native
    {
        private const int AtFdCwd = -100, StatxType = 1, StatxSize = 256, ModeOffset = 28;
        private const int TypeMask = 0xF000, RegularType = 0x8000, DirectoryType = 0x4000;
        private const int NoEntry = 2, NotDirectory = 20;

        public static PrefFileKind Kind(string path)
        {
            var buffer = new byte[StatxSize];
            if (statx(AtFdCwd, path, 0, StatxType, buffer) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                return errno is NoEntry or NotDirectory
                    ? PrefFileKind.Missing
                    : throw new IOException(Marshal.GetPInvokeErrorMessage(errno));
            }

            return (BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask) switch
            {
                RegularType => PrefFileKind.Regular,
                DirectoryType => PrefFileKind.Directory,
                _ => PrefFileKind.Other,
            };
        }

#pragma warning disable CA2101, SYSLIB1054 // plain paths marshalled as UTF-8 on Unix, a tiny surface not worth a source generator
        [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
        internal static extern int open(string path, int flags);

        [DllImport("libc", SetLastError = true)]
        internal static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        internal static extern int close(int fd);

        // statx's layout is the same on every Linux architecture, unlike stat's.
        [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
        private static extern int statx(int dirfd, string path, int flags, uint mask, [Out] byte[] buffer);
#pragma warning restore CA2101, SYSLIB1054
    }
}
