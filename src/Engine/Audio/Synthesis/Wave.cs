namespace Engine.Synthesis;

public enum Wave
{
    Sine,
    Triangle,
    /// <summary>Band-limited by its first partials, so it sounds warm, not buzzy.</summary>
    SoftSaw,
    SoftSquare,
}
