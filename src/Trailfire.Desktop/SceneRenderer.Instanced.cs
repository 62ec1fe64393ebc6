using System.Numerics;
using Raylib_cs;

namespace Trailfire.Desktop;

/// <summary>
/// Draws the sorted list: a run of copies of one mesh in one material state goes out as one instanced
/// call, the rest one by one through the lit shader.
/// </summary>
internal sealed partial class SceneRenderer
{
    /// <summary>Copies of one mesh in a row needed to draw them in one instanced call.</summary>
    private const int MinInstances = 3;

    private static readonly Comparison<MeshDraw> NearestDraw = static (a, b) => a.Distance.CompareTo(b.Distance);

    // Ties keep the state order, so a frame's picture does not hang on the sort.
    private static readonly Comparison<DrawUnit> NearestUnit = static (a, b) =>
    {
        int c = a.Distance.CompareTo(b.Distance);
        return c != 0 ? c : a.First.CompareTo(b.First);
    };

    private Matrix4x4[] instanceData = new Matrix4x4[128];
    private DrawUnit[] units = new DrawUnit[256];
    private int unitCount;

    /// <summary>For tests: each opaque call in the order it goes out, with its squared distance and copies.</summary>
    internal Action<float, int>? OpaqueOrdered { get; set; }

    /// <summary>Instanced draw calls in the last frame.</summary>
    public int InstancedDraws { get; private set; }

    private void DrawListed()
    {
        Matrix4x4 viewProjection = shader.Begin();
        bool single = true;

        // The bound texture is shared by both programs: a switch sets the material state afresh.
        for (int u = 0; u < unitCount; u++)
        {
            (int i, int run) = (units[u].First, units[u].Count);
            ref readonly MeshDraw d = ref draws[i];
            if (run >= MinInstances)
            {
                if (single)
                {
                    single = false;
                    instanced.Program.Enable();
                    instanced.Program.State = ulong.MaxValue;
                    Rlgl.SetUniformMatrix(instanced.Program.Mvp, viewProjection);
                }

                if (instanced.Program.State != d.State)
                {
                    instanced.Program.Use(d.State, d.Color, d.Texture, d.Unlit);
                }

                instanced.Draw(d.Mesh.Chunks[d.Chunk], d.Offset, d.Count, Instances(i, run));
                InstancedDraws++;
                Counts.Mesh(d.Count, run);
                continue;
            }

            if (!single)
            {
                single = true;
                shader.Program.Enable();
                shader.Program.State = ulong.MaxValue;
            }

            if (shader.Program.State != d.State)
            {
                shader.Program.Use(d.State, d.Color, d.Texture, d.Unlit);
            }

            shader.Draw(d.Mesh.Chunks[d.Chunk], d.Offset, d.Count, d.Model);
            Counts.Mesh(d.Count);
        }

        LitShader.End();
    }

    /// <summary>
    /// Cuts the state-sorted list into what goes out in one call: a run of copies drawn instanced, or a single
    /// draw. Opaque units then go nearest first, the copies in a run too: software GL shades every pixel that
    /// passes the depth test, so what hides the rest should come first. See-through ones keep the state order.
    /// </summary>
    private void ListUnits(bool nearestFirst)
    {
        unitCount = 0;
        for (int i = 0; i < drawCount;)
        {
            int run = RunLength(i);
            if (run >= MinInstances && instanced.Compiled)
            {
                if (nearestFirst)
                {
                    draws.AsSpan(i, run).Sort(NearestDraw);
                }

                AddUnit(i, run);
            }
            else
            {
                for (int k = 0; k < run; k++)
                {
                    AddUnit(i + k, 1);
                }
            }

            i += run;
        }

        if (!nearestFirst)
        {
            return;
        }

        units.AsSpan(0, unitCount).Sort(NearestUnit);
        if (OpaqueOrdered is { } watch)
        {
            for (int u = 0; u < unitCount; u++)
            {
                watch(units[u].Distance, units[u].Count);
            }
        }
    }

    private void AddUnit(int first, int count)
    {
        if (unitCount == units.Length)
        {
            Array.Resize(ref units, units.Length * 2);
        }

        units[unitCount++] = new DrawUnit(first, count, draws[first].Distance);
    }

    // Draws of one mesh run with one material state in a row, as the sort leaves them.
    private int RunLength(int i)
    {
        ref readonly MeshDraw a = ref draws[i];
        int j = i + 1;
        while (j < drawCount && draws[j].State == a.State && draws[j].Mesh == a.Mesh && draws[j].Chunk == a.Chunk && draws[j].Offset == a.Offset && draws[j].Count == a.Count)
        {
            j++;
        }

        return j - i;
    }

    // Per copy its model matrix and normal matrix, laid out as GL reads them.
    private ReadOnlySpan<Matrix4x4> Instances(int first, int count)
    {
        if (instanceData.Length < count * 2)
        {
            Array.Resize(ref instanceData, Math.Max(count * 2, instanceData.Length * 2));
        }

        for (int k = 0; k < count; k++)
        {
            Matrix4x4 world = Matrix4x4.Transpose(draws[first + k].Model);
            Matrix4x4.Invert(world, out Matrix4x4 inverse);
            instanceData[2 * k] = world;
            instanceData[(2 * k) + 1] = Matrix4x4.Transpose(inverse);
        }

        return instanceData.AsSpan(0, count * 2);
    }

    /// <summary>Draws listed from <see cref="First"/> that go out in one call, and the distance that orders them.</summary>
    private readonly record struct DrawUnit(int First, int Count, float Distance);
}
