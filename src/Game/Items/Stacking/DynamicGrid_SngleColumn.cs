using System.Numerics;
using Engine;

namespace Brasket.Stacking;

/// <summary>
/// The single column on a character's back. Each place starts where the one below ends (its graphic's
/// height plus <see cref="verticalCellsSpace"/>), so mixed items pile up without gaps. Removing an item
/// closes the gap at once. Entries are kept past the pile's top and reused, so a busy column allocates nothing.
/// </summary>
public class DynamicGrid_SngleColumn : Behaviour
{
    public float verticalCellsSpace;
    public Quaternion rotation;
    public Vector3 scale = Vector3.One;

    public readonly List<DynamicGridData_SingleColumn> StackObjects = new();
    readonly Dictionary<Transform, int> places = new(ReferenceEqualityComparer.Instance);
    int currentStackedCount;
    Transform? lastStacked;

    // Where the last asked-for place starts, as a height above the node.
    int cachedIndex;
    float cachedHeight;

    public int StackedCount => currentStackedCount;

    public Transform? LastStacked => lastStacked;

    Quaternion ItemRotation => rotation == default ? Quaternion.Identity : rotation;

    protected override void Start()
    {
        if (rotation == default)
        {
            rotation = Quaternion.Identity;
        }
        RemoveAllObjects();
    }

    protected override void OnDisable() => RemoveAllObjects();

    public (Vector3 position, Quaternion rotation, Vector3 scale) IndexToWorldPosition(int i)
    {
        // The top of an empty pile is place -1; it stands at the foot, and must not become the cache.
        i = Math.Max(0, i);
        int k = 0;
        float height = 0f;
        if (cachedIndex < i)
        {
            k = cachedIndex;
            height = cachedHeight;
        }
        for (; k < i; k++)
        {
            if (k < currentStackedCount)
            {
                var g = StackObjects[k].graphic;
                height += (g == null ? 0f : g.Height) + verticalCellsSpace;
            }
        }
        cachedIndex = i;
        cachedHeight = height;

        var node = transform;
        var p = node.position;
        var preferred = Vector3.One;
        if (i < currentStackedCount && StackObjects[i].graphic is { } graphic && graphic != null)
        {
            preferred = graphic.PreferdStackScale;
        }
        return (new Vector3(p.X, p.Y + height, p.Z), node.rotation * ItemRotation, preferred * scale * node.localScale);
    }

    public (Vector3 position, Quaternion rotation, Vector3 scale, DynamicGridData_SingleColumn entry) AddToStack(Transform node, PickupGraphics graphic)
    {
        int k = currentStackedCount;
        DynamicGridData_SingleColumn entry;
        if (k < StackObjects.Count)
        {
            entry = StackObjects[k];
        }
        else
        {
            entry = new DynamicGridData_SingleColumn();
            StackObjects.Add(entry);
        }
        entry.transform = node;
        entry.graphic = graphic;
        entry.index = k;
        places[node] = k;
        currentStackedCount = k + 1;
        lastStacked = node;
        var (position, rot, s) = IndexToWorldPosition(k);
        return (position, rot, s, entry);
    }

    public void RemoveFromStack(Transform node)
    {
        if (places.TryGetValue(node, out int p))
        {
            RemovePlace(p);
        }
    }

    public void RemoveFromStack(int index)
    {
        if (index >= 0 && index < currentStackedCount)
        {
            RemovePlace(index);
        }
    }

    public void RemoveAllObjects()
    {
        currentStackedCount = 0;
        lastStacked = null;
        cachedIndex = 0;
        cachedHeight = 0f;
        StackObjects.Clear();
        places.Clear();
    }

    void RemovePlace(int p)
    {
        currentStackedCount = Math.Max(0, currentStackedCount - 1);
        var entry = StackObjects[p];
        StackObjects.RemoveAt(p);
        if (cachedIndex > p)
        {
            // The heights below the cached place changed.
            cachedIndex = 0;
            cachedHeight = 0f;
        }
        UpdateAllGridData(p);
        StackObjects.Add(entry);
        if (entry.transform is not null)
        {
            places.Remove(entry.transform);
        }
        lastStacked = currentStackedCount > 0 ? StackObjects[currentStackedCount - 1].transform : null;
    }

    /// <summary>Moves every occupied entry from place <paramref name="from"/> up to its current place.</summary>
    void UpdateAllGridData(int from)
    {
        var column = transform;
        for (int j = from; j < currentStackedCount; j++)
        {
            var entry = StackObjects[j];
            entry.index = j;
            var node = entry.transform;
            if (node is null)
            {
                continue;
            }
            places[node] = j;
            // Items still in flight read their place every step; only landed ones are moved.
            if (ReferenceEquals(node.parent, column))
            {
                node.position = IndexToWorldPosition(j).position;
            }
        }
    }
}
