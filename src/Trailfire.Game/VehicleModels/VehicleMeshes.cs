/*
 * Generates the body and wheel meshes from a model's dimensions, in metres with y up from the
 * ground, +z towards the nose and the origin midway along the vehicle. Body fills one MeshBuilder
 * per material slot: the style's case lays down the main shape through ArchedBody, Cabin and plain
 * boxes, then bumpers, lamps and Kit extras are added, and Merge joins the builders into one mesh
 * with a submesh per slot. The builders carry their current colour and transform from one call to
 * the next, so code that changes either must put it back for whatever is drawn later. Wheel works
 * alone and yields a single-material mesh.
 */
using System.Numerics;
using Trailfire.Engine.Rendering;

namespace Trailfire.Game.VehicleModels;

/// <summary>
/// Low-poly bodies and wheels for the catalogue. A body has six material slots in this order: paint,
/// side glass, windscreen, rear glass, chrome, plastic.
/// </summary>
public static class VehicleMeshes
{
    /// <summary>
    /// These numbers index both the submeshes of a body and the material array made by
    /// VehicleTemplateBuilder, and CradodyMaterial picks its copies by them. They must match the
    /// order of the builders passed to Merge.
    /// </summary>
    public const int PaintSlot = 0;
    public const int SideGlassSlot = 1;
    public const int WindscreenSlot = 2;
    public const int RearGlassSlot = 3;
    public const int ChromeSlot = 4;
    public const int PlasticSlot = 5;

    /// <summary>
    /// Distance in metres by which Window pushes a pane outwards from the painted face behind it.
    /// </summary>
    private const float GlassInset = 0.02f;

    /// <summary>The body is this much narrower than the vehicle's width, so the tyres stand out past it from behind.</summary>
    private const float BodyInset = 0.8f;

    /// <summary>A wheel's mesh is this much wider than its contact patch: chunkier tyres that read from the chase camera.</summary>
    public const float TyreBulk = 1.15f;

