using Trailfire.Engine.Core;
using Trailfire.Engine.Input;
using Trailfire.Vehicles.Camera;
using Trailfire.Vehicles.Catalog;
using Trailfire.Vehicles.Controller;
using Trailfire.Vehicles.Settings;

namespace Trailfire.Vehicles.Input;

/// <summary>
/// The player's hands on a vehicle: keyboard (arrows or WASD, Space handbrake, E/Shift up and Q/Ctrl down in
/// manual), the gamepad (left stick steers, RT gas, LT brake and reverse, A handbrake, RB up and LB down in
/// manual) and the scene's on-screen controls, added together. Nothing reaches the vehicle while its
/// <c>canControl</c> is off.
/// </summary>
public sealed class PlayerVehicleInput : Component
{
    /// <summary>Throttle build-up per second with gradual gas.</summary>
    public const float GasRate = 1.6f;

    private VehicleController vehicle = null!;
    private float gas;

    protected override void OnCreate() => vehicle = GetComponent<VehicleController>()!;

    protected override void Update()
    {
        InputState input = Game.Input;
        if (input.GetKeyDown(Key.C) || input.Gamepad.ButtonDown(GamepadButton.Y))
        {
            VehicleCamera.SwitchAll(GameObject.Scene);
        }

        if (!vehicle.canControl)
        {
            gas = 0f;
            vehicle.SetInput(0f, 0f, false);
            return;
        }

        VehicleSettings settings = VehicleSettings.Of(Game);
        GamepadState pad = input.Gamepad;
        DrivingControls? screen = VehicleRegistry.Of(GameObject.Scene).Controls;
        if (!settings.useAutomaticGear)
        {
            if (input.GetKeyDown(Key.E) || input.GetKeyDown(Key.LeftShift) || pad.ButtonDown(GamepadButton.RB))
            {
                vehicle.ShiftUp();
            }

            if (input.GetKeyDown(Key.Q) || input.GetKeyDown(Key.LeftControl) || pad.ButtonDown(GamepadButton.LB))
            {
                vehicle.ShiftDown();
            }
        }

        float keysVertical = input.GetAxis("Vertical");
        float forward = MathF.Max(0f, keysVertical) + pad.Axis(GamepadAxis.RT);
        float back = MathF.Max(0f, -keysVertical) + pad.Axis(GamepadAxis.LT);
        float target = MathF.Min(1f, forward);
        gas = settings.useGradualGas && target > gas ? MathF.Min(target, gas + (GasRate * Game.Time.DeltaTime)) : target;
        float vertical = gas - MathF.Min(1f, back);
        float steerInput = input.GetAxis("Horizontal") + pad.Axis(GamepadAxis.LeftX);
        bool hand = input.GetKey(Key.Space) || pad.Button(GamepadButton.A);
        if (screen is not null && screen.IsActiveAndEnabled)
        {
            vertical += screen.Vertical;
            steerInput += screen.Steer;
            hand |= screen.Handbrake;
        }

        vehicle.SetInput(vertical, steerInput, hand);
    }
}
