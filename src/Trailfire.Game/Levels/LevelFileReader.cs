/*
 * Turns level JSON into a LevelData tree in one forward pass over a single LevelReader, handed on
 * by ref so that each method continues where the last one stopped. A method for an object opens
 * it, starts from a data class with its defaults, matches keys in an if chain and ends each key
 * before asking for the next; Entries does the like for lists. Single numbers are held to their
 * ranges as they are read. Rules that need several fields wait for LevelFile.Check, which
 * LevelFile.Parse runs on the result, because keys may come in any order.
 */
using System.Numerics;

namespace Trailfire.Game.Levels;

/// <summary>
/// Reads level JSON into a <see cref="LevelData"/>, key by key: camel-case keys (the level manager's own keep
/// their names), vectors as short arrays, colours as "#rrggbb", kinds and surfaces by name in any case. Every
/// number's range is stated here or in <see cref="LevelLimits"/>; an unknown key or a value of the wrong kind
/// fails with its field, and a key the file leaves out keeps the default of <see cref="LevelData"/>.
/// </summary>
internal static class LevelFileReader
{
    /// <summary>The level in <paramref name="json"/>, or null for a file holding only null.</summary>
    public static LevelData? Read(ReadOnlySpan<byte> json, string fileName)
    {
        var r = new LevelReader(json, fileName);
        r.Next();
        // A null here becomes the "(root)" failure in LevelFile.Parse, so callers of the public
        // methods get a level or an exception.
        LevelData? level = r.IsNull ? null : Level(ref r);
        r.End();
        return level;
    }

    /// <summary>
    /// A terrain, route or spawn that is null or left out is not refused here: the property stays
    /// null in spite of its type, and LevelChecker.Present reports it in LevelFile.Check. Until
    /// that check has run, these three must not be used.
    /// </summary>
    private static LevelData Level(ref LevelReader r)
    {
        r.Object(typeof(LevelData));
        var d = new LevelData();
        while (r.NextKey())
        {
            if (r.Key("title"u8)) { d.Title = r.Text(); }
            else if (r.Key("biome"u8)) { d.Biome = BiomeOf(ref r); }
            else if (r.Key("Tutorial"u8)) { d.Tutorial = r.Bool(); }
            else if (r.Key("MoneyForLevel"u8)) { d.MoneyForLevel = r.Int(0, 1_000_000); }
            else if (r.Key("RPForLevel"u8)) { d.RPForLevel = r.Int(0, 100_000); }
            else if (r.Key("CarEnable"u8)) { d.CarEnable = r.IsNull ? null : Bools(ref r); }
            else if (r.Key("ActivateSvetofor"u8)) { d.ActivateSvetofor = r.Bool(); }
            else if (r.Key("canStartNow"u8)) { d.CanStartNow = r.Bool(); }
            else if (r.Key("exposure"u8)) { d.Exposure = r.Float(0, 8); }
            else if (r.Key("asfaltGrip"u8)) { d.AsfaltGrip = r.Float(0.1, 5); }
            else if (r.Key("terrain"u8)) { d.Terrain = r.IsNull ? null! : Terrain(ref r); }
            else if (r.Key("route"u8)) { d.Route = r.IsNull ? null! : Route(ref r); }
            else if (r.Key("spawn"u8)) { d.Spawn = r.IsNull ? null! : Spawn(ref r); }
            else if (r.Key("checkpoints"u8)) { d.Checkpoints = Entries(ref r, Gate); }
            else if (r.Key("finish"u8)) { d.Finish = r.IsNull ? null : Gate(ref r); }
            else if (r.Key("intro"u8)) { d.Intro = r.IsNull ? null : Intro(ref r); }
            else if (r.Key("water"u8)) { d.Water = Entries(ref r, Water); }
            else if (r.Key("props"u8)) { d.Props = Entries(ref r, Prop); }
            else if (r.Key("scatter"u8)) { d.Scatter = Entries(ref r, Scatter); }
            else if (r.Key("rivals"u8)) { d.Rivals = Entries(ref r, Rival); }
            else if (r.Key("hints"u8)) { d.Hints = Entries(ref r, Hint); }
            else if (r.Key("sky"u8)) { d.Sky = r.IsNull ? null : Sky(ref r); }
            else if (r.Key("sun"u8)) { d.Sun = r.IsNull ? null : Sun(ref r); }
            else if (r.Key("fog"u8)) { d.Fog = r.IsNull ? null : Fog(ref r); }
            else { throw r.Unknown(typeof(LevelData)); }

            // Pairs with the NextKey that opened this key, once its value has been read; the
            // unknown-key branch throws and does not get here.
            r.EndKey();
        }

        return d;
    }