    /// <summary>
    /// Builds a new mesh on each call, so VehicleTemplateBuilder calls it once per model and reuses
    /// the result.
    /// </summary>
    public static Mesh Body(VehicleModel s)
    {
        ArgumentNullException.ThrowIfNull(s);
        var paint = new MeshBuilder();
        var side = new MeshBuilder();
        var front = new MeshBuilder();
        var rear = new MeshBuilder();
        var chrome = new MeshBuilder();
        var plastic = new MeshBuilder();
        // The painted shell uses 80 % of the catalogue width, while the box collider keeps all of
        // it. For the Sedan, 1.82 becomes 1.456, so hw is 0.728.
        float width = s.Width * BodyInset, hl = s.Length * 0.5f, hw = width * 0.5f;
        // Underside, belt line and cabin roof. The Sedan gives 0.26, 0.81 and 1.31.
        float y0 = s.Clearance, y1 = s.Clearance + s.BodyHeight, y2 = y1 + s.CabinHeight;

        // A style without a case here would come out as bumpers, lamps and kit with no shell
        // between them.
        switch (s.Style)
        {
            case VehicleStyle.Car:
                ArchedBody(paint, s, -hl, hl, y0, y1);
                Cabin(paint, side, front, rear, hw * 0.92f, hw * 0.78f, y1, y2, hl * 0.42f, -hl * 0.55f, 0.55f, 0.45f);
                break;
            case VehicleStyle.Tall:
                ArchedBody(paint, s, -hl, hl, y0, y1);
                Cabin(paint, side, front, rear, hw * 0.97f, hw * 0.9f, y1, y2, hl * 0.55f, -hl * 0.98f, 0.35f, 0.05f);
                break;
            case VehicleStyle.Pickup:
                ArchedBody(paint, s, -hl, hl, y0, y1);

                // The bed: a dark liner inside low walls and a tailgate.
                plastic.Box(new Vector3(0, y1 + 0.005f, -hl * 0.5f), new Vector3(width * 0.8f, 0.01f, s.Length * 0.46f));
                // The walls are 0.14 high and centred 0.07 above y1, so they stand exactly on the
                // body's top. The tailgate's centre is 0.05 in from the tail for the same reason:
                // its outer face ends flush at -hl.
                paint.Box(new Vector3(-hw * 0.86f, y1 + 0.07f, -hl * 0.5f), new Vector3(0.1f, 0.14f, s.Length * 0.5f));
                paint.Box(new Vector3(hw * 0.86f, y1 + 0.07f, -hl * 0.5f), new Vector3(0.1f, 0.14f, s.Length * 0.5f));
                paint.Box(new Vector3(0, y1 + 0.07f, -hl + 0.05f), new Vector3(width * 0.92f, 0.14f, 0.1f));
                Cabin(paint, side, front, rear, hw * 0.95f, hw * 0.88f, y1, y2, hl * 0.3f, -hl * 0.22f, 0.4f, 0.02f);
                break;
            case VehicleStyle.BoxTruck:
                // Cab and cargo box are two separate shells with a gap between 0.40 and 0.44 of
                // hl, about 0.13 m on the BoxTruck. The plastic chassis box runs under both and
                // bridges it.
                ArchedBody(paint, s, hl * 0.44f, hl, y0, y1);
                Cabin(paint, side, front, rear, hw * 0.97f, hw * 0.92f, y1, y2, hl * 0.95f, hl * 0.45f, 0.2f, 0.02f);
                plastic.Box(new Vector3(0, y0 + 0.12f, 0), new Vector3(width * 0.7f, 0.24f, s.Length * 0.96f));
                // The box starts 0.3 above the chassis bottom and ends 0.3 above the cab roof. It
                // is passed as a body with its own heights, so the rear wheels still cut their
                // arches into it.
                ArchedBody(paint, s, -hl, hl * 0.4f, y0 + 0.3f, y2 + 0.3f, wider: 1.02f);
                break;
            case VehicleStyle.Buggy:
                paint.Box(new Vector3(0, y0 + 0.15f, 0), new Vector3(width * 0.8f, 0.3f, s.Length * 0.9f));
                paint.Box(new Vector3(0, y0 + 0.35f, hl * 0.55f), new Vector3(width * 0.6f, 0.25f, s.Length * 0.3f));
                for (int sign = -1; sign <= 1; sign += 2)
                {
                    // The extra 0.6 lengthens a post by 0.3 at both ends. On the Buggy (y1 0.7, y2
                    // 1.5) it runs from 0.4, inside the tub that ends at 0.65, up to 1.8, where it
                    // meets the roof bar.
                    chrome.Box(new Vector3(sign * hw * 0.65f, (y1 + y2) * 0.5f, hl * 0.05f), new Vector3(0.07f, y2 - y1 + 0.6f, 0.07f));
                    chrome.Box(new Vector3(sign * hw * 0.65f, (y1 + y2) * 0.5f, -hl * 0.45f), new Vector3(0.07f, y2 - y1 + 0.6f, 0.07f));
                }

                chrome.Box(new Vector3(0, y2 + 0.28f, -hl * 0.2f), new Vector3(width * 0.66f, 0.07f, s.Length * 0.55f));
                front.Quad(new Vector3(-hw * 0.55f, y1, hl * 0.1f), new Vector3(-hw * 0.55f, y1 + 0.35f, hl * 0.05f), new Vector3(hw * 0.55f, y1 + 0.35f, hl * 0.05f), new Vector3(hw * 0.55f, y1, hl * 0.1f));
                break;
            case VehicleStyle.Tractor:
                // Only the narrow bonnet is an arched body. The cab behind it starts 0.2 below the
                // bonnet's top, so no slit opens where the two meet.
                ArchedBody(paint, s, -hl * 0.05f, hl * 0.95f, y0, y1, wider: 0.55f);
                Cabin(paint, side, front, rear, hw * 0.62f, hw * 0.6f, y1 - 0.2f, y2, -hl * 0.05f, -hl * 0.75f, 0.05f, 0.05f);
                plastic.Box(new Vector3(0, y2 + 0.05f, -hl * 0.4f), new Vector3(width * 0.8f, 0.1f, s.Length * 0.5f));
                chrome.Cylinder(new Vector3(hw * 0.2f, y2 + 0.1f, hl * 0.5f), 0.06f, 0.8f, 6);
                break;
        }

        // The Buggy has no closed nose or tail for these parts to sit on. On the others they are
        // centred slightly beyond hl, so their outer faces stand clear of the body's end instead
        // of sharing its plane.
        if (s.Style != VehicleStyle.Buggy)
        {
            // Bumpers, lamps and wheel arches.
            chrome.Box(new Vector3(0, y0 + 0.12f, hl + 0.04f), new Vector3(width * 0.96f, 0.16f, 0.1f));
            chrome.Box(new Vector3(0, y0 + 0.12f, -hl - 0.04f), new Vector3(width * 0.96f, 0.16f, 0.1f));
            chrome.CurrentColor = new Color(1f, 0.97f, 0.75f);
            chrome.Box(new Vector3(-hw * 0.7f, y1 - 0.14f, hl + 0.01f), new Vector3(0.24f, 0.12f, 0.04f));
            chrome.Box(new Vector3(hw * 0.7f, y1 - 0.14f, hl + 0.01f), new Vector3(0.24f, 0.12f, 0.04f));
            plastic.CurrentColor = new Color(0.8f, 0.12f, 0.1f);
            plastic.Box(new Vector3(-hw * 0.75f, y1 - 0.14f, -hl - 0.01f), new Vector3(0.2f, 0.1f, 0.04f));
            plastic.Box(new Vector3(hw * 0.75f, y1 - 0.14f, -hl - 0.01f), new Vector3(0.2f, 0.1f, 0.04f));
            // Back to white, or the grille and the plastic extras would come out in the tail
            // lamps' red.
            plastic.CurrentColor = Color.White;
            plastic.Box(new Vector3(0, (y0 + y1) * 0.5f, hl + 0.015f), new Vector3(width * 0.42f, (y1 - y0) * 0.45f, 0.04f));
        }

        Kit(chrome, plastic, s, width, hl, y0, y1, y2);
        // The argument order fixes the slot numbers and has to stay that of the slot constants
        // above.
        return Merge(s.Name + " body", paint, side, front, rear, chrome, plastic);
    }

