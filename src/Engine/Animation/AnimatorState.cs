namespace Engine;

/// <summary>One state of an <see cref="AnimatorController"/>: a clip played at a speed, looping or held at its end.</summary>
public sealed class AnimatorState
{
    public readonly string name;
    public readonly int nameHash;
    public readonly AnimationClip clip;
    public bool loop;
    public float speed = 1f;
    /// <summary>Float parameter that multiplies the speed (0 for none), e.g. a run sped up by "Speed".</summary>
    public int speedParameterHash;

    // Pose slot of each of the clip's channels in the controller's channel list.
    internal int[] channelMap = Array.Empty<int>();

    internal AnimatorState(string name, AnimationClip clip, bool loop)
    {
        this.name = name;
        nameHash = Animator.StringToHash(name);
        this.clip = clip;
        this.loop = loop;
    }

    public AnimatorState WithSpeed(float value)
    {
        speed = value;
        return this;
    }

    public AnimatorState WithSpeedParameter(string parameter)
    {
        speedParameterHash = Animator.StringToHash(parameter);
        return this;
    }
}

public enum AnimatorConditionMode
{
    If,
    IfNot,
    Greater,
    Less,
}

/// <summary>A test on one parameter; bools use If/IfNot, floats Greater/Less than the threshold.</summary>
public readonly record struct AnimatorCondition(int parameterHash, AnimatorConditionMode mode, float threshold = 0f);

/// <summary>
/// An automatic cross-fade: taken at the first frame when all conditions hold (and, with an exit time,
/// once the source has played that far). A transition without a source state leaves from any state.
/// </summary>
public sealed class AnimatorTransition
{
    public readonly AnimatorState? from;
    public readonly AnimatorState to;
    public readonly List<AnimatorCondition> conditions = new();
    /// <summary>Fade length in seconds.</summary>
    public float duration;
    /// <summary>Normalised time of the source after which the transition may start; NaN for none.</summary>
    public float exitTime = float.NaN;

    internal AnimatorTransition(AnimatorState? from, AnimatorState to, float duration)
    {
        this.from = from;
        this.to = to;
        this.duration = duration;
    }

    public AnimatorTransition When(string boolParameter, bool value = true)
    {
        conditions.Add(new AnimatorCondition(Animator.StringToHash(boolParameter), value ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot));
        return this;
    }

    public AnimatorTransition WhenGreater(string floatParameter, float threshold)
    {
        conditions.Add(new AnimatorCondition(Animator.StringToHash(floatParameter), AnimatorConditionMode.Greater, threshold));
        return this;
    }

    public AnimatorTransition WhenLess(string floatParameter, float threshold)
    {
        conditions.Add(new AnimatorCondition(Animator.StringToHash(floatParameter), AnimatorConditionMode.Less, threshold));
        return this;
    }

    public AnimatorTransition AfterExitTime(float normalizedTime)
    {
        exitTime = normalizedTime;
        return this;
    }
}
