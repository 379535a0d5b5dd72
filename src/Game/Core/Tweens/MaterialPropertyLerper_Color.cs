/*
 * Writes the start colour into the renderer's property block on enable; StartLerp later hands a
 * new Tweener_Color to the scene's TweenerHandler. That tweener calls OnLerp with each blended
 * colour and OnLErpEnd on the pass after the last one. While colorTween is set, StartLerp returns
 * early.
 */
using Engine;

/// <summary>Fades a renderer's "_Color" from <see cref="start"/> to <see cref="end"/>.</summary>
public class MaterialPropertyLerper_Color : MaterialPropertyLerper<Color>
{
    const string ColorProperty = "_Color";

    public Color start = Color.white;
    public Color end = Color.white;

    Tweener_Color? colorTween;

    public override Color StartValue
    {
        get => start;
        set => start = value;
    }

    public override Color EndValue
    {
        get => end;
        set => end = value;
    }

    public bool IsLerping => colorTween is not null;

    protected override void OnEnable()
    {
        if (myRenderer is null)
        {
            return;
        }
        propertyBlock = new MaterialPropertyBlock();
        myRenderer.GetPropertyBlock(propertyBlock);
        propertyBlock.SetColor(ColorProperty, start);
        myRenderer.SetPropertyBlock(propertyBlock);
    }

    public override void StartLerp()
    {
        if (colorTween is not null)
        {
            return;
        }
        var tweener = TweenerHandler.Instance;
        if (tweener is null)
        {
            Debug.LogError("MaterialPropertyLerper_Color needs a TweenerHandler in the scene.");
            return;
        }
        // OnLerp does nothing without a block, and OnEnable makes none when the renderer is
        // missing.
        propertyBlock = new MaterialPropertyBlock();
        colorTween = new Tweener_Color(new TweenValueHelper<Color>(start, end, lerpTime, false, lerpCurve, OnLerp, OnLErpEnd));
        // The first step runs inside this call, so the block and colorTween must be set before it.
        tweener.StartTween(colorTween);
    }

    public override void OnLerp(Color value)
    {
        if (myRenderer is null || propertyBlock is null)
        {
            return;
        }
        myRenderer.GetPropertyBlock(propertyBlock);
        propertyBlock.SetColor(ColorProperty, value);
        myRenderer.SetPropertyBlock(propertyBlock);
    }

    public override void OnLErpEnd()
    {
        // Cleared before the callbacks run, so an OnLerpEnds handler can call StartLerp again and
        // get a new tween.
        colorTween = null;
        base.OnLErpEnd();
    }

    protected override void OnDisable()
    {
        // The running tween is left to finish on its own; this lerper just stops waiting for it.
        colorTween = null;
        base.OnDisable();
    }
}
