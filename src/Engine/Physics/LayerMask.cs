namespace Engine;

/// <summary>
/// A set of layers as a bit mask (bit n = layer n), with the table of layer names: the built-in ones and
/// the game's (Player 6, Customer 7, Worker 8, Ground 9, Obstacle 10, Station 11); more can be named with
/// <see cref="SetLayerName"/> before scenes are built.
/// </summary>
public struct LayerMask
{
    static readonly string[] names = new string[32];

    public int value;

    static LayerMask() => ResetNames();

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask mask) => mask.value;

    public static implicit operator LayerMask(int value) => new(value);

    public readonly bool Contains(int layer) => layer >= 0 && layer < 32 && (value & (1 << layer)) != 0;

    /// <summary>The layer with this name, or -1.</summary>
    public static int NameToLayer(string layerName)
    {
        if (string.IsNullOrEmpty(layerName))
        {
            return -1;
        }
        for (int i = 0; i < names.Length; i++)
        {
            if (names[i] == layerName)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The name of a layer, or "" for an unnamed or out-of-range one.</summary>
    public static string LayerToName(int layer) => layer >= 0 && layer < 32 ? names[layer] : "";

    /// <summary>The mask of the named layers; unknown names are skipped.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int layer = NameToLayer(n);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }
        return mask;
    }

    /// <summary>The mask of the given layer numbers.</summary>
    public static int GetMask(params int[] layers)
    {
        int mask = 0;
        foreach (var layer in layers)
        {
            if (layer < 0 || layer > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(layers), $"Layer {layer} is outside 0 to 31.");
            }
            mask |= 1 << layer;
        }
        return mask;
    }

    public static void SetLayerName(int layer, string layerName)
    {
        if (layer < 0 || layer > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), "Layers are 0 to 31.");
        }
        int existing = NameToLayer(layerName);
        if (existing >= 0 && existing != layer)
        {
            throw new ArgumentException($"Layer name '{layerName}' is already layer {existing}.", nameof(layerName));
        }
        names[layer] = layerName ?? "";
    }

    /// <summary>Back to the built-in names only.</summary>
    public static void ResetNames()
    {
        Array.Fill(names, "");
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        // The game's own layers, so that scene builders, stations and the nav bake agree on numbers.
        names[6] = "Player";
        names[7] = "Customer";
        names[8] = "Worker";
        names[9] = "Ground";
        names[10] = "Obstacle";
        names[11] = "Station";
    }

    public override readonly string ToString() => value.ToString();
}
