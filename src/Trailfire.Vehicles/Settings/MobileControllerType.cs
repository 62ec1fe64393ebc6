namespace Trailfire.Vehicles.Settings;

/// <summary>Which on-screen driving controls the player uses.</summary>
public enum MobileControllerType
{
    TouchScreen = 0,
    Gyro = 1,
    SteeringWheel = 2,
    Joystick = 3,
}
