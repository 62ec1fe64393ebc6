namespace Trailfire.Engine.Prefs;

/// <summary>A file's identity, size and change times (nanoseconds on Linux); the default stamp is that of a missing file.</summary>
public readonly record struct FileStamp(FileKind Kind, ulong Device, ulong Inode, long Size, long Modified, long Changed);
