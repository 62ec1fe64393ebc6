using System.Runtime.InteropServices;

namespace Trailfire.Desktop;

/// <summary>
/// Holds what native code writes to the process's standard error (descriptor 2) in a temporary file for
/// a while, then puts the real one back. The sound library's ALSA tries every device it knows and prints
/// each failure there, a screenful on a machine with no sound card; the game says it in one line instead.
/// </summary>
internal sealed partial class NativeStderrCapture : IDisposable
{
    private const int StandardError = 2;

    // Far more than a device search prints; past it the lines are noise anyway.
    private const int MaxKept = 64 * 1024;

    private readonly FileStream file;
    private int saved;

    private NativeStderrCapture(FileStream file, int saved)
    {
        this.file = file;
        this.saved = saved;
    }

    /// <summary>Starts holding standard error, or gives null where it cannot (not a Unix, no temporary file).</summary>
    public static NativeStderrCapture? Start()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return null;
        }

        FileStream file;
        try
        {
            file = new FileStream(Path.Combine(Path.GetTempPath(), $"trailfire-stderr-{Guid.NewGuid():N}"), FileMode.CreateNew,
                FileAccess.ReadWrite, FileShare.ReadWrite, bufferSize: 0, FileOptions.DeleteOnClose);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        int saved = Dup(StandardError);
        if (saved < 0 || Dup2((int)file.SafeFileHandle.DangerousGetHandle(), StandardError) < 0)
        {
            if (saved >= 0)
            {
                Close(saved);
            }

            file.Dispose();
            return null;
        }

        return new NativeStderrCapture(file, saved);
    }

    /// <summary>Puts the real standard error back and gives what was written meanwhile.</summary>
    public string Stop()
    {
        Restore();
        byte[] buffer = new byte[(int)Math.Min(file.Length, MaxKept)];
        int n = RandomAccess.Read(file.SafeFileHandle, buffer, 0);
        return System.Text.Encoding.UTF8.GetString(buffer, 0, n);
    }

    public void Dispose()
    {
        Restore();
        file.Dispose();
    }

    private void Restore()
    {
        if (saved >= 0)
        {
            Dup2(saved, StandardError);
            Close(saved);
            saved = -1;
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
