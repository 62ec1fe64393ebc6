using System.Numerics;
using Trailfire.Engine.Rendering;

namespace Trailfire.Game.Levels;

// One driving level as a designer writes it. Ground points are [x, z] in metres (y comes from the terrain);
// yaw is in degrees about the vertical axis, 0 facing +z. Keys that carry the level manager's own settings
// keep its names (MoneyForLevel, canStartNow, kolvoToCkeck…). Every number's range is stated where the file is
// read (LevelFileReader) or in LevelLimits; the README's level format lists them for designers.

/// <summary>A whole driving level: terrain, route, gates, water, props, rivals, sky and the manager's settings.</summary>
public sealed class LevelData
{
    public const int VehicleSlots = 13;

    /// <summary>The title shown to designers; the scene name comes from the file name.</summary>
    public string Title { get; set; } = "";

    public Biome Biome { get; set; } = Biome.Forest;

    public bool Tutorial { get; set; }

    public int MoneyForLevel { get; set; }

    public int RPForLevel { get; set; }

    /// <summary>Which vehicle numbers (index 0 to 12) the garage may offer; missing entries are allowed.</summary>
    public bool[]? CarEnable { get; set; }

    public bool ActivateSvetofor { get; set; }

    public bool CanStartNow { get; set; } = true;

    /// <summary>Brightness of the sky: 1 shows its colours as written.</summary>
    public float Exposure { get; set; } = 1f;

    public float AsfaltGrip { get; set; } = 1.5f;

    public TerrainData Terrain { get; set; } = null!;

    public RouteData Route { get; set; } = null!;

    public SpawnData Spawn { get; set; } = null!;

    public List<GateData> Checkpoints { get; set; } = [];

    /// <summary>Only a tutorial may go without one.</summary>
    public GateData? Finish { get; set; }

    public IntroData? Intro { get; set; }

    public List<WaterData> Water { get; set; } = [];

    public List<PropData> Props { get; set; } = [];

    /// <summary>Props sown over the whole terrain from a seed, away from the road and the water.</summary>
    public List<ScatterData> Scatter { get; set; } = [];

    public List<RivalData> Rivals { get; set; } = [];

    public List<HintData> Hints { get; set; } = [];

    public SkyData? Sky { get; set; }

    public SunData? Sun { get; set; }

    public FogData? Fog { get; set; }

    /// <summary>Whether the garage may offer vehicle <paramref name="number"/>; unlisted numbers are allowed.</summary>
    public bool Allows(int number) => CarEnable is null || number < 0 || number >= CarEnable.Length || CarEnable[number];
}

/// <summary>Landscape kinds: each has its own colours, props, sky and terrain shape.</summary>
public enum Biome
{
    Forest,
    Desert,
    Mud,
    River,
    Mountain,
    Snow,
}

/// <summary>Ground surfaces, by their entry in the vehicles' grip table (0 asphalt … 6 river bed).</summary>
public enum Surface
{
    Asphalt = 0,
    Grass = 1,
    Dirt = 2,
    Sand = 3,
    HardSand = 4,
    Mud = 5,
    RiverBed = 6,
}

public enum TerrainShape
{
    /// <summary>Soft round hills.</summary>
    Rolling,

    /// <summary>Long parallel sand waves across the wind.</summary>
    Dunes,

    /// <summary>Sharp ridges whose crests rise with the distance from the route.</summary>
    Mountains,
}

public sealed class TerrainData
{
    /// <summary>Width (x) and length (z) in metres, centred on the origin.</summary>
    public Vector2 Size { get; set; }

    /// <summary>Spacing of the height grid.</summary>
    public float Cell { get; set; } = 4f;

    public int Seed { get; set; }

    public TerrainShape Shape { get; set; } = TerrainShape.Rolling;

    /// <summary>Height of the hills, top to valley, in metres.</summary>
    public float Hills { get; set; } = 6f;

    /// <summary>Distance between hill tops, in metres.</summary>
    public float HillSize { get; set; } = 80f;

    /// <summary>Height in metres of the grid's points, row by row along z (columns × rows values); replaces the seeded hills.</summary>
    public float[]? Heights { get; set; }

    /// <summary>Steepest climb the road is laid at, rise over run.</summary>
    public float RoadGrade { get; set; } = 0.14f;

    /// <summary>The surface of the ground away from the road and the patches.</summary>
    public Surface Surface { get; set; } = Surface.Grass;

    public List<SurfacePatch> Patches { get; set; } = [];

    public int Columns => (int)MathF.Round(Size.X / Cell) + 1;

    public int Rows => (int)MathF.Round(Size.Y / Cell) + 1;
}

/// <summary>A round patch of another surface off the road.</summary>
public sealed class SurfacePatch
{
    public Surface Surface { get; set; }

