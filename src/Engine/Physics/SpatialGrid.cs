using System.Numerics;

namespace Engine;

/// <summary>The cells a box covers, bounds included on both ends.</summary>
internal struct CellBox : IEquatable<CellBox>
{
    public int minX;
    public int minY;
    public int minZ;
    public int maxX;
    public int maxY;
    public int maxZ;

    public readonly long Volume => (long)(maxX - minX + 1) * (maxY - minY + 1) * (maxZ - minZ + 1);

    public readonly bool IsEmpty => maxX < minX || maxY < minY || maxZ < minZ;

    public readonly bool Contains(int x, int y, int z) =>
        x >= minX && x <= maxX && y >= minY && y <= maxY && z >= minZ && z <= maxZ;

    public readonly bool Equals(CellBox o) =>
        minX == o.minX && minY == o.minY && minZ == o.minZ && maxX == o.maxX && maxY == o.maxY && maxZ == o.maxZ;

    public override readonly bool Equals(object? obj) => obj is CellBox o && Equals(o);

    public override readonly int GetHashCode() => HashCode.Combine(minX, minY, minZ, maxX, maxY, maxZ);
}

internal enum BinState : byte
{
    None,
    Cells,
    Large,
}

/// <summary>Walks the cells a ray crosses, in order (Amanatides and Woo's 3D DDA).</summary>
internal struct RayWalk
{
    public int x;
    public int y;
    public int z;
    public int stepX;
    public int stepY;
    public int stepZ;
    public float nextX;
    public float nextY;
    public float nextZ;
    public float deltaX;
    public float deltaY;
    public float deltaZ;
    /// <summary>Distance along the ray at which it enters the cell <see cref="SpatialGrid.NextCell"/> gave last.</summary>
    public float cellEntry;
    /// <summary>Distance at which it enters the next cell to visit.</summary>
    public float entry;
    public float end;
    public bool done;
}

/// <summary>
/// A uniform spatial hash of collider bounds. A collider is listed in every cell its slightly padded box
/// covers and is moved only when that box reaches other cells. Colliders that would cover too many cells,
/// or lie too far out for a cell key, wait in one large list that every query reads.
/// A query stamps each collider it meets, so one that spans several cells is reported once.
/// </summary>
internal sealed class SpatialGrid
{
    public const float CellSize = 2f;
    const float InverseCell = 1f / CellSize;
    // Rounding at a cell's edge must not lose a collider that just touches it.
    const float Pad = 0.01f;
    const int MaxCellsPerCollider = 64;
    const int KeyBias = 1 << 20;
    const int KeyLimit = KeyBias - 1;

    struct Cell
    {
        public Collider[] items;
        public int count;
    }

    const int MinCellItems = 4;

    readonly Dictionary<long, int> cellIndex = new(256);
    // Spare cell arrays by size class: [k] holds arrays MinCellItems << k long.
    SlotList<Collider[]>[] spares = Array.Empty<SlotList<Collider[]>>();
    readonly SlotList<Cell> cells = new(0);
    // Slots of cells that emptied, with their arrays, for the next new cell: a body that wanders or falls
    // away forever must not grow the table.
    readonly SlotList<int> freeCells = new(0);
    readonly SlotList<Collider> large = new(8);
    int inCells;
    CellBox occupied = Empty;
    int stamp;

    static readonly CellBox Empty = new() { minX = 1, minY = 1, minZ = 1, maxX = 0, maxY = 0, maxZ = 0 };

    /// <summary>Colliders the grid holds, in cells or in the large list.</summary>
    public int Count => inCells + large.Count;

    public ReadOnlySpan<Collider> Large => large.AsSpan();

    /// <summary>Every cell that holds or held a collider lies in here.</summary>
    public CellBox Occupied => occupied;

    // ---- keeping colliders binned ----

    /// <summary>Bins the collider by its current shape, or moves it if its box now covers other cells.</summary>
    public void Update(Collider c)
    {
        bool fits = BoxFor(c.shape, out var box);
        if (c.binState == BinState.Large && !fits)
        {
            return;
        }
        if (c.binState == BinState.Cells && fits && box.Equals(c.cellBox))
        {
            return;
        }
        Remove(c);
        if (fits)
        {
            AddToCells(c, box);
        }
        else
        {
            c.largeIndex = large.Count;
            large.Add(c);
            c.binState = BinState.Large;
        }
        c.queryStamp = 0;
    }

