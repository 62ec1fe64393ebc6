namespace Trailfire.Ads;

/// <summary>How the local ad network behaves: how long a load takes, how often it fills, how long the close button waits.</summary>
public sealed class AdsSimulation
{
    /// <summary>Seconds of real time from a load request to its loaded or failed event.</summary>
    public float LoadLatencySeconds { get; set; } = 1.2f;

    /// <summary>Share of loads that get an ad, 0 to 1.</summary>
    public float FillRate { get; set; } = 1f;

    /// <summary>Seconds the house ad runs before the player may close it.</summary>
    public float CloseDelaySeconds { get; set; } = 3f;
}
