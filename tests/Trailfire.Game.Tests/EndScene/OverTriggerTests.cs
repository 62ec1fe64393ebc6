/*
 * Checks what a crash obstacle does when something rolls into it. Setup builds a one-obstacle
 * scene with a manager, places a car or crate 12 units away and pushes it forward; UntilCrash then
 * steps the game until the collision has had its effect. The tests count the spawned effects by
 * template name, the pile-up sound through the silent audio backend, and the cars left according
 * to the manager. Setup's switches leave out the sound source or change the hit effect.
 */
using System.Numerics;
using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Engine.Rendering;
using Trailfire.Game.EndScene;
using Trailfire.Game.Tests.Shell;
using Trailfire.TestSupport;
using Trailfire.Vehicles.Catalog;
using Xunit;

namespace Trailfire.Game.Tests.EndScene;

/// <summary>A catalogue car (or a plain crate) rolling into one crash obstacle on flat ground.</summary>
public class OverTriggerTests
{
    private const string WithParticles = "testHit";
    private const string Bare = "testHitBare";
    private const float ObstacleZ = 12f;

    /// <summary>
    /// Bundles the running game with the objects the tests inspect. The test that receives it
    /// disposes the game through T.
    /// </summary>
    private sealed record Crash(TestGame T, GameObject Obstacle, GameObject Mover, GameManagerOVER Manager)
    {
        public int Played => ((SilentAudioBackend)AudioSystem.Of(T.Game).Backend).CountPlayed(CrashSounds.PileUp);

        public int Count(string name) => ShellGame.Count(T.Game, name);
    }

    private static Crash Setup(bool vehicle, bool withSound = true, string? hitPrefab = WithParticles)
    {
        // The templates and the scene have to be registered while the game is being created,
        // because Boot below loads "crash" by name.
        TestGame t = ShellGame.Create(extra: g =>
        {
            g.Templates.Register(WithParticles, game =>
            {
                GameObject root = game.Create(WithParticles);
                // The particle system sits on a child, so its 0.7 s lifetime has to be found below
                // the effect's root.
                game.Create("Sparks", root.Transform).AddComponent<ParticleSystem>(p => p.Duration = 0.7f);
                return root;
            });
            // An effect with no particle system at all, which forces the default lifetime.
            g.Templates.Register(Bare, game => game.Create(Bare));
            g.SceneRegistry.Register("crash", s =>
            {
                GameObject ground = s.Create("Ground");
                ground.Transform.Position = new Vector3(0, -0.5f, 0);
                ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(200, 1, 200));
                GameObject obstacle = s.Create("Obstacle");
                obstacle.Transform.Position = new Vector3(0, 0, ObstacleZ);
                obstacle.AddComponent<BoxCollider>(c =>
                {
                    c.Center = new Vector3(0, 0.45f, 0);
                    // With a depth of 0.8 the near face is at z 11.6, and the top is at 0.9, low
                    // enough to act as a barricade.
                    c.Size = new Vector3(8, 0.9f, 0.8f);
                });
                if (withSound)
                {
                    obstacle.AddComponent<AudioSource>();
                }

                obstacle.AddComponent<overTrigger>(o =>
                {
                    o.hitPrefab = hitPrefab;
                    o.hitCarPrefab = CrashTemplates.CrashExplosion;
                    o.hitSFXcar = AudioSystem.Of(s.Game).Clips.Find(CrashSounds.PileUp);
                });
                GameObject manager = s.Create("GameManager");
                // The obstacle reaches the manager by this tag, so it has to match the constant.
                manager.Tag = overTrigger.ManagerTag;
                // Starts at 3 so that one lost car reads as 2. No spawn points are given here, so
                // no replacement car brings the number back up.
                manager.AddComponent<GameManagerOVER>(m => m.allCarsInScene = 3);
            });
        });
        t.Boot("crash");
        GameObject mover;
        if (vehicle)
        {
            VehicleCatalog catalog = VehicleCatalog.Of(t.Game);
            mover = catalog.spawnVehicle(catalog.templates[0], new Vector3(0, 0.5f, 0), Quaternion.Identity, false, false, false)!.GameObject;
        }
        else
        {
            mover = t.Create("Crate");
            // The unit crate spans heights 0.2 to 1.2 and has no gravity, so it glides clear of
            // the ground and still meets the obstacle.
            mover.Transform.Position = new Vector3(0, 0.7f, 0);
            mover.AddComponent<BoxCollider>(c => c.Size = Vector3.One);
            mover.AddComponent<RigidBody>(b =>
            {
                b.Mass = 50f;
                b.UseGravity = false;
            });
        }