    public void Remove(Collider c)
    {
        if (c.binState == BinState.Large)
        {
            int i = c.largeIndex;
            if (large.RemoveAtSwap(i, out var moved))
            {
                moved.largeIndex = i;
            }
            c.largeIndex = -1;
        }
        else if (c.binState == BinState.Cells)
        {
            var box = c.cellBox;
            for (int x = box.minX; x <= box.maxX; x++)
            {
                for (int y = box.minY; y <= box.maxY; y++)
                {
                    for (int z = box.minZ; z <= box.maxZ; z++)
                    {
                        RemoveFromCell(Key(x, y, z), c);
                    }
                }
            }
            if (--inCells == 0)
            {
                // Nothing left in cells: let rays stop walking the old extent.
                occupied = Empty;
            }
        }
        c.binState = BinState.None;
    }

    void AddToCells(Collider c, in CellBox box)
    {
        for (int x = box.minX; x <= box.maxX; x++)
        {
            for (int y = box.minY; y <= box.maxY; y++)
            {
                for (int z = box.minZ; z <= box.maxZ; z++)
                {
                    // CellFor may grow the array, so take the index before the reference.
                    int index = CellFor(Key(x, y, z));
                    ref var cell = ref cells[index];
                    if (cell.count == cell.items.Length)
                    {
                        Resize(ref cell, cell.count * 2);
                    }
                    cell.items[cell.count++] = c;
                }
            }
        }
        c.cellBox = box;
        c.binState = BinState.Cells;
        if (inCells++ == 0)
        {
            occupied = box;
        }
        else
        {
            occupied.minX = Math.Min(occupied.minX, box.minX);
            occupied.minY = Math.Min(occupied.minY, box.minY);
            occupied.minZ = Math.Min(occupied.minZ, box.minZ);
            occupied.maxX = Math.Max(occupied.maxX, box.maxX);
            occupied.maxY = Math.Max(occupied.maxY, box.maxY);
            occupied.maxZ = Math.Max(occupied.maxZ, box.maxZ);
        }
    }

    void RemoveFromCell(long key, Collider c)
    {
        int index = cellIndex[key];
        ref var cell = ref cells[index];
        var items = cell.items;
        for (int i = 0; i < cell.count; i++)
        {
            if (ReferenceEquals(items[i], c))
            {
                int last = --cell.count;
                items[i] = items[last];
                items[last] = null!;
                break;
            }
        }
        if (items.Length > MinCellItems && cell.count <= items.Length / 2)
        {
            Resize(ref cell, cell.count == 0 ? MinCellItems : items.Length / 2);
        }
        if (cell.count == 0)
        {
            cellIndex.Remove(key);
            freeCells.Add(index);
        }
    }

    /// <summary>The cell for a key, made on first use.</summary>
    int CellFor(long key)
    {
        if (cellIndex.TryGetValue(key, out int index))
        {
            return index;
        }
        if (freeCells.Count == 0)
        {
            AddFreeCells();
        }
        index = freeCells[freeCells.Count - 1];
        freeCells.Truncate(freeCells.Count - 1);
        cellIndex.Add(key, index);
        return index;
    }

    /// <summary>
    /// Doubles the table at once, with the arrays of the new cells and room in the key index, so walkers
    /// that spread over more cells than ever before cost one allocation per doubling, not one per cell.
    /// </summary>
    void AddFreeCells()
    {
        int first = cells.Count;
        int total = first + Math.Max(first, 64);
        cells.EnsureCapacity(total);
        freeCells.EnsureCapacity(total);
        for (int i = first; i < total; i++)
        {
            cells.Add(new Cell { items = new Collider[MinCellItems] });
        }
        // Handed out from the end of the free list, so the lowest index goes first.
        for (int i = total - 1; i >= first; i--)
        {
            freeCells.Add(i);
        }
        cellIndex.EnsureCapacity(total);
    }

    /// <summary>
    /// Gives the cell an array of the new size from the spares and returns its old one there. A walker that
    /// crowds a cell takes a larger array and gives it back when it leaves, so walking into cells never
    /// visited before reuses arrays instead of leaving every crowded cell with a larger one for good.
    /// </summary>
    void Resize(ref Cell cell, int size)
    {
        var old = cell.items;
        var fresh = TakeSpare(size);
        Array.Copy(old, fresh, cell.count);
        Array.Clear(old, 0, cell.count);
        GiveSpare(old);
        cell.items = fresh;
    }

