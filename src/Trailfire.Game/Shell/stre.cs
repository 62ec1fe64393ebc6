using Trailfire.Engine.Core;

namespace Trailfire.Game.Shell;

/// <summary>Bound to a control in the content: turns off the end-of-mission fade and interstitial.</summary>
public sealed class stre : Component
{
    public void RA() => Game.Prefs.SetInt(PrefKeys.RA, 1);
}
