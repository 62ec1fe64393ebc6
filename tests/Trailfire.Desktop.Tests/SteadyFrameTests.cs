/*
 * Measures managed allocations over sixty drawn frames of a scene that mixes meshes, fog, a
 * shadow, a trail, particles, 3D text and UI widgets, with and without the stats overlay. Busy
 * builds the scene, using Shape for its meshes and Orbit to keep one ball moving. The test first
 * runs 120 frames so that one-time loading is done, then hands the measured frames to
 * Allocations.During. Anything new in Busy must therefore settle within those first frames.
 */
using System.Numerics;
using Raylib_cs;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;
using Trailfire.TestSupport;
using Xunit;
using Camera = Trailfire.Engine.Rendering.Camera;
using Color = Trailfire.Engine.Rendering.Color;
using Material = Trailfire.Engine.Rendering.Material;
using Mesh = Trailfire.Engine.Rendering.Mesh;
using Transform = Trailfire.Engine.Core.Transform;

namespace Trailfire.Desktop.Tests;

/// <summary>Drawn frames allocate nothing once fonts and meshes are loaded, with every kind of thing the window draws on screen.</summary>
[Collection(InProcessWindow.Name)]
public sealed class SteadyFrameTests
{
    private static readonly Color Accent = new(0.16f, 0.5f, 0.86f);

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void BusyScene_SteadyDrawnFrames_AllocateNothing(bool statsOverlay)
    {
        // A small window: what allocates does not depend on the size, and software GL draws it four times faster.
        using var t = TestGame.WithScene(Busy);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(640, 360, "Trailfire");
        try
        {
            using var window = new DesktopWindow(t.Game, new DesktopRunOptions());
            if (statsOverlay)
            {
                // F3 through the game's input, as a player turns the live figures on.
                t.Script("@5 press F3");
            }

            // Two seconds of warm-up at 60 frames a second, which also outlasts the trail's 0.8 s,
            // so the trail is dropping old points as well as adding new ones when measuring
            // starts.
            for (int i = 0; i < 120; i++)
            {
                window.RunFrame(1f / 60f);
            }

            // Confirms that the scripted key took effect during the warm-up; otherwise the overlay
            // case would measure the same frames as the plain one.
            Assert.Equal(statsOverlay, window.OverlayVisible);
            // The delegate is created before During is entered, so its own allocation comes ahead
            // of the measured frames.
            Assert.Equal(0, Allocations.During(() =>
            {
                for (int i = 0; i < 60; i++)
                {
                    window.RunFrame(1f / 60f);
                }
            }));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    // Lit, textured and fogged meshes, a blob shadow, particles, a trail, 3D text and the widgets over them, some moving.
    private static void Busy(Scene scene)
    {
        GameObject cam = scene.Create("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0, 4.5f, -11f);
        cam.Transform.Rotation = MathUtil.Euler(16, 0, 0);
        cam.AddComponent<Camera>();
        GameObject sun = scene.Create("Sun");
        sun.Tag = Light.SunTag;
        sun.Transform.Rotation = MathUtil.Euler(50, -35, 0);
        sun.AddComponent<Light>();
        RenderSettings.Of(scene).Fog = true;

        Primitives shapes = Primitives.Of(scene);
        Shape(scene, "Ground", shapes.Plane(), new Vector3(0, 0, 10), new Vector3(20, 1, 20), new Color(0.36f, 0.62f, 0.3f));
        var chequer = new Texture("Chequer", 16, 16);
        for (int i = 0; i < 16 * 16; i++)
        {
            // Squares of 4 by 4 pixels: i / 64 is the row of squares and i % 16 / 4 the column.
            // Pixel 4 gives 1 + 0, odd, so black; pixel 70 gives 1 + 1, even, so white.
            chequer.SetPixel(i % 16, i / 16, ((i % 16 / 4) + (i / 64)) % 2 == 0 ? Color.White : Color.Black);
        }

        // Shape makes a new material for each object, so the texture set here reaches only the
        // flag.
        Shape(scene, "Flag", shapes.Quad(), new Vector3(-4, 2.5f, 5), new Vector3(1.6f, 1.2f, 1), Color.White).GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture = chequer;
        GameObject ball = Shape(scene, "Ball", shapes.Sphere(), new Vector3(0, 1.2f, 1), new Vector3(1.2f), new Color(0.98f, 0.85f, 0.2f));
        ball.AddComponent<Orbit>();
        ball.AddComponent<BlobShadow>();
        ball.AddComponent<TrailRenderer>(r =>
        {
            r.Time = 0.8f;
            r.StartWidth = 0.35f;
        });
        GameObject fountain = scene.Create("Fountain");
        fountain.Transform.Rotation = MathUtil.Euler(-90, 0, 0);
        fountain.AddComponent<ParticleSystem>(p =>
        {
            // Sixty a second is about one new particle per drawn frame, so emission goes on while
            // allocations are measured; the burst adds thirty at the start.
            p.EmissionRate = 60f;
            p.GravityModifier = 0.8f;
            p.Bursts.Add(new ParticleBurst(0f, 30));
        });
        GameObject sign = scene.Create("Sign3D");
        sign.Transform.Position = new Vector3(0, 3.4f, 7f);
        sign.AddComponent<TextMesh>(m =>
        {
            // Cyrillic and Latin letters together, as in the widgets below, so glyphs of both
            // alphabets are drawn during the warm-up.
            m.Text = "3D текст · Trailfire";
            m.CharacterSize = 0.15f;
        });

        Transform ui = UiBuilder.Canvas(scene, "Canvas", new Vector2(1280, 720), 0.9f).Transform;
        UiBuilder.Label(ui, "Title", new Vector2(0.5f, 1f), new Vector2(0, -12), new Vector2(900, 56), "Клиренс: 25 cm", 40, Color.White);
        Engine.UI.Image back = UiBuilder.Image(ui, "Panel", new Vector2(0, 1), new Vector2(16, -80), new Vector2(380, 300), new Color(0.08f, 0.1f, 0.14f, 0.72f));
        back.Roundness = 0.05f;
        Transform panel = back.Transform;
        UiBuilder.Button(panel, "Play", new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(340, 64), "Играть", Accent);
        UiBuilder.Toggle(panel, "Toggle", new Vector2(0, 1), new Vector2(20, -100), new Vector2(330, 40), "Нормальный", isOn: true);
        UiBuilder.Slider(panel, "Volume", new Vector2(0.5f, 1), new Vector2(0, -170), new Vector2(330, 22), 0.7f, Accent);
    }

    /// <summary>
    /// Returns the object so that the caller can add components or change its material, as the flag
    /// and the ball do.
    /// </summary>
    private static GameObject Shape(Scene scene, string name, Mesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        GameObject go = scene.Create(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = new Material(name, color);
        });
        return go;
    }

    /// <summary>Circles and bobs, so the trail, the shadow and the dynamic batches change every frame.</summary>
    private sealed class Orbit : Component
    {
        protected override void Update()
        {
            // Taken from the game clock, not summed per frame, so the position depends only on the
            // time; one circle takes pi seconds.
            float a = (float)Game.Time.Time * 2f;
            // Circles at radius 2.5 around x 0, z 1 and bobs twice per circle between y 0.2 and
            // 2.2. At time 0 the ball is at (0, 1.2, 3.5).
            Transform.Position = new Vector3(MathF.Sin(a) * 2.5f, 1.2f + MathF.Sin(a * 2f), 1f + (MathF.Cos(a) * 2.5f));
        }
    }
}