    Collider[] TakeSpare(int size)
    {
        int k = SizeClass(size);
        if (k < spares.Length && spares[k].Count > 0)
        {
            var list = spares[k];
            var array = list[list.Count - 1];
            list.Truncate(list.Count - 1);
            return array;
        }
        return new Collider[size];
    }

    void GiveSpare(Collider[] array)
    {
        int k = SizeClass(array.Length);
        if (k >= spares.Length)
        {
            int had = spares.Length;
            Array.Resize(ref spares, k + 1);
            for (int i = had; i <= k; i++)
            {
                spares[i] = new SlotList<Collider[]>(4);
            }
        }
        spares[k].Add(array);
    }

    // Cell arrays are MinCellItems times a power of two long.
    static int SizeClass(int size) => System.Numerics.BitOperations.Log2((uint)(size / MinCellItems));

    static bool BoxFor(in WorldShape s, out CellBox box)
    {
        box = default;
        var lo = (s.min - new Vector3(Pad)) * InverseCell;
        var hi = (s.max + new Vector3(Pad)) * InverseCell;
        // Also false for NaN: such a collider waits in the large list where queries still test it.
        if (!(lo.X >= -KeyLimit && lo.Y >= -KeyLimit && lo.Z >= -KeyLimit && hi.X <= KeyLimit && hi.Y <= KeyLimit && hi.Z <= KeyLimit))
        {
            return false;
        }
        box.minX = (int)MathF.Floor(lo.X);
        box.minY = (int)MathF.Floor(lo.Y);
        box.minZ = (int)MathF.Floor(lo.Z);
        box.maxX = (int)MathF.Floor(hi.X);
        box.maxY = (int)MathF.Floor(hi.Y);
        box.maxZ = (int)MathF.Floor(hi.Z);
        return box.Volume <= MaxCellsPerCollider;
    }

    static long Key(int x, int y, int z) =>
        ((long)(x + KeyBias) << 42) | ((long)(y + KeyBias) << 21) | (long)(z + KeyBias);

    // ---- queries ----

    /// <summary>Starts a query: colliders met from now on are reported once each.</summary>
    public void BeginQuery()
    {
        if (++stamp == int.MaxValue)
        {
            stamp = 1;
            for (int i = 0; i < cells.Count; i++)
            {
                ref var cell = ref cells[i];
                for (int k = 0; k < cell.count; k++)
                {
                    cell.items[k].queryStamp = 0;
                }
            }
            for (int i = 0; i < large.Count; i++)
            {
                large[i].queryStamp = 0;
            }
        }
    }

    /// <summary>True the first time the current query meets this collider.</summary>
    public bool FirstMeeting(Collider c)
    {
        if (c.queryStamp == stamp)
        {
            return false;
        }
        c.queryStamp = stamp;
        return true;
    }

    /// <summary>The occupied cells a world box reaches; false when it reaches none.</summary>
    public bool CellsOf(Vector3 lo, Vector3 hi, out CellBox box)
    {
        box = default;
        if (inCells == 0)
        {
            return false;
        }
        lo *= InverseCell;
        hi *= InverseCell;
        if (!(lo.X <= hi.X && lo.Y <= hi.Y && lo.Z <= hi.Z))
        {
            return false;
        }
        box.minX = Clamp(lo.X, occupied.minX, occupied.maxX + 1);
        box.minY = Clamp(lo.Y, occupied.minY, occupied.maxY + 1);
        box.minZ = Clamp(lo.Z, occupied.minZ, occupied.maxZ + 1);
        box.maxX = Clamp(hi.X, occupied.minX - 1, occupied.maxX);
        box.maxY = Clamp(hi.Y, occupied.minY - 1, occupied.maxY);
        box.maxZ = Clamp(hi.Z, occupied.minZ - 1, occupied.maxZ);
        return !box.IsEmpty;
    }

    static int Clamp(float v, int lo, int hi)
    {
        float f = MathF.Floor(v);
        return f <= lo ? lo : f >= hi ? hi : (int)f;
    }

    /// <summary>Appends the world index of every collider in the cells not yet met by this query.</summary>
    public int AddCells(in CellBox box, SlotList<int> found)
    {
        for (int x = box.minX; x <= box.maxX; x++)
        {
            for (int y = box.minY; y <= box.maxY; y++)
            {
                for (int z = box.minZ; z <= box.maxZ; z++)
                {
                    if (!cellIndex.TryGetValue(Key(x, y, z), out int index))
                    {
                        continue;
                    }
                    ref var cell = ref cells[index];
                    var items = cell.items;
                    for (int k = 0; k < cell.count; k++)
                    {
                        var c = items[k];
                        if (FirstMeeting(c))
                        {
                            found.Add(c.worldIndex);
                        }
                    }
                }
            }
        }
        return found.Count;
    }

