/*
 * Moves objects and components through their lifecycle: attach, Awake, OnEnable, OnDisable and
 * OnDestroy. Changes of activity go from RefreshHierarchy through Propagate, which updates an
 * object's flag, notifies its components and then descends to the children. RunEnable and
 * RunDisable add behaviours to the frame loops or take them out. State is set before a hook is
 * called and checked again after it, because hooks may disable, destroy or add objects. Exceptions
 * from the behaviour hooks are logged, so the rest of the walk goes on.
 */
namespace Engine;

/// <summary>Runs the lifecycle hooks when objects are attached, activated, disabled and destroyed.</summary>
internal static class SceneGraph
{
    /// <summary>
    /// Used as a stack: each Propagate call appends its components, walks its own range and removes
    /// it, so nested calls can share the list.
    /// </summary>
    static readonly List<Component> scratch = new();

    public static void Attach(GameObject go, Component c, bool wake)
    {
        if (go.isDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{go.name}'.");
        }
        c.owner = go;
        c.name = go.name;
        go.components.Add(c);
        if (c is Behaviour b)
        {
            // Must be known before the component wakes, since waking can put it into the frame
            // loops.
            b.hooks = HookTable.For(b.GetType());
        }
        if (wake && go.activeInHierarchy)
        {
            c.OnHierarchyActiveChanged(true);
        }
    }

    public static void RunAwake(Behaviour b)
    {
        // Set first, so Awake runs once even if it throws or leads back here.
        b.awoken = true;
        try
        {
            b.InvokeAwake();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    public static void RunEnable(Behaviour b)
    {
        if (b.enabledRunning || b.isDestroyed)
        {
            return;
        }
        if (!b.awoken)
        {
            RunAwake(b);
            // Awake may have destroyed or deactivated the object. OnEnable then doesn't run, and a
            // later activation skips Awake.
            if (b.isDestroyed || b.owner is null || !b.owner.activeInHierarchy)
            {
                return;
            }
        }
        b.enabledRunning = true;
        try
        {
            b.InvokeOnEnable();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
        // OnEnable may have disabled the behaviour again; scheduling it now would leave a disabled
        // behaviour in the loops.
        if (!b.enabledRunning)
        {
            return;
        }
        // A first enabling waits in the queue for Start; a later one goes straight back to the
        // loops.
        if (b.started)
        {
            BehaviourRegistry.AddToLoops(b);
        }
        else
        {
            BehaviourRegistry.QueueStart(b);
        }
    }

    public static void RunDisable(Behaviour b)
    {
        if (!b.enabledRunning)
        {
            return;
        }
        // Cleared before the hook, so a nested disable returns at the guard and OnDisable runs
        // once.
        b.enabledRunning = false;
        BehaviourRegistry.RemoveFromLoops(b);
        try
        {
            b.InvokeOnDisable();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    /// <summary>Recomputes activity for an object's subtree and runs the hooks of what changed.</summary>
    public static void RefreshHierarchy(GameObject go)
    {
        bool now = go.ComputeActiveInHierarchy();
        if (now == go.activeInHierarchy)
        {
            return;
        }
        Propagate(go, now);
    }

    static void Propagate(GameObject go, bool active)
    {
        if (go.isDestroyed)
        {
            return;
        }
        bool target = active && go.activeSelf;
        // An unchanged flag ends the descent. A child switched off by itself stays off under a
        // parent that wakes, and its subtree is left alone.
        if (target == go.activeInHierarchy)
        {
            return;
        }
        go.SetActiveInHierarchyFlag(target);
        // Components may add or remove siblings from their hooks; walk a stable copy.
        int start = scratch.Count;
        scratch.AddRange(go.components);
        int end = scratch.Count;
        for (int i = start; i < end; i++)
        {
            var c = scratch[i];
            // An earlier hook may have destroyed this component or taken it from the object.
            if (c.isDestroyed || !ReferenceEquals(c.owner, go))
            {
                continue;
            }
            // A hook switched the object back. The nested call has already dealt with the
            // reversal, so going on would send the remaining components an outdated state.
            if (go.activeInHierarchy != target)
            {
                break;
            }
            c.OnHierarchyActiveChanged(target);
        }
        scratch.RemoveRange(start, end - start);
        if (go.activeInHierarchy != target)
        {
            return;
        }
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            Propagate(children[i].gameObject, target);
        }
    }

    /// <summary>
    /// Sets the fields alone; the caller must update the root list and then call RefreshHierarchy.
    /// </summary>
    public static void MoveToScene(GameObject go, Scene? scene, bool template)
    {
        go.scene = scene;
        go.isTemplate = template;
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            MoveToScene(children[i].gameObject, scene, template);
        }
    }

    /// <summary>Activates every object of a scene that has finished building: all wake, then the frame loop starts them.</summary>
    public static void ActivateScene(Scene scene)
    {
        // Must come before the refresh, because an object in a scene that isn't live computes as
        // inactive.
        scene.IsLive = true;
        var roots = scene.roots.ToArray();
        foreach (var root in roots)
        {
            RefreshHierarchy(root);
        }
    }

    public static void DestroyNow(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            case Component c:
                DestroyComponent(c);
                break;
        }
    }

    static void DestroyGameObject(GameObject go)
    {
        if (go.isDestroyed)
        {
            return;
        }
        // Disable the whole subtree first, then tear it down bottom-up.
        if (go.activeInHierarchy)
        {
            Propagate(go, false);
        }
        var children = go.transform.children;
        // Goes backwards because each destroyed child removes itself from this list. The inner
        // check covers hooks that shorten the list further.
        for (int i = children.Count - 1; i >= 0; i--)
        {
            if (i < children.Count)
            {
                DestroyGameObject(children[i].gameObject);
            }
        }
        var comps = go.components;
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            if (i >= comps.Count)
            {
                continue;
            }
            var c = comps[i];
            FinishComponent(c);
        }
        // Set after the components are finished, so their OnDestroy hooks still see a living
        // object.
        go.isDestroyed = true;
        var parent = go.transform.parent;
        if (parent is not null)
        {
            parent.children.Remove(go.transform);
        }
        else
        {
            go.scene?.RemoveRoot(go);
        }
    }

    static void DestroyComponent(Component c)
    {
        // A transform goes only with its game object.
        if (c.isDestroyed || c is Transform)
        {
            return;
        }
        if (c is Behaviour b && b.enabledRunning)
        {
            RunDisable(b);
            b.StopAllCoroutines();
        }
        // Finished before it leaves the list, so OnDestroy can still reach the owner and its other
        // components.
        FinishComponent(c);
        c.owner?.components.Remove(c);
    }

    static void FinishComponent(Component c)
    {
        if (c.isDestroyed)
        {
            return;
        }
        c.OnDestroyInternal();
        if (c is Behaviour b)
        {
            BehaviourRegistry.RemoveFromLoops(b);
            // A behaviour that never woke gets no OnDestroy, so Awake and OnDestroy stay paired.
            if (b.awoken)
            {
                try
                {
                    b.InvokeOnDestroy();
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
        }
        c.isDestroyed = true;
    }
}
