using System.Numerics;
using Brasket.Stacking;
using Engine;

/// <summary>
/// Keeps a character's column in step with what it carries. A place is reserved when a transfer towards
/// the character starts (<see cref="GetLastStackData"/>) and filled when the item lands
/// (<see cref="OnAddedToStack"/>); an item leaving frees its place at once (<see cref="RemoveFromStack"/>).
/// </summary>
public abstract class ItemStacker<T> : Behaviour where T : ScriptableInventoryItem
{
    public DynamicGrid_SngleColumn? grid;

    protected int lastIndex;
    readonly OrderedDictionary<T, List<GameObject>> allStackItem = new(ReferenceEqualityComparer.Instance);

    public Action<int>? ItemsCountChangeEvent;

    public int LastRealIndex => lastIndex;

    public int ItemsCount { get; private set; }

    public bool DoesHaveItem => ItemsCount > 0;

    /// <summary>The graphics of each kind on the pile, oldest first; kinds in the order they first appeared.</summary>
    public OrderedDictionary<T, List<GameObject>> AllStackItem => allStackItem;

    public (Vector3 position, Quaternion rotation, Vector3 scale, DynamicGridData_SingleColumn? entry) GetLastStackData(out int index, PickupGraphics graphic)
    {
        index = lastIndex;
        if (grid == null)
        {
            lastIndex++;
            return (transform.position, transform.rotation, Vector3.One, null);
        }
        var (position, rotation, scale, entry) = grid.AddToStack(graphic.transform, graphic);
        lastIndex++;
        return (position, rotation, scale, entry);
    }

    public (Vector3 position, Quaternion rotation, Vector3 scale) GetData(int index) =>
        grid == null ? (transform.position, transform.rotation, Vector3.One) : grid.IndexToWorldPosition(index);

    public virtual void OnAddedToStack(T item, PickupGraphics graphic, int index, bool isAtStart)
    {
        var t = graphic.transform;
        if (grid != null)
        {
            t.SetParent(grid.transform, false);
        }
        var model = graphic.Graphic;
        if (model is not null)
        {
            model.transform.localPosition = Vector3.Zero;
        }
        var (position, rotation, scale) = GetData(index);
        t.SetPositionAndRotation(position, rotation);
        t.localScale = scale;
        if (!allStackItem.TryGetValue(item, out var list))
        {
            list = new List<GameObject>(8);
            allStackItem.Add(item, list);
        }
        list.Add(graphic.gameObject);
        ItemsCount++;
        ItemsCountChangeEvent?.Invoke(ItemsCount);
    }

    /// <summary>Takes the newest graphic of <paramref name="item"/> off the pile and back to its pool.</summary>
    public void RemoveFromStack(T item)
    {
        var look = TakeFromStack(item);
        if (look != null)
        {
            look.gameObject.SetActive(false);
        }
    }

    /// <summary>Takes the newest graphic of <paramref name="item"/> off the pile, freeing its place, and leaves it where it is.</summary>
    public PickupGraphics? TakeFromStack(T item)
    {
        if (!allStackItem.TryGetValue(item, out var list) || list.Count == 0)
        {
            return null;
        }
        var go = list[^1];
        list.RemoveAt(list.Count - 1);
        if (grid != null && go != null)
        {
            grid.RemoveFromStack(go.transform);
        }
        lastIndex = Math.Max(0, lastIndex - 1);
        ItemsCount--;
        ItemsCountChangeEvent?.Invoke(ItemsCount);
        return go != null ? go.GetComponent<PickupGraphics>() : null;
    }

    public void UnStackAll()
    {
        for (int i = 0; i < allStackItem.Count; i++)
        {
            var (item, list) = allStackItem.GetAt(i);
            while (list.Count > 0)
            {
                RemoveFromStack(item);
            }
        }
        allStackItem.Clear();
    }

    /// <summary>The first kind, in pile order, that still has graphics, with its newest graphic.</summary>
    public (T? item, GameObject? stackedObject) GetItemAndStackedObject()
    {
        for (int i = 0; i < allStackItem.Count; i++)
        {
            var (item, list) = allStackItem.GetAt(i);
            if (list.Count > 0)
            {
                return (item, list[^1]);
            }
        }
        return (null, null);
    }
}
