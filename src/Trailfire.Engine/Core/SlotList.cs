namespace Trailfire.Engine.Core;

/// <summary>
/// Items in the order they were added, with removal in constant time: a removed item leaves a hole that
/// walks skip, and the holes are squeezed out once they make up half the list, so the cost of a removal
/// does not grow with the number of items. Each item remembers its own slot through <c>setSlot</c>.
/// Squeezing renumbers slots, so call <see cref="Squeeze"/> only where no walk is under way.
/// </summary>
public sealed class SlotList<T> : IEnumerable<T>
    where T : class
{
    private readonly Action<T, int> setSlot;

    private const int MinHolesToSqueeze = 16;

    private T?[] items = new T?[16];
    private int count;
    private int holes;

    internal SlotList(Action<T, int> setSlot) => this.setSlot = setSlot;

    /// <summary>Slots in use, holes included: walks run to this and skip nulls.</summary>
    internal int SlotCount => count;

    public int Count => count - holes;

    /// <summary>The item in a slot, null for a hole; not a position among the live items, so kept inside the engine.</summary>
    internal T? this[int slot] => items[slot];

    internal void Add(T item)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        setSlot(item, count);
        items[count++] = item;
    }

    /// <summary>Empties the slot the item holds (which must be its own); the list keeps its order.</summary>
    internal void RemoveAt(int slot)
    {
        if (items[slot] is null)
        {
            return;
        }

        items[slot] = null;
        holes++;
    }

    /// <summary>Closes the holes once they are half the list; every moved item learns its new slot.</summary>
    internal void Squeeze()
    {
        if (holes < MinHolesToSqueeze || holes * 2 < count)
        {
            return;
        }

        int keep = 0;
        for (int i = 0; i < count; i++)
        {
            T? item = items[i];
            if (item is null)
            {
                continue;
            }

            if (keep != i)
            {
                items[keep] = item;
                setSlot(item, keep);
            }

            keep++;
        }

        Array.Clear(items, keep, count - keep);
        count = keep;
        holes = 0;
    }

    internal void Clear()
    {
        Array.Clear(items, 0, count);
        count = 0;
        holes = 0;
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator()
    {
        foreach (T item in this)
        {
            yield return item;
        }
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => ((IEnumerable<T>)this).GetEnumerator();

    /// <summary>Walks the live items; items added during the walk are seen, removed ones are not.</summary>
    public struct Enumerator(SlotList<T> list)
    {
        private int index = -1;

        public readonly T Current => list.items[index]!;

        public bool MoveNext()
        {
            while (++index < list.count)
            {
                if (list.items[index] is not null)
                {
                    return true;
                }
            }

            return false;
        }
    }
}
