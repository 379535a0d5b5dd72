using System.Numerics;

/// <summary>Sparkles over an unlock spot as it opens (not for spots already open at load).</summary>
public sealed class UnlockSparkles : UnlockGateListener
{
    public float height = 0.3f;

    protected override void OnUnlocked() => FloorEffects.Current?.Sparkle(transform.position + new Vector3(0f, height, 0f));
}
