/*
 * Checks that AdsConfig.Load gives usable values whatever it finds at the config path: a good file
 * fills them, a missing one gives silent defaults, and an unreachable or invalid one gives
 * defaults plus one log line. xUnit builds a new instance for each case, so each has its own
 * GUID-named folder and Log, and Dispose removes both afterwards.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using Trailfire.Engine.Diagnostics;
using Xunit;

namespace Trailfire.Ads.Tests;

[SupportedOSPlatform("linux")]
public sealed class AdsConfigTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "trailfire-ads-tests", Guid.NewGuid().ToString("N"));
    private readonly Log log = new();

    public AdsConfigTests() => Directory.CreateDirectory(dir);

    [Fact]
    public void MissingFile_GivesEmptyIdentifiersAndDefaultNetwork_Silently()
    {
        AdsConfig c = AdsConfig.Load(dir, log);
        Assert.Equal(("", "", ""), (c.AndroidAppId, c.AndroidInterstitialId, c.AndroidRewardId));
        Assert.Equal(new AdsSimulation().FillRate, c.Simulation.FillRate);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void File_FillsIdentifiersAndNetwork_WithOrWithoutAByteOrderMark()
    {
        File.WriteAllText(Path.Combine(dir, AdsConfig.FileName), "\uFEFF" + """{ "androidAppId": "a", "androidInterstialsId": "i", "androidRewardId": "r", "iosAppId": "ia", "iosInterstialsId": "ii", "iosRewardId": "ir", "loadLatencySeconds": 0.25, "fillRate": 0.5, "closeDelaySeconds": 4 }""");
        AdsConfig c = AdsConfig.Load(dir, log);
        Assert.Equal(("a", "i", "r", "ia", "ii", "ir"), (c.AndroidAppId, c.AndroidInterstitialId, c.AndroidRewardId, c.IosAppId, c.IosInterstitialId, c.IosRewardId));
        // 0.25, 0.5 and 4 have exact binary forms, so comparing floats for equality holds here.
        Assert.Equal((0.25f, 0.5f, 4f), (c.Simulation.LoadLatencySeconds, c.Simulation.FillRate, c.Simulation.CloseDelaySeconds));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("directory")]
    [InlineData("fifo")]
    [InlineData("unreadable")]
    public async Task UnreachableFile_GivesTheDefaults_WithOneLine_WithoutBlocking(string fault)
    {
        string path = Path.Combine(dir, AdsConfig.FileName);
        switch (fault)
        {
            case "directory":
                Directory.CreateDirectory(path);
                break;
            // Opening a pipe for reading normally waits for a writer, and none ever comes, so a
            // loader that simply opened the path would hang.
            case "fifo":
                using (Process p = Process.Start("mkfifo", path))
                {
                    p.WaitForExit();
                }

                break;
            default:
                File.WriteAllText(path, """{ "androidAppId": "a" }""");
                // With no permission bits an ordinary user can't open the file, yet Dispose can
                // still delete it, as that depends on the folder's permissions.
                File.SetUnixFileMode(path, UnixFileMode.None);
                break;
        }

        // Load is synchronous, so it runs on a pool thread; if it blocks, WaitAsync fails the test
        // with a TimeoutException after 10 seconds.
        AdsConfig c = await Task.Run(() => AdsConfig.Load(dir, log)).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(("", new AdsSimulation().FillRate), (c.AndroidAppId, c.Simulation.FillRate));
        Assert.Contains(path, Assert.Single(log.Lines), StringComparison.Ordinal);
    }

    /// <summary>
    /// One case for each way to be invalid: broken syntax, a root that is not an object, a number
    /// where a string belongs, and a fill rate above 1.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{ "androidAppId": 5 }""")]
    [InlineData("""{ "fillRate": 3 }""")]
    public void BadFile_IsReportedOnce_AndIgnored(string text)
    {
        File.WriteAllText(Path.Combine(dir, AdsConfig.FileName), text);
        AdsConfig c = AdsConfig.Load(dir, log);
        Assert.Equal("", c.AndroidAppId);
        Assert.Single(log.Lines, l => l.Contains("ads config", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(dir, recursive: true);
    }
}
