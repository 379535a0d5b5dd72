namespace Engine;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on this object's transforms, one layer.
/// States are addressed by <see cref="StringToHash"/>; string overloads hash once and cache.
/// Cross-fades blend the outgoing pose into the incoming one (slerp of rotations, lerp of positions);
/// a new fade during a fade starts from the pose shown at that moment. Clip events of the state that is
/// playing or being faded in go to every <see cref="IAnimationEventReceiver"/> on this object, once per
/// pass, including the frame a loop wraps. The <see cref="AnimationSystem"/> advances it after Update.
/// </summary>
public sealed class Animator : Behaviour, ISlotItem
{
    static readonly Dictionary<string, int> hashCache = new();
    static readonly object hashLock = new();

    // Kept by copies: a pooled character cloned from a template must animate like the template.
    [SerializeField] AnimatorController? controllerData;
    int boundVersion = -1;
    Transform?[] bound = Array.Empty<Transform?>();
    AnimationPose output = new(0);
    AnimationPose incoming = new(0);
    AnimationPose frozen = new(0);

    readonly Dictionary<int, float> floats = new();
    readonly Dictionary<int, bool> bools = new();
    readonly List<IAnimationEventReceiver> receivers = new(4);
    HashSet<int>? warnedMissing;

    AnimatorState? current;
    float currentTime;
    bool currentFromStart;
    AnimatorState? next;
    float nextTime;
    bool nextFromStart;
    float fadeElapsed;
    float fadeDuration;
    bool fadingFromFrozen;
    // Bumped by every state change, so an event handler that switches state stops the rest of that batch.
    int stateSerial;
    bool wasEnabledBefore;

    public float speed = 1f;
    /// <summary>Procedural clips carry no root motion; kept so callers can switch it off as they would elsewhere.</summary>
    public bool applyRootMotion;
    public bool useUnscaledTime;
    /// <summary>Without it, enabling the animator again starts over from the default state and parameters.</summary>
    public bool keepStateOnDisable;

    int ISlotItem.Slot { get; set; } = -1;

