using Engine;

/// <summary>
/// Animates one material property of a renderer through its property block, started by a scene trigger.
/// The property block keeps the shared material untouched.
/// </summary>
public abstract class MaterialPropertyLerper<T> : Behaviour
{
    public Renderer? myRenderer;
    public float lerpTime = 1f;
    public AnimationCurve? lerpCurve;
    public Action? OnLerpEnds;

    protected MaterialPropertyBlock? propertyBlock;

    // Named so as not to hide the lifecycle's Start.
    public abstract T StartValue { get; set; }

    public abstract T EndValue { get; set; }

    protected override void OnDisable() => OnLerpEnds = null;

    public abstract void StartLerp();

    public abstract void OnLerp(T value);

    public virtual void OnLErpEnd() => OnLerpEnds?.Invoke();
}
