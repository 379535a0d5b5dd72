namespace Engine;

/// <summary>Something that sits in one <see cref="SlotList{T}"/> and remembers its index there; -1 when in none.</summary>
public interface ISlotItem
{
    int Slot { get; set; }
}

/// <summary>
/// The engine's array-backed list for hot loops: <see cref="buffer"/> and <see cref="Count"/> are open for
/// walking without a copy or a bounds-checked call, growth doubles, and removal swaps the last item into
/// the hole, so order is not kept. Items that implement <see cref="ISlotItem"/> can be added and removed by
/// reference in O(1) (<see cref="SlotListItems"/>); callers that keep an index of their own use
/// <see cref="RemoveAtSwap"/> and re-point the item it moved.
/// </summary>
public sealed class SlotList<T>
{
    /// <summary>The items in [0, Count); past Count the slots are cleared. Do not hold on to it: growth replaces it.</summary>
    public T[] buffer;

    public int Count { get; private set; }

    /// <summary>With a capacity of 0 the list holds no array until its first item.</summary>
    public SlotList(int capacity = 16) => buffer = capacity > 0 ? new T[capacity] : Array.Empty<T>();

    public ref T this[int index] => ref buffer[index];

    public ReadOnlySpan<T> AsSpan() => new(buffer, 0, Count);

    public void Add(T item)
    {
        if (Count == buffer.Length)
        {
            Array.Resize(ref buffer, Math.Max(4, Count * 2));
        }
        buffer[Count++] = item;
    }

    /// <summary>Makes room for at least <paramref name="capacity"/> items, so adding up to it never allocates.</summary>
    public void EnsureCapacity(int capacity)
    {
        if (capacity > buffer.Length)
        {
            Array.Resize(ref buffer, Math.Max(capacity, buffer.Length * 2));
        }
    }

    /// <summary>Removes the item at <paramref name="index"/> by moving the last one into its place; true when an item moved.</summary>
    public bool RemoveAtSwap(int index, out T moved)
    {
        int last = --Count;
        bool any = index != last;
        moved = buffer[last];
        if (any)
        {
            buffer[index] = moved;
        }
        buffer[last] = default!;
        return any;
    }

    /// <summary>Drops the last <paramref name="count"/> items at once, clearing their slots.</summary>
    public void Truncate(int count)
    {
        Array.Clear(buffer, count, Count - count);
        Count = count;
    }

    public void Clear() => Truncate(0);

    /// <summary>
    /// Copies the items into <paramref name="into"/> (grown when short), for a walk that must not be disturbed by
    /// items added or removed while it runs; returns how many were copied.
    /// </summary>
    public int CopyTo(ref T[] into)
    {
        if (into.Length < Count)
        {
            into = new T[Math.Max(Count, buffer.Length)];
        }
        Array.Copy(buffer, into, Count);
        return Count;
    }
}

/// <summary>Adding and removing by reference, for items that keep their own index.</summary>
public static class SlotListItems
{
    /// <summary>Adds the item unless it already sits in a list.</summary>
    public static void AddItem<T>(this SlotList<T> list, T item) where T : class, ISlotItem
    {
        if (item.Slot >= 0)
        {
            return;
        }
        item.Slot = list.Count;
        list.Add(item);
    }

    /// <summary>Removes the item if it sits in this list; the last item takes its slot.</summary>
    public static bool RemoveItem<T>(this SlotList<T> list, T item) where T : class, ISlotItem
    {
        int slot = item.Slot;
        if (slot < 0 || slot >= list.Count || !ReferenceEquals(list.buffer[slot], item))
        {
            return false;
        }
        if (list.RemoveAtSwap(slot, out var moved))
        {
            moved.Slot = slot;
        }
        item.Slot = -1;
        return true;
    }

    /// <summary>Empties the list and marks every item as in none.</summary>
    public static void ClearItems<T>(this SlotList<T> list) where T : class, ISlotItem
    {
        var items = list.buffer;
        for (int i = 0; i < list.Count; i++)
        {
            items[i].Slot = -1;
        }
        list.Clear();
    }
}
