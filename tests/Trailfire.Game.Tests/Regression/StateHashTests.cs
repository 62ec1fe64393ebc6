using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Trailfire.Demos;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Game.Tests.Shell;
using Xunit;

namespace Trailfire.Game.Tests.Regression;

/// <summary>
/// Seeded runs whose every body, after a few seconds, hashes to a pinned value: a change to the physics, the
/// vehicle step or the AI that moves anything fails here, even where no behaviour test looks. When the change
/// is meant, pin the new hash the failure prints.
/// </summary>
public sealed class StateHashTests
{
    [Theory]
    [InlineData(PhysicsDemo.SceneName, 7, 4f, "C4AF4D9CCA65A6AF")]
    [InlineData(TestTrack.SceneName, 7, 6f, "B0BBE7E82C2E8AC4")]
    public void SeededRun_EndsInThePinnedState(string scene, int seed, float seconds, string pinned)
    {
        using var t = ShellGame.Create(extra: DemoScenes.Register, seed: seed);
        t.Boot(scene);
        t.Seconds(seconds);
        (string hash, int bodies, string state) = Hash(t.Game);
        Assert.True(bodies >= 3, $"only {bodies} bodies in {scene}");
        Assert.True(hash == pinned, $"{scene} after {seconds} s with seed {seed} hashes to {hash}, pinned {pinned}; {bodies} bodies:\n{state}");
    }

    /// <summary>Every rigid body's path, pose and velocities, to the tenth of a millimetre (and of a mm/s).</summary>
    private static (string Hash, int Bodies, string State) Hash(GameRuntime game)
    {
        var lines = new List<string>();
        foreach (RigidBody b in game.FindObjectsOfType<RigidBody>())
        {
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{b.GameObject.Path} p{b.Position:F4} q{b.Rotation:F4} v{b.Velocity:F4} w{b.AngularVelocity:F4}"));
        }

        lines.Sort(StringComparer.Ordinal);
        string state = string.Join('\n', lines);
        string hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(state)))[..16];
        return (hash, lines.Count, state.Length > 3000 ? state[..3000] + "…" : state);
    }
}