        t.Frame();
        // At 9 units a second the obstacle is a little over a second away if nothing slows the
        // mover.
        mover.GetComponent<RigidBody>()!.Velocity = new Vector3(0, 0, 9f);
        return new Crash(t, t.Game.Find("Obstacle")!, mover, t.Game.FindObjectOfType<GameManagerOVER>()!);
    }

    /// <summary>
    /// Either sign ends the wait, the mover destroyed or a wreck spawned, so the assertions
    /// afterwards still have to check both.
    /// </summary>
    private static void UntilCrash(Crash c) => c.T.Until(() => !c.Mover.IsAlive || c.Count(overTrigger.WreckTemplate) > 0, 240, "the crash");

    [Fact]
    public void Car_IsReplacedByExplosionWreckSoundAndSparks_AndTheManagerCountsItGone()
    {
        Crash c = Setup(vehicle: true);
        using TestGame t = c.T;
        UntilCrash(c);

        Assert.False(c.Mover.IsAlive);
        Assert.Equal(2, c.Manager.allCarsInScene);
        Assert.Equal(1, c.Played);
        GameObject explosion = t.Game.Find(CrashTemplates.CrashExplosion)!;
        // The blast belongs where the car touched, around the near face at 11.6, and not at the
        // obstacle's centre.
        Assert.InRange(explosion.Transform.Position.Z, ObstacleZ - 0.6f, ObstacleZ);
        GameObject wreck = t.Game.Find(overTrigger.WreckTemplate)!;
        // The wreck appears one unit above the obstacle's origin. This exact comparison only holds
        // before more frames let it move.
        Assert.Equal(new Vector3(0, 1, ObstacleZ), wreck.Transform.Position);
        Assert.Equal(1, c.Count(WithParticles));

        // The kick up is a force over one step, enough to lift the light wreck off the barricade.
        t.Frames(3);
        Assert.True(wreck.GetComponent<RigidBody>()!.Velocity.Y > 1f, $"the wreck flies: {wreck.GetComponent<RigidBody>()!.Velocity}");

        // Sparks go with their particle system's duration, the rest with their own timers.
        t.Seconds(0.6f);
        // Three frames and 0.6 s have passed, still within the 0.7 s of the sparks; another 0.2 s
        // takes them past it.
        Assert.Equal(1, c.Count(WithParticles));
        t.Seconds(0.2f);
        Assert.Equal(0, c.Count(WithParticles));
        t.Seconds(CrashTemplates.WreckSeconds);
        // Neither count can be negative, so a sum of zero means that both the explosion and the
        // wreck are gone.
        Assert.Equal(0, c.Count(CrashTemplates.CrashExplosion) + c.Count(overTrigger.WreckTemplate));
    }

    [Fact]
    public void ObstacleWithoutASoundSource_StillTellsTheManager_ButPlaysNothing()
    {
        Crash c = Setup(vehicle: true, withSound: false);
        using TestGame t = c.T;
        UntilCrash(c);
        Assert.False(c.Mover.IsAlive);
        // The manager is told even without a sound source, so a missing one must not cut the crash
        // handling short.
        Assert.Equal(2, c.Manager.allCarsInScene);
        Assert.Equal(0, c.Played);
        Assert.Equal(1, c.Count(CrashTemplates.CrashExplosion));
    }

    /// <summary>
    /// The first row has no hit effect, so its duration is unused and the test ends after checking
    /// the explosion and wreck. The second has an effect without particles, which must last the
    /// default time.
    /// </summary>
    [Theory]
    [InlineData(null, 0f)]
    [InlineData(Bare, overTrigger.DefaultEffectSeconds)]
    public void HitEffect_EmptyOrWithoutParticles_TakesTheSafePath(string? hitPrefab, float lasts)
    {
        Crash c = Setup(vehicle: true, hitPrefab: hitPrefab);
        using TestGame t = c.T;
        UntilCrash(c);
        Assert.Equal(1, c.Count(CrashTemplates.CrashExplosion));
        Assert.Equal(1, c.Count(overTrigger.WreckTemplate));
        if (hitPrefab is null)
        {
            return;
        }

        Assert.Equal(1, c.Count(Bare));
        // Looks 0.1 s before and 0.1 s after the expected end, so a lifetime that is too short or
        // too long fails.
        t.Seconds(lasts - 0.1f);
        Assert.Equal(1, c.Count(Bare));
        t.Seconds(0.2f);
        Assert.Equal(0, c.Count(Bare));
    }

    [Fact]
    public void BodyThatIsNoVehicle_HitsTheObstacleAndNothingHappens()
    {
        Crash c = Setup(vehicle: false);
        using TestGame t = c.T;
        // Unhindered, the crate would cover 18 units in this time and end up well past the
        // obstacle at 12.
        t.Seconds(2f);
        Assert.True(c.Mover.IsAlive);
        Assert.True(c.Mover.Transform.Position.Z < ObstacleZ, "the crate was stopped by the obstacle");
        // Touching the near face leaves the crate's centre near 11.1, so a position above 10.5
        // shows that it really got there.
        Assert.True(c.Mover.Transform.Position.Z > ObstacleZ - 1.5f, "the crate reached the obstacle");
        Assert.Equal(3, c.Manager.allCarsInScene);
        Assert.Equal(0, c.Played + c.Count(CrashTemplates.CrashExplosion) + c.Count(overTrigger.WreckTemplate) + c.Count(WithParticles));
    }
}
