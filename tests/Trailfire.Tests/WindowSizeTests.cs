using System.Buffers.Binary;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Tests;

/// <summary>The window opens at the size saved in the settings, unless the command line names one.</summary>
public sealed class WindowSizeTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "trailfire-size", Guid.NewGuid().ToString("N"));

    public WindowSizeTests() => Directory.CreateDirectory(dir);

    [WindowTheory]
    [InlineData(new string[0], 960, 540)]
    [InlineData(new[] { "--size", "800x600" }, 800, 600)]
    public void Window_OpensAtTheSavedSize_UnlessTheCommandLineNamesOne(string[] size, int width, int height)
    {
        string prefs = Path.Combine(dir, "prefs.json");
        File.WriteAllText(prefs, "{ \"ints\": { \"WindowWidth\": 960, \"WindowHeight\": 540 } }");
        string shot = Path.Combine(dir, "shot.png");

        ProcessResult run = ProgramLauncher.Game(["--prefs", prefs, "--screenshot", shot, "--frames", "5", .. size]);

        Assert.True(run.ExitCode == 0, run.Output);
        byte[] png = File.ReadAllBytes(shot);
        // The header chunk's width and height, big-endian, straight after the signature.
        Assert.Equal((width, height), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);
}