    public Vector2 Position { get; set; }

    public float Radius { get; set; }
}

public sealed class RouteData
{
    /// <summary>Control points from the start to beyond the finish; the road runs on a smooth curve through them.</summary>
    public List<Vector2> Points { get; set; } = [];

    public float Width { get; set; } = 8f;

    public Surface Surface { get; set; } = Surface.Dirt;

    /// <summary>Stretches of another surface, by the control points they run between.</summary>
    public List<RoadSection> Sections { get; set; } = [];
}

public sealed class RoadSection
{
    public int From { get; set; }

    public int To { get; set; }

    public Surface Surface { get; set; }
}

public sealed class SpawnData
{
    public Vector2 Position { get; set; }

    public float Yaw { get; set; }
}

/// <summary>A checkpoint or the finish: a box across the road.</summary>
public sealed class GateData
{
    public Vector2 Position { get; set; }

    public float Yaw { get; set; }

    /// <summary>Width across the road, height and depth along it; zero takes the road's width + 4, 6 and 4.</summary>
    public Vector3 Size { get; set; }

    public int KolvoToCkeck { get; set; } = 1;
}

public enum IntroKind
{
    /// <summary>A looping curve through five raised markers.</summary>
    FlyOver,

    /// <summary>Straight legs from marker to marker at a height above the ground.</summary>
    PathFollower,
}

public sealed class IntroData
{
    public IntroKind Kind { get; set; } = IntroKind.FlyOver;

    public List<Vector2> Markers { get; set; } = [];

    /// <summary>Height of the flight above the markers.</summary>
    public float Visota { get; set; } = 4f;
}

public enum WaterKind
{
    /// <summary>Deep water that drowns a vehicle.</summary>
    Pool,

    /// <summary>Shallow water the road wades through.</summary>
    Ford,
}

/// <summary>A rectangle of water; the ground under it is dug out to <see cref="Depth"/> below its surface.</summary>
public sealed class WaterData
{
    public WaterKind Kind { get; set; }

    public Vector2 Position { get; set; }

    /// <summary>Width (across) and length (along its yaw).</summary>
    public Vector2 Size { get; set; }

    public float Yaw { get; set; }

    public float Depth { get; set; } = 1f;

    /// <summary>The ground directions of the rectangle's width and of its length.</summary>
    public (Vector2 Across, Vector2 Along) Axes()
    {
        float a = Yaw * MathF.PI / 180f;
        return (new Vector2(MathF.Cos(a), -MathF.Sin(a)), new Vector2(MathF.Sin(a), MathF.Cos(a)));
    }
}

public enum PropKind
{
    Tree,
    Pine,
    Bush,
    Cactus,
    Rock,
    Log,
    Ramp,
    Bridge,
}

public sealed class PropData
{
    public PropKind Kind { get; set; }

    public Vector2 Position { get; set; }

    public float Yaw { get; set; }

    public float Scale { get; set; } = 1f;
}

/// <summary>
/// A seeded sowing of props: <see cref="PerHectare"/> tries per 10 000 m², each a kind drawn by weight, kept
/// only off the road by <see cref="Clearance"/> metres beyond its edge and out of the water.
/// </summary>
public sealed class ScatterData
{
    public int Seed { get; set; }

    public float PerHectare { get; set; } = 10f;

    public float Clearance { get; set; } = 5f;

    public List<ScatterKind> Kinds { get; set; } = [];
}

public sealed class ScatterKind
{
    public PropKind Kind { get; set; }

    public float Weight { get; set; } = 1f;
}

/// <summary>An AI rival tagged "Opponent": it drives the level's route from its place once the player may drive.</summary>
public sealed class RivalData
{
    /// <summary>Catalogue number, 1-based.</summary>
    public int Vehicle { get; set; } = 1;

    public Vector2 Position { get; set; }

    public float Yaw { get; set; }

    /// <summary>Kilometres per hour.</summary>
    public float MaxSpeed { get; set; } = 50f;
}

/// <summary>A hint shown on screen while the player's vehicle is within <see cref="Radius"/> of its place.</summary>
public sealed class HintData
{
    public Vector2 Position { get; set; }

    public float Radius { get; set; } = 12f;

    public string Text { get; set; } = "";
}

public sealed class SkyData
{
    public Color Top { get; set; }

    public Color Horizon { get; set; }

    public Color Ground { get; set; }

    public Color Ambient { get; set; }
}

public sealed class SunData
{
    /// <summary>Height of the sun above the horizon, degrees.</summary>
    public float Pitch { get; set; } = 45f;

    public float Yaw { get; set; }

    public float Intensity { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;
}

public sealed class FogData
{
    public Color Color { get; set; }

    public float Start { get; set; } = 60f;

    public float End { get; set; } = 300f;
}
