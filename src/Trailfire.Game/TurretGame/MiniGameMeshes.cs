using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;

namespace Trailfire.Game.TurretGame;

/// <summary>The meshes the turret missions' templates share, built once per game so an explosion uploads nothing new.</summary>
public sealed class MiniGameMeshes
{
    private MiniGameMeshes()
    {
        Shell = BuildShell();
        Scorch = BuildScorch();
        Target = BuildTarget();
    }

    /// <summary>A tank shell along +z: steel body, brass band and a dark nose.</summary>
    public Mesh Shell { get; }

    /// <summary>A flat, ragged scorch mark of unit radius.</summary>
    public Mesh Scorch { get; }

    /// <summary>A pop-up target: a post and a round board with rings, standing up along +y, facing +z.</summary>
    public Mesh Target { get; }

    public static MiniGameMeshes Of(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return game.Services.GetOrAdd(game, static _ => new MiniGameMeshes());
    }

    private static Mesh BuildShell()
    {
        var b = new MeshBuilder { CurrentColor = Color.FromHex("#7D8A8E") };
        b.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        b.Cylinder(Vector3.Zero, 0.09f, 0.5f, 10);
        b.CurrentColor = Color.FromHex("#C89B3C");
        b.Cylinder(new Vector3(0f, -0.2f, 0f), 0.1f, 0.08f, 10);
        b.CurrentColor = Color.FromHex("#2E2E2E");
        b.Cone(new Vector3(0f, 0.25f, 0f), 0.09f, 0.22f, 10);
        return b.Build("Shell");
    }

    private static Mesh BuildScorch()
    {
        var b = new MeshBuilder { CurrentColor = Color.FromHex("#17110E") };
        const int Points = 14;
        var random = new Random(3);
        var rim = new Vector3[Points];
        for (int i = 0; i < Points; i++)
        {
            float a = i * MathF.Tau / Points;
            float r = 0.7f + (0.3f * (float)random.NextDouble());
            rim[i] = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
        }

        for (int i = 0; i < Points; i++)
        {
            b.Triangle(Vector3.Zero, rim[(i + 1) % Points], rim[i]);
        }

        b.CurrentColor = Color.FromHex("#2B1D14");
        for (int i = 0; i < Points; i++)
        {
            Vector3 a = rim[i], c = rim[(i + 1) % Points];
            b.Quad(a, c, c * 1.35f, a * 1.35f);
        }

        return b.Build("Scorch");
    }

    private static Mesh BuildTarget()
    {
        var b = new MeshBuilder { CurrentColor = Color.FromHex("#5A3E2B") };
        b.Box(new Vector3(0f, 0.75f, -0.12f), new Vector3(0.18f, 1.5f, 0.12f));
        b.Box(new Vector3(0f, 0.06f, -0.12f), new Vector3(1.1f, 0.12f, 0.6f));
        b.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 2.1f, 0f);
        Color[] rings = [Color.FromHex("#F4F1EA"), Color.FromHex("#D6402B"), Color.FromHex("#F4F1EA"), Color.FromHex("#D6402B"), Color.FromHex("#FFC83D")];
        for (int i = 0; i < rings.Length; i++)
        {
            b.CurrentColor = rings[i];
            float r = 0.95f - (i * 0.18f);
            // Each ring a little in front of the last (toward +z, the board's face), so they never fight for depth.
            b.Cylinder(new Vector3(0f, 0.02f * i, 0f), r, 0.08f, 24);
        }

        return b.Build("Target");
    }
}
