namespace Engine.Raylib;

/// <summary>
/// Spreads sun casters over frames of the sun map's redraw cycle, so each of those frames draws about an equal
/// share of their weight (triangles, or casters) into the back map. The share is fixed when the spread starts,
/// from the total then (or the last cycle's, see <see cref="SunMapCycle.Share"/>); each frame walks the casters as they are then, in the same order,
/// and takes those not yet drawn this cycle until its share is spent; the last slice takes every caster left. A
/// caster is known by its key (a merged group by its mesh's id, a moving caster by its renderer), so casters that
/// appear, go away or change their place in the list meanwhile are still each drawn once (a group rebuilt with a
/// new mesh is drawn again, which a depth map shrugs off). Allocates nothing once the set of drawn keys has grown
/// to the floor's count.
/// </summary>
internal sealed class SunMapSlices<TKey> where TKey : notnull
{
    readonly HashSet<TKey> drawn;
    int slices = 1;
    int slice;
    int share;
    int taken;

    public SunMapSlices(IEqualityComparer<TKey>? keys = null) => drawn = new HashSet<TKey>(keys);

    /// <summary>The weight taken over the slices so far.</summary>
    public int Drawn { get; private set; }

    /// <summary>The slice the frame fills now, from 0.</summary>
    public int Slice => slice;

    /// <summary>True in the cycle's last slice, which takes whatever is left.</summary>
    public bool Last => slice >= slices - 1;

    /// <summary>Starts a spread over <paramref name="count"/> slices, each but the last taking <paramref name="share"/> (see <see cref="SunMapCycle.Share"/>).</summary>
    public void Begin(int count, int share)
    {
        slices = Math.Max(1, count);
        slice = 0;
        taken = 0;
        Drawn = 0;
        this.share = share;
        drawn.Clear();
    }

    /// <summary>Moves on to the next frame's slice.</summary>
    public void Next()
    {
        slice++;
        taken = 0;
    }

    /// <summary>
    /// Whether this slice draws the caster <paramref name="key"/> of <paramref name="weight"/>: not when it was
    /// drawn earlier in the cycle, nor when the slice's share is spent. A caster goes to the slice whose share it
    /// fits best: it is taken while at least half of it falls within the share.
    /// </summary>
    public bool Take(TKey key, int weight)
    {
        if (drawn.Contains(key))
        {
            return false;
        }
        if (!Last && taken > 0 && taken + (weight + 1) / 2 > share)
        {
            taken = int.MaxValue / 2;
            return false;
        }
        drawn.Add(key);
        taken += weight;
        Drawn += weight;
        return true;
    }
}
