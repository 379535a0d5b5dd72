/// <summary>One tween as the tweener runs it.</summary>
public interface ITweenerType
{
    int TweenIndex { get; set; }
    float Duration { get; set; }
    bool UsePhysicsLoop { get; set; }

    void OnTweenStrat();
    void OnTweenEnd();
    void OnTweenLoop(float currentPassedTime, float t);

    /// <summary>Raised every step with the passed time and the progress t.</summary>
    Action<float, float>? TweenLoopEvent { get; set; }
    Action<ITweenerType>? TweenStartEvent { get; set; }
    Action<ITweenerType>? TweenEndEvent { get; set; }
}
