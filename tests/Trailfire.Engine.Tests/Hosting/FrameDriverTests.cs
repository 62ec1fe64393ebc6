/*
 * Tests the loop that runs a game against a host: when it stops, which frames it draws and what
 * exit code it returns. A recording host supplies a fixed time step and notes each draw, so a run
 * can be checked from its list of frames. Limits can come from frames, seconds or the end of an
 * input script, and a run can also end by a quit request, a closing host or a failed draw. One
 * test covers booting a game without systems.
 */
using Trailfire.Engine.Core;
using Trailfire.Engine.Hosting;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Engine.Tests.Hosting;

public sealed class FrameDriverTests
{
    /// <summary>A host that records what it was asked to draw, and fails the draw of one frame if told to.</summary>
    private sealed class RecordingHost(float dt, int failAt = -1) : IFrameHost
    {
        public List<(int Frame, bool Last)> Drawn { get; } = [];

        public bool CloseRequested { get; set; }

        public float BeginFrame() => dt;

        public bool Draw(int frame, bool last)
        {
            // Recorded before the result is decided, so a failed frame is in the list too.
            Drawn.Add((frame, last));
            return frame != failAt;
        }
    }

    [Theory]
    [InlineData(10, null, null, 10)] // frames
    [InlineData(null, 0.5, null, 30)] // seconds at 60 fps
    [InlineData(100, 0.25, null, 15)] // whichever comes first
    [InlineData(8, 10.0, null, 8)]
    [InlineData(null, null, "@5 press Space\n", 6)] // the end of the script: the frame that releases its last press
    [InlineData(40, null, "@5 press Space\n", 40)] // a limit wins over the script's end
    public void Run_StopsAtTheFirstLimitReached_AndFlagsOnlyTheLastFrame(int? frames, double? seconds, string? script, int expected)
    {
        using var t = TestGame.WithScene(_ => { });
        InputScriptPlayer? player = script is null ? null : t.Script(script);
        var host = new RecordingHost(1f / 60f);

        Assert.Equal(0, FrameDriver.Run(t.Game, host, new RunLimits(frames, seconds, player)));

        Assert.Equal(expected, t.Game.Time.FrameCount);
        Assert.Equal(Enumerable.Range(1, expected), host.Drawn.Select(d => d.Frame));
        // Exactly one frame may carry the last flag, and it is the final one.
        Assert.Equal([expected], host.Drawn.Where(d => d.Last).Select(d => d.Frame));
    }

    [Fact]
    public void Seconds_CountTheRunsClock_SoAPausedGameStillStops()
    {
        using var t = TestGame.WithScene(_ => { });
        t.Game.Time.TimeScale = 0f;

        // At 50 frames per second, 2 s take 100 frames. Game time stands still at scale 0, so a
        // limit measured on it would never be reached.
        Assert.Equal(0, HeadlessHost.Run(t.Game, 50, new RunLimits(Seconds: 2)));

        Assert.Equal(100, t.Game.Time.FrameCount);
        Assert.Equal(0, t.Game.Time.Time);
    }

    [Fact]
    public void QuitOrClosingHost_StopsAfterTheFrame_AFailedDrawEndsTheRunWithOne()
    {
        using var t = TestGame.WithScene(_ => { });
        var host = new RecordingHost(1f / 60f);
        t.Create("Quitter").AddComponent<QuitAtFrame>();

        // No limit is set here, so only the quit request on frame 3 ends the run, and that frame
        // is still drawn and flagged as last.
        Assert.Equal(0, FrameDriver.Run(t.Game, host, new RunLimits()));
        Assert.Equal((3, true), host.Drawn[^1]);

        // The same game is used for the next runs, and a request left standing would end them
        // early.
        t.Game.QuitRequested = false;
        var closing = new RecordingHost(1f / 60f) { CloseRequested = true };
        Assert.Equal(0, FrameDriver.Run(t.Game, closing, new RunLimits(Frames: 5)));
        // A host that is closing before the first frame gets nothing to draw, yet the run counts
        // as a success.
        Assert.Empty(closing.Drawn);

        // The number passed to the host starts again at 1 for each run, so 2 is this run's second
        // frame although the game has already run three.
        var failing = new RecordingHost(1f / 60f, failAt: 2);
        Assert.Equal(1, FrameDriver.Run(t.Game, failing, new RunLimits(Frames: 5)));
        Assert.Equal(2, failing.Drawn.Count);
    }

    [Fact]
    public void Boot_WhenTheHostInstalledNoSystems_SaysWhatToCall()
    {
        using var t = new TestGame();
        using var bare = new GameRuntime(new GameOptions { PrefsPath = t.PrefsPath + ".bare" });
        // A scene is registered so that the missing systems are what stops the boot.
        bare.SceneRegistry.Register("test", _ => { });

        var e = Assert.Throws<InvalidOperationException>(() => bare.Boot());

        Assert.Contains("StandardSystems.Install", e.Message, StringComparison.Ordinal);
        Assert.Empty(bare.Systems);
    }

    private sealed class QuitAtFrame : Component
    {
        /// <summary>
        /// Or-ing keeps a request that is already set.
        /// </summary>
        protected override void Update() => Game.QuitRequested |= Game.Time.FrameCount == 3;
    }
}
