/*
 * Checks that output native code writes past .NET's Console is caught: bytes put straight on
 * descriptor 2, and lines raylib sends to its trace callback. Each test installs a hook, makes
 * native code write, then compares what the hook collected. A using releases the hook before the
 * test ends.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Trailfire.Engine.Diagnostics;
using Xunit;

namespace Trailfire.Desktop.Tests;

/// <summary>Raylib's trace callback and descriptor 2 are the whole process's: these run apart from the in-process windows.</summary>
[Collection(InProcessWindow.Name)]
public sealed partial class QuietNativeOutputTests
{
    [Fact]
    public void NativeStandardError_IsHeldWhileCapturing_AndGivenBackAfter()
    {
        NativeStderrCapture? capture = NativeStderrCapture.Start();
        Assert.NotNull(capture);
        using (capture)
        {
            WriteNative("ALSA lib pcm.c: Unknown PCM default\n");
            // Stop hands over the text and the using then disposes the same capture, so Dispose
            // has to accept one already stopped.
            Assert.Equal("ALSA lib pcm.c: Unknown PCM default\n", capture.Stop());
        }

        // Descriptor 2 is the test host's own again: it takes a write, and a second capture starts empty.
        Assert.True(WriteNative("") >= 0);
        using NativeStderrCapture? second = NativeStderrCapture.Start();
        Assert.Equal("", second!.Stop());
    }

    [Fact]
    public void RaylibWarningsAndErrors_BecomeLinesOfTheGamesLog_ItsInfoLinesAreNotAskedFor()
    {
        var log = new Log();
        using (new RaylibTraceLog(log))
        {
            Raylib.TraceLog(TraceLogLevel.Info, "AUDIO: Device initialized successfully");
            Raylib.TraceLog(TraceLogLevel.Warning, "TEXTURE: Failed to load texture");
            Raylib.TraceLog(TraceLogLevel.Error, "SHADER: Failed to compile");
        }

        // Comparing the whole list checks order and prefixes too, and an Info line in the log
        // would fail it.
        Assert.Equal(["[warning] raylib: TEXTURE: Failed to load texture", "[error] raylib: SHADER: Failed to compile"], log.Lines);
    }

    /// <summary>
    /// Goes through libc because Console.Error can be redirected inside .NET without touching the
    /// descriptor. Gives the byte count, or -1 on failure.
    /// </summary>
    private static int WriteNative(string text)
    {
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(text);
        return (int)Write(2, bytes, bytes.Length);
    }

    [LibraryImport("libc", EntryPoint = "write")]
    private static partial nint Write(int fd, byte[] buffer, nint count);
}
