using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Game.Levels;
using Trailfire.Game.Shared;
using Trailfire.Game.Shell;
using Trailfire.Game.Tests.Cameras;
using Trailfire.TestSupport;
using Xunit;

[assembly: TestFramework(RowsInParallelFramework.TypeName, RowsInParallelFramework.AssemblyName)]

namespace Trailfire.Game.Tests.Levels;

/// <summary>
/// Every driving level file shipped beside the program, driven by the autopilot from its spawn point through each
/// checkpoint to the finish on Normal, with the chase camera watched in every frame of the drive and of the finish
/// orbit after it (odd levels in the pickup on an upright screen, even ones in the jeep on a wide one). A new level file is a new row without
/// a change here.
/// </summary>
[RowsInParallel]
public sealed class EveryLevelFinishableTests
{
    /// <summary>A start allowance plus the road at an average of 25 km/h.</summary>
    public static float TimeLimit(LevelWorld world) => 40f + (world.RoadLength / (25f / 3.6f));

    public static TheoryData<string> LevelFiles()
    {
        var rows = new TheoryData<string>();
        foreach (string file in Directory.GetFiles(LevelFile.ContentDirectory, "*" + LevelFile.Extension).Order(StringComparer.Ordinal))
        {
            string scene = Path.GetFileNameWithoutExtension(file);
            // The tutorial's road runs into its pool on purpose; it has tests of its own.
            if (SceneNames.LevelNumber(scene) > 0)
            {
                rows.Add(scene);
            }
        }

        return rows;
    }

    private const int OrbitFrames = 180;

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void Level_IsFinishedByTheAutopilot_WithTheCarInViewOfTheChaseCamera(string scene)
    {
        bool portrait = SceneNames.LevelNumber(scene) % 2 == 1;
        using var drive = portrait ? new LevelDrive(scene, vehicle: 1, width: 720, height: 1280) : new LevelDrive(scene);
        var camera = new ChaseCameraWatch(drive);
        float limit = TimeLimit(drive.World!);
        Assert.True(drive.Run(limit, camera.Check), $"{scene} not finished within {limit:0} s: {drive.Where()}");

        camera.Chase.StartOrbit();
        Vector2 before = camera.Bearing;
        for (int i = 0; i < OrbitFrames; i++)
        {
            drive.Game.Frame(LevelDrive.FrameTime);
            camera.Check();
        }

        Assert.True(camera.Faults.Count == 0, string.Join("\n", camera.Faults));
        float turned = MathF.Acos(Math.Clamp(Vector2.Dot(before, camera.Bearing), -1f, 1f)) * MathUtil.Rad2Deg;
        Assert.True(turned > 20f, $"the finish orbit turned {turned:0} degrees round the car in {OrbitFrames * LevelDrive.FrameTime:0} s");
        if (portrait)
        {
            Assert.True(camera.LargestShare > 0.05f, $"the car is never in the portrait view (at most {camera.LargestShare:P0} of its height)");
        }
    }

    [Fact]
    public void LevelFiles_CoverEveryDrivingLevel()
    {
        IEnumerable<int> numbers = Enumerable.Range(LevelNumbers.FirstDriving, LevelNumbers.LastDriving - LevelNumbers.FirstDriving + 1);
        Assert.Equal(numbers.Select(SceneNames.Level).Order(StringComparer.Ordinal), LevelFiles().Select(static (object[] r) => (string)r[0]));
    }
}
