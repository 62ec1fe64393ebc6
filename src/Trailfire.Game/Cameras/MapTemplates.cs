/*
 * Lays out a level's map and builds the screen that goes with it. Add measures the road, gates and
 * ground, then hangs the route mesh, the markers and an orthographic camera under one root, and
 * hands their references to the LevelMap component; marker overlay and camera are left inactive.
 * Screen builds the canvas and finds that component through the active scene, so the rival key and
 * the compass depend on Add having run there. Register ties the two together through the CanvasMap
 * key. The mesh helpers at the end wind triangles to face up, towards the camera.
 */
using System.Globalization;
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;
using Trailfire.Game.Driving;
using Trailfire.Game.Levels;
using Trailfire.Game.Shared;
using Trailfire.Game.Shell;

namespace Trailfire.Game.Cameras;

/// <summary>
/// The level's map, laid out once with the level and shown only while open: the top-down camera, flat
/// markers floating above everything (the view is orthographic, so their height never moves them on the
/// screen), and the map's own screen with its close button and legend.
/// </summary>
public static class MapTemplates
{
    /// <summary>
    /// One key in three places: Register files the builder under it, Add stores it in the map's
    /// screenTemplate, and Screen names its canvas with it.
    /// </summary>
    public const string CanvasMap = "CanvasMap";
    public const int MapSortingOrder = 260;

    /// <summary>How far above the level's highest ground the markers float: above every tree.</summary>
    public const float MarkerLift = 40f;

    /// <summary>
    /// The legend in Screen reads Ahead, Passed, You and Rival from here, so changing one recolours
    /// the marker and its key together. RouteCore repeats the value of Ahead but is a separate
    /// field.
    /// </summary>
    public static readonly Color RouteCore = Color.FromHex("#FFC83D");
    public static readonly Color RouteEdge = Color.FromHex("#0E1421");
    public static readonly Color Ahead = Color.FromHex("#FFC83D");
    public static readonly Color Passed = Color.FromHex("#23A99C");
    public static readonly Color You = Color.FromHex("#FF7A1A");
    public static readonly Color Rival = Color.FromHex("#8FB8FF");
    public static readonly Color Outline = Color.FromHex("#0E1421");

    /// <summary>
    /// Stores Screen itself as the builder, so no canvas is made at this point.
    /// </summary>
    public static void Register(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        game.Templates.Register(CanvasMap, Screen);
    }

    /// <summary>The map of a level being built; <paramref name="gates"/> are the checkpoints in the level's order.</summary>
    public static LevelMap Add(Scene scene, LevelWorld world, IReadOnlyList<checkCollider> gates)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(gates);
        RoadLine road = world.Road;
        float top = HighestGround(world);
        // Base height of the map's layers; the offsets added below decide what covers what. With
        // ground up to 12 this is 52: the route lies at 52 to 52.3, checkpoints start at 53, the
        // finish at 53.2, rivals at 53.6, and the arrow's tip layer is at 54.
        float y = top + MarkerLift;

        GameObject root = scene.Create(LevelMap.ObjectName);
        LevelMap map = root.AddComponent<LevelMap>();
        GameObject overlay = scene.Create("MapMarkers", root.Transform);

        (Vector3 min, Vector3 max) = Bounds(world);
        map.center = ((min + max) * 0.5f) with { Y = y };
        // The floor of 20 keeps a level with little or no width from giving a zero extent. A
        // straight road along z from 0 to 200, with nothing beside it, gives 20 by 100.
        map.halfExtent = new Vector2(MathF.Max(20f, (max.X - min.X) * 0.5f), MathF.Max(20f, (max.Z - min.Z) * 0.5f));

