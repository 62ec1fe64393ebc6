namespace Trailfire.Engine.Hosting;

/// <summary>What a host adds to the frames <see cref="FrameDriver"/> runs: the frame's clock, and drawing.</summary>
public interface IFrameHost
{
    /// <summary>The host wants to stop (its window is closing).</summary>
    bool CloseRequested { get; }

    /// <summary>Gets ready for the next frame (the window's size) and gives the unscaled seconds it stands for.</summary>
    float BeginFrame();

    /// <summary>Draws the frame just updated; false ends the run as failed (a screenshot that could not be written).</summary>
    bool Draw(int frame, bool last);
}
