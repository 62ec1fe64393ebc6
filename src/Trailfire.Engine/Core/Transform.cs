using System.Numerics;

namespace Trailfire.Engine.Core;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, with the world values derived
/// lazily and cached until something above or at this node changes.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool dirty = true;
    /// <summary>
    /// Counts changes made at this node alone, plus the corrections SetParent adds, so it can go
    /// down or below zero; only the sum in Version has meaning to a reader.
    /// </summary>
    private int ownVersion;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    /// <summary>
    /// This is the list itself, not a copy, so reparenting a child inside a foreach over it makes
    /// the walk throw.
    /// </summary>
    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    /// <summary>
    /// Changes on every change of this node or an ancestor; lets caches (physics, renderers) see moves cheaply.
    /// Summed up the chain, so a move of a node never has to visit its subtree to tell the descendants.
    /// </summary>
    public int Version
    {
        get
        {
            int v = ownVersion;
            for (Transform? p = Parent; p is not null; p = p.Parent)
            {
                v += p.ownVersion;
            }

            return v;
        }
    }

    /// <summary>
    /// Told when this node's world pose goes stale: on every move of the node itself, and on the first move
    /// above it since its pose was last read. Whoever reads the pose when told hears of every later move,
    /// so caches that rarely see one (static colliders) need not compare Version each step.
    /// </summary>
    internal event Action<Transform>? Moved;

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }

            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return localToWorld.Translation;
        }
        // Under an unrotated parent at (10, 0, 0) with scale 2, setting (14, 0, 0) stores a local
        // position of (2, 0, 0).
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        // World rotation is parent * local, so the parent's inverse on the left leaves the local
        // part.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>World scale, exact for unrotated or uniformly scaled hierarchies.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathUtil.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Row-vector matrix: world = local * LocalToWorld.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        // Inverted anew on each read, unlike the cached forward matrix; hold on to the result when
        // converting many points.
        get
        {
            Matrix4x4.Invert(LocalToWorld, out Matrix4x4 inv);
            return inv;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>
    /// Uses the rotation only, so neither position nor scale affects the result.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Rotates by Euler degrees about the local axes (or the world axes).</summary>
    public void Rotate(Vector3 eulerDegrees, bool inWorldSpace = false)
    {
        // The right-hand factor of a quaternion product applies first: delta on the right turns
        // about the node's own axes, on the left about the world's.
        Quaternion delta = MathUtil.Euler(eulerDegrees);
        if (inWorldSpace)
        {
            Rotation = delta * Rotation;
        }
        else
        {
            LocalRotation = localRotation * delta;
        }
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        Vector3 dir = worldPoint - Position;
        // A point closer than about 1e-6 gives no usable direction, so the rotation stays as it
        // is.
        if (dir.LengthSquared() > 1e-12f)
        {
            Rotation = MathUtil.LookRotation(dir, up);
        }
    }

    /// <summary>
    /// Searches direct children only and returns the first live match in list order.
    /// </summary>
    public Transform? Find(string childName)
    {
        foreach (Transform c in children)
        {
            if (c.GameObject.IsAlive && c.GameObject.Name == childName)
            {
                return c;
            }
        }

        return null;
    }

    public Transform GetChild(int index) => children[index];

    /// <summary>
    /// A node counts as its own child here, which SetParent relies on to refuse a node as its own
    /// parent.
    /// </summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (Transform? t = this; t is not null; t = t.Parent)
        {
            if (t == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"{GameObject.Name} cannot become a child of its own descendant {parent.GameObject.Name}");
        }

        // World values and version must be read while the old parent is still linked; afterwards
        // they would be derived from the new chain.
        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Vector3 scale = LossyScale;
        // Say the total is 10, of which 3 is its own, and the new ancestors sum to 20: the new
        // total of 23 is corrected by -13, giving -10 + 20 = 10, and MarkDirty then makes it 11.
        int version = Version;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);

        // The new chain sums differently: carry on from the old total so the version never repeats.
        ownVersion += version - Version;
        GameObject.OnParentChanged();
        if (worldPositionStays)
        {
            // Fields are written directly so that the whole move marks the node dirty once, at the
            // end.
            localPosition = parent is null ? pos : parent.InverseTransformPoint(pos);
            localRotation = parent is null ? rot : Quaternion.Inverse(parent.Rotation) * rot;
            Vector3 ps = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }

        // Needed even when the local values are kept, since the world values now depend on another
        // parent.
        MarkDirty();
    }

    internal void DetachChild(Transform child) => children.Remove(child);

    /// <summary>
    /// A parent scale of almost zero cannot be divided out, so the world scale is taken as the
    /// local one.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void MarkDirty()
    {
        ownVersion++;
        Moved?.Invoke(this);

        // A dirty node's subtree is dirty already (a node is cleaned only after its parent), so the walk stops there.
        if (dirty)
        {
            return;
        }

        dirty = true;
        foreach (Transform c in children)
        {
            c.MarkDirtyFromParent();
        }
    }

    private void MarkDirtyFromParent()
    {
        if (dirty)
        {
            return;
        }

        dirty = true;
        Moved?.Invoke(this);
        foreach (Transform c in children)
        {
            c.MarkDirtyFromParent();
        }
    }

    private void Refresh()
    {
        if (!dirty)
        {
            return;
        }

        // With row vectors the leftmost matrix applies first: scale, then rotate, then move.
        Matrix4x4 local = Matrix4x4.CreateScale(localScale)
            * Matrix4x4.CreateFromQuaternion(localRotation)
            * Matrix4x4.CreateTranslation(localPosition);
        if (Parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            // Reading the parent's matrix refreshes the parent first, which upholds the rule that
            // a clean node has only clean ancestors.
            localToWorld = local * Parent.LocalToWorld;
            worldRotation = Quaternion.Normalize(Parent.Rotation * localRotation);
        }

        dirty = false;
    }
}