        // Shared by the route, the rims, the flag and the arrow. Those meshes carry their own
        // vertex colours, so the material stays white to leave them untinted.
        var unlitWhite = new Material("MapMarker", Color.White) { Unlit = true };
        Route(scene, overlay, road, y, unlitWhite, map);
        // Gathers the marker transforms that become keepSize. The route is not among them; it is
        // handed over as centres and sides instead.
        var keep = new List<Transform>();
        // The checkpoint face mesh is white, so its material alone decides its colour. Faces start
        // on this one, and the map receives both materials along with the renderers.
        map.aheadMaterial = new Material("MapCheckpoint", Ahead) { Unlit = true };
        map.passedMaterial = new Material("MapCheckpointPassed", Passed) { Unlit = true };
        var faces = new List<MeshRenderer?>();
        Mesh hex = Disc(6, 1f, Color.White);
        Mesh hexRim = Disc(6, 1.45f, Outline);
        for (int i = 0; i < world.Checkpoints.Count; i++)
        {
            GatePlacement gate = world.Checkpoints[i];
            string n = (i + 1).ToString(CultureInfo.InvariantCulture);
            GameObject marker = scene.Create("MapCheckpoint" + n, overlay.Transform);
            marker.Transform.Position = gate.Position with { Y = y + 1f };
            Piece(marker, "Rim", hexRim, unlitWhite, 0f);
            faces.Add(Piece(marker, "Face", hex, map.aheadMaterial, 0.2f));
            keep.Add(marker.Transform);
        }

        map.checkpointFaces = [.. faces];
        // Faces were made from world.Checkpoints while these come from gates, and the two are
        // matched by index. The caller must pass gates in the same order and number, or face i
        // will stand for another gate.
        map.checkpoints = [.. gates];
        map.screenTemplate = CanvasMap;
        if (world.Finish is { } finish)
        {
            GameObject flag = scene.Create("MapFinish", overlay.Transform);
            // The flag takes just the heading of the finish, so a finish tilted on a slope still
            // gives a flat flag.
            flag.Transform.SetPositionAndRotation(finish.Position with { Y = y + 1.2f }, Yaw(finish.Rotation));
            Piece(flag, "Chequer", Chequer(), unlitWhite, 0f);
            keep.Add(flag.Transform);
        }

        // The rivals under the player's arrow, a plain disc each, where they are when the map opens.
        var rivalMaterial = new Material("MapRival", Rival) { Unlit = true };
        Mesh dot = Disc(10, 0.7f, Color.White);
        Mesh dotRim = Disc(10, 1f, Outline);
        var rivals = new List<Transform>();
        var rivalMarkers = new List<Transform>();
        for (int i = 0; i < world.Rivals.Count; i++)
        {
            GameObject marker = scene.Create("MapRival" + (i + 1).ToString(CultureInfo.InvariantCulture), overlay.Transform);
            marker.Transform.Position = world.Rivals[i].Transform.Position with { Y = y + 1.6f };
            Piece(marker, "Rim", dotRim, unlitWhite, 0f);
            Piece(marker, "Face", dot, rivalMaterial, 0.2f);
            keep.Add(marker.Transform);
            // Both lists grow in the same pass, so rivals[i] and rivalMarkers[i] belong to the
            // same vehicle. Skipping a rival in one list but not the other would shift the pairs
            // after it.
            rivals.Add(world.Rivals[i].Transform);
            rivalMarkers.Add(marker.Transform);
        }

        map.rivals = [.. rivals];
        map.rivalMarkers = [.. rivalMarkers];

        GameObject you = scene.Create("MapVehicle", overlay.Transform);
        you.Transform.Position = world.SpawnPoint.Transform.Position with { Y = y + 2f };
        Piece(you, "Arrow", Arrow(), unlitWhite, 0f);
        keep.Add(you.Transform);
        map.vehicleMarker = you.Transform;
        // This copies the list, so a marker added to keep after this line would not reach the map.
        map.keepSize = [.. keep];
        // Hides the markers during play. Only the overlay is switched off; the root that carries
        // LevelMap stays active.
        overlay.SetActive(false);
        map.overlay = overlay;

