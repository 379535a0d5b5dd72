using System.Numerics;
using Engine;

/// <summary>Sparkles over an unlock spot as it opens (not for spots already open at load).</summary>
public sealed class UnlockSparkles : Behaviour
{
    public IUnlockGate? gate;
    public float height = 0.3f;

    Action? onUnlocked;

    protected override void Start()
    {
        if (gate is null)
        {
            return;
        }
        onUnlocked = OnUnlocked;
        gate.UnlockedEvent += onUnlocked;
    }

    protected override void OnDestroy()
    {
        if (gate is not null && onUnlocked is not null)
        {
            gate.UnlockedEvent -= onUnlocked;
        }
    }

    void OnUnlocked() => FloorEffects.Current?.Sparkle(transform.position + new Vector3(0f, height, 0f));
}
