namespace Trailfire.Vehicles.Camera;

/// <summary>The chase camera's views, in the order the camera button cycles them.</summary>
public enum VehicleCameraView
{
    Chase,
    FarChase,
    Bonnet,
    Passenger,
}