    /// <summary>A wheel along x: a round tyre with a rounded shoulder, a lighter rim set into each face and a dark hub.</summary>
    public static Mesh Wheel(float radius, float width)
    {
        // The builder's cylinders stand along y; this quarter turn lays their axis along x, the
        // axle. The coordinates below are therefore still given with y as the axle.
        var b = new MeshBuilder { Transform = Matrix4x4.CreateRotationZ(MathF.PI / 2f) };
        // The smaller of two limits, so neither a narrow nor a small wheel is all shoulder. The
        // Sedan's wheel (radius 0.33, width about 0.266) gets min(0.048, 0.040) = 0.040, which
        // leaves a tread of about 0.186.
        float shoulder = MathF.Min(width * 0.18f, radius * 0.12f);
        b.CurrentColor = new Color(0.1f, 0.1f, 0.11f);
        b.Cylinder(Vector3.Zero, radius, width - (2f * shoulder), 18);
        for (int side = -1; side <= 1; side += 2)
        {
            float y = side * ((width * 0.5f) - (shoulder * 0.5f));
            // The two radii belong to the lower and upper end along y, so they swap with the side
            // to keep the 0.9 end facing outwards.
            b.Frustum(new Vector3(0f, y, 0f), side > 0 ? radius : radius * 0.9f, side > 0 ? radius * 0.9f : radius, shoulder, 18);
        }

        b.CurrentColor = new Color(0.74f, 0.75f, 0.78f);
        // Rim and hub run right through the tyre. The added length makes the rim stand out 0.005
        // and the hub 0.02 on each face, which keeps them visible.
        b.Cylinder(Vector3.Zero, radius * 0.6f, width + 0.01f, 12);
        b.CurrentColor = new Color(0.3f, 0.31f, 0.33f);
        b.Cylinder(Vector3.Zero, radius * 0.2f, width + 0.04f, 8);
        return b.Build("Wheel");
    }

