/*
 * Turns a LevelData into level JSON through one Utf8JsonWriter that Write creates and hands to the
 * helpers. Write opens the root object, emits the sections in a fixed order, and passes the
 * finished text to LevelJsonLayout for its line breaks. Helpers for list items, such as Gate and
 * Prop, write a bare value and are given to Entries as callbacks, while Terrain, Route, Sky, Sun
 * and Fog write their own key first. Keys are spelled out by hand, so renaming a LevelData field
 * does not rename its key here, and LevelJson.Options rejects a key it cannot map.
 */
using System.Buffers;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Trailfire.Engine.Rendering;

namespace Trailfire.Game.Levels;

/// <summary>
/// Writes a level as <see cref="LevelFileReader"/> reads it, every key in the order of <see cref="LevelData"/>'s
/// fields: what is null is left out, as is a gate's size of zero; points to the centimetre.
/// </summary>
internal static class LevelFileWriter
{
    public static string Write(LevelData d)
    {
        var buffer = new ArrayBufferWriter<byte>();
        // Disposing the writer flushes its last bytes into the buffer, so the text is taken only
        // after this block ends.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            Text(w, "title", d.Title);
            w.WriteString("biome", BiomeConverter.Name(d.Biome));
            w.WriteBoolean("Tutorial", d.Tutorial);
            w.WriteNumber("MoneyForLevel", d.MoneyForLevel);
            w.WriteNumber("RPForLevel", d.RPForLevel);
            // Null leaves the key out, while an empty list still gives an empty array.
            if (d.CarEnable is not null)
            {
                w.WriteStartArray("CarEnable");
                foreach (bool b in d.CarEnable)
                {
                    w.WriteBooleanValue(b);
                }

                w.WriteEndArray();
            }

            w.WriteBoolean("ActivateSvetofor", d.ActivateSvetofor);
            w.WriteBoolean("canStartNow", d.CanStartNow);
            w.WriteNumber("exposure", d.Exposure);
            w.WriteNumber("asfaltGrip", d.AsfaltGrip);
            if (d.Terrain is { } t)
            {
                Terrain(w, t);
            }

            if (d.Route is { } r)
            {
                Route(w, r);
            }

            if (d.Spawn is { } s)
            {
                w.WriteStartObject("spawn");
                Point(w, "position", s.Position);
                w.WriteNumber("yaw", s.Yaw);
                w.WriteEndObject();
            }

            Entries(w, "checkpoints", d.Checkpoints, Gate);
            if (d.Finish is { } finish)
            {
                // Gate writes no key of its own, so the name must come first; the writer throws on
                // an object started inside another without one.
                w.WritePropertyName("finish");
                Gate(w, finish);
            }

            if (d.Intro is { } intro)
            {
                w.WriteStartObject("intro");
                // The enum's number is the index into the name table, here and for the other
                // kinds, shapes and surfaces, so a table and its enum must keep the same order.
                w.WriteString("kind", LevelNames.IntroKinds[(int)intro.Kind]);
                Points(w, "markers", intro.Markers);
                w.WriteNumber("visota", intro.Visota);
                w.WriteEndObject();
            }

            Entries(w, "water", d.Water, Water);
            Entries(w, "props", d.Props, Prop);
            Entries(w, "scatter", d.Scatter, Scatter);
            Entries(w, "rivals", d.Rivals, Rival);
            Entries(w, "hints", d.Hints, Hint);
            // Sky, Sun and Fog make their own null test and then write nothing, so they are called
            // without one.
            Sky(w, d.Sky);
            Sun(w, d.Sun);
            Fog(w, d.Fog);
            w.WriteEndObject();
        }

