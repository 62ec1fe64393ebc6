using System.Runtime.InteropServices;

namespace Trailfire.Engine.Prefs;

/// <summary>What stands at a path, told without opening it (opening a FIFO for reading blocks).</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    Other,
}

/// <summary>
/// Reads a small settings file the player may have broken in any way: a directory, a FIFO or device,
/// an unreadable file, or one that never ends. Never blocks and never reads more than its cap
/// (<see cref="MaxBytes"/> unless the caller sets a larger one, as level files do).
/// </summary>
public static partial class SmallFile
{
    /// <summary>Far above any real settings file; a larger one is damaged (or a device that never ends).</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>The file's bytes, or null when there is none; any other fault throws with a message that says what is wrong.</summary>
    public static byte[]? Read(string path, int maxBytes = MaxBytes)
    {
        switch (Kind(path))
        {
            case FileKind.Missing:
                return null;
            case FileKind.Directory:
                throw new IOException("it is a directory");
            case FileKind.Other:
                throw new IOException("it is not a regular file");
        }

        return Unreadable(path) is { } why ? throw new UnauthorizedAccessException(why) : ReadCapped(path, maxBytes);
    }

    /// <summary>The text after a UTF-8 byte-order mark, which editors on some systems put first and JSON readers refuse.</summary>
    public static ReadOnlyMemory<byte> SkipBom(byte[] bytes) =>
        bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes.AsMemory(3) : bytes;

    public static FileKind Kind(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            return Native.Kind(path);
        }

        return Directory.Exists(path) ? FileKind.Directory : File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>
    /// What changes whenever anyone writes the file, in place or by renaming another over it; looked at on
    /// every prefs read, so it allocates nothing and never throws (a path that cannot be looked at has a stamp too).
    /// </summary>
    public static FileStamp Stamp(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            return Native.Stamp(path);
        }

        var info = new FileInfo(path);
        return info.Exists ? new FileStamp(FileKind.Regular, 0, 0, info.Length, info.LastWriteTimeUtc.Ticks, info.CreationTimeUtc.Ticks) : default;
    }

    /// <summary>Whether the file's or its directory's permission bits let nobody read it; root would read it anyway.</summary>
    public static string? Unreadable(string path)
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

    /// <summary>The whole file, refusing one larger than <paramref name="maxBytes"/>.</summary>
    public static byte[] ReadCapped(string path, int maxBytes = MaxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
        var buffer = new byte[Math.Min(maxBytes + 1, Math.Max(4096, stream.CanSeek ? stream.Length + 1 : 0))];
        int read = 0;
        while (true)
        {
            if (read == buffer.Length)
            {
                if (buffer.Length > maxBytes)
                {
                    throw new FileTooLargeException($"it is larger than {maxBytes} bytes");
                }

                Array.Resize(ref buffer, Math.Min(maxBytes + 1, buffer.Length * 2));
            }

            int n = stream.Read(buffer, read, buffer.Length - read);
            if (n == 0)
            {
                return buffer[..read];
            }

            read += n;
        }
    }

    private static partial class Native
    {
        private const int AtFdCwd = -100, StatxBasicStats = 0x7ff, StatxSize = 256;
        private const int ModeOffset = 28, InodeOffset = 32, SizeOffset = 40, CtimeOffset = 96, MtimeOffset = 112, DevOffset = 136;
        private const int TypeMask = 0xF000, RegularType = 0x8000, DirectoryType = 0x4000;
        private const int NoEntry = 2, NotDirectory = 20;

        public static FileKind Kind(string path)
        {
            Span<byte> buffer = stackalloc byte[StatxSize];
            int errno = Statx(path, buffer);
            return errno == 0 ? KindOf(buffer)
                : errno is NoEntry or NotDirectory ? FileKind.Missing
                : throw new IOException(Marshal.GetPInvokeErrorMessage(errno));
        }

        public static FileStamp Stamp(string path)
        {
            Span<byte> buffer = stackalloc byte[StatxSize];
            int errno = Statx(path, buffer);
            if (errno != 0)
            {
                return errno is NoEntry or NotDirectory ? default : new FileStamp(FileKind.Other, 0, (ulong)errno, -1, 0, 0);
            }

            ulong device = ((ulong)BitConverter.ToUInt32(buffer[DevOffset..]) << 32) | BitConverter.ToUInt32(buffer[(DevOffset + 4)..]);
            return new FileStamp(
                KindOf(buffer), device, BitConverter.ToUInt64(buffer[InodeOffset..]), BitConverter.ToInt64(buffer[SizeOffset..]),
                Nanoseconds(buffer[MtimeOffset..]), Nanoseconds(buffer[CtimeOffset..]));
        }

        private static int Statx(string path, Span<byte> buffer) =>
            statx(AtFdCwd, path, 0, StatxBasicStats, ref MemoryMarshal.GetReference(buffer)) == 0 ? 0 : Marshal.GetLastPInvokeError();

        private static FileKind KindOf(ReadOnlySpan<byte> buffer) => (BitConverter.ToUInt16(buffer[ModeOffset..]) & TypeMask) switch
        {
            RegularType => FileKind.Regular,
            DirectoryType => FileKind.Directory,
            _ => FileKind.Other,
        };

        private static long Nanoseconds(ReadOnlySpan<byte> timestamp) =>
            (BitConverter.ToInt64(timestamp) * 1_000_000_000) + BitConverter.ToUInt32(timestamp[8..]);

        // statx's layout is the same on every Linux architecture, unlike stat's. A generated stub, so a fresh
        // program's first prefs read compiles no marshalling code.
        [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        private static partial int statx(int dirfd, string path, int flags, uint mask, ref byte buffer);
    }
}
