namespace Engine;

public enum LightType
{
    Directional,
}

/// <summary>A directional light shining along its transform's forward; the ambient colour is <see cref="RenderSettings.ambientLight"/>.</summary>
public sealed class Light : Behaviour, ISlotItem
{
    public LightType type = LightType.Directional;
    public Color color = Color.white;
    public float intensity = 1f;

    int ISlotItem.Slot { get; set; } = -1;

    /// <summary>The first enabled light, which the backend uses as the sun.</summary>
    public static Light? main => RenderWorld.lights.Count > 0 ? RenderWorld.lights[0] : null;

    protected override void OnEnable() => RenderWorld.lights.AddItem(this);

    protected override void OnDisable() => RenderWorld.lights.RemoveItem(this);
}
