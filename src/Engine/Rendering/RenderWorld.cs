namespace Engine;

/// <summary>
/// Everything the backend draws, one list per kind, kept up to date by the components' enable and disable
/// hooks. Removal swaps, so order is not stable: nothing drawn from here may depend on it.
/// </summary>
public static class RenderWorld
{
    public static readonly SlotList<MeshRenderer> meshRenderers = new();
    public static readonly SlotList<LineRenderer> lineRenderers = new();
    public static readonly SlotList<SpriteRenderer> spriteRenderers = new();
    public static readonly SlotList<Camera> cameras = new();
    public static readonly SlotList<Light> lights = new();
    public static readonly SlotList<WorldText> worldTexts = new();
    public static readonly SlotList<ParticleSystem> particleSystems = new();
    public static readonly SlotList<Canvas> canvases = new();
    public static readonly SlotList<StaticBatchRoot> staticBatches = new();
}

/// <summary>Scene-wide lighting values.</summary>
public static class RenderSettings
{
    /// <summary>Light that reaches every face regardless of the sun's direction.</summary>
    public static Color ambientLight = new(0.38f, 0.4f, 0.45f);

    /// <summary>A second, shadowless light from the side away from the sun, so faces the sun misses keep their shape.</summary>
    public static Color fillLight = new(0f, 0f, 0f);

    public static ShadowSettings shadows = new();
}
