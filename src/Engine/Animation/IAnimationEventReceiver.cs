namespace Engine;

/// <summary>
/// Hears the events of the clips that play on its own object, from an <see cref="Animator"/> or an
/// <see cref="Animation"/>. Any component on that object may implement it.
/// </summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string eventName, object? argument);
}
