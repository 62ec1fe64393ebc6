/*
 * Keeps two list and set pairs for a trigger: BeginStep empties the Found pair for refilling, and
 * EndStep swaps it with Inside, reusing the collections instead of allocating.
 */
namespace Trailfire.Engine.Physics;

/// <summary>The colliders inside one trigger: last step's and this step's, in the order they were found.</summary>
internal sealed class TriggerState
{
    public List<Collider> Inside { get; private set; } = [];

    public HashSet<Collider> InsideSet { get; private set; } = [];

    public List<Collider> Found { get; private set; } = [];

    public HashSet<Collider> FoundSet { get; private set; } = [];

    public void BeginStep()
    {
        Found.Clear();
        FoundSet.Clear();
    }

    public void EndStep()
    {
        (Inside, Found) = (Found, Inside);
        (InsideSet, FoundSet) = (FoundSet, InsideSet);
    }

    /// <summary>
    /// Only the Inside pair is touched; the set lookup spares a list search for absent colliders.
    /// </summary>
    public void Forget(Collider c)
    {
        if (InsideSet.Remove(c))
        {
            Inside.Remove(c);
        }
    }

    public void Clear()
    {
        Inside.Clear();
        InsideSet.Clear();
        BeginStep();
    }
}
