using System.Numerics;
using Raylib_cs;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;
using Trailfire.TestSupport;
using Xunit;
using Camera = Trailfire.Engine.Rendering.Camera;
using Color = Trailfire.Engine.Rendering.Color;
using Material = Trailfire.Engine.Rendering.Material;
using Mesh = Trailfire.Engine.Rendering.Mesh;

namespace Trailfire.Desktop.Tests;

/// <summary>
/// Water over a coloured floor, seen from above: a strip of water across the middle of the picture with dry
/// floor below it. The water is static, as a level's sheets are, so it reaches the screen through a batch.
/// </summary>
[Collection(InProcessWindow.Name)]
public sealed class WaterWindowTests : IDisposable
{
    private const int W = 640, H = 360;

    // Rows of the picture: the water strip, the dry floor nearer the camera, and the floor just past the strip's
    // near edge, where the veils under its nearest rows show.
    private static readonly (int Y, int H) WaterRows = (150, 50), DryRows = (290, 50), NearVeilRows = (180, 10);

    private static readonly Color Red = new(0.85f, 0.15f, 0.1f), Green = new(0.1f, 0.75f, 0.15f);
    /// <summary>
    /// Goes into the vertices of the sheet, while the water material itself stays white or carries
    /// a second tint.
    /// </summary>
    private static readonly Color WaterTint = new Color(0.18f, 0.53f, 0.71f);

    private readonly string dir = Path.Combine(Path.GetTempPath(), "trailfire-water-" + Guid.NewGuid().ToString("N"));

    public WaterWindowTests()
    {
        Directory.CreateDirectory(dir);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(W, H, "Trailfire");
    }

