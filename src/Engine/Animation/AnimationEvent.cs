namespace Engine;

/// <summary>A named mark on a clip, at a normalised time in [0, 1], with an optional argument for the receiver.</summary>
[Serializable]
public sealed class AnimationEvent
{
    public float normalizedTime;
    public string name;
    public object? argument;

    public AnimationEvent(float normalizedTime, string name, object? argument = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!(normalizedTime >= 0f && normalizedTime <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, $"Event \"{name}\" must sit between 0 and 1 of its clip.");
        }
        this.normalizedTime = normalizedTime;
        this.name = name;
        this.argument = argument;
    }
}
