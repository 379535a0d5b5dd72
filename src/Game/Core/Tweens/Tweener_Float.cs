/// <summary>
/// Blends floats linearly for TweenerType: from 2 to 6 at c 0.25 gives 3.
/// </summary>
public sealed class Tweener_Float : TweenerType<float>
{
    public Tweener_Float(TweenValueHelper<float> helper) => valueHelper = helper;

    public override TweenValueHelper<float>? valueHelper { get; set; }

    protected override float Blend(float from, float to, float c) => from + (to - from) * c;
}
