/*
 * Checks how raw device state turns into per-frame input. A test writes to RawInput, runs a frame,
 * then reads InputState, so a raw change is looked for only after the next t.Frame(). A key going
 * down is an edge that lasts one frame, which makes the number and place of the Frame calls part
 * of what is tested.
 */
using System.Numerics;
using Trailfire.Engine.Input;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Engine.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void MouseButton_ActsAsFirstTouch_WithPhasesAndAxes()
    {
        using var t = TestGame.WithScene(_ => { });
        RawInput raw = t.Game.Input.Raw;
        InputState input = t.Game.Input;
        // Places the pointer a frame before the press, so that the jump to (100, 100) is not part
        // of the movement measured later.
        raw.MousePosition = new Vector2(100, 100);
        t.Frame();
        raw.MouseButtons[0] = true;
        t.Frame();
        Assert.True(input.GetMouseButtonDown(0) && input.AnyKeyDown);
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);

        raw.MousePosition = new Vector2(110, 95);
        t.Frame();
        Assert.Equal((TouchPhase.Moved, new Vector2(10, -5)), (input.GetTouch(0).Phase, input.GetTouch(0).DeltaPosition));
        // The move of (10, -5) pixels reads as 1 and -0.5, a factor of 0.1 on both axes.
        Assert.Equal(1f, input.GetAxis("Mouse X"), 4);
        Assert.Equal(-0.5f, input.GetAxis("Mouse Y"), 4);
        // The button is still held here; AnyKeyDown reports new presses, not held ones.
        Assert.False(input.AnyKeyDown);

        raw.MouseButtons[0] = false;
        t.Frame();
        Assert.True(input.GetMouseButtonUp(0));
        Assert.Equal(TouchPhase.Ended, Assert.Single(input.Touches).Phase);
        // An ended touch stays listed for the frame of its release and is gone in the next.
        t.Frame();
        Assert.Empty(input.Touches);
    }

    [Fact]
    public void Finger_DrivesThePointer_SecondFingerIsASecondTouch()
    {
        using var t = TestGame.WithScene(_ => { });
        RawInput raw = t.Game.Input.Raw;
        InputState input = t.Game.Input;
        // 3 and 4 are finger ids, not indexes; the pointer follows finger 3, the first one set.
        raw.SetTouch(3, new Vector2(40, 50));
        raw.SetTouch(4, new Vector2(400, 500));
        t.Frame();
        Assert.Equal(2, input.TouchCount);
        Assert.True(input.GetMouseButtonDown(0));
        Assert.Equal(new Vector2(40, 50), input.MousePosition);

        raw.ReleaseTouch(3);
        raw.ReleaseTouch(4);
        t.Frame();
        Assert.All(input.Touches, x => Assert.Equal(TouchPhase.Ended, x.Phase));
        Assert.True(input.GetMouseButtonUp(0));
    }

    [Fact]
    public void KeyEdges_AndKeyboardAxes()
    {
        using var t = TestGame.WithScene(_ => { });
        RawInput raw = t.Game.Input.Raw;
        InputState input = t.Game.Input;
        raw.SetKey(Key.Escape, true);
        raw.SetKey(Key.A, true);
        t.Frame();
        Assert.True(input.GetKeyDown(Key.Escape) && input.GetKey(Key.Escape) && input.AnyKeyDown);
        Assert.Equal(-1f, input.GetAxis("Horizontal"));
        // Nothing raw changes before this frame, so the key stays held while its down edge is
        // over.
        t.Frame();
        Assert.False(input.GetKeyDown(Key.Escape));
        Assert.True(input.GetKey(Key.Escape));
        raw.SetKey(Key.Escape, false);
        t.Frame();
        Assert.True(input.GetKeyUp(Key.Escape));
        // An unknown axis name reads as 0 and does not throw.
        Assert.Equal(0f, input.GetAxis("No Such Axis"));
    }
}