    public void Dispose()
    {
        // The tests dispose their screenshots and game windows before xUnit calls this, so the
        // raylib window outlives what was drawn in it.
        Raylib.CloseWindow();
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Four pictures separate the effects: red against green floor shows transparency, red against
    /// dry shows the tint, and frame 2 against frame 90 shows movement. The two red pictures lie 88
    /// frames apart, about 1.5 seconds of game time.
    /// </summary>
    [WindowFact]
    public void Water_IsSeeThrough_TintsTheFloorUnderIt_AndMoves()
    {
        using Screenshot redEarly = Shoot("red", Red, depth: 0.7f, frames: 2, out int waterDraws);
        using Screenshot redLater = Shoot("red-later", Red, depth: 0.7f, frames: 90, out _);
        using Screenshot green = Shoot("green", Green, depth: 0.7f, frames: 2, out _);
        using Screenshot dry = Shoot("dry", Red, depth: null, frames: 2, out _);
        // The sheet is made of 80 quads but counts as a single water draw.
        Assert.Equal(1, waterDraws);

        // The floor shows through: swapping its colour changes the water's colour the same way.
        Assert.True(Mean(redEarly, WaterRows).X > Mean(green, WaterRows).X + 0.15f, "red floor under water reads redder");
        Assert.True(Mean(green, WaterRows).Y > Mean(redEarly, WaterRows).Y + 0.15f, "green floor under water reads greener");

        // ... but tinted: the water is not the bare floor, and it leans to its own blue.
        Vector3 bare = Mean(dry, WaterRows), wet = Mean(redEarly, WaterRows);
        // Blue is the channel to test because the red floor has little of it (0.1), while the
        // water's tint has 0.71.
        Assert.True(wet.Z > bare.Z + 0.15f, $"water tints the floor blue ({bare} bare, {wet} under water)");

        // The surface moves with the game's clock; the dry floor does not.
        double waterChange = redEarly.Difference(redLater, 0, WaterRows.Y, W, WaterRows.H) / (double)(W * WaterRows.H);
        // The cast to double keeps the fraction. The dry rows act as a control: if they changed as
        // well, the difference in the water rows would not prove that the water moved.
        double dryChange = redEarly.Difference(redLater, 0, DryRows.Y, W, DryRows.H) / (double)(W * DryRows.H);
        Assert.True(waterChange > 1.0, $"the water moves between frames ({waterChange:F2} a pixel)");
        Assert.True(dryChange < 0.2, $"the dry floor stays put ({dryChange:F2} a pixel)");
    }

    /// <summary>
    /// Depth travels as vertex alpha, so 0 is the shallowest water and 1 the deepest. Zero still
    /// builds a sheet; null is what leaves the water out.
    /// </summary>
    [WindowFact]
    public void Shallows_AreLighterAndClearer_ThanDeepWater()
    {
        using Screenshot shallow = Shoot("shallow", Red, depth: 0f, frames: 2, out _);
        using Screenshot deep = Shoot("deep", Red, depth: 1f, frames: 2, out _);
        Vector3 s = Mean(shallow, WaterRows), d = Mean(deep, WaterRows);
        // Compares the sum of the three channels, which runs from 0 to 3, so the margin of 0.3 is
        // 0.1 per channel on average.
        Assert.True(s.X + s.Y + s.Z > d.X + d.Y + d.Z + 0.3f, $"the shallows are lighter ({s} shallow, {d} deep)");
    }

    [WindowFact]
    public void WhatLiesDeeper_ShowsDarker_YetAJustSunkenFloorStillShowsItsColour()
    {
        // The same water over a red floor lying deeper and deeper: each step down reads darker and less red.
        float[] depths = [0.2f, 0.9f, 2f];
        var seen = new Vector3[depths.Length];
        for (int i = 0; i < depths.Length; i++)
        {
            using Screenshot shot = Shoot("floor-" + i, Red, depth: 1f, frames: 2, out _, floorDepth: depths[i]);
            seen[i] = Mean(shot, WaterRows);
        }

        for (int i = 1; i < depths.Length; i++)
        {
            Assert.True(seen[i].X < seen[i - 1].X - 0.03f, $"red at {depths[i]} m ({seen[i]}) reads darker than at {depths[i - 1]} m ({seen[i - 1]})");
        }

        // Just under the surface the red still leads over the water's own blue.
        Assert.True(seen[0].X > seen[0].Z, $"a floor 0.2 m down shows red through the water ({seen[0]})");
    }

    [WindowFact]
    public void VeilsDeeperThanTheWater_AreLeftOut_AndThePictureStaysTheSame()
    {
        // (vertex alpha, the material's deepest, veils drawn): veils at 0.5 and 1.4 m, each kept only where
        // the water is deep enough to hold it, by the whole water's depth or by its triangles' corners.
        (float Alpha, float Deepest, int Veils)[] cases =
        [
            (1f, float.PositiveInfinity, 2),
            (1f, 1f, 1),
            (1f, 0.45f, 0),
            (0.45f, float.PositiveInfinity, 1),
            (0.3f, float.PositiveInfinity, 0),
        ];
        foreach ((float alpha, float deepest, int veils) in cases)
        {
            using Screenshot _ = ShootVeils($"veils-{alpha}-{deepest}", alpha, 0.5f, deepest, out int drawn);
            Assert.True(veils == drawn, $"alpha {alpha}, deepest {deepest}: {drawn} veils drawn, not {veils}");
        }

        // Shallow near rows listed first, deep far rows after: the veils still come, yet none under the shallow
        // rows, where they would show as a dark band on the floor past the water's near edge.
        using Screenshot deep = ShootVeils("order-deep", 1f, 2f, float.PositiveInfinity, out _);
        using Screenshot mixed = ShootVeils("order-mixed", 1f, 2f, float.PositiveInfinity, out int mixedVeils, nearAlpha: 0.2f);
        Vector3 d = Mean(deep, NearVeilRows), m = Mean(mixed, NearVeilRows);
        Assert.Equal(2, mixedVeils);
        Assert.True(m.X > d.X + 0.1f, $"no veil under the shallow rows ({m} there, {d} under deep water)");

        // Over a floor 0.45 m down both veils lie under it: leaving them out changes nothing seen.
        using Screenshot all = ShootVeils("floor-all", 1f, 0.45f, float.PositiveInfinity, out _);
        using Screenshot none = ShootVeils("floor-none", 1f, 0.45f, 0.45f, out _);
        double change = all.Difference(none, 0, WaterRows.Y, W, WaterRows.H) / (double)(W * WaterRows.H);
        Assert.True(change < 0.5, $"leaving out the hidden veils changes nothing seen ({change:F2} a pixel)");
    }

    [WindowFact]
    public void WaterPassOff_LeavesTheBareFloor()
    {
        using Screenshot off = Shoot("off", Red, depth: 0.7f, frames: 2, out int draws, waterPass: false);
        using Screenshot dry = Shoot("dry", Red, depth: null, frames: 2, out _);
        // The count is still 1 with the pass off, so it shows that the sheet was there to draw and
        // that the matching picture does not come from an empty scene.
        Assert.Equal(1, draws);
        Assert.True(off.Difference(dry, 0, 0, W, H) / (double)(W * H) < 1.0, "with the pass off the picture is the dry one");
    }

    [WindowFact]
    public void SteadyFrames_WithWater_AllocateNothing()
    {
        using var t = TestGame.WithScene(scene =>
        {
            Build(scene, Red, depth: 0.7f);

            // A second sheet of another tint beyond the first, dynamic: two draws to order and two colours.
            var far = new Material("Water", new Color(0.9f, 1f, 0.9f)) { Water = true };
            scene.Create("Far water").AddComponent<MeshRenderer>(r => { r.Mesh = Sheet(0.4f); r.SharedMaterial = far; r.Transform.Position = new Vector3(0, 0, 10); });
        });
        t.Game.Screen.Resize(W, H);
        using var window = new DesktopWindow(t.Game, new DesktopRunOptions());
        for (int i = 0; i < 30; i++)
        {
            window.RunFrame(1f / 60f);
        }

        Assert.Equal(0, Allocations.During(() =>
        {
            for (int i = 0; i < 60; i++)
            {
                window.RunFrame(1f / 60f);
            }
        }));
        Assert.Equal(2, window.Water.Count);
    }

    /// <summary>
    /// Blending depends on order, so both listing orders have to end with the near sheet drawn
    /// last. Blue over red leaves blue ahead; drawn the wrong way round, red would come out on top.
    /// </summary>
    [WindowFact]
    public void TheNearerOfTwoSurfaces_BlendsOverTheFarther_WhicheverIsListedFirst()
    {
        foreach (bool nearFirst in new[] { true, false })
        {
            using Screenshot shot = ShootTwoSheets(nearFirst);

            // The rows where the upper sheet, drawn higher up the picture, covers the lower one.
            Vector3 both = Mean(shot, (112, 26));
            Assert.True(both.Z > both.X + 0.1f, $"the nearer blue surface lies over the farther red one, near listed first {nearFirst} ({both})");
        }
    }

    private Screenshot ShootVeils(string name, float alpha, float floorDepth, float deepest, out int veils, float? nearAlpha = null)
    {
        using var t = TestGame.WithScene(scene => Build(scene, Red, alpha, floorDepth, deepest, nearAlpha));
        t.Game.Screen.Resize(W, H);
        using var window = new DesktopWindow(t.Game, new DesktopRunOptions());
        string path = Path.Combine(dir, name + ".png");
        window.RunFrame(1f / 60f);
        window.RunFrame(1f / 60f, path);
        veils = window.Water.VeilCount;
        return new Screenshot(path);
    }

    // Two sheets one above the other, the upper (nearer the camera) blue, the lower red: dynamic, so not batched into one.
    private Screenshot ShootTwoSheets(bool nearFirst)
    {
        using var t = TestGame.WithScene(scene =>
        {
            Build(scene, Green, depth: null);
            var red = new Material("Water", new Color(1f, 0.1f, 0.1f)) { Water = true };
            var blue = new Material("Water", new Color(0.1f, 0.1f, 1f)) { Water = true };
            for (int i = 0; i < 2; i++)
            {
                // True for the first sheet when nearFirst is true, and for the second when it is
                // false, so the loop swaps the order of creation and leaves the positions alone.
                bool near = (i == 0) == nearFirst;
                scene.Create(near ? "Near" : "Far").AddComponent<MeshRenderer>(r =>
                {
                    r.Mesh = Sheet(1f);
                    r.SharedMaterial = near ? blue : red;
                    // The upper sheet is 1.5 closer to the camera in height, which also moves it
                    // up the picture, so the two overlap in part of the rows.
                    r.Transform.Position = new Vector3(0, near ? 1.5f : 0f, 0);
                });
            }
        });
        t.Game.Screen.Resize(W, H);
        using var window = new DesktopWindow(t.Game, new DesktopRunOptions());
        // The order is part of the name, so the second pass does not overwrite the first picture.
        string path = Path.Combine(dir, $"order-{nearFirst}.png");
        window.RunFrame(1f / 60f);
        window.RunFrame(1f / 60f, path);
        return new Screenshot(path);
    }

    /// <summary>
    /// Averages the colour over a band of rows, with channels scaled to 0..1. It samples every
    /// second pixel and skips 40 columns at both sides; a band 50 high gives 25 rows of 280
    /// samples, 7,000 in total. The band needs at least one row, since the sum is divided by the
    /// sample count.
    /// </summary>
    private static Vector3 Mean(Screenshot shot, (int Y, int H) rows)
    {
        Vector3 sum = Vector3.Zero;
        int n = 0;
        for (int y = rows.Y; y < rows.Y + rows.H; y += 2)
        {
            for (int x = 40; x < W - 40; x += 2)
            {
                Raylib_cs.Color c = shot.At(x, y);
                sum += new Vector3(c.R, c.G, c.B) / 255f;
                n++;
            }
        }

        return sum / n;
    }

    /// <param name="depth">The water's vertex alpha, or null for no water at all.</param>
    private Screenshot Shoot(string name, Color floor, float? depth, int frames, out int waterDraws, bool waterPass = true, float floorDepth = 0.5f)
    {
        using var t = TestGame.WithScene(scene => Build(scene, floor, depth, floorDepth));
        t.Game.Screen.Resize(W, H);
        using var window = new DesktopWindow(t.Game, new DesktopRunOptions());
        window.Water.Enabled = waterPass;
        string path = Path.Combine(dir, name + ".png");
        for (int i = 1; i < frames; i++)
        {
            window.RunFrame(1f / 60f);
        }

        window.RunFrame(1f / 60f, path);
        waterDraws = window.Water.Count;
        return new Screenshot(path);
    }

    private static void Build(Scene scene, Color floor, float? depth, float floorDepth = 0.5f, float deepest = float.PositiveInfinity, float? nearDepth = null)
    {
        GameObject cam = scene.Create("Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0, 8, -14);
        cam.Transform.Rotation = MathUtil.Euler(35, 0, 0);
        cam.AddComponent<Camera>(c => { c.Clear = CameraClear.SolidColor; c.BackgroundColor = new Color(0.5f, 0.7f, 0.9f); });
        GameObject sun = scene.Create("Sun");
        sun.Tag = Light.SunTag;
        sun.Transform.Rotation = MathUtil.Euler(50, -30, 0);
        sun.AddComponent<Light>();

        var ground = new MeshBuilder { CurrentColor = floor };
        float y = -floorDepth;
        ground.Quad(new Vector3(-40, y, -20), new Vector3(-40, y, 40), new Vector3(40, y, 40), new Vector3(40, y, -20));
        Add(scene, "Floor", ground.Build("Floor"), new Material("Floor", Color.White));
        if (depth is { } a)
        {
            Add(scene, "Water", Sheet(a, nearDepth), new Material("Water", Color.White) { Water = true, WaterDepth = deepest });
        }
    }

    private static void Add(Scene scene, string name, Mesh mesh, Material material) =>
        scene.Create(name).AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = material; r.Static = true; });

    // A strip across the view, from z -2 to 6, cut in squares as a level's sheet is; its nearer half listed first.
    private static Mesh Sheet(float depth, float? nearDepth = null)
    {
        var b = new MeshBuilder();
        for (int z = 0; z < 4; z++)
        {
            b.CurrentColor = WaterTint with { A = z < 2 ? nearDepth ?? depth : depth };
            for (int x = 0; x < 20; x++)
            {
                float x0 = -40 + (x * 4), z0 = -2 + (z * 2);
                b.Quad(new Vector3(x0, 0, z0), new Vector3(x0, 0, z0 + 2), new Vector3(x0 + 4, 0, z0 + 2), new Vector3(x0 + 4, 0, z0));
            }
        }

        return b.Build("Water");
    }
}