    /// <summary>
    /// Size has no range here; LevelFile.Ground holds it to 40 to 4000 and to whole multiples of
    /// the cell. The cell's lower bound of 1 keeps Columns and Rows from dividing by zero: a width
    /// of 400 with a cell of 4 gives 101 columns. The number of heights is also compared there,
    /// since size and cell may come after them in the file.
    /// </summary>
    private static TerrainData Terrain(ref LevelReader r)
    {
        r.Object(typeof(TerrainData));
        var t = new TerrainData();
        while (r.NextKey())
        {
            if (r.Key("size"u8)) { t.Size = r.Point(); }
            else if (r.Key("cell"u8)) { t.Cell = r.Float(1, 20); }
            else if (r.Key("seed"u8)) { t.Seed = r.Int(); }
            else if (r.Key("shape"u8)) { t.Shape = (TerrainShape)r.Choice(LevelNames.Shapes, typeof(TerrainShape)); }
            else if (r.Key("hills"u8)) { t.Hills = r.Float(0, 200); }
            else if (r.Key("hillSize"u8)) { t.HillSize = r.Float(1, 4000); }
            else if (r.Key("heights"u8)) { t.Heights = r.IsNull ? null : r.Floats(-1000, 1000); }
            else if (r.Key("roadGrade"u8)) { t.RoadGrade = r.Float(0.01, 0.5); }
            else if (r.Key("surface"u8)) { t.Surface = SurfaceOf(ref r); }
            else if (r.Key("patches"u8)) { t.Patches = Entries(ref r, Patch); }

            // The grid's size follows from the terrain's; a file that states it is not wrong.
            else if (r.Key("columns"u8) || r.Key("rows"u8)) { r.Skip(); }
            else { throw r.Unknown(typeof(TerrainData)); }

            r.EndKey();
        }

        return t;
    }

    /// <summary>
    /// A patch that leaves out its surface is asphalt, the enum's zero value. LevelFile.Ground
    /// checks only that the centre lies inside the terrain, so the rim may reach past the edge.
    /// </summary>
    private static SurfacePatch Patch(ref LevelReader r)
    {
        r.Item(typeof(SurfacePatch));
        var p = new SurfacePatch();
        while (r.NextKey())
        {
            if (r.Key("surface"u8)) { p.Surface = SurfaceOf(ref r); }
            else if (r.Key("position"u8)) { p.Position = r.Point(); }
            else if (r.Key("radius"u8)) { p.Radius = r.Float(0.5, 4000); }
            else { throw r.Unknown(typeof(SurfacePatch)); }

            r.EndKey();
        }

        return p;
    }

    /// <summary>
    /// Points left out give an empty list, not null, so LevelFile.Check can loop over them without
    /// a test.
    /// </summary>
    private static RouteData Route(ref LevelReader r)
    {
        r.Object(typeof(RouteData));
        var route = new RouteData();
        while (r.NextKey())
        {
            if (r.Key("points"u8)) { route.Points = Points(ref r); }
            else if (r.Key("width"u8)) { route.Width = r.Float(3, 40); }
            else if (r.Key("surface"u8)) { route.Surface = SurfaceOf(ref r); }
            else if (r.Key("sections"u8)) { route.Sections = Entries(ref r, Section); }
            else { throw r.Unknown(typeof(RouteData)); }

            r.EndKey();
        }

        return route;
    }

