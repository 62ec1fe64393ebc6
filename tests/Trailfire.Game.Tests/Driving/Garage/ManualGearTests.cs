/*
 * Exercises the manual gearbox gate: the on-screen slots, the knob and the vehicle's own gear
 * state must agree. Manual builds a driven level with the automatic gearbox switched off, and Slot
 * picks a slot and runs the frame in which the shift begins. The gate numbers reverse as -1,
 * neutral as 0 and the forward gears from 1, while the vehicle keeps an index plus a neutral flag,
 * so the tests check both directions of that mapping. Each test disposes the game it got from
 * Manual.
 */
using Trailfire.Engine.UI;
using Trailfire.Game.Driving.Garage;
using Trailfire.TestSupport;
using Trailfire.Vehicles.Controller;
using Trailfire.Vehicles.Settings;
using Xunit;

namespace Trailfire.Game.Tests.Driving.Garage;

public sealed class ManualGearTests
{
    /// <summary>
    /// The setting is changed before Drive, so the vehicle and its driving screen appear with the
    /// manual gearbox already chosen. Ownership of the game passes to the caller, hence the using
    /// block in each test.
    /// </summary>
    private static (TestGame Game, VehicleController Car, ManualGearShift Knob) Manual()
    {
        TestGame t = LevelGame.Create();
        VehicleSettings.Of(t.Game).useAutomaticGear = false;
        VehicleController car = LevelGame.Drive(t);
        t.Frame();
        return (t, car, LevelGame.Find(t, "Knob").GetComponent<ManualGearShift>()!);
    }

    /// <summary>
    /// Select only records the chosen slot; the vehicle starts to shift in the next frame, so the
    /// frame here is part of choosing a gear.
    /// </summary>
    private static void Slot(TestGame t, string button)
    {
        LevelGame.Find(t, button).GetComponent<ManualGears>()!.Select();
        t.Frame();
    }

    /// <summary>
    /// Gates 0 and 1 both give index 0, and only the neutral flag tells them apart. Above that the
    /// index is one less than the gate: gate 5 gives index 4.
    /// </summary>
    [Theory]
    [InlineData(-1, -1, false)]
    [InlineData(0, 0, true)]
    [InlineData(1, 0, false)]
    [InlineData(2, 1, false)]
    [InlineData(5, 4, false)]
    public void GateNumbers_MapToTheVehiclesGearAndBack(int gate, int index, bool neutral)
    {
        Assert.Equal((index, neutral), ManualGearShift.VehicleGear(gate));
        (TestGame t, VehicleController car, _) = Manual();
        using (t)
        {
            // ChangeGear is a sequence that runs over time, so the gear is read back only after
            // 0.4 seconds.
            car.StartSequence(car.ChangeGear(index));
            car.NGear = neutral;
            t.Seconds(0.4f);
            Assert.Equal(gate, ManualGearShift.GateGear(car));
        }
    }

    [Theory]
    [InlineData(6)]
    [InlineData(-2)]
    public void NumbersOutsideTheGate_ShiftNothing(int gate) => Assert.Null(ManualGearShift.VehicleGear(gate));

    [Fact]
    public void TheGate_ShowsOnlyWithTheManualGearbox()
    {
        using var t = LevelGame.Create();
        LevelGame.Drive(t);
        Assert.False(LevelGame.Exists(t, "GearGate"));
    }

    [Fact]
    public void Knob_StartsOnTheVehiclesGear_SoNeutralShiftsOutOfFirst()
    {
        (TestGame t, VehicleController car, ManualGearShift knob) = Manual();
        using (t)
        {
            Assert.Equal(1, knob.peredacha);
            Assert.Equal(LevelGame.Find(t, "1").GetComponent<RectTransform>()!.AnchoredPosition, knob.GetComponent<RectTransform>()!.AnchoredPosition);
            Slot(t, "ButtonN");
            Assert.True(car.NGear);
            Assert.Equal(0, knob.tempgear);
        }
    }

    [Fact]
    public void SlidingOntoSecond_ShiftsToIndexOneInTheNextFrame()
    {
        (TestGame t, VehicleController car, ManualGearShift knob) = Manual();
        using (t)
        {
            // Calls Select without the frame that Slot adds, to see the state in between: the knob
            // already says 2 while the vehicle is still at index 0.
            LevelGame.Find(t, "ButtonGear2").GetComponent<ManualGears>()!.Select();
            Assert.Equal(2, knob.peredacha);
            Assert.Equal(0, car.currentGear);
            t.Frame();
            t.Seconds(0.4f);
            Assert.Equal((1, false, 1), (car.currentGear, car.NGear, car.direction));
            Assert.Equal(LevelGame.Find(t, "2").GetComponent<RectTransform>()!.AnchoredPosition, knob.GetComponent<RectTransform>()!.AnchoredPosition);
        }
    }

    [Fact]
    public void Reverse_DrivesBackwardsOnTheThrottle()
    {
        (TestGame t, VehicleController car, _) = Manual();
        using (t)
        {
            Slot(t, "ButtonGearR");
            t.Seconds(0.4f);
            Assert.Equal(-1, car.direction);
            t.Game.Input.Raw.SetKey(Engine.Input.Key.Up, true);
            t.Seconds(2f);
            // ForwardSpeed is signed along the vehicle's nose, so backing up reads below zero; the
            // -1 limit keeps a slight roll from passing.
            Assert.True(car.ForwardSpeed < -1f, $"backing at {car.ForwardSpeed} m/s");
        }
    }

    [Fact]
    public void TheSlotAlreadyChosen_ShiftsNothing_AndLeavingNeutralPutsTheKnobBack()
    {
        (TestGame t, VehicleController car, ManualGearShift knob) = Manual();
        using (t)
        {
            Slot(t, "ButtonGear1");
            Assert.False(car.Shifting);
            Slot(t, "ButtonN");
            RectTransform k = knob.GetComponent<RectTransform>()!;
            // Moves the knob off its slot as a drag would. Leaving the chosen slot, neutral, snaps
            // it back to "0", whereas leaving third, which isn't chosen, keeps it at (30, 30).
            k.AnchoredPosition = new System.Numerics.Vector2(30, 30);
            LevelGame.Find(t, "ButtonN").GetComponent<ManualGears>()!.OnPointerExit(new PointerEventData());
            Assert.Equal(LevelGame.Find(t, "0").GetComponent<RectTransform>()!.AnchoredPosition, k.AnchoredPosition);
            Assert.Equal(0, knob.peredacha);
            k.AnchoredPosition = new System.Numerics.Vector2(30, 30);
            LevelGame.Find(t, "ButtonGear3").GetComponent<ManualGears>()!.OnPointerExit(new PointerEventData());
            Assert.Equal(new System.Numerics.Vector2(30, 30), k.AnchoredPosition);
        }
    }
}
