namespace Engine;

/// <summary>Base of the values a routine may yield. Wait objects hold no per-routine state, so one can be cached and shared.</summary>
public abstract class YieldInstruction;

/// <summary>Resumes after this many seconds of scaled time.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public float seconds;

    public WaitForSeconds(float seconds) => this.seconds = seconds;
}

/// <summary>Resumes after this many seconds of unscaled time.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public float seconds;

    public WaitForSecondsRealtime(float seconds) => this.seconds = seconds;
}

/// <summary>Resumes after rendering, at the end of the frame.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction;

/// <summary>Resumes after the next physics step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction;

/// <summary>A wait that the scheduler polls once a frame until <see cref="keepWaiting"/> is false.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool keepWaiting { get; }

    /// <summary>Called when a routine starts waiting on this instruction.</summary>
    public virtual void Begin() { }
}

public sealed class WaitUntil : CustomYieldInstruction
{
    readonly Func<bool> predicate;

    public WaitUntil(Func<bool> predicate) => this.predicate = predicate;

    public override bool keepWaiting => !predicate();
}

public sealed class WaitWhile : CustomYieldInstruction
{
    readonly Func<bool> predicate;

    public WaitWhile(Func<bool> predicate) => this.predicate = predicate;

    public override bool keepWaiting => predicate();
}
