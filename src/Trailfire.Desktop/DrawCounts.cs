namespace Trailfire.Desktop;

/// <summary>Draw calls and triangles of the frame's world: meshes, instanced runs, water and the immediate-mode batch.</summary>
internal sealed class DrawCounts
{
    public int Calls { get; private set; }

    public int Triangles { get; private set; }

    public void Reset() => Calls = Triangles = 0;

    public void Mesh(int indexCount, int instances = 1)
    {
        Calls++;
        Triangles += indexCount / 3 * instances;
    }

    /// <summary>A run of quads in the immediate-mode batch, which Raylib sends in one call.</summary>
    public void Quads(int count)
    {
        if (count > 0)
        {
            Calls++;
            Triangles += 2 * count;
        }
    }
}
