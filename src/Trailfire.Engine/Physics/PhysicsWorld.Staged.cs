using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Trailfire.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Trailfire.Engine.Physics;

/// <summary>
/// Static colliders of a scene still being built over frames (a staged load) join its world as they are made,
/// before their OnEnable, which then finds them in; a terrain's triangles are made on a worker meanwhile. Nothing
/// steps or queries the world until the scene activates, and anything that does first finishes what is in slices.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> readied = [];
    private readonly Dictionary<Collider, IEnumerator<bool>> slicedBuilds = [];
    private bool waitForSlices;

    internal void Ready(Collider c)
    {
        for (Transform? t = c.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<RigidBody>() is not null)
            {
                return; // a body's collider, which joins the body when it wakes
            }
        }

        if (c.World is null)
        {
            AddCollider(c, sliced: true);
            readied.Add(c);
        }
    }

    /// <summary>One slice of a terrain's build; false when none is left.</summary>
    internal bool ReadySlice(bool wait)
    {
        waitForSlices = wait;
        foreach ((Collider c, IEnumerator<bool> build) in slicedBuilds)
        {
            if (!build.MoveNext())
            {
                slicedBuilds.Remove(c);
            }

            return true;
        }

        return false;
    }

    /// <summary>
    /// The scene woke: readied colliders whose OnEnable did not come (an object left inactive) leave again, and
    /// those moved since they were readied stand where they are before anything asks.
    /// </summary>
    internal void ReleaseReadied()
    {
        FinishSlicedBuilds();
        PushChangedStatics();
        foreach (Collider c in readied)
        {
            if (!c.IsEnabledNow && c.World == this)
            {
                RemoveCollider(c);
            }
        }

        readied.Clear();
    }

    private void FinishSlicedBuilds()
    {
        while (ReadySlice(wait: true))
        {
        }
    }

    /// <summary>
    /// A terrain's <see cref="BuildStatic"/> over frames: its triangles made on a worker (waited for only where
    /// nothing else may go on: headless, or a query), then its one shape put in.
    /// </summary>
    private IEnumerator<bool> BuildSliced(TerrainCollider c)
    {
        JBody b = c.OwnBody!;
        PlaceStatic(c);
        c.BuiltScale = c.Transform.LossyScale;
        HeightGrid? grid = c.Grid;
        Vector3 center = c.Center, scale = c.BuiltScale;
        Task<TerrainTriangles?> making = Task.Run(() => grid is null ? null : TerrainTriangles.Build(grid, center, scale));
        while (!making.IsCompleted && !waitForSlices)
        {
            yield return true;
        }

        shapeScratch.Clear();
        try
        {
            if (making.Result is { } triangles)
            {
                shapeScratch.Add(new TerrainGridShape(c, grid!, triangles, center, scale));
            }
        }
        catch (AggregateException e) when (e.InnerException is ArgumentException)
        {
            system.Game.Log.Error($"{c.GetType().Name} on {c.GameObject.Path} makes no collision shape: {e.InnerException.Message}");
        }

        foreach (RigidBodyShape s in shapeScratch)
        {
            shapeOwners[s.ShapeId] = c;
            b.AddShape(s, MassInertiaUpdateMode.Preserve);
        }

        FinishStatic(c, b, shapeScratch);
        shapeScratch.Clear();
    }
}
