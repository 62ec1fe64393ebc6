using Trailfire.Game.Levels;
using Xunit;

namespace Trailfire.Game.Tests.Levels;

/// <summary>
/// Every pass of a checkpoint raises one of the level's three star flags, and a checkpoint counts up to
/// kolvoToCkeck passes, coming back open 10 s after each. A level without checkpoints starts with all three up.
/// </summary>
public sealed class LevelStarsTests
{
    public static TheoryData<string> Levels()
    {
        var rows = new TheoryData<string>();
        foreach (string file in Directory.GetFiles(LevelFile.ContentDirectory, "*" + LevelFile.Extension))
        {
            rows.Add(Path.GetFileNameWithoutExtension(file));
        }

        return rows;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Stars_AreEarnedAtCheckpoints_AndTheThirdOnlyByPassingEveryOne(string scene)
    {
        LevelData level = LevelFile.Load(scene);
        Assert.True(level.Checkpoints.Count > 0, $"{scene} has no checkpoint, so it gives three stars for just finishing");

        // The tutorial records no stars; every other level must let a driver earn all three.
        if (!level.Tutorial)
        {
            Assert.True(level.Checkpoints.Count >= 3, $"{scene} has {level.Checkpoints.Count} checkpoints, too few for three stars");
        }

        // The most passes a driver can collect while leaving one checkpoint out, driving back through the others.
        int all = level.Checkpoints.Sum(c => c.KolvoToCkeck);
        for (int i = 0; i < level.Checkpoints.Count; i++)
        {
            int without = all - level.Checkpoints[i].KolvoToCkeck;
            Assert.True(without < 3, $"{scene} gives three stars without checkpoints[{i}] ({without} passes from the others)");
        }
    }
}
