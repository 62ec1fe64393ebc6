/*
 * Turns a built scene into one byte array and back. Capture numbers the objects it keeps, then
 * writes for each its name, tag, parent number and local transform, followed by a run of tagged
 * parts closed by End. Load reads the same sequence in the same order and creates the objects as
 * it goes. The data has no header, version or block sizes, so a change to what one side writes
 * needs the matching change on the other.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Engine.Rendering;
using Trailfire.Vehicles.Controller;

namespace Trailfire.Bench;

/// <summary>
/// A built level's objects, meshes and colliders written out as plain binary data, and read back into a
/// scene without any level logic: what loading a pre-baked level would cost.
/// </summary>
internal static class LevelSnapshot
{
    /// <summary>
    /// The byte in front of each part. Load chooses how to read the bytes that follow from this
    /// value alone, so a new kind needs a case in both Capture and Load.
    /// </summary>
    private enum Part : byte
    {
        End,
        Renderer,
        Terrain,
        Box,
        Sphere,
        Cylinder,
    }

    /// <summary>Every object of the scene outside the vehicles, with its renderers and colliders.</summary>
    public static byte[] Capture(Scene scene)
    {
        var objects = new List<GameObject>();
        var index = new Dictionary<GameObject, int>();
        foreach (GameObject go in scene.Objects)
        {
            // The test is made on the root, so a vehicle's whole tree is left out, wheels and
            // other children included, and no kept object has a parent that was dropped.
            if (go.Transform.Root.GameObject.GetComponent<VehicleController>() is null)
            {
                // An object's number is its place in the list, which is also its place in Load's
                // array.
                index[go] = objects.Count;
                objects.Add(go);
            }
        }

        var meshes = new Dictionary<Mesh, int>();
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write(objects.Count);
        foreach (GameObject go in objects)
        {
            w.Write(go.Name);
            w.Write(go.Tag);
            Transform? parent = go.Transform.Parent;
            // -1 marks an object without a parent. Load looks the parent up among the objects it
            // has already made, so a parent has to come before its children in scene.Objects.
            w.Write(parent is not null && index.TryGetValue(parent.GameObject, out int p) ? p : -1);
            Write(w, go.Transform.LocalPosition);
            Write(w, go.Transform.LocalRotation);
            Write(w, go.Transform.LocalScale);
            foreach (Component c in go.Components)
            {
                // Components that match no case write nothing and are missing after Load; so are
                // renderers without a mesh and terrain colliders without a grid.
                switch (c)
                {
                    case MeshRenderer { Mesh: { } mesh }:
                        w.Write((byte)Part.Renderer);
                        // A mesh is written out in full once, after a -1, and by number from then
                        // on. Renderers using A, B, A give -1 and A's data, -1 and B's data, then
                        // 0.
                        if (meshes.TryGetValue(mesh, out int known))
                        {
                            w.Write(known);
                        }
                        else
                        {
                            w.Write(-1);
                            meshes[mesh] = meshes.Count;
                            WriteMesh(w, mesh);
                        }

                        break;
                    case TerrainCollider { Grid: { } grid } t:
                        w.Write((byte)Part.Terrain);
                        w.Write(grid.Columns);
                        w.Write(grid.Rows);
                        w.Write(grid.CellSize);
                        // Row by row with x running fastest, so the height at (x, z) lands at
                        // index z * Columns + x of the array Load fills.
                        for (int z = 0; z < grid.Rows; z++)
                        {
                            for (int x = 0; x < grid.Columns; x++)
                            {
                                w.Write(grid[x, z]);
                            }
                        }

                        // Raw bytes with no length in front. Load works the length out as one byte
                        // per cell, (Columns - 1) * (Rows - 1), so an array of another size would
                        // shift everything read after it.
                        w.Write(grid.SurfaceLayers!);
                        // Just the name is stored; Load fetches the material from the target
                        // game's own library.
                        w.Write(t.Material?.Name ?? "");
                        break;
                    case BoxCollider b:
                        w.Write((byte)Part.Box);
                        Write(w, b.Size);
                        Write(w, b.Center);
                        break;
                    case SphereCollider s:
                        w.Write((byte)Part.Sphere);
                        w.Write(s.Radius);
                        Write(w, s.Center);
                        break;
                    case CylinderCollider cy:
                        w.Write((byte)Part.Cylinder);
                        w.Write(cy.Radius);
                        w.Write(cy.Height);
                        w.Write((int)cy.Direction);
                        Write(w, cy.Center);
                        break;
                }
            }

            // Stands in for a part count, and is written even for an object with no parts, because
            // Load reads on until it meets it.
            w.Write((byte)Part.End);
        }

        w.Flush();
        return stream.ToArray();
    }

    /// <summary>Recreates the captured objects in <paramref name="scene"/>.</summary>
    public static void Load(Scene scene, byte[] data)
    {
        using var r = new BinaryReader(new MemoryStream(data));
        int count = r.ReadInt32();
        var made = new GameObject[count];
        var meshes = new List<Mesh>();
        // Renderer materials are not captured: all loaded renderers share this white one, and the
        // differences in colour come from the mesh's vertex colours.
        var material = new Material("Level", Color.White);
        PhysicMaterialLibrary library = scene.Game.Physics().Materials;
        for (int i = 0; i < count; i++)
        {
            string name = r.ReadString();
            string tag = r.ReadString();
            int parent = r.ReadInt32();
            // The parent is set at creation, before the transform is read, because the stored
            // position, rotation and scale are relative to it.
            GameObject go = scene.Create(name, parent >= 0 ? made[parent].Transform : null);
            go.Tag = tag;
            go.Transform.LocalPosition = ReadVector(r);
            go.Transform.LocalRotation = new Quaternion(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            go.Transform.LocalScale = ReadVector(r);
            made[i] = go;
            for (var part = (Part)r.ReadByte(); part != Part.End; part = (Part)r.ReadByte())
            {
                switch (part)
                {
                    case Part.Renderer:
                        int known = r.ReadInt32();
                        // ReadMesh appends to the list, so numbers are given out in the order
                        // Capture gave them. The mesh is read here and not inside the lambda
                        // below, which keeps the stream position independent of when AddComponent
                        // runs it.
                        Mesh mesh = known >= 0 ? meshes[known] : ReadMesh(r, meshes);
                        go.AddComponent<MeshRenderer>(m =>
                        {
                            m.Mesh = mesh;
                            m.SharedMaterial = material;
                        });
                        break;
                    case Part.Terrain:
                        int columns = r.ReadInt32(), rows = r.ReadInt32();
                        float cell = r.ReadSingle();
                        var heights = new float[columns * rows];
                        for (int k = 0; k < heights.Length; k++)
                        {
                            heights[k] = r.ReadSingle();
                        }

                        // A grid of 3 columns and 2 rows has 6 heights but 2 cells, so 2 bytes are
                        // read here.
                        byte[] layers = r.ReadBytes((columns - 1) * (rows - 1));
                        string materialName = r.ReadString();
                        go.AddComponent<TerrainCollider>(c =>
                        {
                            c.Grid = new HeightGrid(columns, rows, cell, heights, layers);
                            c.Material = library.Load(PhysicMaterialLibrary.Folder + materialName);
                        });
                        break;
                    case Part.Box:
                        Vector3 size = ReadVector(r), boxCenter = ReadVector(r);
                        go.AddComponent<BoxCollider>(c => (c.Size, c.Center) = (size, boxCenter));
                        break;
                    case Part.Sphere:
                        float radius = r.ReadSingle();
                        Vector3 sphereCenter = ReadVector(r);
                        go.AddComponent<SphereCollider>(c => (c.Radius, c.Center) = (radius, sphereCenter));
                        break;
                    // Reads a cylinder, and would take any unlisted part for one too, so a new
                    // kind needs its own case above this.
                    default:
                        float cr = r.ReadSingle(), ch = r.ReadSingle();
                        var axis = (ColliderAxis)r.ReadInt32();
                        Vector3 cylinderCenter = ReadVector(r);
                        go.AddComponent<CylinderCollider>(c => (c.Radius, c.Height, c.Direction, c.Center) = (cr, ch, axis, cylinderCenter));
                        break;
                }
            }
        }
    }

    /// <summary>
    /// Takes for granted that normals and colours are present and at least as long as the vertices;
    /// a mesh without colours throws here. Each vertex is ten floats, 40 bytes: position, normal,
    /// then colour.
    /// </summary>
    private static void WriteMesh(BinaryWriter w, Mesh mesh)
    {
        w.Write(mesh.Name);
        w.Write(mesh.Vertices.Length);
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            Write(w, mesh.Vertices[i]);
            Write(w, mesh.Normals[i]);
            Color c = mesh.Colors![i];
            w.Write(c.R);
            w.Write(c.G);
            w.Write(c.B);
            w.Write(c.A);
        }

        w.Write(mesh.Indices.Length);
        foreach (int i in mesh.Indices)
        {
            w.Write(i);
        }
    }

    private static Mesh ReadMesh(BinaryReader r, List<Mesh> meshes)
    {
        string name = r.ReadString();
        int n = r.ReadInt32();
        var vertices = new Vector3[n];
        var normals = new Vector3[n];
        var colors = new Color[n];
        for (int i = 0; i < n; i++)
        {
            vertices[i] = ReadVector(r);
            normals[i] = ReadVector(r);
            colors[i] = new Color(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
        }

        // The count comes first and sizes the array, so the loop needs no end marker.
        var indices = new int[r.ReadInt32()];
        for (int i = 0; i < indices.Length; i++)
        {
            indices[i] = r.ReadInt32();
        }

        var mesh = new Mesh(name, vertices, normals, indices, colors);
        // The mesh's place in this list is the number later renderers refer to, so each mesh read
        // has to be added, and once only.
        meshes.Add(mesh);
        return mesh;
    }

    private static void Write(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    private static void Write(BinaryWriter w, Quaternion q)
    {
        w.Write(q.X);
        w.Write(q.Y);
        w.Write(q.Z);
        w.Write(q.W);
    }

    /// <summary>
    /// C# evaluates arguments from left to right, so the three reads come in the X, Y, Z order that
    /// Write used.
    /// </summary>
    private static Vector3 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
}
