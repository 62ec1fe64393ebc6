/*
 * Drives six levels for twelve seconds each under the autopilot, at 1280x720 and at 720x1280, and
 * checks in a screenshot that the road can be told from the ground. Each run saves a PNG through
 * DesktopHost.Run; Measure then picks road points ahead of the car and Brightness reads the pixels
 * where they appear. The points are projected through the live game's camera, so the game must not
 * advance between taking the screenshot and measuring it.
 */
using System.Numerics;
using Trailfire.Desktop;
using Trailfire.Engine.Hosting;
using Trailfire.Engine.Rendering;
using Trailfire.Game.Driving;
using Trailfire.Game.Levels;
using Trailfire.Game.Tests.Driving;
using Trailfire.Game.Tests.Shell;
using Trailfire.Game.Tests.UI;
using Trailfire.TestSupport;
using Trailfire.Vehicles.Camera;
using Xunit;

namespace Trailfire.Game.Tests.Levels;

/// <summary>The road read against the ground beside it in a level of every biome, driven a while, both ways up; the PNGs are kept to look at.</summary>
[Collection(InProcessWindows.Name)]
public sealed class RoadWindowTests
{
    /// <summary>Least difference in brightness (0…1) between the road's lanes and the ground past its verges.</summary>
    private const float Contrast = 0.08f;

    [WindowFact]
    public void Road_StandsOutFromTheGround_InEveryBiome_PortraitAndLandscape()
    {
        // Failures are collected rather than asserted at once, so a single run reports each level
        // and shape that falls short.
        var failures = new List<string>();
        foreach (string level in (string[])["level2", "level11", "level21", "level31", "level41", "level51"])
        {
            foreach ((int w, int h) in new[] { (1280, 720), (720, 1280) })
            {
                using TestGame t = ShellGame.Create(width: w, height: h);
                t.Boot(level);
                LevelGame.Drive(t);
                AutopilotSwitch.Of(t.Game).On = true;
                t.Seconds(12f);
                string path = Path.Combine(ProgramLauncher.ShotDirectory, $"road-{level}-{w}x{h}.png");
                Directory.CreateDirectory(ProgramLauncher.ShotDirectory);
                // An old picture is removed first, so that a run which writes none cannot be
                // measured on a stale one.
                File.Delete(path);
                Assert.Equal(0, DesktopHost.Run(t.Game, new DesktopRunOptions { Width = w, Height = h, ScreenshotPath = path }, new RunLimits(Frames: 4)));
                using var shot = new Screenshot(path);
                float contrast = Measure(t, shot, h);
                if (contrast < Contrast)
                {
                    failures.Add($"{path}: road against ground {contrast:F3}");
                }
            }
        }

        Assert.True(failures.Count == 0, string.Join("; ", failures));
    }

    /// <summary>The median over points 10–30 m ahead of the brightness gap between a lane's middle and the ground 3 m past each verge.</summary>
    private static float Measure(TestGame t, Screenshot shot, int h)
    {
        LevelWorld world = LevelWorld.Of(t.Scene)!;
        Camera cam = t.Game.FindWithTag(VehicleCamera.PlayerCameraTag)!.GetComponent<Camera>()!;
        RoadLine road = world.Road;
        Vector3 car = t.Game.FindWithTag(LevelTags.Player)!.Transform.Position;
        road.Nearest(new Vector2(car.X, car.Z), 50f, out _, out _, out int at);
        float half = world.Data.Route.Width / 2f;
        var gaps = new List<float>();
        // Starts five points past the one nearest the car and stops at the road's end: at most ten
        // points, so at most twenty gaps with both sides.
        for (int i = at + 5; i < Math.Min(at + 15, road.Points.Length); i++)
        {
            // n is the road's direction turned a quarter turn, so side -1 and 1 give the two sides
            // of the road.
            Vector2 p = road.Points[i], d = road.Direction(i), n = new(d.Y, -d.X);
            foreach (int side in (ReadOnlySpan<int>)[-1, 1])
            {
                // With a road 8 m wide, half is 4 and the lane's middle lies 2 m from the centre
                // line.
                float? lane = Brightness(shot, cam, p + (n * (side * half * 0.5f)), h, world);
                float? ground = Brightness(shot, cam, p + (n * (side * (half + RoadRibbon.Verge + 3f))), h, world);
                if (lane is { } l && ground is { } g)
                {
                    gaps.Add(MathF.Abs(l - g));
                }
            }
        }

        // A median of very few gaps would say little, so too few visible points fail the test
        // instead of passing it.
        Assert.True(gaps.Count >= 6, $"only {gaps.Count} road points on screen");
        gaps.Sort();
        return gaps[gaps.Count / 2];
    }

    /// <summary>
    /// Averages a 5x5 pixel square around a ground point, 0 to 1; null when the point is behind the
    /// camera or too near the picture's edge.
    /// </summary>
    private static float? Brightness(Screenshot shot, Camera cam, Vector2 p, int h, LevelWorld world)
    {
        Vector3 origin = world.Terrain.Transform.Position;
        float ground = world.Terrain.Grid!.SampleHeight(p.X - origin.X, p.Y - origin.Z);
        Vector3 s = cam.WorldToScreenPoint(new Vector3(p.X, ground + 0.1f, p.Y));
        // Screen points count y from the bottom and the picture from the top, hence the flip.
        int x = (int)s.X, y = h - (int)s.Y;
        if (s.Z <= 0f || x < 3 || y < 3 || x >= shot.Width - 3 || y >= shot.Height - 3)
        {
            return null;
        }

        float sum = 0f;
        for (int dy = -2; dy <= 2; dy++)
        {
            for (int dx = -2; dx <= 2; dx++)
            {
                Raylib_cs.Color c = shot.At(x + dx, y + dy);
                // Green weighs most and blue least, as the eye sees them; the weights add up to 1.
                sum += ((0.2126f * c.R) + (0.7152f * c.G) + (0.0722f * c.B)) / 255f;
            }
        }

        return sum / 25f;
    }
}
