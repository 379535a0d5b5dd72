using System.Collections;

namespace Engine;

/// <summary>
/// A scripted component. Hook order for one object:
/// Awake and OnEnable when the object first becomes active in a live scene (on scene activation every
/// component of the scene wakes before any starts); Start once, before the first FixedUpdate or Update;
/// then every frame FixedUpdate (0..n times), Update, LateUpdate; OnDisable when the component or its
/// object stops being active; OnDestroy once, at the end of the frame in which Destroy was called.
/// Deactivating an object stops its routines; disabling only the component does not.
/// Only hooks a subclass overrides are scheduled.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabledSelf = true;
    internal bool awoken;
    internal bool started;
    internal bool enabledRunning;
    internal bool startQueued;
    internal int updateSlot = -1;
    internal int lateUpdateSlot = -1;
    internal int fixedUpdateSlot = -1;
    internal HookMask hooks;
    internal readonly SlotList<RoutineRecord> routines = new(0);

    public bool enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value)
            {
                return;
            }
            enabledSelf = value;
            if (owner is null || !owner.activeInHierarchy || isDestroyed)
            {
                return;
            }
            if (value)
            {
                SceneGraph.RunEnable(this);
            }
            else
            {
                SceneGraph.RunDisable(this);
            }
        }
    }

    public bool isActiveAndEnabled => enabledRunning;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>Physics trigger callbacks, raised after each fixed step.</summary>
    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnTriggerStay(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }

    /// <summary>Called when the application is paused or resumed (window focus, Escape) and before it quits.</summary>
    public virtual void OnApplicationPause(bool paused) { }
    public virtual void OnApplicationQuit() { }

    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();

    internal override void OnHierarchyActiveChanged(bool active)
    {
        if (active)
        {
            if (!awoken)
            {
                SceneGraph.RunAwake(this);
                if (isDestroyed || owner is null || !owner.activeInHierarchy)
                {
                    return;
                }
            }
            if (enabledSelf)
            {
                SceneGraph.RunEnable(this);
            }
        }
        else
        {
            if (enabledRunning)
            {
                SceneGraph.RunDisable(this);
            }
            StopAllCoroutines();
        }
    }

    /// <summary>Starts a routine and runs it to its first yield; on an inactive object it logs and returns no routine.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        if (owner is null || !owner.activeInHierarchy || isDestroyed)
        {
            Debug.LogError($"Coroutine couldn't be started because the game object '{owner?.name}' is inactive.");
            return default;
        }
        return CoroutineScheduler.Start(this, routine);
    }

    public void StopCoroutine(Coroutine routine)
    {
        if (routine.Owner == this)
        {
            routine.Stop();
        }
    }

    /// <summary>Stops the routine that was started with this enumerator.</summary>
    public void StopCoroutine(IEnumerator? routine)
    {
        if (routine is null)
        {
            return;
        }
        for (int i = routines.Count - 1; i >= 0; i--)
        {
            if (i < routines.Count && ReferenceEquals(routines[i].root, routine))
            {
                routines[i].Stop();
            }
        }
    }

    public void StopAllCoroutines()
    {
        for (int i = routines.Count - 1; i >= 0; i--)
        {
            if (i < routines.Count)
            {
                routines[i].Stop();
            }
        }
    }

    internal override void OnDestroyInternal()
    {
        StopAllCoroutines();
    }
}

[Flags]
internal enum HookMask
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
}
