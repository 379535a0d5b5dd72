namespace Engine;

/// <summary>
/// Shared data behind any number of animators: states, parameters with their defaults and automatic
/// transitions. The first state added is the default unless <see cref="SetDefaultState"/> says otherwise.
/// Build it fully before animators use it; later changes reach animators on their next rebind.
/// </summary>
public sealed class AnimatorController
{
    public readonly string name;
    readonly List<AnimatorState> states = new();
    readonly Dictionary<int, AnimatorState> byHash = new();
    internal readonly Dictionary<int, float> floatDefaults = new();
    internal readonly Dictionary<int, bool> boolDefaults = new();
    internal readonly List<AnimatorTransition> transitions = new();
    // Union of the states' clip channels, in first-seen order.
    internal readonly List<string> channels = new();

    public AnimatorController(string name = "Controller")
    {
        this.name = name;
    }

    public AnimatorState? defaultState { get; private set; }

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Bumped by every change, so animators know to rebind.</summary>
    internal int Version { get; private set; }

    public AnimatorState AddState(string stateName, AnimationClip clip) => AddState(stateName, clip, clip.loop);

    public AnimatorState AddState(string stateName, AnimationClip clip, bool loop)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        ArgumentNullException.ThrowIfNull(clip);
        var state = new AnimatorState(stateName, clip, loop);
        if (!byHash.TryAdd(state.nameHash, state))
        {
            throw new ArgumentException($"Controller \"{name}\" already has a state \"{stateName}\" (or one with the same hash).", nameof(stateName));
        }
        states.Add(state);
        defaultState ??= state;

        var map = new int[clip.channels.Count];
        for (int i = 0; i < map.Length; i++)
        {
            string path = clip.channels[i];
            int at = channels.IndexOf(path);
            if (at < 0)
            {
                at = channels.Count;
                channels.Add(path);
            }
            map[i] = at;
        }
        state.channelMap = map;
        Version++;
        return state;
    }

    public void SetDefaultState(string stateName)
    {
        defaultState = GetState(Animator.StringToHash(stateName))
            ?? throw new ArgumentException($"Controller \"{name}\" has no state \"{stateName}\".", nameof(stateName));
        Version++;
    }

    public AnimatorState? GetState(int nameHash) => byHash.TryGetValue(nameHash, out var s) ? s : null;

    public void AddFloat(string parameter, float defaultValue = 0f)
    {
        floatDefaults[Animator.StringToHash(parameter)] = defaultValue;
        Version++;
    }

    public void AddBool(string parameter, bool defaultValue = false)
    {
        boolDefaults[Animator.StringToHash(parameter)] = defaultValue;
        Version++;
    }

    /// <summary>An automatic transition between two states by name; <paramref name="fromState"/> null leaves from any state.</summary>
    public AnimatorTransition AddTransition(string? fromState, string toState, float durationSeconds = 0.1f)
    {
        AnimatorState? from = null;
        if (fromState is not null)
        {
            from = GetState(Animator.StringToHash(fromState))
                ?? throw new ArgumentException($"Controller \"{name}\" has no state \"{fromState}\".", nameof(fromState));
        }
        var to = GetState(Animator.StringToHash(toState))
            ?? throw new ArgumentException($"Controller \"{name}\" has no state \"{toState}\".", nameof(toState));
        var t = new AnimatorTransition(from, to, MathF.Max(0f, durationSeconds));
        transitions.Add(t);
        Version++;
        return t;
    }
}
