/*
 * Drives a car on grass in each biome and checks that its wheels throw up that biome's ground. The
 * look is first read from the scene's GroundParticleLooks and checked by name and colour; the same
 * colour is then looked for on the wheel emitters after a real drive, which ties the table to what
 * is emitted.
 */
using System.Numerics;
using Trailfire.Engine.Rendering;
using Trailfire.Game.Levels;
using Trailfire.Game.Tests.Driving;
using Trailfire.TestSupport;
using Trailfire.Vehicles.Controller;
using Trailfire.Vehicles.Ground;
using Xunit;

namespace Trailfire.Game.Tests.Levels;

/// <summary>What the wheels throw up off the test strip's grass, in the colours of the level's biome.</summary>
public sealed class BiomeSprayTests
{
    [Theory]
    [InlineData("forest", "Clods")]
    [InlineData("snow", "Snow")]
    [InlineData("desert", "Dust")]
    [InlineData("mud", "Clods")]
    public void OffTheRoad_TheWheelsThrowTheBiomesOwnGround_AndTheAsphaltNothing(string biome, string kind)
    {
        using TestGame t = LevelGame.Create(LevelGame.Json(extra: $$""", "biome": "{{biome}}" """));
        VehicleController car = LevelGame.Drive(t);
        GroundParticleLooks looks = GroundParticleLooks.Of(t.Scene);
        Assert.Null(looks.For((int)Surface.Asphalt, null));
        GroundParticles grass = looks.For((int)Surface.Grass, null)!;
        Assert.Equal(kind, grass.Name);
        Color c = grass.Color;
        switch (biome)
        {
            case "snow":
                Assert.True(c.R > 0.85f && c.G > 0.85f && c.B > 0.85f, $"snow is white ({c})");
                break;
            case "desert":
                Assert.True(c.R > c.B + 0.15f, $"desert dust is sandy ({c})");
                break;
            // Forest and mud both come here, as both throw green clods.
            default:
                Assert.True(c.G > c.R && c.G > c.B, $"grass clods are green ({c})");
                break;
        }

        // Onto the grass beside the road, spinning the wheels round a tight turn.
        float y = LevelWorld.Of(t.Scene)!.Terrain.Transform.Position.Y;
        car.Transform.SetPositionAndRotation(new Vector3(30f, y + 1f, -60f), Quaternion.Identity);
        int most = 0;
        for (int i = 0; i < 3 * 60; i++)
        {
            // Full drive throughout; the steering goes from straight to full lock after the first
            // 61 of 180 frames.
            car.SetInput(1f, i > 60 ? 1f : 0f, false);
            t.Frame();
            foreach (VehicleWheel w in car.Wheels)
            {
                // Keeps the highest count of any one wheel in any one frame, as particles die off
                // again.
                most = Math.Max(most, w.Emitter!.ParticleCount);
            }
        }

        Assert.True(most > 2, $"at most {most} particles from a wheel");
        // Read after the last frame, so a wheel must still be on the ground then.
        Assert.Contains(car.Wheels, w => w.IsGrounded && w.Emitter!.StartColor == c);
    }
}
