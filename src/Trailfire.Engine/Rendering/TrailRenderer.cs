using System.Numerics;
using Trailfire.Engine.Core;

namespace Trailfire.Engine.Rendering;

/// <summary>
/// A ribbon behind a moving object: points dropped every <see cref="MinVertexDistance"/> metres live
/// <see cref="Time"/> seconds, narrowing and fading from the start width and colour to the end ones.
/// </summary>
public sealed class TrailRenderer : Component
{
    private const int Capacity = 256;

    private readonly Vector3[] points = new Vector3[Capacity];
    private readonly double[] born = new double[Capacity];
    private int first;
    private int count;

    public float Time { get; set; } = 0.5f;

    public float StartWidth { get; set; } = 0.2f;

    public float EndWidth { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    public float MinVertexDistance { get; set; } = 0.1f;

    public bool Emitting { get; set; } = true;

    public int PointCount => count;

    /// <summary>Point i from the oldest (0) to the newest.</summary>
    public Vector3 GetPoint(int i) => points[(first + i) % Capacity];

    /// <summary>0 for a point just dropped, 1 for one about to vanish.</summary>
    public float GetAge(int i) => Time <= 0f ? 1f : Math.Clamp((float)((Game.Time.Time - born[(first + i) % Capacity]) / Time), 0f, 1f);

    public void Clear() => count = 0;

    protected override void OnEnable()
    {
        RenderWorld.Of(Game).Trails.Add(this);
        Clear();
    }

    protected override void OnDisable() => RenderWorld.Of(Game).Trails.Remove(this);

    protected override void LateUpdate()
    {
        double now = Game.Time.Time;
        while (count > 0 && now - born[first] >= Time)
        {
            first = (first + 1) % Capacity;
            count--;
        }

        if (!Emitting)
        {
            return;
        }

        Vector3 pos = Transform.Position;
        if (count > 0 && Vector3.DistanceSquared(GetPoint(count - 1), pos) < MinVertexDistance * MinVertexDistance)
        {
            return;
        }

        if (count == Capacity)
        {
            first = (first + 1) % Capacity;
            count--;
        }

        int slot = (first + count) % Capacity;
        points[slot] = pos;
        born[slot] = now;
        count++;
    }
}
