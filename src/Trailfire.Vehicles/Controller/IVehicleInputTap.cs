namespace Trailfire.Vehicles.Controller;

/// <summary>Called at the start of every physics step a vehicle drives, before it reads its controls.</summary>
public interface IVehicleInputTap
{
    void BeforeStep(VehicleController vehicle);
}