    /// <summary>The resting height of a wheel's centre, as the template hangs it.</summary>
    public static float WheelCentre(VehicleModel s, float radius) => radius + (s.SuspensionTravel * 0.55f);

    /// <summary>
    /// The lower body between two lengths as a side profile pushed across: its lower edge follows round arches
    /// over the wheels, and it is a little narrower than the track's tyres, so they show from behind and the side.
    /// </summary>
    private static void ArchedBody(MeshBuilder b, VehicleModel s, float zBack, float zFront, float yBottom, float yTop, float wider = 1f)
    {
        float hw = s.Width * 0.5f * BodyInset * wider;
        const int Steps = 40;
        // Gives the height of the lower edge at z: yBottom away from the wheels, and a circle
        // around the wheel's resting centre near them.
        float Bottom(float z)
        {
            float y = yBottom;
            foreach (float zc in (ReadOnlySpan<float>)[s.WheelBase * 0.5f, -s.WheelBase * 0.5f])
            {
                // The arch is 18 % larger than the tyre, which leaves a gap of about 0.06 around
                // the Sedan's 0.33 wheel.
                float r = (zc > 0f ? s.FrontWheelRadius : s.WheelRadius) * 1.18f;
                float d = z - zc;
                // Outside this distance the wheel has no say, and the square root below would get
                // a negative number.
                if (MathF.Abs(d) < r)
                {
                    float centre = WheelCentre(s, zc > 0f ? s.FrontWheelRadius : s.WheelRadius);
                    // The cap keeps 0.06 of panel above the arch, and the outer Max stops it from
                    // dipping below yBottom. Over the Sedan's axle the circle reaches 0.429 +
                    // 0.389 = 0.818, above its top of 0.81, so the edge is held at 0.75.
                    y = MathF.Max(y, MathF.Min(centre + MathF.Sqrt((r * r) - (d * d)), yTop - 0.06f));
                }
            }

            return y;
        }

        for (int i = 0; i < Steps; i++)
        {
            // The end of one slice is computed just as the start of the next, so neighbours meet
            // without a crack. A shorter section gets thinner slices, as the count stays at 40.
            float za = zBack + ((zFront - zBack) * i / Steps), zb = zBack + ((zFront - zBack) * (i + 1) / Steps);
            float ba = Bottom(za), bb = Bottom(zb);
            float ta = yTop, tb = yTop;

            // Sides, top and underside (the arch's roof where it rises over a wheel).
            b.Quad(new Vector3(hw, ba, za), new Vector3(hw, ta, za), new Vector3(hw, tb, zb), new Vector3(hw, bb, zb));
            // The mirrored side lists its corners the other way round. In this method the order
            // makes the cross product of a quad's first two edges point out of the body, and a new
            // quad has to keep to that.
            b.Quad(new Vector3(-hw, bb, zb), new Vector3(-hw, tb, zb), new Vector3(-hw, ta, za), new Vector3(-hw, ba, za));
            b.Quad(new Vector3(-hw, ta, za), new Vector3(-hw, tb, zb), new Vector3(hw, tb, zb), new Vector3(hw, ta, za));
            b.Quad(new Vector3(hw, ba, za), new Vector3(hw, bb, zb), new Vector3(-hw, bb, zb), new Vector3(-hw, ba, za));
        }

        // The ends use the same edge function as the slices, so a cap still fits when an arch
        // reaches the end of the section.
        float back = Bottom(zBack), front = Bottom(zFront);
        b.Quad(new Vector3(-hw, back, zBack), new Vector3(-hw, yTop, zBack), new Vector3(hw, yTop, zBack), new Vector3(hw, back, zBack));
        b.Quad(new Vector3(hw, front, zFront), new Vector3(hw, yTop, zFront), new Vector3(-hw, yTop, zFront), new Vector3(-hw, front, zFront));
    }

