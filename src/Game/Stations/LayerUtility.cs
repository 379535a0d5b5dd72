using Engine;

/// <summary>Layer-mask tests for trigger filters.</summary>
public static class LayerUtility
{
    /// <summary>True when the object's layer bit is set in the mask. Layer 31 makes the test negative, so it never matches.</summary>
    public static bool HasLayerMask(GameObject obj, int mask) => (mask & (1 << (obj.layer & 31))) > 0;

    public static bool HasLayerMask(Component component, int mask) => HasLayerMask(component.gameObject, mask);

    /// <summary>A mask with the bits of the given layers set.</summary>
    public static int MaskOf(params int[] layers)
    {
        int mask = 0;
        for (int i = 0; i < layers.Length; i++)
        {
            mask |= 1 << (layers[i] & 31);
        }
        return mask;
    }
}
