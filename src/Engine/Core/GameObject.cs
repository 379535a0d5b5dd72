/*
 * Holds an object's components and its own and effective active flags, and answers component
 * searches on it, its children and its parents. Changes of activity and added components are
 * handed to SceneGraph, which runs the hooks and writes the effective flag back. The effective
 * flag is a cached result: it needs the own flag, a live scene, an active parent and an object
 * that is not a template. Searches pass over destroyed components.
 */
namespace Engine;

/// <summary>
/// A node of the scene graph: a name, a layer, a tag, an active flag, a transform and components.
/// An object built while its scene is still loading, or a template (see <see cref="CreateTemplate"/>),
/// wakes nothing until it becomes part of a live scene.
/// </summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// The transform sits at index 0, put there by the constructor; ObjectCloner relies on this and
    /// copies from index 1.
    /// </summary>
    internal readonly List<Component> components = new(4);
    internal Scene? scene;
    internal bool isTemplate;
    bool activeSelfFlag = true;
    /// <summary>
    /// Cached so reads need no climb through the parents. After construction it changes through
    /// SetActiveInHierarchyFlag, which SceneGraph calls before it runs the hooks.
    /// </summary>
    bool activeInHierarchyFlag;
    int layerValue;

    public string tag = "Untagged";

    public Transform transform { get; }

    public GameObject(string name = "GameObject") : this(name, SceneManager.SceneForNewObjects, false) { }

    internal GameObject(string name, Scene? scene, bool template)
    {
        this.name = name;
        this.scene = scene;
        isTemplate = template;
        transform = new Transform();
        transform.owner = this;
        components.Add(transform);
        if (scene is not null && !template)
        {
            scene.AddRoot(this);
            // Set directly, as there is no component to wake yet. In a live scene a component
            // added later wakes at once; in one still loading, ActivateScene turns the flag on.
            activeInHierarchyFlag = scene.IsLive;
        }
    }

    /// <summary>An object outside every scene that Instantiate and pools copy from. It never wakes.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, true);

    public bool IsTemplate => isTemplate;

    public Scene? Scene => scene;

    public int layer
    {
        get => layerValue;
        set
        {
            if (value < 0 || value > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), "Layers are 0 to 31.");
            }
            layerValue = value;
        }
    }

    public bool activeSelf => activeSelfFlag;

    public bool activeInHierarchy => activeInHierarchyFlag;

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        // Setting the same value again runs no hooks. Under an inactive parent the new value is
        // stored but nothing wakes until the parent becomes active.
        if (isDestroyed || activeSelfFlag == value)
        {
            return;
        }
        activeSelfFlag = value;
        SceneGraph.RefreshHierarchy(this);
    }

    internal void SetActiveInHierarchyFlag(bool value) => activeInHierarchyFlag = value;

    internal bool ComputeActiveInHierarchy()
    {
        if (!activeSelfFlag || isTemplate || scene is null || !scene.IsLive)
        {
            return false;
        }
        var parent = transform.parent;
        // Trusts the parent's cached flag instead of climbing to the root, so parents must be
        // updated before their children.
        return parent is null || parent.gameObject.activeInHierarchyFlag;
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        // On an active object this can run Awake and OnEnable before the caller gets the component
        // back, so values the caller sets afterwards come too late for those hooks.
        SceneGraph.Attach(this, c, true);
        return c;
    }

    public Component AddComponent(Type type)
    {
        // Transform is refused because the constructor has already made the object's one
        // transform.
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
        {
            throw new ArgumentException($"{type.Name} is not a component that can be added.", nameof(type));
        }
        var c = (Component)Activator.CreateInstance(type)!;
        SceneGraph.Attach(this, c, true);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
        {
            // T may be an interface or a base class; the first match in the order of adding wins.
            if (list[i] is T t && !list[i].isDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        // Null when the method returns false, in spite of the non-null type.
        component = c!;
        return c is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        var list = components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T t && !list[i].isDestroyed)
            {
                results.Add(t);
            }
        }
    }

    public T[] GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results.ToArray();
    }

    /// <summary>
    /// Searches depth first, the object itself before its children, and stops at the first match.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // A template is never active in the hierarchy, so it is let through here; below it, each
        // child's own flag decides.
        if (!includeInactive && !activeInHierarchyFlag && !isTemplate)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        var children = transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (!includeInactive && !child.activeSelfFlag)
            {
                continue;
            }
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        Transform? t = transform;
        while (t is not null)
        {
            var go = t.gameObject;
            // An inactive ancestor is passed over, but the climb goes on above it.
            if (includeInactive || go.activeInHierarchyFlag || go.isTemplate)
            {
                var c = go.GetComponent<T>();
                if (c is not null)
                {
                    return c;
                }
            }
            t = t.parent;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(includeInactive, results);
        return results.ToArray();
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        CollectInChildren(includeInactive, results);
    }

    /// <summary>
    /// Kept apart from the public method because that one clears the list, which would lose earlier
    /// finds on each level of the recursion.
    /// </summary>
    void CollectInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        // Looks at own flags from the starting object down and not at its ancestors. An object
        // switched off hides its whole subtree.
        if (!includeInactive && !activeSelfFlag)
        {
            return;
        }
        var list = components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T t && !list[i].isDestroyed)
            {
                results.Add(t);
            }
        }
        var children = transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].gameObject.CollectInChildren(includeInactive, results);
        }
    }

    /// <summary>Finds the first live object with this name in the loaded scenes (slow; not for per-frame use).</summary>
    public static GameObject? Find(string name) => SceneManager.FindObject(name);
}
