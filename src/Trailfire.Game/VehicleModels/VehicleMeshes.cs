using System.Numerics;
using Trailfire.Engine.Rendering;

namespace Trailfire.Game.VehicleModels;

/// <summary>
/// Low-poly bodies and wheels for the catalogue. A body has six material slots in this order: paint,
/// side glass, windscreen, rear glass, chrome, plastic.
/// </summary>
public static class VehicleMeshes
{
    public const int PaintSlot = 0;
    public const int SideGlassSlot = 1;
    public const int WindscreenSlot = 2;
    public const int RearGlassSlot = 3;
    public const int ChromeSlot = 4;
    public const int PlasticSlot = 5;

    private const float GlassInset = 0.02f;

    public static Mesh Body(VehicleModel s)
    {
        ArgumentNullException.ThrowIfNull(s);
        var paint = new MeshBuilder();
        var side = new MeshBuilder();
        var front = new MeshBuilder();
        var rear = new MeshBuilder();
        var chrome = new MeshBuilder();
        var plastic = new MeshBuilder();
        float hl = s.Length * 0.5f, hw = s.Width * 0.5f;
        float y0 = s.Clearance, y1 = s.Clearance + s.BodyHeight, y2 = y1 + s.CabinHeight;

        switch (s.Style)
        {
            case VehicleStyle.Car:
                paint.Box(new Vector3(0, (y0 + y1) * 0.5f, 0), new Vector3(s.Width, y1 - y0, s.Length));
                Cabin(paint, side, front, rear, hw * 0.92f, hw * 0.78f, y1, y2, hl * 0.42f, -hl * 0.55f, 0.55f, 0.45f);
                break;
            case VehicleStyle.Tall:
                paint.Box(new Vector3(0, (y0 + y1) * 0.5f, 0), new Vector3(s.Width, y1 - y0, s.Length));
                Cabin(paint, side, front, rear, hw * 0.97f, hw * 0.9f, y1, y2, hl * 0.55f, -hl * 0.98f, 0.35f, 0.05f);
                break;
            case VehicleStyle.Pickup:
                paint.Box(new Vector3(0, (y0 + y1) * 0.5f, hl * 0.45f), new Vector3(s.Width, y1 - y0, s.Length * 0.55f));
                paint.Box(new Vector3(0, y0 + 0.1f, -hl * 0.5f), new Vector3(s.Width, 0.2f, s.Length * 0.5f));
                paint.Box(new Vector3(-hw + 0.05f, (y0 + y1) * 0.5f + 0.05f, -hl * 0.5f), new Vector3(0.1f, y1 - y0 + 0.1f, s.Length * 0.5f));
                paint.Box(new Vector3(hw - 0.05f, (y0 + y1) * 0.5f + 0.05f, -hl * 0.5f), new Vector3(0.1f, y1 - y0 + 0.1f, s.Length * 0.5f));
                paint.Box(new Vector3(0, (y0 + y1) * 0.5f + 0.05f, -hl + 0.05f), new Vector3(s.Width, y1 - y0 + 0.1f, 0.1f));
                Cabin(paint, side, front, rear, hw * 0.95f, hw * 0.88f, y1, y2, hl * 0.3f, -hl * 0.22f, 0.4f, 0.02f);
                break;
            case VehicleStyle.BoxTruck:
                paint.Box(new Vector3(0, (y0 + y1) * 0.5f, hl * 0.72f), new Vector3(s.Width, y1 - y0, s.Length * 0.28f));
                Cabin(paint, side, front, rear, hw * 0.97f, hw * 0.92f, y1, y2, hl * 0.95f, hl * 0.45f, 0.2f, 0.02f);
                plastic.Box(new Vector3(0, y0 + 0.12f, 0), new Vector3(s.Width * 0.7f, 0.24f, s.Length * 0.96f));
                paint.Box(new Vector3(0, (y0 + y2 + 0.3f) * 0.5f, -hl * 0.28f), new Vector3(s.Width * 1.02f, y2 + 0.3f - y0 - 0.3f, s.Length * 0.68f));
                break;
            case VehicleStyle.Buggy:
                paint.Box(new Vector3(0, y0 + 0.15f, 0), new Vector3(s.Width * 0.8f, 0.3f, s.Length * 0.9f));
                paint.Box(new Vector3(0, y0 + 0.35f, hl * 0.55f), new Vector3(s.Width * 0.6f, 0.25f, s.Length * 0.3f));
                for (int sign = -1; sign <= 1; sign += 2)
                {
                    chrome.Box(new Vector3(sign * hw * 0.65f, (y1 + y2) * 0.5f, hl * 0.05f), new Vector3(0.07f, y2 - y1 + 0.6f, 0.07f));
                    chrome.Box(new Vector3(sign * hw * 0.65f, (y1 + y2) * 0.5f, -hl * 0.45f), new Vector3(0.07f, y2 - y1 + 0.6f, 0.07f));
                }

                chrome.Box(new Vector3(0, y2 + 0.28f, -hl * 0.2f), new Vector3(s.Width * 0.66f, 0.07f, s.Length * 0.55f));
                front.Quad(new Vector3(-hw * 0.55f, y1, hl * 0.1f), new Vector3(-hw * 0.55f, y1 + 0.35f, hl * 0.05f), new Vector3(hw * 0.55f, y1 + 0.35f, hl * 0.05f), new Vector3(hw * 0.55f, y1, hl * 0.1f));
                break;
            case VehicleStyle.Tractor:
                paint.Box(new Vector3(0, (y0 + y1) * 0.5f, hl * 0.35f), new Vector3(s.Width * 0.55f, y1 - y0, s.Length * 0.6f));
                Cabin(paint, side, front, rear, hw * 0.62f, hw * 0.6f, y1 - 0.2f, y2, -hl * 0.05f, -hl * 0.75f, 0.05f, 0.05f);
                plastic.Box(new Vector3(0, y2 + 0.05f, -hl * 0.4f), new Vector3(s.Width * 0.8f, 0.1f, s.Length * 0.5f));
                chrome.Cylinder(new Vector3(hw * 0.2f, y2 + 0.1f, hl * 0.5f), 0.06f, 0.8f, 6);
                break;
        }

        if (s.Style != VehicleStyle.Buggy)
        {
            // Bumpers, lamps and wheel arches.
            chrome.Box(new Vector3(0, y0 + 0.12f, hl + 0.04f), new Vector3(s.Width * 0.96f, 0.16f, 0.1f));
            chrome.Box(new Vector3(0, y0 + 0.12f, -hl - 0.04f), new Vector3(s.Width * 0.96f, 0.16f, 0.1f));
            chrome.CurrentColor = new Color(1f, 0.97f, 0.75f);
            chrome.Box(new Vector3(-hw * 0.7f, y1 - 0.14f, hl + 0.01f), new Vector3(0.24f, 0.12f, 0.04f));
            chrome.Box(new Vector3(hw * 0.7f, y1 - 0.14f, hl + 0.01f), new Vector3(0.24f, 0.12f, 0.04f));
            plastic.CurrentColor = new Color(0.8f, 0.12f, 0.1f);
            plastic.Box(new Vector3(-hw * 0.75f, y1 - 0.14f, -hl - 0.01f), new Vector3(0.2f, 0.1f, 0.04f));
            plastic.Box(new Vector3(hw * 0.75f, y1 - 0.14f, -hl - 0.01f), new Vector3(0.2f, 0.1f, 0.04f));
            plastic.CurrentColor = Color.White;
            plastic.Box(new Vector3(0, (y0 + y1) * 0.5f, hl + 0.015f), new Vector3(s.Width * 0.42f, (y1 - y0) * 0.45f, 0.04f));
        }

        // Flares reach down to the sill, so the top of a wheel (tyre or hub) that meets the side panel stays hidden.
        float arch = s.WheelRadius * 1.15f;
        float flareTop = s.Clearance + 0.12f + (arch * 0.45f), flareBottom = s.Clearance - 0.02f;
        for (int sign = -1; sign <= 1; sign += 2)
        {
            foreach (float z in (ReadOnlySpan<float>)[s.WheelBase * 0.5f, -s.WheelBase * 0.5f])
            {
                plastic.Box(new Vector3(sign * (hw + 0.03f), (flareTop + flareBottom) * 0.5f, z), new Vector3(0.08f, flareTop - flareBottom, arch * 2f));
            }
        }

        return Merge(s.Name + " body", paint, side, front, rear, chrome, plastic);
    }