    /// <summary>
    /// The range here is only the file format's limit. Whether both ends name real control points
    /// is checked in LevelFile.Check, as the points may follow the sections: with 5 points, from 0
    /// to 4 is the longest stretch. Leaving out both ends gives 0 and 0, which fails there because
    /// from must be less than to.
    /// </summary>
    private static RoadSection Section(ref LevelReader r)
    {
        r.Item(typeof(RoadSection));
        var s = new RoadSection();
        while (r.NextKey())
        {
            if (r.Key("from"u8)) { s.From = r.Int(0, LevelLimits.RoutePoints); }
            else if (r.Key("to"u8)) { s.To = r.Int(0, LevelLimits.RoutePoints); }
            else if (r.Key("surface"u8)) { s.Surface = SurfaceOf(ref r); }
            else { throw r.Unknown(typeof(RoadSection)); }

            r.EndKey();
        }

        return s;
    }

    /// <summary>
    /// A position left out is the origin, the terrain's centre, so it passes the check that the
    /// spawn lies inside.
    /// </summary>
    private static SpawnData Spawn(ref LevelReader r)
    {
        r.Object(typeof(SpawnData));
        var s = new SpawnData();
        while (r.NextKey())
        {
            if (r.Key("position"u8)) { s.Position = r.Point(); }
            else if (r.Key("yaw"u8)) { s.Yaw = r.Float(-360, 360); }
            else { throw r.Unknown(typeof(SpawnData)); }

            r.EndKey();
        }

        return s;
    }

    /// <summary>
    /// Serves both the checkpoints list and the single finish, whose null is handled by the caller.
    /// The size is read without a range; LevelFile.Gate allows 0 to 100 for each component, with
    /// zero kept legal because it asks for the default measure.
    /// </summary>
    private static GateData Gate(ref LevelReader r)
    {
        r.Item(typeof(GateData));
        var g = new GateData();
        while (r.NextKey())
        {
            if (r.Key("position"u8)) { g.Position = r.Point(); }
            else if (r.Key("yaw"u8)) { g.Yaw = r.Float(-360, 360); }
            else if (r.Key("size"u8)) { g.Size = r.Vector(); }
            else if (r.Key("kolvoToCkeck"u8)) { g.KolvoToCkeck = r.Int(1, 100); }
            else { throw r.Unknown(typeof(GateData)); }

            r.EndKey();
        }

        return g;
    }

    /// <summary>
    /// The number of markers needed depends on the kind, which may be read after them, so
    /// LevelFile.Check counts them: 5 for FlyOver, 1 for PathFollower. An empty intro object is a
    /// FlyOver without markers and fails there.
    /// </summary>
    private static IntroData Intro(ref LevelReader r)
    {
        r.Object(typeof(IntroData));
        var intro = new IntroData();
        while (r.NextKey())
        {
            if (r.Key("kind"u8)) { intro.Kind = (IntroKind)r.Choice(LevelNames.IntroKinds, typeof(IntroKind)); }
            else if (r.Key("markers"u8)) { intro.Markers = Points(ref r); }
            else if (r.Key("visota"u8)) { intro.Visota = r.Float(0, 200); }
            else { throw r.Unknown(typeof(IntroData)); }

            r.EndKey();
        }

        return intro;
    }

    /// <summary>
    /// A kind left out means Pool. Size has no usable default: it stays at zero and fails the 0.5
    /// to 4000 range in LevelFile.Check.
    /// </summary>
    private static WaterData Water(ref LevelReader r)
    {
        r.Item(typeof(WaterData));
        var w = new WaterData();
        while (r.NextKey())
        {
            if (r.Key("kind"u8)) { w.Kind = (WaterKind)r.Choice(LevelNames.WaterKinds, typeof(WaterKind)); }
            else if (r.Key("position"u8)) { w.Position = r.Point(); }
            else if (r.Key("size"u8)) { w.Size = r.Point(); }
            else if (r.Key("yaw"u8)) { w.Yaw = r.Float(-360, 360); }
            else if (r.Key("depth"u8)) { w.Depth = r.Float(0.05, 20); }
            else { throw r.Unknown(typeof(WaterData)); }

            r.EndKey();
        }

        return w;
    }