    /// <summary>Stable across runs and platforms (FNV-1a over the UTF-16 code units).</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        uint h = 2166136261u;
        for (int i = 0; i < name.Length; i++)
        {
            h ^= name[i];
            h *= 16777619u;
        }
        return (int)h;
    }

    static int CachedHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (hashLock)
        {
            if (!hashCache.TryGetValue(name, out int h))
            {
                h = StringToHash(name);
                hashCache[name] = h;
            }
            return h;
        }
    }

    public AnimatorController? controller
    {
        get => controllerData;
        set
        {
            if (ReferenceEquals(controllerData, value))
            {
                return;
            }
            RestoreRest();
            controllerData = value;
            boundVersion = -1;
            floats.Clear();
            bools.Clear();
            current = null;
            next = null;
            if (value is not null)
            {
                Bind();
            }
        }
    }

    public bool isInitialized => controllerData is not null && current is not null;

    protected override void OnEnable()
    {
        if (wasEnabledBefore && !keepStateOnDisable && controllerData is not null)
        {
            ResetToDefaults();
        }
        wasEnabledBefore = true;
        AnimationSystem.Register(this);
    }

    protected override void OnDisable() => AnimationSystem.Unregister(this);

    /// <summary>Finds the animated transforms again (after bones were added or renamed) and starts over from rest.</summary>
    public void Rebind()
    {
        RestoreRest();
        boundVersion = -1;
        if (controllerData is not null)
        {
            Bind();
        }
    }

    void RestoreRest()
    {
        for (int i = 0; i < bound.Length; i++)
        {
            var t = bound[i];
            if (t is not null && !t.isDestroyed)
            {
                t.SetLocalPositionAndRotation(output.restPositions[i], output.restRotations[i]);
                t.localScale = output.restScales[i];
            }
        }
    }

    void Bind()
    {
        var c = controllerData!;
        int n = c.channels.Count;
        if (bound.Length != n)
        {
            bound = new Transform?[n];
        }
        output.Clear(n);
        incoming.Clear(n);
        frozen.Clear(n);
        for (int i = 0; i < n; i++)
        {
            var t = ChannelBinding.Resolve(transform, c.channels[i]);
            bound[i] = t;
            if (t is null)
            {
                Debug.LogWarning($"Animator on \"{gameObject.name}\": controller \"{c.name}\" animates \"{c.channels[i]}\", which is not below it.");
                continue;
            }
            output.restPositions[i] = t.localPosition;
            output.restRotations[i] = t.localRotation;
            output.restScales[i] = t.localScale;
        }
        Array.Copy(output.restPositions, incoming.restPositions, n);
        Array.Copy(output.restRotations, incoming.restRotations, n);
        Array.Copy(output.restScales, incoming.restScales, n);
        output.ResetToRest();
        boundVersion = c.Version;

        foreach (var kv in c.floatDefaults)
        {
            floats.TryAdd(kv.Key, kv.Value);
        }
        foreach (var kv in c.boolDefaults)
        {
            bools.TryAdd(kv.Key, kv.Value);
        }
        if (current is null || c.GetState(current.nameHash) != current)
        {
            Jump(c.defaultState, 0f);
        }
        if (next is not null && c.GetState(next.nameHash) != next)
        {
            next = null;
        }
    }

    void ResetToDefaults()
    {
        floats.Clear();
        bools.Clear();
        current = null;
        next = null;
        Rebind();
    }

    bool EnsureBound()
    {
        if (controllerData is null)
        {
            return false;
        }
        if (boundVersion != controllerData.Version)
        {
            Bind();
        }
        return true;
    }

    // ---- parameters ----

    public void SetFloat(int id, float value) => floats[id] = value;
    public void SetFloat(string name, float value) => floats[CachedHash(name)] = value;
    public float GetFloat(int id) => floats.TryGetValue(id, out float v) ? v : 0f;
    public float GetFloat(string name) => GetFloat(CachedHash(name));
    public void SetBool(int id, bool value) => bools[id] = value;
    public void SetBool(string name, bool value) => bools[CachedHash(name)] = value;
    public bool GetBool(int id) => bools.TryGetValue(id, out bool v) && v;
    public bool GetBool(string name) => GetBool(CachedHash(name));

    // ---- state changes ----

    public bool HasState(int layer, int stateHash) => controllerData?.GetState(stateHash) is not null;

    /// <summary>
    /// Switches at once. Without a time, a state that is already playing carries on; a time jumps to it.
    /// The layer is accepted for familiarity; there is one.
    /// </summary>
    public void Play(int stateHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        var state = FindState(stateHash);
        if (state is null)
        {
            return;
        }
        bool noTime = float.IsNegativeInfinity(normalizedTime);
        if (noTime && state == current && next is null)
        {
            return;
        }
        Jump(state, noTime ? 0f : normalizedTime);
    }

    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(CachedHash(stateName), layer, normalizedTime);

    /// <summary>
    /// Fades into the state over <paramref name="normalizedTransitionDuration"/> of the current state's length.
    /// Asking for the state that is already playing, or already being faded in, changes nothing.
    /// </summary>
    public void CrossFade(int stateHash, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity)
    {
        float seconds = current is null ? 0f : normalizedTransitionDuration * current.clip.length;
        StartFade(stateHash, seconds, float.IsNegativeInfinity(normalizedTimeOffset) ? 0f : normalizedTimeOffset);
    }

    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity) =>
        CrossFade(CachedHash(stateName), normalizedTransitionDuration, layer, normalizedTimeOffset);

    /// <summary>Like <see cref="CrossFade(int, float, int, float)"/> with the fade in seconds.</summary>
    public void CrossFadeInFixedTime(int stateHash, float fixedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f) =>
        StartFade(stateHash, fixedTransitionDuration, normalizedTimeOffset);

    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f) =>
        StartFade(CachedHash(stateName), fixedTransitionDuration, normalizedTimeOffset);

    AnimatorState? FindState(int hash)
    {
        if (!EnsureBound())
        {
            return null;
        }
        var state = controllerData!.GetState(hash);
        if (state is null)
        {
            warnedMissing ??= new HashSet<int>();
            if (warnedMissing.Add(hash))
            {
                Debug.LogWarning($"Animator on \"{gameObject.name}\": controller \"{controllerData.name}\" has no state with hash {hash}.");
            }
        }
        return state;
    }

    void StartFade(int hash, float seconds, float startTime)
    {
        var state = FindState(hash);
        if (state is null)
        {
            return;
        }
        StartFade(state, seconds, startTime);
    }

    void StartFade(AnimatorState state, float seconds, float startTime)
    {
        if (state == (next ?? current))
        {
            return;
        }
        if (current is null || !(seconds > 0f))
        {
            Jump(state, startTime);
            return;
        }
        if (next is not null)
        {
            // Interrupted: the pose on screen becomes the still source of the new fade.
            frozen.CopyFrom(output);
            fadingFromFrozen = true;
            current = next;
            currentTime = nextTime;
            currentFromStart = false;
        }
        next = state;
        nextTime = startTime;
        nextFromStart = true;
        fadeElapsed = 0f;
        fadeDuration = seconds;
        stateSerial++;
    }

    void Jump(AnimatorState? state, float time)
    {
        current = state;
        currentTime = time;
        currentFromStart = true;
        next = null;
        fadingFromFrozen = false;
        stateSerial++;
    }

    // ---- queries ----

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer = 0) => Info(current, currentTime);

    /// <summary>The state being faded in, or an empty info when no fade runs.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer = 0) => Info(next, nextTime);

    public bool IsInTransition(int layer = 0) => next is not null;

    /// <summary>Weight of the incoming state in the running fade, 0 without one.</summary>
    public float TransitionWeight => next is null ? 0f : fadeDuration > 0f ? Mathf.Clamp01(fadeElapsed / fadeDuration) : 1f;

    AnimatorStateInfo Info(AnimatorState? s, float time) =>
        s is null ? default : new AnimatorStateInfo(s.nameHash, time, s.clip.length, speed * StateSpeed(s), s.loop);

    // A speed parameter nobody has declared or set leaves the state at its own speed rather than freezing it.
    float StateSpeed(AnimatorState s) =>
        s.speed * (s.speedParameterHash != 0 && floats.TryGetValue(s.speedParameterHash, out float m) ? m : 1f);

    // ---- per frame ----

    /// <summary>Moves the animation on by <paramref name="deltaTime"/> seconds and poses the transforms.</summary>
    public void Advance(float deltaTime)
    {
        if (!EnsureBound() || current is null)
        {
            return;
        }
        TakeTransitions();

        float step = deltaTime * speed;
        float prevCurrent = currentTime;
        currentTime += step * StateSpeed(current) / current.clip.length;
        float prevNext = nextTime;
        if (next is not null)
        {
            nextTime += step * StateSpeed(next) / next.clip.length;
            fadeElapsed += MathF.Abs(step);
        }

        Pose();

        int serial = stateSerial;
        if (next is not null)
        {
            var dest = next;
            bool fromStart = nextFromStart;
            nextFromStart = false;
            if (fadeElapsed >= fadeDuration)
            {
                current = next;
                currentTime = nextTime;
                currentFromStart = false;
                next = null;
                fadingFromFrozen = false;
                stateSerial++;
                serial = stateSerial;
            }
            FireEvents(dest, prevNext, dest == current ? currentTime : nextTime, fromStart, serial);
        }
        else
        {
            bool fromStart = currentFromStart;
            currentFromStart = false;
            FireEvents(current, prevCurrent, currentTime, fromStart, serial);
        }
    }

    void TakeTransitions()
    {
        if (next is not null)
        {
            return;
        }
        var list = controllerData!.transitions;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.to == current || (t.from is not null && t.from != current))
            {
                continue;
            }
            if (!float.IsNaN(t.exitTime) && currentTime < t.exitTime)
            {
                continue;
            }
            if (ConditionsHold(t.conditions))
            {
                StartFade(t.to, t.duration, 0f);
                return;
            }
        }
    }

    bool ConditionsHold(List<AnimatorCondition> conditions)
    {
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            bool ok = c.mode switch
            {
                AnimatorConditionMode.If => GetBool(c.parameterHash),
                AnimatorConditionMode.IfNot => !GetBool(c.parameterHash),
                AnimatorConditionMode.Greater => GetFloat(c.parameterHash) > c.threshold,
                _ => GetFloat(c.parameterHash) < c.threshold,
            };
            if (!ok)
            {
                return false;
            }
        }
        return true;
    }

    static float SampleTime(AnimatorState s, float time) => s.loop ? time - MathF.Floor(time) : Mathf.Clamp01(time);

    void Pose()
    {
        var cur = current!;
        if (fadingFromFrozen && next is not null)
        {
            output.CopyFrom(frozen);
        }
        else
        {
            output.ResetToRest();
            output.UseMap(cur.channelMap);
            cur.clip.Sample(SampleTime(cur, currentTime), output);
        }
        if (next is not null)
        {
            incoming.ResetToRest();
            incoming.UseMap(next.channelMap);
            next.clip.Sample(SampleTime(next, nextTime), incoming);
            output.BlendTowards(incoming, TransitionWeight);
        }
        for (int i = 0; i < bound.Length; i++)
        {
            var t = bound[i];
            if (t is null || t.isDestroyed)
            {
                continue;
            }
            t.SetLocalPositionAndRotation(output.positions[i], output.rotations[i]);
            t.localScale = output.scales[i];
        }
    }

    void FireEvents(AnimatorState state, float from, float to, bool fromStart, int serial)
    {
        var events = state.clip.events;
        if (events.Count == 0 || to < from || (to == from && !fromStart))
        {
            return;
        }
        if (!state.loop)
        {
            if (from > 1f || (from == 1f && !fromStart))
            {
                return;
            }
            to = MathF.Min(to, 1f);
        }
        bool gathered = false;
        int firstPass = state.loop ? (int)MathF.Floor(from) : 0;
        int lastPass = state.loop ? (int)MathF.Floor(to) : firstPass;
        for (int pass = firstPass; pass <= lastPass; pass++)
        {
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                float at = pass + e.normalizedTime;
                bool due = (at > from || (fromStart && at >= from)) && at <= to;
                if (!due)
                {
                    continue;
                }
                if (!gathered)
                {
                    gameObject.GetComponents(receivers);
                    gathered = true;
                }
                Deliver(e);
                if (serial != stateSerial || !isActiveAndEnabled)
                {
                    return;
                }
            }
        }
    }

    void Deliver(AnimationEvent e)
    {
        for (int r = 0; r < receivers.Count; r++)
        {
            try
            {
                receivers[r].OnAnimationEvent(e.name, e.argument);
            }
            catch (Exception ex)
            {
                Debug.LogException(ex);
            }
        }
    }
}
