/*
 * Tests three small world components, each in an otherwise empty scene: Boundry, which removes
 * what enters its trigger, DestroySec, which removes its own object after a delay or on request,
 * and ExposureSkybox, which sets the skybox exposure. The removal tests step the game and watch
 * IsAlive on parents and children, while the skybox test reads the material straight after adding
 * the component.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Engine.Rendering;
using Trailfire.Game.World;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Game.Tests.World;

public class WorldOddsTests
{
    [Fact]
    public void Boundry_CarWhoseWheelEntersIsRemovedWhole_StaticGroundIsLeftAlone()
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject edge = t.Create("Edge");
        edge.AddComponent<BoxCollider>(c => { c.Size = new Vector3(2, 2, 2); c.IsTrigger = true; });
        edge.AddComponent<Boundry>();
        GameObject ground = t.Create("Ground");
        // The ground cube spans y -1 to 0 and so overlaps the trigger from the start; it has no
        // RigidBody and must survive.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(1, 1, 1));

        // The car's body is far off; only its long-armed wheel reaches the volume.
        GameObject car = t.Create("Car");
        car.Transform.Position = new Vector3(-6, 0, 0);
        car.AddComponent<RigidBody>(rb => { rb.UseGravity = false; rb.Velocity = new Vector3(4, 0, 0); });
        car.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 0.5f, 0.5f));
        GameObject wheel = t.Create("Wheel", car.Transform);
        // The wheel starts at world x -3 and reaches to -2.7. The volume begins at -1, so at 4
        // units per second it touches after about 0.43 s, with the body near -4.3.
        wheel.Transform.LocalPosition = new Vector3(3, 0, 0);
        wheel.AddComponent<SphereCollider>(c => c.Radius = 0.3f);

        t.Until(() => !car.IsAlive, 120, "the car is removed");
        Assert.False(wheel.IsAlive);
        Assert.True(car.Transform.Position.X < -3.5f, "the wheel, not the body, touched the volume");
        // Gives the volume more time to act on the ground, which is still inside it.
        t.Frames(30);
        Assert.True(ground.IsAlive && edge.IsAlive);
    }

    /// <summary>
    /// Zero and negative delays both mean removal in the first frame; only the positive case waits.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-2, 0)]
    [InlineData(2, 2)]
    public void DestroySec_RemovesItsObjectAfterSecSeconds(int sec, float expectGone)
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject smoke = t.Create("Smoke");
        smoke.AddComponent<DestroySec>(d => d.sec = sec);
        GameObject child = t.Create("Puff", smoke.Transform);
        double start = t.Game.Time.Time;
        t.Frame();
        if (expectGone == 0)
        {
            Assert.False(smoke.IsAlive, "removed in the frame it starts");
            return;
        }

        t.Until(() => !smoke.IsAlive, 600);
        // The tolerance of 0.05 s is there because removal can only fall on a frame step.
        Assert.Equal(expectGone, t.Game.Time.Time - start, 0.05);
        Assert.False(child.IsAlive);
    }

    [Fact]
    public void DestroySec_DestrAndDestrNow()
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject a = t.Create("A");
        // The delay of 100 s keeps the component's own timer out of the way, so only the explicit
        // calls can remove the objects.
        DestroySec da = a.AddComponent<DestroySec>(d => d.sec = 100);
        GameObject b = t.Create("B");
        DestroySec db = b.AddComponent<DestroySec>(d => d.sec = 100);
        t.Frame();
        da.Destr(1);
        db.DestrNow();
        // No frame has run since DestrNow, so the removal must take effect within the call.
        Assert.False(b.IsAlive);
        // Checks at 0.5 s and 1.1 s bracket the 1 s passed to Destr.
        t.Seconds(0.5f);
        Assert.True(a.IsAlive);
        t.Seconds(0.6f);
        Assert.False(a.IsAlive);
    }

    [Fact]
    public void ExposureSkybox_WritesTheSkyOnceAndSwitchesOff()
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject sky = t.Create("Sky");
        ExposureSkybox e = sky.AddComponent<ExposureSkybox>(x => x.exposure = 1.6f);
        Material skybox = RenderSettings.Of(t.Scene).Skybox!;
        // No frame has been stepped since AddComponent, so the value was written while the
        // component was being added.
        Assert.Equal(1.6f, skybox.GetFloat(RenderSettings.ExposureProperty));
        Assert.False(e.Enabled);
        // A different value that survives three frames shows that the component no longer writes.
        skybox.SetFloat(RenderSettings.ExposureProperty, 0.5f);
        t.Frames(3);
        Assert.Equal(0.5f, skybox.GetFloat(RenderSettings.ExposureProperty));

        Assert.Equal(4f, t.Create("Default").AddComponent<ExposureSkybox>().exposure);
        // The second component replaces the 0.5 with its default of 4, again without a frame.
        Assert.Equal(4f, skybox.GetFloat(RenderSettings.ExposureProperty));
    }
}
