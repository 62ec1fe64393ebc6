using System.Runtime.InteropServices;

namespace Trailfire.Desktop;

/// <summary>The name of the GL renderer the window got, read once it is open ("llvmpipe (LLVM …)" for Mesa's software one).</summary>
internal static partial class GlRenderer
{
    private const uint Renderer = 0x1F01;

    public static string Name()
    {
        try
        {
            IntPtr s = glGetString(Renderer);
            return s == IntPtr.Zero ? string.Empty : Marshal.PtrToStringUTF8(s) ?? string.Empty;
        }
        catch (DllNotFoundException)
        {
            return string.Empty;
        }
        catch (EntryPointNotFoundException)
        {
            return string.Empty;
        }
    }

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glGetString(uint name);
}
