using Trailfire.Engine.Core;

namespace Trailfire.Game.Driving;

/// <summary>
/// Remembers, across a scene load, which level was torn down with which vehicle on its road. A level built
/// in the same frame the same level was torn down is a restart (R, AGAIN, the options' reload, a drowning
/// all reload the active scene), and it puts that vehicle straight on the start line; any other way in,
/// through another scene, is a first visit with the fly-over and the garage.
/// </summary>
public sealed class QuickRestart
{
    private string level = string.Empty;
    private int vehicle;
    private int frame = -1;

    public static QuickRestart Of(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return game.Services.GetOrAdd(game, static _ => new QuickRestart());
    }

    /// <summary>Level <paramref name="scene"/> is torn down in frame <paramref name="atFrame"/> with vehicle <paramref name="number"/> (0 for none yet).</summary>
    public void Leave(string scene, int number, int atFrame)
    {
        level = scene;
        vehicle = number;
        frame = atFrame;
    }

    /// <summary>The vehicle to put straight on the road when <paramref name="scene"/> is a restart in <paramref name="atFrame"/>, else 0. Asked once: a later load is not a restart.</summary>
    public int Take(string scene, int atFrame)
    {
        int v = frame == atFrame && level == scene ? vehicle : 0;
        level = string.Empty;
        vehicle = 0;
        frame = -1;
        return v;
    }
}
