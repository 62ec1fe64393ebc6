/*
 * Names four screen poses, of which ScreenState.Resize derives only Portrait and LandscapeLeft.
 */
namespace Trailfire.Engine.Input;

public enum ScreenOrientation
{
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
}