    /// <summary>A wheel along x: a tyre of eight flats with a lighter hub on each face.</summary>
    public static Mesh Wheel(float radius, float width)
    {
        var b = new MeshBuilder { Transform = Matrix4x4.CreateRotationZ(MathF.PI / 2f) };
        b.CurrentColor = new Color(0.12f, 0.12f, 0.13f);
        b.Cylinder(Vector3.Zero, radius, width, 10);
        b.CurrentColor = new Color(0.72f, 0.72f, 0.75f);
        b.Cylinder(Vector3.Zero, radius * 0.55f, width + 0.02f, 6);
        return b.Build("Wheel");
    }

    /// <summary>A cabin between two heights, wider at the bottom, with the front and rear faces raked by the given fractions.</summary>
    private static void Cabin(MeshBuilder paint, MeshBuilder side, MeshBuilder front, MeshBuilder rear, float hwBottom, float hwTop, float yBottom, float yTop, float zFront, float zBack, float frontRake, float rearRake)
    {
        float depth = zFront - zBack;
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
            starts.Add(indices.Count);
            Mesh m = slot.Build(name);
            int offset = all.Count;
            all.AddRange(m.Vertices);
            normals.AddRange(m.Normals);
            colors.AddRange(m.Colors ?? new Color[m.Vertices.Length]);
            foreach (int i in m.Indices)
            {
                indices.Add(i + offset);
            }
        }

        var mesh = new Mesh(name, [.. all], [.. normals], [.. indices], [.. colors]);
        mesh.SetSubMeshes(starts);
        return mesh;
    }
}