    /// <summary>What sets one vehicle apart at a glance: a spoiler, a spare wheel, a roof rack, a bull bar, roof lamps.</summary>
    private static void Kit(MeshBuilder chrome, MeshBuilder plastic, VehicleModel s, float width, float hl, float y0, float y1, float y2)
    {
        float hw = width * 0.5f;
        VehicleKit kit = s.Kit;
        // Flags are tested one by one and may be combined: the RallyCar's Spoiler | RoofLamps is
        // 17 and draws both.
        if (kit.HasFlag(VehicleKit.Spoiler))
        {
            plastic.Box(new Vector3(0, y1 + 0.22f, -hl + 0.12f), new Vector3(width * 0.86f, 0.05f, 0.28f));
            // The posts run from y1 to y1 + 0.2 and end 0.005 inside the blade, whose underside is
            // at y1 + 0.195.
            plastic.Box(new Vector3(-hw * 0.6f, y1 + 0.1f, -hl + 0.14f), new Vector3(0.06f, 0.2f, 0.12f));
            plastic.Box(new Vector3(hw * 0.6f, y1 + 0.1f, -hl + 0.14f), new Vector3(0.06f, 0.2f, 0.12f));
        }

        if (kit.HasFlag(VehicleKit.SpareWheel))
        {
            Matrix4x4 place = plastic.Transform;
            // Rotation comes first, turning the cylinder's axis to z, and the move second. In the
            // opposite order the offset itself would be rotated. The tyre ends up between 0.02 and
            // 0.26 behind the tail.
            plastic.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, (y0 + y1) * 0.5f + 0.15f, -hl - 0.14f);
            plastic.CurrentColor = new Color(0.1f, 0.1f, 0.11f);
            plastic.Cylinder(Vector3.Zero, s.WheelRadius * 0.9f, 0.24f, 14);
            plastic.CurrentColor = new Color(0.74f, 0.75f, 0.78f);
            plastic.Cylinder(Vector3.Zero, s.WheelRadius * 0.5f, 0.26f, 10);
            // The builder is shared with the extras below, so colour and transform are both
            // restored.
            plastic.CurrentColor = Color.White;
            plastic.Transform = place;
        }

