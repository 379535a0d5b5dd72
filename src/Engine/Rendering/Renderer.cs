namespace Engine;

/// <summary>
/// Base of everything drawn in the 3D scene. The backend reads the live renderers each frame, one list
/// per kind in <see cref="RenderWorld"/>; a renderer draws only while it is enabled and its object is active.
/// The drawn colour is the property block's "_Color" when set, else <see cref="color"/>.
/// </summary>
public abstract class Renderer : Behaviour, ISlotItem
{
    public Color color = Color.white;

    /// <summary>
    /// Darkens the floor where the object meets it: a soft disc that follows it, or, for a renderer marked
    /// <see cref="isStatic"/>, a soft rim round its footprint baked once. The sun's shadow is cast either way.
    /// </summary>
    public bool castShadow;

    /// <summary>Never moves once placed (a machine, a shelf); the backend may bake what it draws for it.</summary>
    public bool isStatic;

    readonly MaterialPropertyBlock block = new();

    int ISlotItem.Slot { get; set; } = -1;

    public bool isVisible => isActiveAndEnabled;

    /// <summary>True while the renderer is in the list of its kind in <see cref="RenderWorld"/>.</summary>
    internal bool isLive => ((ISlotItem)this).Slot >= 0;

    /// <summary>World-space box around what is drawn.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>Copies this renderer's overrides into <paramref name="dest"/>.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock dest) => dest.CopyFrom(block);

    /// <summary>Replaces this renderer's overrides with a copy of <paramref name="source"/>; null removes them.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? source) => block.CopyFrom(source);

    public bool HasPropertyBlock() => !block.isEmpty;

    /// <summary>The colour the backend draws with.</summary>
    public Color drawColor => block.TryGetColor(MaterialPropertyBlock.ColorId, out var c) ? c : color;

    protected sealed override void OnEnable()
    {
        Enlist();
        OnRendererEnabled();
    }

    protected sealed override void OnDisable()
    {
        Delist();
        OnRendererDisabled();
    }

    /// <summary>Joins the list of its kind, so the backend draws each kind from its own list without type tests.</summary>
    internal abstract void Enlist();

    internal abstract void Delist();

    protected virtual void OnRendererEnabled() { }

    protected virtual void OnRendererDisabled() { }
}
