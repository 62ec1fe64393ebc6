using Trailfire.Engine.Core;

namespace Trailfire.Game.UI;

/// <summary>Requests to the ads service by message; nothing happens when the scene has no service object.</summary>
public static class AdsMessages
{
    public const string RequestInterstitial = "RequestInterstitial";
    public const string ShowInterstitial = "ShowInterstitial";

    public static void Send(GameRuntime game, string message)
    {
        ArgumentNullException.ThrowIfNull(game);
        game.FindWithTag(InitializeAds.Tag)?.SendMessage(message);
    }
}