        if (kit.HasFlag(VehicleKit.RoofRack))
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                chrome.Box(new Vector3(sign * hw * 0.7f, y2 + 0.07f, -hl * 0.2f), new Vector3(0.05f, 0.1f, s.Length * 0.5f));
            }

            chrome.Box(new Vector3(0, y2 + 0.12f, -hl * 0.05f), new Vector3(width * 0.74f, 0.04f, 0.05f));
            chrome.Box(new Vector3(0, y2 + 0.12f, -hl * 0.4f), new Vector3(width * 0.74f, 0.04f, 0.05f));
        }

        if (kit.HasFlag(VehicleKit.BullBar))
        {
            plastic.CurrentColor = new Color(0.16f, 0.16f, 0.17f);
            plastic.Box(new Vector3(0, y0 + 0.35f, hl + 0.16f), new Vector3(width * 0.8f, 0.08f, 0.08f));
            plastic.Box(new Vector3(-hw * 0.45f, y0 + 0.2f, hl + 0.14f), new Vector3(0.08f, 0.45f, 0.08f));
            plastic.Box(new Vector3(hw * 0.45f, y0 + 0.2f, hl + 0.14f), new Vector3(0.08f, 0.45f, 0.08f));
            plastic.CurrentColor = Color.White;
        }

        if (kit.HasFlag(VehicleKit.RoofLamps))
        {
            chrome.Box(new Vector3(0, y2 + 0.06f, hl * 0.1f), new Vector3(width * 0.7f, 0.06f, 0.08f));
            chrome.CurrentColor = new Color(1f, 0.95f, 0.7f);
            for (int k = -1; k <= 1; k += 2)
            {
                chrome.Box(new Vector3(k * hw * 0.35f, y2 + 0.14f, hl * 0.1f + 0.03f), new Vector3(0.2f, 0.14f, 0.08f));
            }

            chrome.CurrentColor = Color.White;
        }
    }

    /// <summary>A cabin between two heights, wider at the bottom, with the front and rear faces raked by the given fractions.</summary>
    private static void Cabin(MeshBuilder paint, MeshBuilder side, MeshBuilder front, MeshBuilder rear, float hwBottom, float hwTop, float yBottom, float yTop, float zFront, float zBack, float frontRake, float rearRake)
    {
        float depth = zFront - zBack;
        // A rake moves the top edge inwards by half that share of the depth, so the two rakes must
        // add up to less than 2 for any roof to remain. The Sedan's 0.55 and 0.45 leave half of
        // its 2.28 depth.
        float zfTop = zFront - (depth * frontRake * 0.5f);
        float zbTop = zBack + (depth * rearRake * 0.5f);
        Vector3 fl = new(-hwBottom, yBottom, zFront), fr = new(hwBottom, yBottom, zFront);
        Vector3 bl = new(-hwBottom, yBottom, zBack), br = new(hwBottom, yBottom, zBack);
        Vector3 tfl = new(-hwTop, yTop, zfTop), tfr = new(hwTop, yTop, zfTop);
        Vector3 tbl = new(-hwTop, yTop, zbTop), tbr = new(hwTop, yTop, zbTop);

        // Roof and pillars in paint.
        paint.Quad(tbl, tfl, tfr, tbr);
        paint.Quad(fr, tfr, tfl, fl);
        paint.Quad(bl, tbl, tbr, br);
        paint.Quad(bl, fl, tfl, tbl);
        paint.Quad(fr, br, tbr, tfr);

        // Glass just outside each face, inset from its edges so the pillars show.
        Window(front, fr, tfr, tfl, fl, 0.12f, new Vector3(0, 0, 1));
        Window(rear, bl, tbl, tbr, br, 0.14f, new Vector3(0, 0, -1));
        Window(side, bl, fl, tfl, tbl, 0.14f, new Vector3(-1, 0, 0));
        Window(side, fr, br, tbr, tfr, 0.14f, new Vector3(1, 0, 0));
    }

    /// <summary>
    /// Scales the face towards the mean of its corners and lifts it off the paint, since two
    /// surfaces in one plane would flicker. An inset of 0.14 keeps 86 % of the size. The lift
    /// follows a main axis and not the face's own normal, so a raked pane sits slightly closer than
    /// GlassInset. Corner order is kept, so the pane faces the same way as the wall.
    /// </summary>
    private static void Window(MeshBuilder b, Vector3 a, Vector3 c1, Vector3 c2, Vector3 d, float inset, Vector3 outward)
    {
        Vector3 centre = (a + c1 + c2 + d) * 0.25f;
        Vector3 Shrink(Vector3 p) => centre + ((p - centre) * (1f - inset)) + (outward * GlassInset);
        b.Quad(Shrink(a), Shrink(c1), Shrink(c2), Shrink(d));
    }

    private static Mesh Merge(string name, params MeshBuilder[] slots)
    {
        var all = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var indices = new List<int>();
        var starts = new List<int>();
        foreach (MeshBuilder slot in slots)
        {
            // A start is recorded even for a slot that adds no geometry, such as the Buggy's side
            // glass. It then equals the next start, and the later slots keep their numbers.
            starts.Add(indices.Count);
            Mesh m = slot.Build(name);
            int offset = all.Count;
            all.AddRange(m.Vertices);
            normals.AddRange(m.Normals);
            // Colours are matched to vertices by position, so a mesh without any still has to add
            // one entry per vertex.
            colors.AddRange(m.Colors ?? new Color[m.Vertices.Length]);
            foreach (int i in m.Indices)
            {
                // A slot's indices count from its own first vertex: after 100 merged vertices, its
                // index 0 becomes 100.
                indices.Add(i + offset);
            }
        }

        var mesh = new Mesh(name, [.. all], [.. normals], [.. indices], [.. colors]);
        mesh.SetSubMeshes(starts);
        return mesh;
    }
}
