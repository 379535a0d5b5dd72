namespace Engine;

/// <summary>
/// A snapshot of a playing state. <see cref="normalizedTime"/> counts loops in its whole part
/// (1.25 is a quarter into the second pass); a non-looping state keeps counting past 1 while it holds its end.
/// </summary>
public readonly struct AnimatorStateInfo
{
    public readonly int shortNameHash;
    public readonly float normalizedTime;
    /// <summary>Seconds of one pass at speed 1.</summary>
    public readonly float length;
    public readonly float speed;
    public readonly bool loop;

    internal AnimatorStateInfo(int shortNameHash, float normalizedTime, float length, float speed, bool loop)
    {
        this.shortNameHash = shortNameHash;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        this.loop = loop;
    }

    public bool IsName(string name) => shortNameHash != 0 && shortNameHash == Animator.StringToHash(name);
}
