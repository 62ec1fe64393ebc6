using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Hosting;
using Trailfire.Engine.Input;
using Trailfire.Engine.UI;

namespace Trailfire.Desktop.Tests;

/// <summary>Taps the centre of a named UI element on one frame, as the input script's click does; added after the window's source, so it wins.</summary>
internal sealed class TapSource(string element, int frame) : IInputSource
{
    public void Feed(GameRuntime game)
    {
        int f = game.Time.FrameCount;
        RawInput raw = game.Input.Raw;
        if (f == frame && ((IElementLocator)UiSystem.Of(game)).LocateElement(element) is { } at)
        {
            raw.SetTouch(7, at);
        }
        else if (f == frame + 1)
        {
            raw.ReleaseTouch(7);
        }
    }
}