        return LevelJsonLayout.Format(Encoding.UTF8.GetString(buffer.WrittenSpan));
    }

    private static void Terrain(Utf8JsonWriter w, TerrainData t)
    {
        w.WriteStartObject("terrain");
        Point(w, "size", t.Size);
        w.WriteNumber("cell", t.Cell);
        w.WriteNumber("seed", t.Seed);
        w.WriteString("shape", LevelNames.Shapes[(int)t.Shape]);
        w.WriteNumber("hills", t.Hills);
        w.WriteNumber("hillSize", t.HillSize);
        if (t.Heights is not null)
        {
            w.WriteStartArray("heights");
            // Heights go out as they are, without the rounding that Number gives to points.
            foreach (float h in t.Heights)
            {
                w.WriteNumberValue(h);
            }

            w.WriteEndArray();
        }

        w.WriteNumber("roadGrade", t.RoadGrade);
        w.WriteString("surface", LevelNames.Surfaces[(int)t.Surface]);
        Entries(w, "patches", t.Patches, static (w, p) =>
        {
            w.WriteStartObject();
            w.WriteString("surface", LevelNames.Surfaces[(int)p.Surface]);
            Point(w, "position", p.Position);
            w.WriteNumber("radius", p.Radius);
            w.WriteEndObject();
        });
        w.WriteEndObject();
    }

    private static void Route(Utf8JsonWriter w, RouteData r)
    {
        w.WriteStartObject("route");
        Points(w, "points", r.Points);
        w.WriteNumber("width", r.Width);
        w.WriteString("surface", LevelNames.Surfaces[(int)r.Surface]);
        // List order is kept because it matters: LevelMeshes.SegmentSurfaces applies the sections
        // in turn, so a later one wins where two overlap. There "from" is included and "to" is
        // not: 2 to 5 covers segments 2, 3 and 4.
        Entries(w, "sections", r.Sections, static (w, s) =>
        {
            w.WriteStartObject();
            w.WriteNumber("from", s.From);
            w.WriteNumber("to", s.To);
            w.WriteString("surface", LevelNames.Surfaces[(int)s.Surface]);
            w.WriteEndObject();
        });
        w.WriteEndObject();
    }

    private static void Gate(Utf8JsonWriter w, GateData g)
    {
        w.WriteStartObject();
        Point(w, "position", g.Position);
        w.WriteNumber("yaw", g.Yaw);
        // An exact zero vector is what gets left out; (0, 5, 0) is still written in full.
        if (g.Size != Vector3.Zero)
        {
            w.WriteStartArray("size");
            Number(w, g.Size.X);
            Number(w, g.Size.Y);
            Number(w, g.Size.Z);
            w.WriteEndArray();
        }

        w.WriteNumber("kolvoToCkeck", g.KolvoToCkeck);
        w.WriteEndObject();
    }

    private static void Water(Utf8JsonWriter w, WaterData water)
    {
        w.WriteStartObject();
        w.WriteString("kind", LevelNames.WaterKinds[(int)water.Kind]);
        Point(w, "position", water.Position);
        Point(w, "size", water.Size);
        w.WriteNumber("yaw", water.Yaw);
        w.WriteNumber("depth", water.Depth);
        w.WriteEndObject();
    }

    private static void Prop(Utf8JsonWriter w, PropData p)
    {
        w.WriteStartObject();
        w.WriteString("kind", LevelNames.PropKinds[(int)p.Kind]);
        Point(w, "position", p.Position);
        w.WriteNumber("yaw", p.Yaw);
        w.WriteNumber("scale", p.Scale);
        w.WriteEndObject();
    }

    private static void Scatter(Utf8JsonWriter w, ScatterData s)
    {
        w.WriteStartObject();
        w.WriteNumber("seed", s.Seed);
        w.WriteNumber("perHectare", s.PerHectare);
        w.WriteNumber("clearance", s.Clearance);
        Entries(w, "kinds", s.Kinds, static (w, k) =>
        {
            w.WriteStartObject();
            w.WriteString("kind", LevelNames.PropKinds[(int)k.Kind]);
            w.WriteNumber("weight", k.Weight);
            w.WriteEndObject();
        });
        w.WriteEndObject();
    }

    private static void Rival(Utf8JsonWriter w, RivalData r)
    {
        w.WriteStartObject();
        w.WriteNumber("vehicle", r.Vehicle);
        Point(w, "position", r.Position);
        w.WriteNumber("yaw", r.Yaw);
        w.WriteNumber("maxSpeed", r.MaxSpeed);
        w.WriteEndObject();
    }

    private static void Hint(Utf8JsonWriter w, HintData h)
    {
        w.WriteStartObject();
        Point(w, "position", h.Position);
        w.WriteNumber("radius", h.Radius);
        // A null text drops this key, but the hint itself is still written.
        Text(w, "text", h.Text);
        w.WriteEndObject();
    }

    private static void Sky(Utf8JsonWriter w, SkyData? s)
    {
        if (s is null)
        {
            return;
        }

        w.WriteStartObject("sky");
        Colour(w, "top", s.Top);
        Colour(w, "horizon", s.Horizon);
        Colour(w, "ground", s.Ground);
        Colour(w, "ambient", s.Ambient);
        w.WriteEndObject();
    }

    private static void Sun(Utf8JsonWriter w, SunData? s)
    {
        if (s is null)
        {
            return;
        }

        w.WriteStartObject("sun");
        w.WriteNumber("pitch", s.Pitch);
        w.WriteNumber("yaw", s.Yaw);
        w.WriteNumber("intensity", s.Intensity);
        Colour(w, "color", s.Color);
        w.WriteEndObject();
    }

    private static void Fog(Utf8JsonWriter w, FogData? f)
    {
        if (f is null)
        {
            return;
        }

        w.WriteStartObject("fog");
        Colour(w, "color", f.Color);
        w.WriteNumber("start", f.Start);
        w.WriteNumber("end", f.End);
        w.WriteEndObject();
    }

    /// <summary>
    /// Writes a keyed array by calling the callback once for each element, in list order. The
    /// callback must write exactly one complete value and no key, since it runs inside an array. A
    /// null list writes nothing and an empty one writes [], so the two stay distinct in the file.
    /// </summary>
    private static void Entries<T>(Utf8JsonWriter w, string key, List<T>? items, Action<Utf8JsonWriter, T> item)
    {
        if (items is null)
        {
            return;
        }

        w.WriteStartArray(key);
        foreach (T x in items)
        {
            item(w, x);
        }

        w.WriteEndArray();
    }

    /// <summary>
    /// Point has two overloads; the callback type, a writer and a Vector2, picks the one without a
    /// key.
    /// </summary>
    private static void Points(Utf8JsonWriter w, string key, List<Vector2>? points) => Entries(w, key, points, Point);

    private static void Point(Utf8JsonWriter w, string key, Vector2 p)
    {
        w.WritePropertyName(key);
        Point(w, p);
    }

    private static void Point(Utf8JsonWriter w, Vector2 p)
    {
        w.WriteStartArray();
        Number(w, p.X);
        Number(w, p.Y);
        w.WriteEndArray();
    }

    /// <summary>
    /// Rounds to two decimals, so 12.3456 becomes 12.35; exact halves go to the even digit, so
    /// 0.125 becomes 0.12. NaN and infinity survive the rounding and make the writer throw.
    /// </summary>
    private static void Number(Utf8JsonWriter w, float v) => w.WriteNumberValue(MathF.Round(v, 2));

    private static void Text(Utf8JsonWriter w, string key, string? text)
    {
        if (text is not null)
        {
            w.WriteString(key, text);
        }
    }

    /// <summary>
    /// Red, green and blue become two lower-case hex digits each, and alpha is not stored. (1, 0.5,
    /// 0) gives #ff8000, as 0.5 × 255 = 127.5 rounds to 128, which is 80 in hex.
    /// </summary>
    private static void Colour(Utf8JsonWriter w, string key, Color c)
    {
        // The clamp keeps a channel to two digits: 1.2 gives 306, which would otherwise print as
        // 132.
        static int Byte(float c) => Math.Clamp((int)MathF.Round(c * 255f), 0, 255);
        w.WriteString(key, $"#{Byte(c.R):x2}{Byte(c.G):x2}{Byte(c.B):x2}");
    }
}
