using Trailfire.Engine.Core;
using Trailfire.Engine.Effects;
using Trailfire.Vehicles.Showroom;

namespace Trailfire.Game.Shell.Shop;

/// <summary>The showroom's pager: page k puts showroom vehicle k on the podium.</summary>
public sealed class SwipeGarage : Component
{
    public SwipePager? SS;
    public VehicleShowroom? Selection;

    protected override void Start() => SS = GetComponent<SwipePager>();

    /// <summary>Bound to the pager's page-changed event.</summary>
    public void UpdateScreen()
    {
        if (SS is null || Selection is null)
        {
            return;
        }

        Selection.selectedIndex = SS.CurrentPage;
        Selection.showVehicle(SS.CurrentPage);
    }
}
