using Trailfire.Engine.Core;
using Trailfire.Engine.Effects;
using Trailfire.Engine.Input;

namespace Trailfire.Demos;

/// <summary>Racks a lens between two focus distances on F and takes it on and off on G.</summary>
public sealed class FocusPuller : Component
{
    public DepthOfField? Lens { get; set; }

    public float Near { get; set; }

    public float Far { get; set; }

    protected override void Update()
    {
        if (Lens is null)
        {
            return;
        }

        if (Game.Input.GetKeyDown(Key.F))
        {
            Lens.FocusDistance = Lens.FocusDistance < (Near + Far) * 0.5f ? Far : Near;
        }

        if (Game.Input.GetKeyDown(Key.G))
        {
            Lens.Enabled = !Lens.Enabled;
        }
    }
}
