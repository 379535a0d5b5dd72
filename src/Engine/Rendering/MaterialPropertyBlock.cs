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

    int[] colorIds = new int[2];
    Color[] colors = new Color[2];
    int colorCount;
    int[] floatIds = new int[2];
    float[] floats = new float[2];
    int floatCount;

    public bool isEmpty => colorCount == 0 && floatCount == 0;

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);

    public void SetColor(int id, Color value)
    {
        int i = IndexOf(colorIds, colorCount, id);
        if (i < 0)
        {
            if (colorCount == colorIds.Length)
            {
                Array.Resize(ref colorIds, colorCount * 2);
                Array.Resize(ref colors, colorCount * 2);
            }
            i = colorCount++;
            colorIds[i] = id;
        }
        colors[i] = value;
    }

    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));

    /// <summary>The stored colour, or clear (all zero) when the block has none under that name.</summary>
    public Color GetColor(int id)
    {
        int i = IndexOf(colorIds, colorCount, id);
        return i < 0 ? Color.clear : colors[i];
    }

    public bool HasColor(string name) => HasColor(Shader.PropertyToID(name));

    public bool HasColor(int id) => IndexOf(colorIds, colorCount, id) >= 0;

    public bool TryGetColor(int id, out Color value)
    {
        int i = IndexOf(colorIds, colorCount, id);
        value = i < 0 ? default : colors[i];
        return i >= 0;
    }

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);

    public void SetFloat(int id, float value)
    {
        int i = IndexOf(floatIds, floatCount, id);
        if (i < 0)
        {
            if (floatCount == floatIds.Length)
            {
                Array.Resize(ref floatIds, floatCount * 2);
                Array.Resize(ref floats, floatCount * 2);
            }
            i = floatCount++;
            floatIds[i] = id;
        }
        floats[i] = value;
    }

    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));

    public float GetFloat(int id)
    {
        int i = IndexOf(floatIds, floatCount, id);
        return i < 0 ? 0f : floats[i];
    }

    public bool HasFloat(string name) => IndexOf(floatIds, floatCount, Shader.PropertyToID(name)) >= 0;

    public void Clear()
    {
        colorCount = 0;
        floatCount = 0;
    }

    /// <summary>Makes this block hold exactly what <paramref name="other"/> holds (null empties it).</summary>
    public void CopyFrom(MaterialPropertyBlock? other)
    {
        Clear();
        if (other is null)
        {
            return;
        }
        for (int i = 0; i < other.colorCount; i++)
        {
            SetColor(other.colorIds[i], other.colors[i]);
        }
        for (int i = 0; i < other.floatCount; i++)
        {
            SetFloat(other.floatIds[i], other.floats[i]);
        }
    }

    static int IndexOf(int[] keys, int count, int id)
    {
        for (int i = 0; i < count; i++)
        {
            if (keys[i] == id)
            {
                return i;
            }
        }
        return -1;
    }
}
