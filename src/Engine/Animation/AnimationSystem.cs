namespace Engine;

/// <summary>
/// Advances every enabled <see cref="Animator"/> and <see cref="Animation"/> once a frame, after Update and
/// routines, so poses reflect this frame's state changes before LateUpdate reads them. It joins the
/// engine loop when the first player is enabled, and again after a reset of the loop.
/// </summary>
public sealed class AnimationSystem : IEngineSystem
{
    internal static readonly AnimationSystem Instance = new();

    readonly SlotList<Animator> animators = new(32);
    readonly SlotList<Animation> animations = new(32);
    // Walked through copies, so that players enabled or disabled by clip events during the walk do not disturb it.
    Animator[] animatorWalk = new Animator[32];
    Animation[] animationWalk = new Animation[32];

    AnimationSystem()
    {
    }

    public int Order => 0;

    public int AnimatorCount => animators.Count;

    public int AnimationCount => animations.Count;

    internal static void Register(Animator animator)
    {
        EnsureJoined();
        Instance.animators.AddItem(animator);
    }

    internal static void Unregister(Animator animator) => Instance.animators.RemoveItem(animator);

    internal static void Register(Animation animation)
    {
        EnsureJoined();
        Instance.animations.AddItem(animation);
    }

    internal static void Unregister(Animation animation) => Instance.animations.RemoveItem(animation);

    static void EnsureJoined()
    {
        if (EngineLoop.GetSystem<AnimationSystem>() == Instance)
        {
            return;
        }
        // Out of the loop means the loop was reset: whatever is still listed belongs to a torn-down world.
        Instance.animators.ClearItems();
        Instance.animations.ClearItems();
        EngineLoop.AddSystem(Instance);
    }

    public void OnAfterUpdate()
    {
        float dt = Time.deltaTime;
        float unscaled = Time.unscaledDeltaTime;

        int n = animators.CopyTo(ref animatorWalk);
        var list = animatorWalk;
        for (int i = 0; i < n; i++)
        {
            var a = list[i];
            list[i] = null!;
            if (a.isActiveAndEnabled)
            {
                a.Advance(a.useUnscaledTime ? unscaled : dt);
            }
        }

        n = animations.CopyTo(ref animationWalk);
        var legacy = animationWalk;
        for (int i = 0; i < n; i++)
        {
            var a = legacy[i];
            legacy[i] = null!;
            if (a.isActiveAndEnabled)
            {
                a.Advance(a.useUnscaledTime ? unscaled : dt);
            }
        }
    }
}