    /// <summary>
    /// A kind left out means Tree. The lower bound on scale keeps a prop from shrinking to nothing.
    /// </summary>
    private static PropData Prop(ref LevelReader r)
    {
        r.Item(typeof(PropData));
        var p = new PropData();
        while (r.NextKey())
        {
            if (r.Key("kind"u8)) { p.Kind = KindOf(ref r); }
            else if (r.Key("position"u8)) { p.Position = r.Point(); }
            else if (r.Key("yaw"u8)) { p.Yaw = r.Float(-360, 360); }
            else if (r.Key("scale"u8)) { p.Scale = r.Float(0.05, 20); }
            else { throw r.Unknown(typeof(PropData)); }

            r.EndKey();
        }

        return p;
    }

    /// <summary>
    /// A density of 0 is allowed and asks for no tries. At 10 per hectare, a terrain of 400 by 400
    /// metres, which is 16 hectares, gets 160 tries.
    /// </summary>
    private static ScatterData Scatter(ref LevelReader r)
    {
        r.Item(typeof(ScatterData));
        var s = new ScatterData();
        while (r.NextKey())
        {
            if (r.Key("seed"u8)) { s.Seed = r.Int(); }
            else if (r.Key("perHectare"u8)) { s.PerHectare = r.Float(0, 400); }
            else if (r.Key("clearance"u8)) { s.Clearance = r.Float(0, 500); }
            else if (r.Key("kinds"u8)) { s.Kinds = Entries(ref r, ScatterKindOf); }
            else { throw r.Unknown(typeof(ScatterData)); }

            r.EndKey();
        }

        return s;
    }

    /// <summary>
    /// Weights are relative to each other, so 3 and 1 mean three draws in four for the first kind.
    /// The lower bound above zero keeps the sum of a list with entries positive.
    /// </summary>
    private static ScatterKind ScatterKindOf(ref LevelReader r)
    {
        r.Item(typeof(ScatterKind));
        var k = new ScatterKind();
        while (r.NextKey())
        {
            if (r.Key("kind"u8)) { k.Kind = KindOf(ref r); }
            else if (r.Key("weight"u8)) { k.Weight = r.Float(0.001, 1000); }
            else { throw r.Unknown(typeof(ScatterKind)); }

            r.EndKey();
        }

        return k;
    }

    /// <summary>
    /// Vehicle counts from 1 to 13, unlike CarEnable, whose indexes run from 0 to 12.
    /// </summary>
    private static RivalData Rival(ref LevelReader r)
    {
        r.Item(typeof(RivalData));
        var rival = new RivalData();
        while (r.NextKey())
        {
            if (r.Key("vehicle"u8)) { rival.Vehicle = r.Int(1, LevelData.VehicleSlots); }
            else if (r.Key("position"u8)) { rival.Position = r.Point(); }
            else if (r.Key("yaw"u8)) { rival.Yaw = r.Float(-360, 360); }
            else if (r.Key("maxSpeed"u8)) { rival.MaxSpeed = r.Float(1, 300); }
            else { throw r.Unknown(typeof(RivalData)); }

            r.EndKey();
        }

        return rival;
    }

    /// <summary>
    /// The text is required although nothing here insists on it: left out, it stays empty and
    /// LevelFile.Check refuses it.
    /// </summary>
    private static HintData Hint(ref LevelReader r)
    {
        r.Item(typeof(HintData));
        var h = new HintData();
        while (r.NextKey())
        {
            if (r.Key("position"u8)) { h.Position = r.Point(); }
            else if (r.Key("radius"u8)) { h.Radius = r.Float(0.5, 500); }
            else if (r.Key("text"u8)) { h.Text = r.Text(); }
            else { throw r.Unknown(typeof(HintData)); }

            r.EndKey();
        }

        return h;
    }

    /// <summary>
    /// SkyData sets no colours itself, so one left out of a sky object keeps Color's default value.
    /// Leaving out the whole sky leaves LevelData.Sky null instead.
    /// </summary>
    private static SkyData Sky(ref LevelReader r)
    {
        r.Object(typeof(SkyData));
        var s = new SkyData();
        while (r.NextKey())
        {
            if (r.Key("top"u8)) { s.Top = r.Colour(); }
            else if (r.Key("horizon"u8)) { s.Horizon = r.Colour(); }
            else if (r.Key("ground"u8)) { s.Ground = r.Colour(); }
            else if (r.Key("ambient"u8)) { s.Ambient = r.Colour(); }
            else { throw r.Unknown(typeof(SkyData)); }

            r.EndKey();
        }

        return s;
    }

