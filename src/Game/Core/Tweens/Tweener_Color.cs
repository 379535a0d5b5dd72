/*
 * Blends colours for TweenerType, whose c is already clamped to 0..1, so LerpUnclamped cannot
 * overshoot.
 */
using Engine;

public sealed class Tweener_Color : TweenerType<Color>
{
    public Tweener_Color(TweenValueHelper<Color> helper) => valueHelper = helper;

    public override TweenValueHelper<Color>? valueHelper { get; set; }

    protected override Color Blend(Color from, Color to, float c) => Color.LerpUnclamped(from, to, c);
}
