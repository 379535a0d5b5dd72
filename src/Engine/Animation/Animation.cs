namespace Engine;

/// <summary>
/// The simple clip player: named clips, one playing at a time, no blending. A clip's channels not
/// touched by its sampler keep the values they had when the clip was first bound. Events of the playing
/// clip go to the <see cref="IAnimationEventReceiver"/>s on this object; when a non-looping clip ends,
/// <see cref="clipEnded"/> is raised once. Disabling the component stops the clip without an end.
/// </summary>
public sealed class Animation : Behaviour, ISlotItem
{
    readonly List<AnimationClip> clips = new();
    readonly Dictionary<AnimationClip, ClipBinding> bindings = new();
    readonly List<IAnimationEventReceiver> receivers = new(4);

    /// <summary>The clip <see cref="Play()"/> plays, and plays on enable when <see cref="playAutomatically"/>.</summary>
    public AnimationClip? clip;
    public bool playAutomatically = true;
    public float speed = 1f;
    public bool useUnscaledTime;

    /// <summary>Raised once when a non-looping clip plays to its end (after the clip's own events).</summary>
    public event Action<Animation, AnimationClip>? clipEnded;

    AnimationClip? playing;
    ClipBinding? playingBinding;
    float time;
    bool fromStart;
    int serial;

    int ISlotItem.Slot { get; set; } = -1;

    sealed class ClipBinding
    {
        public readonly Transform?[] targets;
        public readonly AnimationPose pose;

        public ClipBinding(Transform root, AnimationClip clip)
        {
            int n = clip.channels.Count;
            targets = new Transform?[n];
            pose = new AnimationPose(n);
            var map = new int[n];
            for (int i = 0; i < n; i++)
            {
                map[i] = i;
                var t = ChannelBinding.Resolve(root, clip.channels[i]);
                targets[i] = t;
                if (t is null)
                {
                    Debug.LogWarning($"Animation on \"{root.gameObject.name}\": clip \"{clip.name}\" animates \"{clip.channels[i]}\", which is not below it.");
                    continue;
                }
                pose.restPositions[i] = t.localPosition;
                pose.restRotations[i] = t.localRotation;
                pose.restScales[i] = t.localScale;
            }
            pose.UseMap(map);
        }
    }

    public int clipCount => clips.Count;

    /// <summary>Playing and not yet at the end of a non-looping clip.</summary>
    public bool isPlaying => playing is not null;

    /// <summary>Normalised time of the playing clip, counting loops in its whole part; 0 when idle.</summary>
    public float normalizedTime => playing is null ? 0f : time;

    /// <summary>Adds a clip under its name, replacing one of the same name.</summary>
    public void AddClip(AnimationClip newClip)
    {
        ArgumentNullException.ThrowIfNull(newClip);
        for (int i = 0; i < clips.Count; i++)
        {
            if (clips[i].name == newClip.name)
            {
                if (playing == clips[i])
                {
                    Stop();
                }
                bindings.Remove(clips[i]);
                clips[i] = newClip;
                return;
            }
        }
        clips.Add(newClip);
    }

    public void RemoveClip(string name)
    {
        var c = GetClip(name);
        if (c is null)
        {
            return;
        }
        if (playing == c)
        {
            Stop();
        }
        clips.Remove(c);
        bindings.Remove(c);
    }

    public AnimationClip? GetClip(string name)
    {
        for (int i = 0; i < clips.Count; i++)
        {
            if (clips[i].name == name)
            {
                return clips[i];
            }
        }
        return clip is not null && clip.name == name ? clip : null;
    }

    public bool IsPlaying(string name) => playing is not null && playing.name == name;

    /// <summary>Plays the default clip; false when there is none.</summary>
    public bool Play()
    {
        if (clip is null)
        {
            return false;
        }
        StartClip(clip);
        return true;
    }

    /// <summary>
    /// Plays the named clip from its start, stopping any other; a clip that is already playing carries on.
    /// False, with a warning, when the player has no such clip.
    /// </summary>
    public bool Play(string name)
    {
        var c = GetClip(name);
        if (c is null)
        {
            Debug.LogWarning($"Animation on \"{gameObject.name}\" has no clip \"{name}\".");
            return false;
        }
        StartClip(c);
        return true;
    }

    void StartClip(AnimationClip c)
    {
        if (playing == c)
        {
            return;
        }
        if (!bindings.TryGetValue(c, out var binding))
        {
            binding = new ClipBinding(transform, c);
            bindings[c] = binding;
        }
        playing = c;
        playingBinding = binding;
        time = 0f;
        fromStart = true;
        serial++;
        if (isActiveAndEnabled)
        {
            AnimationSystem.Register(this);
        }
    }

    /// <summary>Stops where it is; the transforms keep the last pose and no end is raised.</summary>
    public void Stop()
    {
        playing = null;
        playingBinding = null;
        time = 0f;
        serial++;
    }

    public void Stop(string name)
    {
        if (IsPlaying(name))
        {
            Stop();
        }
    }

    protected override void OnEnable()
    {
        AnimationSystem.Register(this);
        if (playAutomatically && clip is not null && playing is null)
        {
            StartClip(clip);
        }
    }

    protected override void OnDisable()
    {
        Stop();
        AnimationSystem.Unregister(this);
    }

    /// <summary>Moves the playing clip on by <paramref name="deltaTime"/> seconds; the animation system calls it each frame.</summary>
    public void Advance(float deltaTime)
    {
        var c = playing;
        var binding = playingBinding;
        if (c is null || binding is null)
        {
            return;
        }
        float from = time;
        time += deltaTime * speed / c.length;
        bool ended = !c.loop && time >= 1f;
        float sampleAt = c.loop ? time - MathF.Floor(time) : Mathf.Clamp01(time);

        var pose = binding.pose;
        pose.ResetToRest();
        c.Sample(sampleAt, pose);
        for (int i = 0; i < binding.targets.Length; i++)
        {
            var t = binding.targets[i];
            if (t is null || t.isDestroyed)
            {
                continue;
            }
            t.SetLocalPositionAndRotation(pose.positions[i], pose.rotations[i]);
            t.localScale = pose.scales[i];
        }

        int mine = serial;
        bool wasFromStart = fromStart;
        fromStart = false;
        if (!FireEvents(c, from, time, wasFromStart, mine))
        {
            return;
        }
        if (ended)
        {
            playing = null;
            playingBinding = null;
            time = 0f;
            serial++;
            try
            {
                clipEnded?.Invoke(this, c);
            }
            catch (Exception ex)
            {
                Debug.LogException(ex);
            }
        }
    }

    /// <summary>Delivers the events due between two times; false when a handler changed what plays.</summary>
    bool FireEvents(AnimationClip c, float from, float to, bool includeFrom, int mine)
    {
        var events = c.events;
        if (events.Count == 0 || to < from)
        {
            return true;
        }
        if (!c.loop)
        {
            to = MathF.Min(to, 1f);
        }
        bool gathered = false;
        int firstPass = c.loop ? (int)MathF.Floor(from) : 0;
        int lastPass = c.loop ? (int)MathF.Floor(to) : 0;
        for (int pass = firstPass; pass <= lastPass; pass++)
        {
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                float at = pass + e.normalizedTime;
                if (!((at > from || (includeFrom && at >= from)) && at <= to))
                {
                    continue;
                }
                if (!gathered)
                {
                    gameObject.GetComponents(receivers);
                    gathered = true;
                }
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
                if (mine != serial || !isActiveAndEnabled)
                {
                    return false;
                }
            }
        }
        return true;
    }
}
