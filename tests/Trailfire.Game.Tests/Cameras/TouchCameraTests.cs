/*
 * Feeds made-up fingers, wheel notches and mouse positions to a TouchCamera on an orthographic
 * camera and checks how the view pans, zooms and turns. Map builds a bare scene with just that
 * camera, so no level code can move it. The gestures work on change between frames: a first
 * Fingers call sets the reference and a later one produces the movement. Most checks take the
 * world point under a pixel before the gesture and project it back with OnScreen afterwards, so
 * they hold whatever way the camera faces.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Input;
using Trailfire.Engine.Rendering;
using Trailfire.Game.Cameras;
using Trailfire.TestSupport;
using Xunit;
using static Trailfire.Game.Tests.Cameras.CameraInput;

namespace Trailfire.Game.Tests.Cameras;

public sealed class TouchCameraTests
{
    /// <summary>
    /// With an orthographic half-height of 5, the 1000 pixels of height span 10 world units, which
    /// gives the 100 pixels per unit used in the expected values.
    /// </summary>
    private const int Width = 1600;
    private const int Height = 1000;
    private static readonly Vector2 Centre = new(Width / 2f, Height / 2f);

    /// <summary>
    /// The caller owns the returned game and has to dispose it, hence the using block in each test.
    /// The scene is registered with an empty builder, so booting it adds nothing to the view.
    /// </summary>
    private static (TestGame Game, TouchCamera Touch, Camera View) Map()
    {
        var t = new TestGame(width: Width, height: Height, register: g => g.SceneRegistry.Register("test", _ => { }));
        t.Boot();
        GameObject go = t.Create("MapCamera");
        go.Transform.Position = new Vector3(10f, 50f, -4f);
        // Pitched by 90 degrees, the view plane is horizontal. Movement is therefore measured
        // along the camera's own Right and Up instead of the world axes.
        go.Transform.Rotation = MathUtil.Euler(90f, 0f, 0f);
        Camera view = go.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = 5f;
        });
        TouchCamera touch = go.AddComponent<TouchCamera>();
        // One frame without input lets the components start before a gesture arrives.
        t.Frame();
        return (t, touch, view);
    }

    /// <summary>
    /// Drops the depth that WorldToScreenPoint returns in Z, leaving pixels that compare directly
    /// with finger positions.
    /// </summary>
    private static Vector2 OnScreen(Camera view, Vector3 world)
    {
        Vector3 p = view.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void OneFinger_DragsTheViewSoThePointUnderItStaysThere()
    {
        (TestGame t, TouchCamera touch, Camera view) = Map();
        using (t)
        {
            Vector3 start = touch.Transform.Position;
            Fingers(t, new Vector2(700f, 400f));
            // A finger that has just landed has no earlier position to differ from, so the view
            // must not jump towards it.
            Assert.Equal(start, touch.Transform.Position);

            // In an orthographic view the ray's origin shifts with the pixel, so it can stand for
            // the world point under the finger. It must be taken before the drag.
            Vector3 underFinger = view.ScreenPointToRay(new Vector2(700f, 400f)).Origin;
            Fingers(t, new Vector2(800f, 400f));

            // 100 px on a 1000 px screen of half-height 5 is one world unit, to the camera's left.
            Assert.Equal(-1f, Vector3.Dot(touch.Transform.Position - start, touch.Transform.Right), 4);
            Assert.Equal(0f, Vector3.Dot(touch.Transform.Position - start, touch.Transform.Up), 4);
            Vector2 now = OnScreen(view, underFinger);
            Assert.Equal(800f, now.X, 1);
            Assert.Equal(400f, now.Y, 1);
        }
    }

    [Theory]
    [InlineData(200f, 400f, 2.5f)]
    [InlineData(400f, 200f, 10f)]
    public void Pinch_ScalesTheSizeByTheInverseOfTheSpread_AndCentredFingersDoNotShift(float from, float to, float size)
    {
        (TestGame t, TouchCamera touch, Camera view) = Map();
        using (t)
        {
            Vector3 start = touch.Transform.Position;
            Quaternion turn = touch.Transform.Rotation;
            var half = new Vector2(from / 2f, 0f);
            Fingers(t, Centre + half, Centre - half);
            Assert.Equal(5f, view.OrthographicSize);

            half = new Vector2(to / 2f, 0f);
            Fingers(t, Centre + half, Centre - half);
            // Repeating the same positions gives a spread ratio of 1, so a size that went on
            // changing here would mean the zoom was applied against the first spread every frame.
            Fingers(t, Centre + half, Centre - half);

            Assert.Equal(size, view.OrthographicSize, 4);
            Assert.True(Vector3.Distance(start, touch.Transform.Position) < 1e-4f);
            // A quaternion and its negative describe the same rotation, so the absolute dot
            // product is compared with 1.
            Assert.True(MathF.Abs(Quaternion.Dot(turn, touch.Transform.Rotation)) > 0.99999f);
        }
    }

    [Fact]
    public void Twist_TurnsTheViewWithTheFingersAboutItsViewingAxis()
    {
        (TestGame t, TouchCamera touch, Camera view) = Map();
        using (t)
        {
            Vector3 forward = touch.Transform.Forward;
            var arm = new Vector2(200f, 0f);
            Fingers(t, Centre + arm, Centre - arm);
            Vector3 underFirst = view.ScreenPointToRay(Centre + arm).Origin;

            // The fingers turn 30° anticlockwise on the screen about its centre.
            Vector2 turned = Vector2.Transform(arm, Matrix3x2.CreateRotation(30f * MathUtil.Deg2Rad));
            Fingers(t, Centre + turned, Centre - turned);

            Assert.True(Vector3.Distance(forward, touch.Transform.Forward) < 1e-4f, "it turns about the viewing axis only");
            Vector2 now = OnScreen(view, underFirst);
            // Zero decimals compares whole pixels, which leaves room for rounding in the rotation
            // and the projection.
            Assert.Equal((Centre + turned).X, now.X, 0);
            Assert.Equal((Centre + turned).Y, now.Y, 0);
            Assert.Equal(5f, view.OrthographicSize, 4);
        }
    }

    [Fact]
    public void PinchHeldOffCentre_ShiftsTheViewEveryFrame()
    {
        (TestGame t, TouchCamera touch, Camera view) = Map();
        using (t)
        {
            Vector2 a = Centre + new Vector2(150f, 100f), b = Centre + new Vector2(50f, 100f);
            Fingers(t, a, b);
            // Recorded after the first two-finger frame, which only starts the pinch; the shift is
            // measured from the next frame on.
            Vector3 start = touch.Transform.Position;
            Fingers(t, a, b);
            Vector3 once = touch.Transform.Position;
            Fingers(t, a, b);

            // The midpoint sits (100, 100) px from the centre: 1 unit right and 1 up, and the view moves away from it.
            Vector3 step = once - start;
            Assert.Equal(-1f, Vector3.Dot(step, touch.Transform.Right), 4);
            Assert.Equal(-1f, Vector3.Dot(step, touch.Transform.Up), 4);
            // The third identical frame must add the same step again, so the shift depends on
            // where the midpoint is and not on how it moved.
            Assert.True(Vector3.Distance(once + step, touch.Transform.Position) < 1e-4f);
            Assert.Equal(5f, view.OrthographicSize, 4);
        }
    }

    [Fact]
    public void FingersOnOnePoint_SkipTwistAndZoom_AndAPinchFromThereStillZoomsLater()
    {
        (TestGame t, TouchCamera touch, Camera view) = Map();
        using (t)
        {
            Quaternion turn = touch.Transform.Rotation;
            // Both fingers on one pixel give a spread of zero, which has no direction for a twist
            // and cannot serve as a divisor for a zoom.
            Fingers(t, Centre, Centre);
            Fingers(t, Centre, Centre);
            // The spread goes from 0 to 100 pixels. No ratio exists for that, so the size keeps
            // its value and 100 becomes the new reference.
            Fingers(t, Centre + new Vector2(50f, 0f), Centre - new Vector2(50f, 0f));

            Assert.Equal(5f, view.OrthographicSize);
            Assert.True(MathF.Abs(Quaternion.Dot(turn, touch.Transform.Rotation)) > 0.99999f);
            Assert.False(float.IsNaN(touch.Transform.Position.X));

            Fingers(t, Centre + new Vector2(100f, 0f), Centre - new Vector2(100f, 0f));
            // Now there is a usable earlier spread: 5 × 100 / 200 = 2.5.
            Assert.Equal(2.5f, view.OrthographicSize, 4);
        }
    }

    [Fact]
    public void LiftingAFingerOfAPinch_RestartsTheDragWithoutMoving()
    {
        (TestGame t, TouchCamera touch, Camera view) = Map();
        using (t)
        {
            Vector2 a = Centre + new Vector2(100f, 0f), b = Centre - new Vector2(100f, 0f);
            Fingers(t, a, b);
            Fingers(t, a, b);
            // The pinch becomes a drag by the finger that remains. The view is given two frames to
            // make the change before its resting place is recorded.
            Fingers(t, a);
            Fingers(t, a);
            Vector3 resting = touch.Transform.Position;
            Fingers(t, a);
            Assert.Equal(resting, touch.Transform.Position);
            // The lifted finger ends in one frame, and the next frame has no touch at all.
            Fingers(t);
            Fingers(t);
            // This is a new touch 50 pixels above the old one. Had the old position been kept as
            // the drag's start, the view would have moved by half a unit.
            Fingers(t, a + new Vector2(0f, 50f));
            Assert.Equal(resting, touch.Transform.Position);
            Assert.Equal(5f, view.OrthographicSize, 4);
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-2f)]
    public void TheWheel_ZoomsAboutThePointer_SoThePointUnderItStays(float notches)
    {
        (TestGame t, TouchCamera touch, Camera view) = Map();
        using (t)
        {
            // Well away from the centre on both axes, because a zoom about the centre would also
            // keep a centred pointer's point in place.
            var pointer = new Vector2(1200f, 300f);
            t.Game.Input.Raw.MousePosition = pointer;
            t.Frame();
            Vector3 under = view.ScreenPointToRay(pointer).Origin;

            t.Game.Input.Raw.ScrollDelta = notches;
            t.Frame();
            // Cleared before the next frame so that the notches count once; the expected size is 5
            // times WheelStep raised to the number of notches.
            t.Game.Input.Raw.ScrollDelta = 0f;
            t.Frame();

            Assert.Equal(5f * MathF.Pow(TouchCamera.WheelStep, notches), view.OrthographicSize, 4);
            Vector2 now = OnScreen(view, under);
            Assert.True(Vector2.Distance(now, pointer) < 0.5f, $"the point under the pointer moved to {now}");
        }
    }

    [Fact]
    public void TheWheel_StopsAtItsClosestZoom()
    {
        (TestGame t, TouchCamera _, Camera view) = Map();
        using (t)
        {
            // Forty notches in one frame overshoot in a single step, so the result has to be
            // clamped to the minimum itself.
            t.Game.Input.Raw.ScrollDelta = 40f;
            t.Frame();
            Assert.Equal(TouchCamera.MinWheelSize, view.OrthographicSize, 4);
        }
    }

    [Fact]
    public void TheRightButtonHeld_TurnsTheViewRoundTheCentre_AsThePointerGoesRound()
    {
        (TestGame t, TouchCamera touch, Camera view) = Map();
        using (t)
        {
            RawInput raw = t.Game.Input.Raw;
            Vector3 centre = touch.Transform.Position;
            Quaternion before = touch.Transform.Rotation;
            raw.MousePosition = Centre + new Vector2(200f, 0f);
            // Index 1 is the right button. The press is seen with the pointer at 0 degrees, which
            // becomes the reference angle for the turn.
            raw.MouseButtons[1] = true;
            t.Frame();
            raw.MousePosition = Centre + new Vector2(0f, 200f);
            t.Frame();
            raw.MouseButtons[1] = false;
            t.Frame();
            // Another quarter circle, but with the button already released for a frame. The total
            // must stay at 90 degrees, not reach 180.
            raw.MousePosition = Centre + new Vector2(-200f, 0f);
            t.Frame();

            Assert.Equal(90f, Degrees(before, touch.Transform.Rotation), 1);
            Assert.Equal(centre, touch.Transform.Position);
            Assert.Equal(5f, view.OrthographicSize, 4);
        }
    }
}
