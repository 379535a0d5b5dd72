using Engine;

/// <summary>
/// A producer whose loop time can be cut for a moment and put back: an unlock shows the producer it opened
/// working fast while the camera looks at it.
/// </summary>
public interface IBoostableProducer
{
    Transform Transform { get; }

    void SetTmpLoopTime(float seconds);

    /// <summary>Back to the normal loop time, its speed upgrade included.</summary>
    void SetLoopTimeBack();
}
