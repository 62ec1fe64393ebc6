/*
 * Stores structs in one array that Add fills in order, with Count bounding what the indexer and
 * span expose.
 */
namespace Trailfire.Game.Replays;

/// <summary>A growing run of recorded values with room set aside, so recording a frame allocates nothing.</summary>
public sealed class ReplayTrack<T>
    where T : struct
{
    private T[] items;

    public ReplayTrack(int capacity) => items = new T[capacity];

    public int Count { get; private set; }

    public T this[int index]
    {
        // As uint a negative index turns huge, so one comparison rejects both ends.
        get => (uint)index < (uint)Count ? items[index] : throw new ArgumentOutOfRangeException(nameof(index));
        set => items[(uint)index < (uint)Count ? index : throw new ArgumentOutOfRangeException(nameof(index))] = value;
    }

    /// <summary>
    /// A view of the current array: after Add grows the track, it still shows the old one.
    /// </summary>
    public ReadOnlySpan<T> AsSpan() => items.AsSpan(0, Count);

    public void Add(T item)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        items[Count++] = item;
    }

    /// <summary>
    /// Keeps the array, so refilling needs no new room.
    /// </summary>
    public void Clear() => Count = 0;
}
