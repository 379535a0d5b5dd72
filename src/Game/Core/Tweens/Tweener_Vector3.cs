/*
 * Blends vectors linearly for TweenerType: (0, 0, 0) to (4, 2, 0) at c 0.5 gives (2, 1, 0).
 */
using System.Numerics;

public sealed class Tweener_Vector3 : TweenerType<Vector3>
{
    public Tweener_Vector3(TweenValueHelper<Vector3> helper) => valueHelper = helper;

    public override TweenValueHelper<Vector3>? valueHelper { get; set; }

    protected override Vector3 Blend(Vector3 from, Vector3 to, float c) => from + (to - from) * c;
}
