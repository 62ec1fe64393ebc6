/*
 * Starts the built program as a child process with a scripted input file, lets it save a
 * screenshot and checks areas of that picture by colour. Run() does the whole round and hands back
 * a loaded image, which the caller has to unload, hence the try/finally in each test. Count() and
 * IsRed() do the measuring. The areas are fixed pixel positions for 1280x720, so a change to the
 * window size or the on-screen layout means new numbers here.
 */
using System.Diagnostics;
using Raylib_cs;
using Trailfire.Demos;
using Trailfire.Game.Tests.UI;
using Xunit;

namespace Trailfire.Game.Tests.Garage;

/// <summary>
/// The test track through the program in a real window (its own process, so windows never share one):
/// the chase view behind the player's red pickup, and the passenger view reached with the camera button.
/// </summary>
public sealed class TestTrackWindowTests
{
    [WindowFact]
    public void ChaseView_ShowsThePickupOnTheTrack_UnderSky_WithTheControls()
    {
        Image shot = Run("testtrack-chase.png", "@10 key uparrow down\n@150 key uparrow up\n", frames: 240);
        try
        {
            // The pickup fills the middle, sky the top, the on-screen gas pedal the bottom-right corner.
            Assert.True(Count(shot, 440, 280, 400, 260, IsRed) > 300, "no red pickup in the middle");
            Color sky = Raylib.GetImageColor(shot, 640, 40);
            Assert.True(sky.B > 150 && sky.B > sky.R, $"no sky at the top ({sky.R},{sky.G},{sky.B})");
            Assert.True(Count(shot, 1110, 500, 120, 160, c => c.G > c.R + 40 && c.G > c.B + 40) > 200, "no gas pedal");
            Assert.True(Count(shot, 0, 300, 1280, 120, c => c.G > c.R + 30 && c.G > c.B + 30) > 500, "no grass either side");
        }
        finally
        {
            Raylib.UnloadImage(shot);
        }
    }

    [WindowFact]
    public void CameraButton_ThreePressesLater_LooksOutOverTheBonnetFromTheSeat()
    {
        Image shot = Run("testtrack-passenger.png", "@60 click ButtonCamera\n@70 click ButtonCamera\n@80 click ButtonCamera\n", frames: 150);
        try
        {
            // From the passenger seat the red bonnet fills the lower part of the view.
            Assert.True(Count(shot, 300, 480, 680, 200, IsRed) > 2000, "no bonnet below the view");
        }
        finally
        {
            Raylib.UnloadImage(shot);
        }
    }

    /// <summary>
    /// Red has to be bright and more than twice each other channel: (200, 90, 80) passes, (200,
    /// 110, 80) does not, as 220 is over 200. The products are ints, so they do not wrap at 255.
    /// </summary>
    private static bool IsRed(Color c) => c.R > 120 && c.R > c.G * 2 && c.R > c.B * 2;

    /// <summary>
    /// Looks at every second pixel both ways, so the result is about a quarter of the matching
    /// pixels: 400 x 260 gives 26000 samples. Limits in the tests are in samples.
    /// </summary>
    private static int Count(Image image, int x0, int y0, int w, int h, Func<Color, bool> match)
    {
        int n = 0;
        for (int y = y0; y < y0 + h; y += 2)
        {
            for (int x = x0; x < x0 + w; x += 2)
            {
                n += match(Raylib.GetImageColor(image, x, y)) ? 1 : 0;
            }
        }

        return n;
    }

    private static Image Run(string file, string script, int frames)
    {
        string work = Path.Combine(Path.GetTempPath(), "trailfire-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        string shot = Path.Combine(ShellWindowTests.ShotDirectory, file);
        Directory.CreateDirectory(ShellWindowTests.ShotDirectory);
        // Removes the picture of an earlier run, so that the existence check below can only be met
        // by this one.
        File.Delete(shot);
        File.WriteAllText(Path.Combine(work, "input.txt"), script);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[]
        {
            Path.Combine(AppContext.BaseDirectory, "Trailfire.dll"), "--scene", TestTrack.SceneName, "--size", "1280x720",
            "--prefs", Path.Combine(work, "prefs.json"), "--input", Path.Combine(work, "input.txt"),
            "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot,
        })
        {
            psi.ArgumentList.Add(a);
        }

        using Process p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(120_000), "the program did not finish");
        Assert.True(p.ExitCode == 0 && File.Exists(shot), $"exit {p.ExitCode}, no screenshot:\n{output}");
        Directory.Delete(work, recursive: true);
        Image image = Raylib.LoadImage(shot);
        // The tests' coordinates hold for this size only.
        Assert.True(image.Width == 1280 && image.Height == 720, $"{shot} is not a 1280x720 image");
        return image;
    }
}
