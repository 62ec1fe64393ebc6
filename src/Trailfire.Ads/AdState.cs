/*
 * Tracks a FullScreenAd's life: only Loaded can be shown, Destroyed is final.
 */
namespace Trailfire.Ads;

public enum AdState
{
    None,
    Loading,
    Loaded,
    Failed,
    Showing,
    Closed,
    Destroyed,
}
