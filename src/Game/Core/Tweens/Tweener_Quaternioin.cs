using System.Numerics;

/// <summary>Rotations blend linearly and are renormalised (the short way round), which is enough for short turns.</summary>
public sealed class Tweener_Quaternioin : TweenerType<Quaternion>
{
    public Tweener_Quaternioin(TweenValueHelper<Quaternion> helper) => valueHelper = helper;

    public override TweenValueHelper<Quaternion>? valueHelper { get; set; }

    protected override Quaternion Blend(Quaternion from, Quaternion to, float c) => Quaternion.Lerp(from, to, c);
}
