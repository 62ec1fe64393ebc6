using Trailfire.Engine.Core;

namespace Trailfire.Game.Driving;

/// <summary>The tutorial has no garage: as soon as the intro is over, the first vehicle is put on the trail.</summary>
public sealed class TutorialStart : Component
{
    public string vehicle = "1";

    private GameManager? gm;

    protected override void OnCreate() => gm = GetComponent<GameManager>();

    protected override void Update()
    {
        if (gm is { IsAlive: true, Enabled: true })
        {
            gm.SpawnPcar(vehicle);
            Enabled = false;
        }
    }
}