    /// <summary>Appends the world index of every large collider not yet met by this query.</summary>
    public int AddLarge(SlotList<int> found)
    {
        for (int i = 0; i < large.Count; i++)
        {
            var c = large[i];
            if (FirstMeeting(c))
            {
                found.Add(c.worldIndex);
            }
        }
        return found.Count;
    }

    /// <summary>Roughly how many cells a ray walk over this stretch would visit.</summary>
    public static float RayCellEstimate(Vector3 dir, float from, float to) =>
        (to - from) * (MathF.Abs(dir.X) + MathF.Abs(dir.Y) + MathF.Abs(dir.Z)) * InverseCell + 3f;

    /// <summary>
    /// Clips the ray to the occupied cells and sets up the walk; false when it misses them.
    /// <paramref name="from"/> and <paramref name="to"/> come back as the clipped stretch.
    /// </summary>
    public bool BeginRay(Vector3 origin, Vector3 dir, float maxDistance, out RayWalk walk, out float from, out float to)
    {
        walk = default;
        from = 0f;
        to = maxDistance;
        if (inCells == 0)
        {
            return false;
        }
        var lo = new Vector3(occupied.minX, occupied.minY, occupied.minZ) * CellSize;
        var hi = new Vector3(occupied.maxX + 1, occupied.maxY + 1, occupied.maxZ + 1) * CellSize;
        if (!ShapeMath.ClipToBox(origin, dir, lo, hi, ref from, ref to))
        {
            return false;
        }
        var start = origin + dir * from;
        walk.x = Clamp(start.X * InverseCell, occupied.minX, occupied.maxX);
        walk.y = Clamp(start.Y * InverseCell, occupied.minY, occupied.maxY);
        walk.z = Clamp(start.Z * InverseCell, occupied.minZ, occupied.maxZ);
        Axis(origin.X, dir.X, walk.x, out walk.stepX, out walk.nextX, out walk.deltaX);
        Axis(origin.Y, dir.Y, walk.y, out walk.stepY, out walk.nextY, out walk.deltaY);
        Axis(origin.Z, dir.Z, walk.z, out walk.stepZ, out walk.nextZ, out walk.deltaZ);
        walk.entry = from;
        walk.end = to;
        return true;
    }

    static void Axis(float o, float d, int cell, out int step, out float next, out float delta)
    {
        if (MathF.Abs(d) < 1e-12f)
        {
            step = 0;
            next = float.PositiveInfinity;
            delta = float.PositiveInfinity;
        }
        else if (d > 0f)
        {
            step = 1;
            next = ((cell + 1) * CellSize - o) / d;
            delta = CellSize / d;
        }
        else
        {
            step = -1;
            next = (cell * CellSize - o) / d;
            delta = -CellSize / d;
        }
    }

    /// <summary>
    /// The next cell along the ray that holds colliders, with <see cref="RayWalk.cellEntry"/> set to where the
    /// ray enters it; false when the walk is over.
    /// </summary>
    public bool NextCell(ref RayWalk w, out ReadOnlySpan<Collider> items)
    {
        while (!w.done)
        {
            int x = w.x;
            int y = w.y;
            int z = w.z;
            float entry = w.entry;
            // Step into the neighbour across the nearest boundary.
            float next;
            if (w.nextX <= w.nextY && w.nextX <= w.nextZ)
            {
                next = w.nextX;
                w.x += w.stepX;
                w.nextX += w.deltaX;
            }
            else if (w.nextY <= w.nextZ)
            {
                next = w.nextY;
                w.y += w.stepY;
                w.nextY += w.deltaY;
            }
            else
            {
                next = w.nextZ;
                w.z += w.stepZ;
                w.nextZ += w.deltaZ;
            }
            w.entry = MathF.Max(entry, next);
            if (!(next <= w.end) || !occupied.Contains(w.x, w.y, w.z))
            {
                w.done = true;
            }
            if (cellIndex.TryGetValue(Key(x, y, z), out int index))
            {
                ref var cell = ref cells[index];
                items = new ReadOnlySpan<Collider>(cell.items, 0, cell.count);
                w.cellEntry = entry;
                return true;
            }
        }
        items = default;
        return false;
    }
}
