/*
 * Gives each concrete panel type T its own static slot, filled in Awake and emptied in OnDestroy,
 * through which static calls reach the panel. While the slot is empty those calls do nothing, so
 * listeners have to be added after the panel wakes.
 */
using Engine;

/// <summary>A panel that exists once in a scene, reachable through <see cref="Instance"/> from when it wakes until it is destroyed.</summary>
public abstract class GameUIPanelSingletone<T> : GameUIPanel where T : GameUIPanelSingletone<T>
{
    public static T? Instance { get; private set; }

    protected override void Awake()
    {
        if (Instance is not null && !ReferenceEquals(Instance, this) && Instance.IsAlive)
        {
            Debug.LogError($"There are two instances of singleton class {typeof(T).Name}!");
        }
        // The newest panel takes the slot even after the error above. The cast throws if a
        // subclass names a type other than its own as T.
        Instance = (T)this;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // An older panel that was replaced must not empty the slot its successor now holds.
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    public static void ShowPanel() => Instance?.Show();

    public static void HidePanel() => Instance?.Hide();

    public static void RegisterOpenedListener(Action callback)
    {
        if (Instance is { } panel)
        {
            panel.OpenedEvent += callback;
        }
    }

    public static void UnregisterOpenedListener(Action callback)
    {
        if (Instance is { } panel)
        {
            panel.OpenedEvent -= callback;
        }
    }

    public static void RegisterClosedListener(Action callback)
    {
        if (Instance is { } panel)
        {
            panel.ClosedEvent += callback;
        }
    }

    public static void UnregisterClosedListener(Action callback)
    {
        if (Instance is { } panel)
        {
            panel.ClosedEvent -= callback;
        }
    }
}
