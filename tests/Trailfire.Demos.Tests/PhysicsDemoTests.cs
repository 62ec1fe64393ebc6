/*
 * Boots the physics demo in a TestGame and checks its state after simulated time. One test lets
 * the boxes fall for 20 seconds, then compares them with the terrain, the lamp with the boxes
 * around it and the marker with the mouse ray. The other stops the rain and drops a crate of its
 * own on the pad.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Engine.Rendering;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Demos.Tests;

public class PhysicsDemoTests
{
    [Fact]
    public void Demo_BoxesSettleOnTheHills_PadLightsWhenOccupied_MouseRayMarksTheHit()
    {
        using var t = new TestGame(register: DemoScenes.Register);
        t.Boot(PhysicsDemo.SceneName);
        Camera cam = Camera.Main(t.Game)!;
        Assert.NotNull(cam);
        Assert.NotNull(t.Game.FindObjectOfType<Light>());

        // Set before time runs, because the marker's last hit is read only after the frames have
        // stepped.
        t.Game.Input.Raw.MousePosition = new Vector2(t.Game.Screen.Width / 2f, t.Game.Screen.Height / 2f);
        t.Seconds(20f);

        var rain = t.Game.FindObjectOfType<BoxRain>()!;
        Assert.Equal(rain.Count, rain.Boxes.Count);
        foreach (GameObject box in rain.Boxes)
        {
            Vector3 p = box.Transform.Position;
            // The height lookup is shifted by 24 on both axes: a box at x 0, z 0 is compared with
            // the height at (24, 24).
            float ground = PhysicsDemo.Hills.SampleHeight(p.X + 24, p.Z + 24);
            // A box below -30 has dropped off the terrain, so it does not count as sunk.
            Assert.True(p.Y > ground - 0.2f || p.Y < -30f, $"{box.Name} at {p} sank into ground at {ground}");
        }

        // The pad glows exactly when a box stands in its 6 x 3 x 6 m volume.
        var lamp = t.Game.FindObjectOfType<TriggerLamp>()!;
        Vector3 pad = lamp.Transform.Position;
        // 3.3 is half the 6 m side plus 0.3, so a box centred just past the edge still counts.
        bool boxOnPad = rain.Boxes.Any(b => MathF.Abs(b.Transform.Position.X - pad.X) < 3.3f && MathF.Abs(b.Transform.Position.Z - pad.Z) < 3.3f && b.Transform.Position.Y < pad.Y + 1.5f);
        Assert.Equal(boxOnPad, lamp.IsLit);
        Color shown = lamp.GetComponentInChildren<MeshRenderer>()!.Material!.Color;
        Assert.Equal(boxOnPad ? TriggerLamp.Lit : TriggerLamp.Idle, shown);

        var marker = cam.GetComponent<MouseRayMarker>()!;
        RaycastHit hit = marker.LastHit!.Value;
        Assert.True(marker.Marker!.ActiveSelf);
        Assert.Equal(hit.Point, marker.Marker.Transform.Position);
        Ray ray = cam.ScreenPointToRay(t.Game.Input.MousePosition);
        Assert.True(Vector3.Distance(ray.GetPoint(hit.Distance), hit.Point) < 1e-3f);
    }

    [Fact]
    public void Demo_BoxDroppedOnThePad_LightsIt()
    {
        using var t = new TestGame(register: DemoScenes.Register);
        t.Boot(PhysicsDemo.SceneName);
        // Emptied before the first frame, so that only the crate can light the pad.
        t.Game.FindObjectOfType<BoxRain>()!.Count = 0;
        var lamp = t.Game.FindObjectOfType<TriggerLamp>()!;
        t.Frames(5);
        Assert.False(lamp.IsLit);

        GameObject crate = t.Create("crate");
        crate.Transform.Position = lamp.Transform.Position + new Vector3(0, 4, 0);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<RigidBody>();
        t.Seconds(2f);
        Assert.True(lamp.IsLit);

        t.Game.Destroy(crate);
        t.Frames(3);
        Assert.False(lamp.IsLit);
    }
}
