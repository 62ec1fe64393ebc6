namespace Trailfire.Ads;

/// <summary>Why an ad did not load ("No fill", "Ad unit ID is empty").</summary>
public sealed class AdFailedToLoadEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

/// <summary>Why a loaded ad could not be shown.</summary>
public sealed class AdErrorEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}
