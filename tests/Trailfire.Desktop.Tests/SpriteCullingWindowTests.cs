/*
 * Places a small cloud of particles at different spots and alphas around a camera at the origin,
 * draws five frames and reads the frame's triangle count to learn whether the sprites were sent.
 * The particles are counted as well, which separates sprites that were not drawn from sprites that
 * were not emitted.
 */
using System.Numerics;
using Raylib_cs;
using Trailfire.Engine.Core;
using Trailfire.Engine.Diagnostics;
using Trailfire.Engine.Rendering;
using Trailfire.TestSupport;
using Xunit;
using Camera = Trailfire.Engine.Rendering.Camera;
using Color = Trailfire.Engine.Rendering.Color;

namespace Trailfire.Desktop.Tests;

/// <summary>Blended sprites cost every pixel they cover: those out of view, faded out or up against the eye are not sent.</summary>
[Collection(InProcessWindow.Name)]
public sealed class SpriteCullingWindowTests
{
    private const int Sprites = 40;

    /// <summary>
    /// The camera looks along +Z. At x 60 and z 10 the cloud is about 80 degrees off that axis,
    /// well outside the view.
    /// </summary>
    [WindowTheory]
    [InlineData("in view", 0f, 0f, 10f, 0.8f, true)]
    [InlineData("behind the camera", 0f, 0f, -10f, 0.8f, false)]
    [InlineData("far off to the side", 60f, 0f, 10f, 0.8f, false)]
    [InlineData("wholly faded", 0f, 0f, 10f, 0f, false)]
    [InlineData("on the eye", 0f, 0f, 0f, 0.8f, false)]
    public void ParticleSprites_AreSentOnlyWhereTheyShow(string where, float x, float y, float z, float alpha, bool drawn)
    {
        using var t = TestGame.WithScene(scene =>
        {
            GameObject cam = scene.Create("Camera");
            cam.Tag = Camera.MainCameraTag;
            cam.AddComponent<Camera>(c => c.Clear = CameraClear.SolidColor);
            GameObject cloud = scene.Create("Cloud");
            cloud.Transform.Position = new Vector3(x, y, z);
            cloud.AddComponent<ParticleSystem>(p =>
            {
                p.Loop = true;
                p.EmissionRate = 0f;
                // The single burst fills MaxParticles, and a lifetime of 100 s keeps all forty
                // alive through the five frames.
                p.Bursts.Add(new ParticleBurst(0f, Sprites));
                p.StartLifetime = 100f;
                p.StartSpeed = 0f;
                p.StartSize = 1f;
                p.StartColor = Color.White.WithAlpha(alpha);
                p.ColorOverLifetimeEnd = Color.White.WithAlpha(alpha);
                // Almost a point, so the cloud is not split by an edge of the view.
                p.ShapeRadius = 0.01f;
                p.MaxParticles = Sprites;
            });
        });
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(320, 180, "Trailfire");
        try
        {
            using var window = new DesktopWindow(t.Game, new DesktopRunOptions());
            for (int i = 0; i < 5; i++)
            {
                window.RunFrame(1f / 60f);
            }

            Assert.Equal(Sprites, t.Game.Find("Cloud")!.GetComponent<ParticleSystem>()!.Particles.Length);
            // A sprite is a quad of two triangles, so forty sent make 80; that exact figure is
            // what counts as drawn.
            Assert.True(drawn == (FrameStats.Of(t.Game).Triangles == 2 * Sprites), $"{where}: {FrameStats.Of(t.Game).Triangles} triangles");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
