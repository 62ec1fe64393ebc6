using System.Runtime.InteropServices;

namespace Trailfire.Desktop;

/// <summary>
/// Whether a window can open at all. Raylib's GLFW does not survive a missing X display, so on Linux
/// the display is tried first and a clear error given instead of a crash.
/// </summary>
internal static partial class DisplayProbe
{
    public static bool IsAvailable(out string reason)
    {
        reason = string.Empty;
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return true;
        }

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "no display (DISPLAY is not set; run under xvfb-run -a)";
            return false;
        }

        try
        {
            IntPtr d = XOpenDisplay(display);
            if (d == IntPtr.Zero)
            {
                reason = $"display {display} cannot be opened";
                return false;
            }

            _ = XCloseDisplay(d);
            return true;
        }
        catch (DllNotFoundException)
        {
            // No Xlib to ask: let GLFW try.
            return true;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
