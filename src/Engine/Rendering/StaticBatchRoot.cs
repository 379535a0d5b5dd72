namespace Engine;

/// <summary>
/// Marks a subtree whose mesh renderers rarely change (a pile of items, a shelf, a machine) so the
/// backend draws them as one merged mesh. Every enabled <see cref="MeshRenderer"/> below this object
/// belongs to the group, except those under a nested enabled root, which form their own group.
/// A member joins the merged mesh only after its transform and colour have stayed the same for
/// <see cref="settleFrames"/> refreshes; until then, and as soon as it moves or changes colour again,
/// it is drawn on its own. So items flying in or carried through the pile never force a rebuild per frame.
/// <see cref="contentVersion"/> grows whenever the merged set, a member's pose or a member's colour changes;
/// the backend rebuilds its mesh only then.
/// </summary>
public sealed class StaticBatchRoot : Behaviour, ISlotItem
{
    /// <summary>Refreshes a renderer must stay unchanged before it is merged.</summary>
    public int settleFrames = 30;

    struct Member
    {
        public MeshRenderer renderer;
        public int version;
        public Color color;
    }

    // Double-buffered: the walk fills candidates, which replace members only when they differ. A pile fills
    // item by item while the game runs, so the lists start with room for a pile's worth and, when one must
    // grow, the other grows with it: a group grows its lists a few times in its life, not on every new size.
    const int StartingRoom = 64;
    List<Member> members = new(StartingRoom);
    List<Member> candidates = new(StartingRoom);
    Bounds mergedBounds;

    int ISlotItem.Slot { get; set; } = -1;

    internal bool isLive => ((ISlotItem)this).Slot >= 0;

    /// <summary>The backend's mesh for this group; the engine never reads it.</summary>
    internal object? drawCache;

    /// <summary>Grows each time the merged content changes.</summary>
    public int contentVersion { get; private set; }

    /// <summary>How many renderers the merged mesh holds.</summary>
    public int mergedCount => members.Count;

    /// <summary>Merged renderer <paramref name="index"/>, in hierarchy order.</summary>
    public MeshRenderer GetMerged(int index) => members[index].renderer;

    /// <summary>World box around the merged renderers (empty at the root's position when there are none).</summary>
    public Bounds bounds => mergedBounds;

    protected override void OnEnable() => RenderWorld.staticBatches.AddItem(this);

    protected override void OnDisable()
    {
        RenderWorld.staticBatches.RemoveItem(this);
        Release(members);
        members.Clear();
        contentVersion++;
    }

    /// <summary>Walks the subtree once and updates the merged set; called by <see cref="StaticBatching.Refresh"/>.</summary>
    internal void Refresh(int tick)
    {
        candidates.Clear();
        Collect(transform, tick, true);
        if (SameAsMembers())
        {
            return;
        }
        Release(members);
        (members, candidates) = (candidates, members);
        candidates.Clear();
        candidates.EnsureCapacity(members.Capacity);
        var b = new Bounds(transform.position, System.Numerics.Vector3.Zero);
        for (int i = 0; i < members.Count; i++)
        {
            var r = members[i].renderer;
            r.staticBatch = this;
            if (i == 0)
            {
                b = r.bounds;
            }
            else
            {
                b.Encapsulate(r.bounds);
            }
        }
        mergedBounds = b;
        contentVersion++;
    }

    void Collect(Transform node, int tick, bool isRoot)
    {
        var go = node.gameObject;
        if (!go.activeInHierarchy)
        {
            return;
        }
        var comps = go.components;
        if (!isRoot)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is StaticBatchRoot nested && nested.isActiveAndEnabled)
                {
                    return;
                }
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is MeshRenderer mr && mr.isLive)
            {
                Consider(mr, tick);
            }
        }
        var children = node.children;
        for (int i = 0; i < children.Count; i++)
        {
            Collect(children[i], tick, false);
        }
    }

    void Consider(MeshRenderer mr, int tick)
    {
        // Reading the matrix brings the version up to date after a change up the chain.
        _ = mr.transform.localToWorldMatrix;
        int version = mr.transform.Version;
        var color = mr.drawColor;
        if (!ReferenceEquals(mr.batchSeenBy, this) || mr.batchSeenVersion != version || mr.batchSeenColor != color)
        {
            mr.batchSeenBy = this;
            mr.batchSeenVersion = version;
            mr.batchSeenColor = color;
            mr.batchChangedAt = tick;
        }
        if (tick - mr.batchChangedAt >= settleFrames)
        {
            candidates.Add(new Member { renderer = mr, version = version, color = color });
        }
    }

    bool SameAsMembers()
    {
        if (candidates.Count != members.Count)
        {
            return false;
        }
        for (int i = 0; i < members.Count; i++)
        {
            var a = members[i];
            var b = candidates[i];
            if (!ReferenceEquals(a.renderer, b.renderer) || a.version != b.version || a.color != b.color)
            {
                return false;
            }
        }
        return true;
    }

    // Another group may have taken a renderer over in the same refresh; only drop our own claim.
    void Release(List<Member> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i].renderer;
            if (ReferenceEquals(r.staticBatch, this))
            {
                r.staticBatch = null;
            }
        }
    }
}

/// <summary>Brings every live <see cref="StaticBatchRoot"/> up to date; the backend calls it once a frame before drawing.</summary>
public static class StaticBatching
{
    static int tick;

    public static void Refresh()
    {
        tick++;
        var list = RenderWorld.staticBatches;
        for (int i = 0; i < list.Count; i++)
        {
            list[i].Refresh(tick);
        }
    }
}
