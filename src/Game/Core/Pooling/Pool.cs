using Engine;

/// <summary>
/// The copies of one template. Available copies wait in a first-in first-out queue; copies that were
/// deactivated are moved under the pool's object once a frame, since they cannot be reparented from
/// inside the deactivation that returned them.
/// </summary>
public sealed class Pool : Behaviour
{
    static readonly Dictionary<PooledComponent, Pool> pools = new(ReferenceEqualityComparer.Instance);

    readonly Queue<PooledComponent> objects = new();
    readonly List<PooledComponent> disabledObjects = new();
    PooledComponent? template;

    public PooledComponent? Template => template;

    /// <summary>Copies waiting to be taken.</summary>
    public int AvailableCount => objects.Count;

    /// <summary>All copies this pool has made.</summary>
    public int CreatedCount { get; private set; }

    public static Pool GetPool(PooledComponent template) => GetPool(template, template.initialPoolSize);

    public static Pool GetPool(PooledComponent template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (pools.TryGetValue(template, out var existing))
        {
            if (existing != null)
            {
                return existing;
            }
            pools.Remove(template);
        }
        var go = new GameObject("Pool-" + template.name);
        var pool = go.AddComponent<Pool>();
        pool.template = template;
        pools[template] = pool;
        pool.Grow(count);
        return pool;
    }

    /// <summary>The oldest available copy, growing the pool when none is left. The copy stays as it is (usually inactive).</summary>
    public PooledComponent Take()
    {
        while (true)
        {
            if (objects.Count == 0)
            {
                Grow(Math.Max(1, template!.initialPoolSize));
            }
            var copy = objects.Dequeue();
            if (copy == null)
            {
                continue;
            }
            copy.queued = false;
            disabledObjects.Remove(copy);
            if (copy.gameObject.activeSelf)
            {
                // Someone reactivated it while it waited; it is in use already.
                continue;
            }
            return copy;
        }
    }

    internal void Return(PooledComponent copy)
    {
        if (copy.queued || this == null)
        {
            return;
        }
        copy.queued = true;
        disabledObjects.Add(copy);
        objects.Enqueue(copy);
    }

    void Grow(int count)
    {
        var source = template!;
        if (source == null)
        {
            throw new InvalidOperationException("The template of pool '" + name + "' has been destroyed.");
        }
        for (int i = 0; i < count; i++)
        {
            var copy = Instantiate(source);
            copy.gameObject.name += " " + i;
            copy.ownerPool = this;
            CreatedCount++;
            copy.ObjectInitiated();
            copy.gameObject.SetActive(false);
            if (!copy.queued)
            {
                // A template saved inactive makes copies that never ran their disable handling.
                Return(copy);
            }
        }
    }

    protected override void Update()
    {
        if (disabledObjects.Count == 0)
        {
            return;
        }
        var home = transform;
        for (int i = 0; i < disabledObjects.Count; i++)
        {
            var copy = disabledObjects[i];
            if (copy != null && !copy.gameObject.activeInHierarchy)
            {
                copy.transform.SetParent(home, false);
            }
        }
        disabledObjects.Clear();
    }

    protected override void OnDestroy()
    {
        if (template is not null && pools.TryGetValue(template, out var p) && ReferenceEquals(p, this))
        {
            pools.Remove(template);
        }
    }
}
