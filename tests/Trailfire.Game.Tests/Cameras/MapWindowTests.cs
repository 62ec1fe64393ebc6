using System.Numerics;
using Trailfire.Desktop;
using Trailfire.Engine.Hosting;
using Trailfire.Engine.Input;
using Trailfire.Engine.Rendering;
using Trailfire.Game.Cameras;
using Trailfire.Game.Tests.Driving;
using Trailfire.Game.Tests.Shell;
using Trailfire.Game.Tests.UI;
using Trailfire.TestSupport;
using Xunit;
using static Trailfire.Game.Tests.Cameras.CameraInput;

namespace Trailfire.Game.Tests.Cameras;

/// <summary>Level 2's map pinched in on the vehicle in a real window, both ways up, kept as PNGs to look at.</summary>
[Collection(InProcessWindows.Name)]
public sealed class MapWindowTests
{
    [WindowFact]
    public void PinchedMap_ShowsTheRouteAndTheVehicle_PortraitAndLandscape()
    {
        foreach ((int w, int h) in new[] { (720, 1280), (1280, 720) })
        {
            using TestGame t = ShellGame.Create(width: w, height: h);
            t.Boot("level2");
            LevelGame.Drive(t);
            t.Seconds(2f);
            t.Game.Input.Raw.SetKey(Key.M, true);
            t.Frame();
            t.Game.Input.Raw.SetKey(Key.M, false);
            LevelMap map = LevelMap.Of(t.Scene)!;
            Camera cam = map.mapCamera!;

            // The vehicle dragged to the middle, then the fingers spread to twice their distance.
            Vector3 car = cam.WorldToScreenPoint(map.vehicleMarker!.Position);
            var centre = new Vector2(w / 2f, h / 2f);
            Fingers(t, new Vector2(car.X, car.Y));
            Fingers(t, centre);
            Fingers(t);
            var arm = new Vector2(60f, 0f);
            Fingers(t, centre + arm, centre - arm);
            Fingers(t, centre + (arm * 2f), centre - (arm * 2f));
            Fingers(t);

            string path = Path.Combine(ProgramLauncher.ShotDirectory, $"map-pinched-{w}x{h}.png");
            Directory.CreateDirectory(ProgramLauncher.ShotDirectory);
            File.Delete(path);
            Assert.Equal(0, DesktopHost.Run(t.Game, new DesktopRunOptions { Width = w, Height = h, ScreenshotPath = path }, new RunLimits(Frames: 6)));
            using var shot = new Screenshot(path);

            // The puck's ember arrow sits in the middle, and the route's gold core runs past it.
            int mx = w / 2, my = h / 2;
            int ember = shot.Count(mx - 20, my - 20, 40, 40, p => p.R > 220 && p.G is > 90 and < 150 && p.B < 60, step: 1);
            Assert.True(ember > 60, $"{path}: {ember} ember pixels of the vehicle's arrow in the middle");
            int gold = shot.Count(mx - 150, my - 150, 300, 300, p => p.R > 230 && p.G is > 170 and < 220 && p.B < 100, step: 1);
            Assert.True(gold > 200, $"{path}: {gold} gold pixels of the route near the vehicle");
            Assert.True(shot.DistinctColours() > 40, $"{path} looks flat");
        }
    }
}
