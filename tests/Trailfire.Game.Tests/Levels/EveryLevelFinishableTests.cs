using Trailfire.Game.Levels;
using Xunit;

namespace Trailfire.Game.Tests.Levels;

// One class per block of ten levels, so the blocks drive in parallel.

/// <summary>Every generated level, driven by the autopilot from its spawn point through each checkpoint to the finish on Normal.</summary>
public abstract class EveryLevelFinishable
{
    /// <summary>A start allowance plus the road at an average of 25 km/h.</summary>
    public static float TimeLimit(LevelWorld world) => 40f + (world.RoadLength / (25f / 3.6f));

    protected static void Drive(int number)
    {
        using var drive = new LevelDrive("level" + number);
        float limit = TimeLimit(drive.World!);
        Assert.True(drive.Run(limit), $"level{number} not finished within {limit:0} s: {drive.Where()}");
    }

    public static TheoryData<int> Block(int first, int last)
    {
        var rows = new TheoryData<int>();
        for (int n = first; n <= last; n++)
        {
            if (LevelFile.Exists("level" + n))
            {
                rows.Add(n);
            }
        }

        return rows;
    }
}

public sealed class Levels002To010Finishable : EveryLevelFinishable
{
    public static TheoryData<int> Levels => Block(2, 10);

    [Theory]
    [MemberData(nameof(Levels))]
    public void Level_IsFinishedByTheAutopilot(int number) => Drive(number);
}

public sealed class Levels011To020Finishable : EveryLevelFinishable
{
    public static TheoryData<int> Levels => Block(11, 20);

    [Theory]
    [MemberData(nameof(Levels))]
    public void Level_IsFinishedByTheAutopilot(int number) => Drive(number);
}

public sealed class Levels021To030Finishable : EveryLevelFinishable
{
    public static TheoryData<int> Levels => Block(21, 30);

    [Theory]
    [MemberData(nameof(Levels))]
    public void Level_IsFinishedByTheAutopilot(int number) => Drive(number);
}

public sealed class Levels031To040Finishable : EveryLevelFinishable
{
    public static TheoryData<int> Levels => Block(31, 40);

    [Theory]
    [MemberData(nameof(Levels))]
    public void Level_IsFinishedByTheAutopilot(int number) => Drive(number);
}

public sealed class Levels041To050Finishable : EveryLevelFinishable
{
    public static TheoryData<int> Levels => Block(41, 50);

    [Theory]
    [MemberData(nameof(Levels))]
    public void Level_IsFinishedByTheAutopilot(int number) => Drive(number);
}

public sealed class Levels051To060Finishable : EveryLevelFinishable
{
    public static TheoryData<int> Levels => Block(51, 60);

    [Theory]
    [MemberData(nameof(Levels))]
    public void Level_IsFinishedByTheAutopilot(int number) => Drive(number);
}

public sealed class Levels061To070Finishable : EveryLevelFinishable
{
    public static TheoryData<int> Levels => Block(61, 70);

    [Theory]
    [MemberData(nameof(Levels))]
    public void Level_IsFinishedByTheAutopilot(int number) => Drive(number);
}

public sealed class Levels071To080Finishable : EveryLevelFinishable
{
    public static TheoryData<int> Levels => Block(71, 80);

    [Theory]
    [MemberData(nameof(Levels))]
    public void Level_IsFinishedByTheAutopilot(int number) => Drive(number);
}

public sealed class Levels081To090Finishable : EveryLevelFinishable
{
    public static TheoryData<int> Levels => Block(81, 90);

    [Theory]
    [MemberData(nameof(Levels))]
    public void Level_IsFinishedByTheAutopilot(int number) => Drive(number);
}

public sealed class Levels091To100Finishable : EveryLevelFinishable
{
    public static TheoryData<int> Levels => Block(91, 100);

    [Theory]
    [MemberData(nameof(Levels))]
    public void Level_IsFinishedByTheAutopilot(int number) => Drive(number);
}
