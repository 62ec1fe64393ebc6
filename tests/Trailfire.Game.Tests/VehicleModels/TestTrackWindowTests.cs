using Raylib_cs;
using Trailfire.Demos;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Game.Tests.VehicleModels;

/// <summary>
/// The test track through the program in a real window (its own process, so windows never share one):
/// the chase view behind the player's red pickup, and the passenger view reached with the camera button.
/// </summary>
public sealed class TestTrackWindowTests
{
    [WindowFact]
    public void ChaseView_ShowsThePickupOnTheTrack_UnderSky_WithTheControls()
    {
        using var shot = new Screenshot(ProgramLauncher.Screenshot(TestTrack.SceneName, 1280, 720, "testtrack-chase.png", "@10 down 1170 140\n@150 up\n", frames: 240));

        // Held by a finger, the on-screen gas pedal stays in the bottom-right corner (keys would fade it out for
        // their hints); the pickup fills the middle, sky the top.
        Assert.True(shot.Count(440, 280, 400, 260, IsRed) > 300, "no red pickup in the middle");
        Color sky = shot.At(640, 40);
        Assert.True(sky.B > 150 && sky.B > sky.R, $"no sky at the top ({sky.R},{sky.G},{sky.B})");
        Assert.True(shot.Count(1110, 500, 120, 160, c => c.G > c.R + 40 && c.G > c.B + 40) > 200, "no gas pedal");
        Assert.True(shot.Count(0, 300, 1280, 120, c => c.G > c.R + 30 && c.G > c.B + 30) > 500, "no grass either side");
    }

    [WindowFact]
    public void CameraButton_ThreePressesLater_LooksOutOverTheBonnetFromTheSeat()
    {
        using var shot = new Screenshot(ProgramLauncher.Screenshot(TestTrack.SceneName, 1280, 720, "testtrack-passenger.png", "@60 click ButtonCamera\n@70 click ButtonCamera\n@80 click ButtonCamera\n", frames: 150));

        // From the passenger seat the red bonnet fills the lower part of the view.
        Assert.True(shot.Count(300, 480, 680, 200, IsRed) > 2000, "no bonnet below the view");
    }

    private static bool IsRed(Color c) => c.R > 120 && c.R > c.G * 2 && c.R > c.B * 2;
}
