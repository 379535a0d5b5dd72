namespace Engine;

/// <summary>Something that sits in one <see cref="LiveList{T}"/> and remembers where.</summary>
public interface ILiveListItem
{
    int LiveSlot { get; set; }
}

/// <summary>
/// The enabled components of one kind, for the backend to walk each frame. Add and Remove are O(1)
/// (swap-remove), so order is not stable: nothing drawn from here may depend on it.
/// </summary>
public sealed class LiveList<T> where T : class, ILiveListItem
{
    T[] items = new T[16];
    int count;

    public int Count => count;

    public T this[int index] => items[index];

    public void Add(T item)
    {
        if (item.LiveSlot >= 0)
        {
            return;
        }
        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
        }
        item.LiveSlot = count;
        items[count++] = item;
    }

    public void Remove(T item)
    {
        int slot = item.LiveSlot;
        if (slot < 0 || slot >= count || !ReferenceEquals(items[slot], item))
        {
            return;
        }
        count--;
        if (slot != count)
        {
            items[slot] = items[count];
            items[slot].LiveSlot = slot;
        }
        items[count] = null!;
        item.LiveSlot = -1;
    }

    public void Clear()
    {
        for (int i = 0; i < count; i++)
        {
            items[i].LiveSlot = -1;
            items[i] = null!;
        }
        count = 0;
    }
}

/// <summary>Everything the backend draws, kept up to date by the components' enable and disable hooks.</summary>
public static class RenderWorld
{
    public static readonly LiveList<MeshRenderer> meshRenderers = new();
    public static readonly LiveList<LineRenderer> lineRenderers = new();
    public static readonly LiveList<SpriteRenderer> spriteRenderers = new();
    public static readonly LiveList<Camera> cameras = new();
    public static readonly LiveList<Light> lights = new();
    public static readonly LiveList<WorldText> worldTexts = new();
    public static readonly LiveList<ParticleSystem> particleSystems = new();
    public static readonly LiveList<Canvas> canvases = new();
    public static readonly LiveList<StaticBatchRoot> staticBatches = new();
}

/// <summary>Scene-wide lighting values.</summary>
public static class RenderSettings
{
    /// <summary>Light that reaches every face regardless of the sun's direction.</summary>
    public static Color ambientLight = new(0.38f, 0.4f, 0.45f);
}