        float low = LowestGround(world);
        GameObject camObject = scene.Create("MapCamera", root.Transform);
        map.mapCamera = camObject.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            c.NearClip = 1f;
            // Reaches from the camera past the marker plane down to the lowest ground, with 50 to
            // spare. With y at 52 and the lowest ground at -8 it is cameraHeight + 110.
            c.FarClip = map.cameraHeight + (y - low) + 50f;
            c.Clear = CameraClear.SolidColor;
            c.BackgroundColor = ShellStyle.Night;
            c.Depth = 10f;
        });
        map.touch = camObject.AddComponent<TouchCamera>();
        // Switched off after its components are set up, so the map camera does not draw over the
        // level while the map is closed.
        camObject.SetActive(false);
        return map;
    }

    /// <summary>The map's own screen: a title strip with the close button, and a legend with the ways to move the map.</summary>
    public static GameObject Screen(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        // Weighted towards the width in landscape, so the strips stay readable on a wide screen.
        Canvas canvas = LevelStyle.Canvas(CanvasMap, MapSortingOrder, game, landscapeMatch: 0.75f);
        Transform root = canvas.Transform;
        Image bar = LevelStyle.Band(root, "TitleBar", 1f, 210);
        bar.Rect!.Pivot = new Vector2(0.5f, 1f);
        int number = SceneNames.LevelNumber(game.Scenes.ActiveName);
        // A scene whose number is zero or below gets the tutorial title.
        string title = number > 0 ? "MAP · LEVEL " + number.ToString(CultureInfo.InvariantCulture) : "MAP · TUTORIAL";
        ShellStyle.Text(bar.Transform, "MapTitle", new Vector2(0f, 0.5f), new Vector2(60, 4), new Vector2(900, 140), title, 88, ShellStyle.Gold, TextAnchor.MiddleLeft).Rect!.Pivot = new Vector2(0f, 0.5f);

        Button close = ShellStyle.Button(bar.Transform, "ButtonMapClose", new Vector2(1f, 0.5f), new Vector2(-50, 4), new Vector2(340, 150), "CLOSE", ShellStyle.Ember, 70);
        close.DefaultFocus = true;
        close.GameObject.GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 0.5f);
        // Looks the map up at the moment of the click, and does nothing if the active scene has
        // none.
        close.OnClick.AddListener(() => LevelMap.Of(game.Scenes.Active)?.Close());

        // The compass under the close button: its N keeps to north as the map turns; a tap brings back the whole level north up.
        Button compass = ShellStyle.IconButton(root, "ButtonMapNorth", new Vector2(1f, 1f), new Vector2(-135, -300), 150, string.Empty, ShellStyle.Night.WithAlpha(0.85f));
        Image ring = UiBuilder.Image(compass.Transform, "Ring", new Vector2(0.5f), Vector2.Zero, new Vector2(120, 120), ShellStyle.Slate);
        ring.Roundness = 0.5f;
        // The ring, like the hub below, lets taps through to the compass button it lies on.
        ring.RaycastTarget = false;
        Image hub = UiBuilder.Image(compass.Transform, "Hub", new Vector2(0.5f), Vector2.Zero, new Vector2(26, 26), ShellStyle.Ink);
        hub.Roundness = 0.5f;
        hub.RaycastTarget = false;
        Label north = ShellStyle.Text(compass.Transform, "North", new Vector2(0.5f), new Vector2(0, LevelMap.CompassRadius), new Vector2(60, 60), "N", 46, ShellStyle.Gold);
        // Unlike the close button, this binds to the map present when the screen is built. Without
        // one the compass is still drawn, but its tap gets no listener here.
        if (LevelMap.Of(game.Scenes.Active) is { } map)
        {
            map.north = north.Rect;
            compass.OnClick.AddListener(map.ShowNorthUp);
        }

        // The legend and the ways to move the map share one strip at the bottom, narrow enough for an upright phone.
        Image strip = UiBuilder.Image(root, "LegendBar", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0, 190), LevelStyle.GlassDark);
        // Anchors at both bottom corners stretch the strip across its parent, so the width of 0
        // given above adds nothing to that and 190 stays the height.
        strip.Rect!.AnchorMin = Vector2.Zero;
        strip.Rect.AnchorMax = new Vector2(1f, 0f);
        strip.Rect.Pivot = new Vector2(0.5f, 0f);
        strip.RaycastTarget = false;
        // The count sets the spacing in Key as well as whether RIVAL appears. A scene with no map,
        // or a map with no rivals, gets four.
        int keys = LevelMap.Of(game.Scenes.Active) is { rivals.Length: > 0 } ? 5 : 4;
        Key(strip.Transform, 0, keys, Ahead, 0.5f, "CHECKPOINT");
        Key(strip.Transform, 1, keys, Passed, 0.5f, "PASSED");
        Key(strip.Transform, 2, keys, Color.White, 0f, "FINISH");
        Key(strip.Transform, 3, keys, You, 0.2f, "YOU");
        if (keys == 5)
        {
            Key(strip.Transform, 4, keys, Rival, 0.5f, "RIVAL");
        }

        ShellStyle.Text(strip.Transform, "MapHelp", new Vector2(0.5f, 0f), new Vector2(0, 48), new Vector2(1060, 70), "Drag: move  ·  Pinch or Ctrl + drag: zoom and turn", 38, ShellStyle.Muted);
        return canvas.GameObject;
    }

    /// <summary>One key of the legend, all of them side by side across the middle of the strip.</summary>
    private static void Key(Transform strip, int slot, int keys, Color color, float roundness, string caption)
    {
        // Five keys sit closer, in smaller type, so they still fit across an upright phone.
        bool tight = keys > 4;
        float width = tight ? 1040f : 1080f, step = width / keys;
        // Centre of the slot, measured from the middle of the strip. Four keys have a step of 270
        // and sit at -405, -135, 135 and 405; five have a step of 208 and run from -416 to 416.
        float x = (-width / 2f) + (step * (slot + 0.5f));
        Image dot = UiBuilder.Image(strip, "Key" + caption, new Vector2(0.5f, 0f), new Vector2(x - (tight ? 90 : 105), 135), new Vector2(34, 34), color);
        dot.Roundness = roundness;
        dot.RaycastTarget = false;
        // Two black 17-unit tiles in opposite quarters of the white 34-unit square make a small
        // chequer. The test is on the caption text, so rewording FINISH in Screen means changing
        // it here too.
        if (caption == "FINISH")
        {
            Image tile = UiBuilder.Image(dot.Transform, "Tile", new Vector2(0.25f, 0.75f), Vector2.Zero, new Vector2(17, 17), Color.Black);
            tile.RaycastTarget = false;
            Image tile2 = UiBuilder.Image(dot.Transform, "Tile2", new Vector2(0.75f, 0.25f), Vector2.Zero, new Vector2(17, 17), Color.Black);
            tile2.RaycastTarget = false;
        }

        ShellStyle.Text(strip, caption + "Caption", new Vector2(0.5f, 0f), new Vector2(x + (tight ? 45 : 35), 124), new Vector2(230, 60), caption, tight ? 26 : 32, ShellStyle.Ink, TextAnchor.MiddleLeft);
    }

    /// <summary>The route line: a dark edge strip and a bright core strip over it, four vertices a sample.</summary>
    private static void Route(Scene scene, GameObject overlay, RoadLine road, float y, Material material, LevelMap map)
    {
        int n = road.Points.Length;
        var centers = new Vector3[n];
        var sides = new Vector3[n];
        var vertices = new Vector3[n * 4];
        var normals = new Vector3[n * 4];
        var colors = new Color[n * 4];
        for (int i = 0; i < n; i++)
        {
            Vector2 d = road.Direction(i);
            centers[i] = new Vector3(road.Points[i].X, y, road.Points[i].Y);
            // The road's direction turned a quarter to its right: heading along +z, (0, 1), gives
            // a side of +x.
            sides[i] = new Vector3(d.Y, 0f, -d.X);
            for (int k = 0; k < 4; k++)
            {
                normals[(4 * i) + k] = Vector3.UnitY;
                colors[(4 * i) + k] = k < 2 ? RouteEdge : RouteCore;
                // Order within a sample is edge left, edge right, core left, core right, with the
                // core 0.3 higher. Both strips reach one unit to each side here. The index loop
                // below relies on this order, and so must any code that rewrites these vertices.
                vertices[(4 * i) + k] = centers[i] + (sides[i] * ((k & 1) == 0 ? -1f : 1f)) + new Vector3(0f, k < 2 ? 0f : 0.3f, 0f);
            }
        }

        // Two strips of two triangles make 12 indices for each gap between samples. The Max keeps
        // an empty road from asking for a negative capacity, which would throw.
        var indices = new List<int>(Math.Max(0, n - 1) * 12);
        for (int i = 0; i + 1 < n; i++)
        {
            for (int strip = 0; strip < 2; strip++)
            {
                // Corners of one quad: a and b are left and right at this sample, d and c the same
                // at the next. For i = 1 and the core strip they are 6, 7, 11 and 10.
                int a = (4 * i) + (2 * strip), b = a + 1, c = a + 5, d = a + 4;
                Up(vertices, indices, a, b, c);
                Up(vertices, indices, a, c, d);
            }
        }

        var mesh = new Mesh("MapRoute", vertices, normals, [.. indices], colors);
        scene.Create("MapRoute", overlay.Transform).AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
        map.route = mesh;
        map.routeCenters = centers;
        map.routeSides = sides;
    }

    /// <summary>Adds the triangle wound so that it faces up, whichever way the road turns.</summary>
    private static void Up(Vector3[] v, List<int> indices, int a, int b, int c)
    {
        // The sign of the cross product's Y tells which way the triangle faces; if down, b and c
        // trade places. From the origin, b to the north (+z) and c to the east (+x) give +1 and
        // stay as they are. A triangle with no area counts as up and is still added, so the index
        // count holds.
        bool up = Vector3.Cross(v[b] - v[a], v[c] - v[a]).Y >= 0f;
        indices.Add(a);
        indices.Add(up ? b : c);
        indices.Add(up ? c : b);
    }

    /// <summary>
    /// Makes the piece a child of the marker, so it moves with it; lift is measured from the marker
    /// and separates stacked pieces, such as a face 0.2 above its rim.
    /// </summary>
    private static MeshRenderer Piece(GameObject marker, string name, Mesh mesh, Material? material, float lift)
    {
        GameObject go = marker.Scene.Create(name, marker.Transform);
        go.Transform.LocalPosition = new Vector3(0f, lift, 0f);
        return go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
    }

    /// <summary>A flat upward-facing polygon of unit-ish radius, a corner pointing north.</summary>
    private static Mesh Disc(int corners, float radius, Color color)
    {
        var b = new MeshBuilder { CurrentColor = color };
        DiscShape(b, corners, radius, 0f);
        return b.Build("MapDisc");
    }

    /// <summary>
    /// A fan of triangles around the centre. Sine goes to x and cosine to z, so corner 0 lies due
    /// north and the rest follow clockwise seen from above; with six corners the next is at 60
    /// degrees.
    /// </summary>
    private static void DiscShape(MeshBuilder b, int corners, float radius, float y)
    {
        for (int i = 0; i < corners; i++)
        {
            float a0 = i * MathF.Tau / corners, a1 = (i + 1) * MathF.Tau / corners;
            Flat(b, new Vector3(0f, y, 0f), new Vector3(MathF.Sin(a0) * radius, y, MathF.Cos(a0) * radius), new Vector3(MathF.Sin(a1) * radius, y, MathF.Cos(a1) * radius));
        }
    }

    /// <summary>A chequered flag square, four tiles a side, in a dark frame.</summary>
    private static Mesh Chequer()
    {
        var b = new MeshBuilder { CurrentColor = Outline };
        Square(b, Vector2.Zero, 1.35f, 0f);
        const int Tiles = 4;
        float tile = 2f / Tiles;
        for (int x = 0; x < Tiles; x++)
        {
            for (int z = 0; z < Tiles; z++)
            {
                b.CurrentColor = ((x + z) & 1) == 0 ? Color.White : Color.FromHex("#15171C");
                // Tiles are 0.5 wide and fill -1 to 1, so centres run from -0.75 to 0.75. The
                // frame behind reaches 1.35, which leaves a dark border of 0.35.
                var c = new Vector2(-1f + ((x + 0.5f) * tile), -1f + ((z + 0.5f) * tile));
                Square(b, c, tile * 0.5f, 0.2f);
            }
        }

        return b.Build("MapChequer");
    }

    /// <summary>The vehicle's puck: an ember arrow pointing along +z on a dark disc with a light rim.</summary>
    private static Mesh Arrow()
    {
        var b = new MeshBuilder { CurrentColor = Color.White };
        // CurrentColor applies to the shapes added after it, so each colour must be set before its
        // shape. The three layers rise by 0.2 from the light rim to the arrow, whose corners stay
        // inside the 1.3 disc.
        DiscShape(b, 16, 1.5f, -0.4f);
        b.CurrentColor = Outline;
        DiscShape(b, 16, 1.3f, -0.2f);
        b.CurrentColor = You;
        ArrowShape(b, 0.95f, 0f);
        return b.Build("MapArrow");
    }

    /// <summary>
    /// The tail is notched, so the shape is split along the line from tip to notch. A split from
    /// right to left would fill the notch in.
    /// </summary>
    private static void ArrowShape(MeshBuilder b, float k, float y)
    {
        Vector3 tip = new(0f, y, 1.15f * k), right = new(0.65f * k, y, -0.8f * k), notch = new(0f, y, -0.35f * k), left = new(-0.65f * k, y, -0.8f * k);
        Flat(b, tip, right, notch);
        Flat(b, tip, notch, left);
    }

    /// <summary>
    /// Here half is half the side length, and the two triangles share the diagonal from the
    /// south-west to the north-east corner.
    /// </summary>
    private static void Square(MeshBuilder b, Vector2 c, float half, float y)
    {
        Vector3 P(float x, float z) => new(c.X + x, y, c.Y + z);
        Flat(b, P(-half, -half), P(-half, half), P(half, half));
        Flat(b, P(-half, -half), P(half, half), P(half, -half));
    }

    /// <summary>A triangle facing up whatever the order of its corners.</summary>
    private static void Flat(MeshBuilder b, Vector3 p, Vector3 q, Vector3 r)
    {
        // The same test as in Up, made on the points themselves because the builder takes corners
        // rather than indices.
        if (Vector3.Cross(q - p, r - p).Y >= 0f)
        {
            b.Triangle(p, q, r);
        }
        else
        {
            b.Triangle(p, r, q);
        }
    }

    private static Quaternion Yaw(Quaternion rotation)
    {
        Vector3 f = Vector3.Transform(Vector3.UnitZ, rotation) with { Y = 0f };
        // A rotation that points forward straight up or down leaves no heading once flattened, so
        // it falls back to no turn.
        return f.LengthSquared() > 1e-6f ? MathUtil.LookRotation(f, Vector3.UnitY) : Quaternion.Identity;
    }

    /// <summary>The box in x and z around the road, the gates and the finish.</summary>
    private static (Vector3 Min, Vector3 Max) Bounds(LevelWorld world)
    {
        // Starts inside out, so the first point grown sets both corners.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        void Grow(Vector3 p)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        foreach (Vector2 p in world.Road.Points)
        {
            Grow(new Vector3(p.X, 0f, p.Y));
        }

        foreach (GatePlacement g in world.Checkpoints)
        {
            Grow(g.Position);
        }

        if (world.Finish is { } f)
        {
            Grow(f.Position);
        }

        // The spawn point counts too, so the vehicle's starting marker falls within the map. It
        // also means at least one point is always grown, even with an empty road and no gates.
        Grow(world.SpawnPoint.Transform.Position);
        return (min with { Y = 0f }, max with { Y = 0f });
    }

    private static float HighestGround(LevelWorld world) => Ground(world, highest: true);

    private static float LowestGround(LevelWorld world) => Ground(world, highest: false);

    private static float Ground(LevelWorld world, bool highest)
    {
        // Starts at the far end of the range so that the first height read replaces it.
        float best = highest ? float.MinValue : float.MaxValue;
        foreach (float h in world.Road.Heights)
        {
            best = highest ? MathF.Max(best, h) : MathF.Min(best, h);
        }

        if (world.Terrain?.Grid is { } grid)
        {
            // Grid heights are relative to the terrain object, while road heights are used as they
            // stand, so the terrain's own Y is added before comparing.
            float baseY = world.Terrain.Transform.Position.Y;
            for (int z = 0; z < grid.Rows; z++)
            {
                for (int x = 0; x < grid.Columns; x++)
                {
                    float h = baseY + grid[x, z];
                    best = highest ? MathF.Max(best, h) : MathF.Min(best, h);
                }
            }
        }

        // With neither road heights nor a terrain grid the starting value survives; 0 takes its
        // place, which puts the marker plane at MarkerLift.
        return best == float.MaxValue || best == float.MinValue ? 0f : best;
    }
}
