using System.Reflection;
using Jitter2.Collision;

namespace Trailfire.Engine.Physics;

/// <summary>
/// Jitter2 walks every slot of its broadphase pair table each step, and the table starts at (and never
/// shrinks below) 16384 slots: a walk that cost a mission's physics as much as its solver, for the few
/// dozen pairs a scene has. A new world's empty table is swapped for a small one; it still grows on its
/// own once it fills up. Jitter2 (pinned in Directory.Packages.props) has no setting for this, so the
/// table is reached by reflection; if a new version renames it, nothing changes but the speed.
/// </summary>
internal static class BroadphasePairs
{
    /// <summary>Slots of a fresh table: room for 512 pairs before it grows back to Jitter2's own size.</summary>
    public const int InitialSlots = 1024;

    private static readonly FieldInfo? TableField = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);
    private static readonly FieldInfo? SlotsField = TableField?.FieldType.GetField("Slots", BindingFlags.Public | BindingFlags.Instance);

    /// <summary>Gives an empty tree a small pair table; returns whether it did.</summary>
    public static bool StartSmall(DynamicTree tree)
    {
        if (TableField is null || SlotsField?.FieldType.GetElementType() is not { } pair
            || tree.HashSetInfo.Count != 0 || tree.HashSetInfo.TotalSize <= InitialSlots)
        {
            return false;
        }

        object? table = TableField.GetValue(tree);
        if (table is null)
        {
            return false;
        }

        SlotsField.SetValue(table, Array.CreateInstance(pair, InitialSlots));
        return true;
    }
}
