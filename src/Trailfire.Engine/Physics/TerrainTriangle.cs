using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Trailfire.Engine.Physics;

/// <summary>
/// One triangle of a terrain in its body's frame, as the narrow phase sees it: the same support as Jitter2's
/// own triangle shape, without being a shape (so without an entry in the broad phase).
/// </summary>
internal readonly struct TerrainTriangle(JVector a, JVector b, JVector c) : ISupportMappable
{
    public JVector A { get; } = a;

    public JVector B { get; } = b;

    public JVector C { get; } = c;

    public void SupportMap(in JVector direction, out JVector result)
    {
        float best = JVector.Dot(A, direction);
        float dot = JVector.Dot(B, direction);
        result = A;
        if (dot > best)
        {
            best = dot;
            result = B;
        }

        if (JVector.Dot(C, direction) > best)
        {
            result = C;
        }
    }

    public void GetCenter(out JVector point) => point = 1f / 3f * (A + B + C);
}
