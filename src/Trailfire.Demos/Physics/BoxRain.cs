/*
 * Keeps a growing set of physics boxes falling on the scene. Start launches the Rain sequence,
 * which creates one box per step and records it in the boxes list, while FixedUpdate watches that
 * same list and sends strays back up. Both place a box through Drop, so new and recycled boxes
 * start alike.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.Timing;

namespace Trailfire.Demos;

/// <summary>Drops a coloured box over the hills every quarter second until <see cref="Count"/> are about; boxes that fall off the edge are dropped again.</summary>
public sealed class BoxRain : Component
{
    private static readonly Color[] Palette =
    [
        new(0.9f, 0.3f, 0.2f), new(0.95f, 0.75f, 0.2f), new(0.25f, 0.55f, 0.9f), new(0.6f, 0.35f, 0.8f), new(0.95f, 0.95f, 0.9f),
    ];

    private readonly List<GameObject> boxes = [];
    private Mesh? mesh;

    public int Count { get; set; } = 60;

    public IReadOnlyList<GameObject> Boxes => boxes;

    protected override void Start()
    {
        // Fetched before the sequence starts, because Rain gives this one mesh to every box.
        mesh = Primitives.Of(Game).Box();
        StartSequence(Rain());
    }

    protected override void FixedUpdate()
    {
        foreach (GameObject box in boxes)
        {
            if (box.Transform.Position.Y < -30f)
            {
                Drop(box);
            }
        }
    }

    private IEnumerator<Wait> Rain()
    {
        // Count is read again at each step, but once the loop has ended, raising it adds nothing.
        while (boxes.Count < Count)
        {
            GameObject box = Game.Create("Box " + boxes.Count);
            float size = Game.Random.Range(0.6f, 1.4f);
            box.Transform.LocalScale = new Vector3(size);
            box.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.SharedMaterial = new Material("Box", Palette[boxes.Count % Palette.Length]);
            });
            box.AddComponent<BoxCollider>();
            box.AddComponent<RigidBody>(rb =>
            {
                // Mass follows volume: an edge of 0.6 gives 10.8 and an edge of 1.4 gives about
                // 137.
                rb.Mass = size * size * size * 50f;
                rb.Interpolation = RigidBodyInterpolation.Interpolate;
            });
            Drop(box);
            boxes.Add(box);
            yield return Wait.Seconds(0.25f);
        }
    }

    private void Drop(GameObject box)
    {
        box.Transform.Position = new Vector3(Game.Random.Range(-12f, 12f), Game.Random.Range(10f, 16f), Game.Random.Range(-12f, 12f));
        box.Transform.EulerAngles = new Vector3(Game.Random.Range(0f, 360f), Game.Random.Range(0f, 360f), 0f);
        if (box.GetComponent<RigidBody>() is { } rb)
        {
            // Without this a recycled box would keep the speed and spin of its long fall.
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
    }
}
