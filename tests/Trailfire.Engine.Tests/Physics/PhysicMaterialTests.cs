/*
 * Tests the library of surface materials and what materials do to moving bodies. Materials are
 * registered under a path-like name, loaded by that same name and assigned to colliders. The last
 * test then runs two sliding boxes and a bouncing ball side by side in one scene and compares how
 * far and how high they go.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.TestSupport;
using Xunit;
using static Trailfire.Engine.Tests.Physics.PhysicsFixture;

namespace Trailfire.Engine.Tests.Physics;

public class PhysicMaterialTests
{
    [Fact]
    public void Load_RegisteredName_SameObjectEveryTime_ALaterRegistrationReplacesIt()
    {
        using var t = new TestGame();
        PhysicMaterialLibrary lib = t.Game.Physics().Materials;
        Assert.Empty(lib.All);
        // Both materials are called "Felt", so the asserts compare object identity; the library
        // finds them by the registered name, not by this one.
        var first = new PhysicMaterial("Felt", 0.8f);
        lib.Register("PhysicMaterials/Felt", first);

        Assert.Same(first, lib.Load("PhysicMaterials/Felt"));
        Assert.Same(first, lib.Load("PhysicMaterials/Felt"));
        var second = new PhysicMaterial("Felt", 0.2f);
        lib.Register("PhysicMaterials/Felt", second);
        Assert.Same(second, lib.Load("PhysicMaterials/Felt"));
        // Registering the name again replaced the entry and did not add a second.
        Assert.Single(lib.All);
    }

    [Fact]
    public void Load_UnknownName_OneErrorLineAndNull()
    {
        using var t = new TestGame();
        Assert.Null(t.Game.Physics().Materials.Load("PhysicMaterials/Nope"));
        Assert.Single(t.Log.Lines, l => l.Contains("\"PhysicMaterials/Nope\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Surfaces_IceSlidesFartherThanAsphalt_RubberBounces()
    {
        using var t = TestGame.WithScene(_ => { });
        PhysicMaterialLibrary lib = t.Game.Physics().Materials;
        // Minimum keeps the pair's friction at 0.05 or less, whatever the box on the ice has.
        lib.Register("PhysicMaterials/Ice", new PhysicMaterial("Ice", 0.05f) { FrictionCombine = PhysicMaterialCombine.Minimum });
        lib.Register("PhysicMaterials/Asphalt", new PhysicMaterial("Asphalt", 0.9f));
        lib.Register("PhysicMaterials/Rubber", new PhysicMaterial("Rubber", 1f, 0.6f) { BounceCombine = PhysicMaterialCombine.Maximum });
        // This slab spans x from -35 to -5 and the other from 5 to 35. Each box starts 5 m in from
        // the left end, with 25 m ahead to slide on.
        GameObject ice = Box(t, "ice", new Vector3(-20, -0.5f, 0), new Vector3(30, 1, 4));
        ice.GetComponent<BoxCollider>()!.Material = lib.Load("PhysicMaterials/Ice");
        GameObject asphalt = Box(t, "asphalt", new Vector3(20, -0.5f, 0), new Vector3(30, 1, 4));
        asphalt.GetComponent<BoxCollider>()!.Material = lib.Load("PhysicMaterials/Asphalt");
        GameObject onIce = Box(t, "onIce", new Vector3(-30, 0.5f, 0), Vector3.One, body: true);
        GameObject onAsphalt = Box(t, "onAsphalt", new Vector3(10, 0.5f, 0), Vector3.One, body: true);
        onIce.Body().Velocity = onAsphalt.Body().Velocity = new Vector3(5, 0, 0);

        GameObject ball = Sphere(t, "ball", new Vector3(0, 3, 10));
        ball.GetComponent<SphereCollider>()!.Material = lib.Load("PhysicMaterials/Rubber");
        // Lies at z = 10, clear of both slabs, which end at z = 2.
        Box(t, "floor", new Vector3(0, -0.5f, 10), new Vector3(4, 1, 4));
        float highestAfterBounce = 0f;
        bool fellBelow1 = false;
        for (int i = 0; i < 120; i++)
        {
            t.Frame();
            float y = ball.Transform.Position.Y;
            // Stays true once the ball, with its radius of 0.5, has come down to the floor.
            // Without it the drop height of 3 would count as the bounce; if the ball never gets
            // there, the peak stays 0 and the last assert fails.
            fellBelow1 |= y < 0.6f;
            if (fellBelow1)
            {
                highestAfterBounce = MathF.Max(highestAfterBounce, y);
            }
        }

        // Takes off the starting x of -30 and 10, leaving the distance each box slid.
        float iceRun = onIce.Transform.Position.X + 30, asphaltRun = onAsphalt.Transform.Position.X - 10;
        Assert.True(iceRun > 2f * asphaltRun, $"ice {iceRun} m, asphalt {asphaltRun} m");
        Assert.True(highestAfterBounce > 1f, $"rubber ball rose to {highestAfterBounce}");
    }
}
