using Trailfire.Engine.Core;

namespace Trailfire.Engine.Input;

/// <summary>Writes device state into <see cref="InputState.Raw"/> at the start of each frame (the window, an input script).</summary>
public interface IInputSource
{
    void Feed(GameRuntime game);
}
