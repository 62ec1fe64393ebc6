using Trailfire.Engine.Core;
using Trailfire.Engine.Input;
using Trailfire.Vehicles.Camera;
using Trailfire.Vehicles.Catalog;
using Trailfire.Vehicles.Controller;
using Trailfire.Vehicles.Settings;

namespace Trailfire.Vehicles.Input;

/// <summary>
/// The player's hands on a vehicle: keyboard (the arrows, and the keys bound to the driving actions: WASD,
/// Space handbrake, C camera, E up and Q down in manual, Shift and Ctrl shifting too), the gamepad (left stick steers, RT gas, LT brake and reverse, A handbrake, RB up and LB down in
/// manual) and the scene's on-screen controls, added together. Nothing reaches the vehicle while its
/// <c>canControl</c> is off.
/// </summary>
public sealed class PlayerVehicleInput : Component
{
    /// <summary>Throttle build-up per second with gradual gas.</summary>
    public const float GasRate = 1.6f;

    /// <summary>
    /// Looked up once in OnCreate, so the VehicleController must already be on the object by then.
    /// </summary>
    private VehicleController vehicle = null!;
    /// <summary>
    /// Throttle from keys and trigger after the ramp, 0 to 1; the on-screen pedal is not part of
    /// it.
    /// </summary>
    private float gas;

    protected override void OnCreate() => vehicle = GetComponent<VehicleController>()!;

    protected override void Update()
    {
        InputState input = Game.Input;
        KeyBindings keys = DrivingActions.Bindings(Game);
        if (keys.Pressed(input, DrivingActions.Camera) || input.Gamepad.ButtonDown(GamepadButton.Y))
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
            if (keys.Pressed(input, DrivingActions.ShiftUp) || input.GetKeyDown(Key.LeftShift) || pad.ButtonDown(GamepadButton.RB))
            {
                vehicle.ShiftUp();
            }

            if (keys.Pressed(input, DrivingActions.ShiftDown) || input.GetKeyDown(Key.LeftControl) || pad.ButtonDown(GamepadButton.LB))
            {
                vehicle.ShiftDown();
            }
        }

        float forward = Held(input, keys, DrivingActions.Gas, Key.Up) + pad.Axis(GamepadAxis.RT);
        float back = Held(input, keys, DrivingActions.Brake, Key.Down) + pad.Axis(GamepadAxis.LT);
        float target = MathF.Min(1f, forward);
        gas = settings.useGradualGas && target > gas ? MathF.Min(target, gas + (GasRate * Game.Time.DeltaTime)) : target;
        float vertical = gas - MathF.Min(1f, back);
        float steerInput = Held(input, keys, DrivingActions.SteerRight, Key.Right) - Held(input, keys, DrivingActions.SteerLeft, Key.Left) + pad.Axis(GamepadAxis.LeftX);
        bool hand = keys.Held(input, DrivingActions.Handbrake) || pad.Button(GamepadButton.A);
        if (screen is not null && screen.IsActiveAndEnabled)
        {
            vertical += screen.Vertical;
            steerInput += screen.Steer;
            hand |= screen.Handbrake;
        }

        vehicle.SetInput(vertical, steerInput, hand);
    }

    private static float Held(InputState input, KeyBindings keys, string action, Key arrow) =>
        keys.Held(input, action) || input.GetKey(arrow) ? 1f : 0f;
}
