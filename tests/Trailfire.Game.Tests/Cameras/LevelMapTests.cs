/*
 * Drives a test level and checks its overview map: how it opens and closes, what it draws and how
 * it moves under fingers or mouse. Opening pauses time, swaps the chase camera for the map's
 * orthographic camera and swaps the driving screen for the map canvas; closing has to undo all of
 * that. Vehicles must therefore move before the map is opened. The view checks rest on the
 * orthographic size being half the view's height, so one pixel is 2 * size / screen height in
 * metres.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Input;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;
using Trailfire.Game.Cameras;
using Trailfire.Game.Driving;
using Trailfire.Game.Tests.Driving;
using Trailfire.TestSupport;
using Trailfire.Vehicles.Camera;
using Trailfire.Vehicles.Controller;
using Xunit;
using static Trailfire.Game.Tests.Cameras.CameraInput;

namespace Trailfire.Game.Tests.Cameras;

/// <summary>The level's map in a real driving level: opened and closed as the player would, and moved by the fingers.</summary>
public sealed class LevelMapTests
{
    private static LevelMap Map(TestGame t) => LevelMap.Of(t.Scene)!;

    private static Camera Chase(TestGame t) => t.Game.FindWithTag(VehicleCamera.PlayerCameraTag)!.GetComponent<Camera>()!;

    /// <summary>A key goes down for one frame; it is let go before the next.</summary>
    private static void Tap(TestGame t, Key key)
    {
        t.Game.Input.Raw.SetKey(key, true);
        t.Frame();
        t.Game.Input.Raw.SetKey(key, false);
    }

    /// <summary>
    /// Any word other than "button" opens the map with M.
    /// </summary>
    private static void Open(TestGame t, string how)
    {
        if (how == "button")
        {
            LevelGame.Press(t, "ButtonMap");
        }
        else
        {
            Tap(t, Key.M);
        }
    }

    /// <summary>
    /// The key ways run one frame, but the button way runs none, so the checks after it require the
    /// map to be closed as soon as Press returns.
    /// </summary>
    private static void Close(TestGame t, string how)
    {
        switch (how)
        {
            case "button":
                // Pressed between frames, as the pointer's click would be at the end of one.
                LevelGame.Find(t, "ButtonMapClose").GetComponent<Button>()!.Press();
                break;
            case "M":
                Tap(t, Key.M);
                break;
            default:
                Tap(t, Key.Escape);
                break;
        }
    }

    /// <summary>
    /// The pairs cover M as both opening and closing key, and Escape after either way of opening.
    /// </summary>
    [Theory]
    [InlineData("button", "button")]
    [InlineData("M", "M")]
    [InlineData("M", "Escape")]
    [InlineData("button", "Escape")]
    public void OpeningAndClosing_PausesTheDrive_AndGivesTheChaseCameraBackAsItWas(string open, string close)
    {
        using var t = LevelGame.Create();
        VehicleController car = LevelGame.Drive(t);
        // The car is given speed first; a car at rest would also stay in place without any pause.
        t.Game.Input.Raw.SetKey(Key.Up, true);
        t.Seconds(1f);
        t.Game.Input.Raw.SetKey(Key.Up, false);
        Camera chase = Chase(t);

        Open(t, open);
        Vector3 carAt = car.Transform.Position;
        (Vector3 camAt, Quaternion camTurn) = (chase.Transform.Position, chase.Transform.Rotation);
        LevelMap map = Map(t);
        Assert.True(map.IsOpen);
        Assert.True(map.mapCamera!.IsActiveAndEnabled && map.mapCamera.Orthographic);
        Assert.False(chase.Enabled);
        Assert.Equal(0f, t.Game.Time.TimeScale);
        Assert.False(LevelGame.Exists(t, LevelTags.DrivingScreen));
        Assert.True(LevelGame.Exists(t, MapTemplates.CanvasMap));
        // With M as the opening key, these frames would reveal a map that took the same press as a
        // request to close.
        t.Seconds(2f);
        Assert.True(map.IsOpen, "the key that opened the map did not close it");
        Assert.True(Vector3.Distance(carAt, car.Transform.Position) < 0.05f, "the drive waits while the map is open");

        Close(t, close);
        Assert.False(map.IsOpen);
        Assert.False(map.mapCamera.IsActiveAndEnabled);
        Assert.False(LevelGame.Exists(t, MapTemplates.CanvasMap));
        Assert.True(chase.Enabled);
        // Exact equality is possible because this is read before another frame lets the chase
        // camera follow the car again.
        Assert.Equal(camAt, chase.Transform.Position);
        Assert.Equal(camTurn, chase.Transform.Rotation);
        Assert.Equal(1f, t.Game.Time.TimeScale);
        Assert.True(LevelGame.Exists(t, LevelTags.DrivingScreen));
        // One more frame runs here because Escape could otherwise close the map and then still
        // reach the options screen.
        t.Frame();
        Assert.False(LevelGame.Exists(t, LevelTags.CanvasOptions), "the back key that closed the map does not open the options too");
        Assert.Null(t.Game.Input.KeyboardOwner);

        t.Game.Input.Raw.SetKey(Key.Up, true);
        t.Seconds(1f);
        Assert.True(Vector3.Distance(carAt, car.Transform.Position) > 1f, "the drive goes on after the map");
        LevelGame.AssertNoErrors(t);
    }

    /// <summary>
    /// M is tried in the garage and then with the options open over the drive. The time scale of 1
    /// at the end shows that a refused opening has not paused anything.
    /// </summary>
    [Fact]
    public void TheMap_OpensOnlyFromTheDrive()
    {
        using var t = LevelGame.Create();
        LevelGame.Wake(t);
        Tap(t, Key.M);
        Assert.False(Map(t).IsOpen, "not from the garage");
        LevelGame.Press(t, "1");
        t.Seconds(0.2f);
        LevelGame.Press(t, "ButtonSettings");
        Tap(t, Key.M);
        Assert.False(Map(t).IsOpen, "not over the options");
        Assert.Equal(1f, t.Game.Time.TimeScale);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void TheOpenMap_LaysTheWholeRouteAlongTheScreen_WithTheMarkersWhereTheyBelong(int width, int height)
    {
        using var t = LevelGame.Create(width: width, height: height);
        VehicleController car = LevelGame.Drive(t);
        t.Game.Input.Raw.SetKey(Key.Up, true);
        // Passing one checkpoint gives the map both kinds to draw, passed and still ahead.
        t.Until(() => LevelGame.Manager(t).checkpoint1, 1200, "the first checkpoint");
        t.Game.Input.Raw.SetKey(Key.Up, false);
        t.Frame();
        Open(t, "M");
        LevelMap map = Map(t);
        Camera cam = map.mapCamera!;

        // The strip runs north: up the portrait screen, along the landscape one with north on the right.
        bool upright = height > width;
        Assert.True(Vector3.Distance(-Vector3.UnitY, cam.Transform.Forward) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitZ, upright ? cam.Transform.Up : cam.Transform.Right) < 1e-4f);
        // Starting from opposite extremes lets the first route point set both bounds.
        float low = float.MaxValue, high = float.MinValue;
        foreach (Vector3 p in map.routeCenters)
        {
            Vector3 s = cam.WorldToScreenPoint(p);
            Assert.InRange(s.X, 0f, width);
            Assert.InRange(s.Y, 0f, height);
            float along = upright ? s.Y : s.X;
            low = MathF.Min(low, along);
            high = MathF.Max(high, along);
        }

        // The route must fill over 45% of the longer side, 576 of 1280 pixels, so a view turned
        // the wrong way or zoomed far out fails.
        Assert.True(high - low > 0.45f * Math.Max(width, height), $"the route spans {high - low:0} of {Math.Max(width, height)} pixels");

        // Only X and Z are compared, since the marker's height is its own and need not match the
        // car's.
        Vector3 arrow = map.vehicleMarker!.Position;
        Assert.Equal(car.Transform.Position.X, arrow.X, 2);
        Assert.Equal(car.Transform.Position.Z, arrow.Z, 2);
        // The car's heading is flattened because the car may pitch while the arrow lies level;
        // 0.95 leaves room for the slightly shortened vector.
        Assert.True(Vector3.Dot(map.vehicleMarker.Forward, car.Transform.Forward with { Y = 0f }) > 0.95f, "the arrow points the way the vehicle faces");
        Assert.Equal(3, map.checkpointFaces.Length);
        // Identity is compared, not colour: the faces must use the map's own two shared materials.
        Assert.Same(map.passedMaterial, map.checkpointFaces[0]!.SharedMaterial);
        Assert.Same(map.aheadMaterial, map.checkpointFaces[1]!.SharedMaterial);
        Assert.NotNull(t.Game.Find("MapFinish"));
        Assert.False(RenderSettings.Of(t.Scene).Fog);
    }

    [Fact]
    public void TheOpenMap_ShowsEachRivalWhereItIs_AndItsKeyInTheLegend()
    {
        string rivals = """, "rivals": [{ "vehicle": 3, "position": [3, -62], "maxSpeed": 40 }, { "vehicle": 4, "position": [-3, -56], "maxSpeed": 50 }]""";
        using var t = LevelGame.Create(LevelGame.Json(extra: rivals));
        LevelGame.Drive(t);
        // The rivals need time to drive before the map pauses them. They start at Z -62 and -56,
        // so being past -50 proves that a marker left at the start position would be caught below.
        t.Frames(240);
        Open(t, "M");
        LevelMap map = Map(t);

        Assert.Equal(2, map.rivalMarkers.Length);
        for (int i = 0; i < 2; i++)
        {
            Vector3 rival = map.rivals[i].Position, dot = map.rivalMarkers[i].Position;
            Assert.True(rival.Z > -50f, $"rival {i} has driven off its start: at {rival}");
            Assert.Equal(rival.X, dot.X, 2);
            Assert.Equal(rival.Z, dot.Z, 2);
        }

        Assert.NotNull(LevelGame.Find(t, "KeyRIVAL"));
    }

    [Fact]
    public void TheFingers_PanPinchAndTwistTheOpenMap_AndItOpensWholeAgain()
    {
        using var t = LevelGame.Create();
        LevelGame.Drive(t);
        Open(t, "M");
        LevelMap map = Map(t);
        Camera cam = map.mapCamera!;
        (float whole, Quaternion wholeTurn) = (cam.OrthographicSize, cam.Transform.Rotation);

        // North up first, as the compass shows it, so the fingers' moves read along the world's axes.
        LevelGame.Press(t, "ButtonMapNorth");
        // This is the size that fits the level with north up; it is kept apart from the opening
        // size because the landscape view opens turned.
        float fit = cam.OrthographicSize;
        Vector3 start = cam.Transform.Position;
        var centre = new Vector2(640f, 360f);

        // One finger 100 pixels to the right: the view goes 100 pixels' worth of metres west.
        Fingers(t, centre);
        Fingers(t, centre + new Vector2(100f, 0f));
        Fingers(t);
        // With a size of 90, for example, a pixel is 2 * 90 / 720 = 0.25 m and the drag moves the
        // view 25 m. The view goes against the finger so that the ground stays under it.
        Assert.Equal(start.X - (100f * 2f * fit / 720f), cam.Transform.Position.X, 3);
        Assert.Equal(start.Z, cam.Transform.Position.Z, 3);

        // Two fingers spread to twice their distance about the centre: twice as close.
        var arm = new Vector2(100f, 0f);
        // The first placing of two fingers only sets the reference; the change comes from the
        // next. Their gap grows from 200 to 400 pixels, which halves the size.
        Fingers(t, centre + arm, centre - arm);
        Fingers(t, centre + (arm * 2f), centre - (arm * 2f));
        Assert.Equal(fit / 2f, cam.OrthographicSize, 3);

        // Turned 30° on the screen: the map turns with them about the viewing axis.
        Vector2 turned = Vector2.Transform(arm * 2f, Matrix3x2.CreateRotation(30f * MathUtil.Deg2Rad));
        Fingers(t, centre + turned, centre - turned);
        // This angle has no sign, so the compass position below is what proves the direction of
        // the turn.
        Assert.Equal(30f, MathUtil.Angle(Vector3.UnitZ, cam.Transform.Up), 1);
        Assert.True(Vector3.Distance(-Vector3.UnitY, cam.Transform.Forward) < 1e-4f);
        // Dividing by the radius leaves a unit vector, here (-0.5, 0.866) for 30 degrees.
        Vector2 n = map.north!.AnchoredPosition / LevelMap.CompassRadius;
        Assert.Equal(-MathF.Sin(30f * MathUtil.Deg2Rad), n.X, 2);
        Assert.Equal(MathF.Cos(30f * MathUtil.Deg2Rad), n.Y, 2);

        // Both fingers on one point: no turn, no zoom, nothing broken.
        Vector3 up = cam.Transform.Up;
        // The second frame matters: both its own gap and the one before it are zero, so neither a
        // ratio nor an angle can be formed.
        Fingers(t, centre, centre);
        Fingers(t, centre, centre);
        Assert.Equal(fit / 2f, cam.OrthographicSize, 3);
        Assert.True(float.IsFinite(cam.Transform.Rotation.W) && Vector3.Distance(up, cam.Transform.Up) < 1e-4f);

        // Spreading from there: the first frame has no distance to scale from, the next zooms again.
        Fingers(t, centre + arm, centre - arm);
        Assert.Equal(fit / 2f, cam.OrthographicSize, 3);
        Fingers(t, centre + (arm * 2f), centre - (arm * 2f));
        Assert.Equal(fit / 4f, cam.OrthographicSize, 3);
        Fingers(t);

        // The markers keep their size on the screen at the new zoom.
        float marker = map.keepSize[0].LocalScale.X;
        // The share of the screen height in pixels times the metres per pixel gives the marker's
        // world size. It shrinks in step with the view, which keeps its size in pixels constant.
        Assert.Equal(LevelMap.MarkerShare * 720f * 2f * cam.OrthographicSize / 720f, marker, 3);

        // The compass brings back the whole level north up; opening the map again shows it whole as it first did.
        LevelGame.Press(t, "ButtonMapNorth");
        Assert.Equal(fit, cam.OrthographicSize, 3);
        Assert.True(Vector3.Distance(Vector3.UnitZ, cam.Transform.Up) < 1e-4f);
        Assert.Equal(new Vector2(0f, LevelMap.CompassRadius), map.north.AnchoredPosition);
        // The view is left panned on purpose, so the reopened map has something to reset.
        Fingers(t, centre);
        Fingers(t, centre + new Vector2(50f, 50f));
        Fingers(t);
        Close(t, "M");
        t.Frame();
        Open(t, "M");
        Assert.Equal(whole, cam.OrthographicSize, 3);
        // The compass press only turned and resized the untouched view, so the position noted
        // after it is also the one the map opens at.
        Assert.Equal(start, cam.Transform.Position);
        // The dot product allows about 1.6 degrees between the two rotations.
        Assert.True(Quaternion.Dot(wholeTurn, cam.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void TheMouse_DragsTheMapAsOneFinger()
    {
        using var t = LevelGame.Create();
        LevelGame.Drive(t);
        Open(t, "button");
        LevelGame.Press(t, "ButtonMapNorth");
        Camera cam = Map(t).mapCamera!;
        Vector3 start = cam.Transform.Position;
        RawInput raw = t.Game.Input.Raw;
        raw.MousePosition = new Vector2(600f, 300f);
        raw.MouseButtons[0] = true;
        // The frame with the button down and the pointer still gives the drag its starting point;
        // the move in the next frame is what pans.
        t.Frame();
        raw.MousePosition = new Vector2(600f, 400f);
        t.Frame();
        raw.MouseButtons[0] = false;
        t.Frame();
        // Screen Y grows upwards, so a drag from 300 to 400 pulls the map up and the north-up view
        // goes south by 100 pixels' worth of metres.
        Assert.Equal(start.Z - (100f * 2f * cam.OrthographicSize / 720f), cam.Transform.Position.Z, 3);
    }
}
