using Trailfire.Engine.Core;

namespace Trailfire.Engine.Hosting;

/// <summary>
/// Runs a game without a window at a fixed frame time, as fast as the machine allows, until its
/// <see cref="RunLimits"/> are reached or it quits.
/// </summary>
public sealed class HeadlessHost : IFrameHost
{
    private readonly float frameTime;

    public HeadlessHost(int fps)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(fps, 1);
        frameTime = 1f / fps;
    }

    public bool CloseRequested => false;

    public static int Run(GameRuntime game, int fps, RunLimits limits) => FrameDriver.Run(game, new HeadlessHost(fps), limits);

    public float BeginFrame() => frameTime;

    public bool Draw(int frame, bool last) => true;
}
