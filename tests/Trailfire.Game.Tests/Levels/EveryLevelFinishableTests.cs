using Trailfire.Game.Levels;
using Trailfire.Game.Shared;
using Trailfire.Game.Shell;
using Trailfire.TestSupport;
using Xunit;

[assembly: TestFramework(RowsInParallelFramework.TypeName, RowsInParallelFramework.AssemblyName)]

namespace Trailfire.Game.Tests.Levels;

/// <summary>
/// Every driving level file shipped beside the program, driven by the autopilot from its spawn point through each
/// checkpoint to the finish on Normal. A new level file is a new row without a change here.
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

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void Level_IsFinishedByTheAutopilot(string scene)
    {
        using var drive = new LevelDrive(scene);
        float limit = TimeLimit(drive.World!);
        Assert.True(drive.Run(limit), $"{scene} not finished within {limit:0} s: {drive.Where()}");
    }

    [Fact]
    public void LevelFiles_CoverEveryDrivingLevel()
    {
        IEnumerable<int> numbers = Enumerable.Range(LevelNumbers.FirstDriving, LevelNumbers.LastDriving - LevelNumbers.FirstDriving + 1);
        Assert.Equal(numbers.Select(SceneNames.Level).Order(StringComparer.Ordinal), LevelFiles().Select(static (object[] r) => (string)r[0]));
    }
}
