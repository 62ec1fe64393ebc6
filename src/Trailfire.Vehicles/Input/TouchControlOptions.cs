using Trailfire.Engine.Core;

namespace Trailfire.Vehicles.Input;

/// <summary>When the on-screen driving controls show.</summary>
public enum TouchControlsMode
{
    /// <summary>While the last hands on the game were a finger or the mouse; keys or a pad fade them out.</summary>
    Auto,
    Always,
    Never,
}

/// <summary>The on-screen controls as the player set them: when they show, and how far a tilt steers.</summary>
public sealed class TouchControlOptions
{
    public TouchControlsMode Mode { get; set; }

    /// <summary>Steering per unit of tilt, 0.5 to 2; 1 steers fully at about thirty degrees.</summary>
    public float TiltSensitivity { get; set; } = 1f;

    public static TouchControlOptions Of(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return game.Services.GetOrAdd(0, static _ => new TouchControlOptions());
    }
}
