using Trailfire.Engine.Hosting;

namespace Trailfire.Game.Replays;

/// <summary>A headless host whose frames last what the recorded frames lasted, so a re-run steps the same physics.</summary>
public sealed class ReplayHost(Replay replay) : IFrameHost
{
    private int next;

    public bool CloseRequested => next >= replay.Frames.Count;

    public float BeginFrame() => next < replay.Frames.Count ? replay.Frames[next++] : 0f;

    public bool Draw(int frame, bool last) => true;
}