    /// <summary>
    /// A negative pitch is accepted and puts the sun below the horizon.
    /// </summary>
    private static SunData Sun(ref LevelReader r)
    {
        r.Object(typeof(SunData));
        var s = new SunData();
        while (r.NextKey())
        {
            if (r.Key("pitch"u8)) { s.Pitch = r.Float(-90, 90); }
            else if (r.Key("yaw"u8)) { s.Yaw = r.Float(-360, 360); }
            else if (r.Key("intensity"u8)) { s.Intensity = r.Float(0, 10); }
            else if (r.Key("color"u8)) { s.Color = r.Colour(); }
            else { throw r.Unknown(typeof(SunData)); }

            r.EndKey();
        }

        return s;
    }

    /// <summary>
    /// LevelFile.Check compares start and end after both are settled, defaults included: a file
    /// that gives only a start of 400 fails against the default end of 300.
    /// </summary>
    private static FogData Fog(ref LevelReader r)
    {
        r.Object(typeof(FogData));
        var f = new FogData();
        while (r.NextKey())
        {
            if (r.Key("color"u8)) { f.Color = r.Colour(); }
            else if (r.Key("start"u8)) { f.Start = r.Float(0, 10_000); }
            else if (r.Key("end"u8)) { f.End = r.Float(0, 10_000); }
            else { throw r.Unknown(typeof(FogData)); }

            r.EndKey();
        }

        return f;
    }

    /// <summary>
    /// Func cannot take its argument by ref, and the reader must go by ref so that Entries sees how
    /// far an item's method has read.
    /// </summary>
    private delegate T ItemReader<T>(ref LevelReader r);

    /// <summary>
    /// Returns a list or throws, so a list property filled from here is not null. Callers do not
    /// test IsNull first, as they do for single objects; a null in the file is left to the reader's
    /// List call.
    /// </summary>
    private static List<T> Entries<T>(ref LevelReader r, ItemReader<T> item)
    {
        r.List(typeof(List<T>));
        var list = new List<T>();
        // The count so far is the index of the item about to be read, 0 for the first.
        while (r.NextItem(list.Count))
        {
            list.Add(item(ref r));
            r.EndItem();
        }

        return list;
    }

    private static List<Vector2> Points(ref LevelReader r) => Entries(ref r, PointOf);

    /// <summary>
    /// Gives the reader's own method the shape that ItemReader asks for.
    /// </summary>
    private static Vector2 PointOf(ref LevelReader r) => r.Point();

    /// <summary>
    /// An entry's place is its vehicle number, so order matters: true, false bars vehicle 1 and,
    /// through LevelData.Allows, leaves 2 to 12 allowed. The limit of 13 entries is checked in
    /// LevelFile.Check.
    /// </summary>
    private static bool[] Bools(ref LevelReader r)
    {
        r.List(typeof(bool[]));
        var values = new List<bool>();
        while (r.NextItem(values.Count))
        {
            values.Add(r.Bool());
            r.EndItem();
        }

        return [.. values];
    }

    /// <summary>
    /// The number that Choice returns is cast without a test, so LevelNames.Surfaces has to stay in
    /// step with the enum when a surface is added. The other casts from Choice rest on the same
    /// rule.
    /// </summary>
    private static Surface SurfaceOf(ref LevelReader r) => (Surface)r.Choice(LevelNames.Surfaces, typeof(Surface));

    private static PropKind KindOf(ref LevelReader r) => (PropKind)r.Choice(LevelNames.PropKinds, typeof(PropKind));

    // A biome the game does not know still loads: the world builder says so once and draws the default.
    private static Biome BiomeOf(ref LevelReader r) => !r.IsString
        ? throw r.Fail("expected a biome name")
        : r.Name(LevelNames.Biomes, typeof(Biome)) is int b ? (Biome)b : BiomeConverter.Unknown;
}
