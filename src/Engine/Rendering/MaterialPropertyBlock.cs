namespace Engine;

/// <summary>Maps property names to small integer ids once, so per-frame lookups compare ints.</summary>
public static class Shader
{
    static readonly Dictionary<string, int> ids = new();
    static readonly List<string> names = new();

    public static int PropertyToID(string name)
    {
        if (!ids.TryGetValue(name, out int id))
        {
            id = names.Count;
            names.Add(name);
            ids[name] = id;
        }
        return id;
    }

    public static string NameOf(int id) => id >= 0 && id < names.Count ? names[id] : "";
}

/// <summary>
/// Per-renderer overrides of material values ("_Color", floats). Setting a name that is already present
/// overwrites it in place, so reusing one block every frame allocates nothing.
/// </summary>
public sealed class MaterialPropertyBlock
{
    public static readonly int ColorId = Shader.PropertyToID("_Color");

    struct Entry<T>
    {
        public int id;
        public T value;
    }

    // A block holds one or two values, so a walk beats a map.
    readonly SlotList<Entry<Color>> colors = new(2);
    readonly SlotList<Entry<float>> floats = new(2);

    public bool isEmpty => colors.Count == 0 && floats.Count == 0;

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);

    public void SetColor(int id, Color value) => Set(colors, id, value);

    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));

    /// <summary>The stored colour, or clear (all zero) when the block has none under that name.</summary>
    public Color GetColor(int id) => TryGetColor(id, out var c) ? c : Color.clear;

    public bool HasColor(string name) => HasColor(Shader.PropertyToID(name));

    public bool HasColor(int id) => IndexOf(colors, id) >= 0;

    public bool TryGetColor(int id, out Color value)
    {
        int i = IndexOf(colors, id);
        value = i < 0 ? default : colors[i].value;
        return i >= 0;
    }

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);

    public void SetFloat(int id, float value) => Set(floats, id, value);

    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));

    public float GetFloat(int id)
    {
        int i = IndexOf(floats, id);
        return i < 0 ? 0f : floats[i].value;
    }

    public bool HasFloat(string name) => IndexOf(floats, Shader.PropertyToID(name)) >= 0;

    public void Clear()
    {
        colors.Clear();
        floats.Clear();
    }

    /// <summary>Makes this block hold exactly what <paramref name="other"/> holds (null empties it).</summary>
    public void CopyFrom(MaterialPropertyBlock? other)
    {
        Clear();
        if (other is null)
        {
            return;
        }
        for (int i = 0; i < other.colors.Count; i++)
        {
            colors.Add(other.colors[i]);
        }
        for (int i = 0; i < other.floats.Count; i++)
        {
            floats.Add(other.floats[i]);
        }
    }

    static void Set<T>(SlotList<Entry<T>> entries, int id, T value)
    {
        int i = IndexOf(entries, id);
        if (i < 0)
        {
            entries.Add(new Entry<T> { id = id, value = value });
        }
        else
        {
            entries[i].value = value;
        }
    }

    static int IndexOf<T>(SlotList<Entry<T>> entries, int id)
    {
        var items = entries.buffer;
        for (int i = 0; i < entries.Count; i++)
        {
            if (items[i].id == id)
            {
                return i;
            }
        }
        return -1;
    }
}
