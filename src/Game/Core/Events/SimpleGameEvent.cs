/*
 * Forwards static calls to the one registered event object of each concrete type T, which OnAwake
 * must have stored first.
 */
using Engine;

/// <summary>An event reachable through static accessors once the scene's events registry has woken it.</summary>
public abstract class SimpleGameEvent<T> : GameEvent where T : SimpleGameEvent<T>
{
    public static T? EventObject { get; private set; }

    public static bool IsActive => EventObject is { } e && e.isActive;

    public static void Invoke() => Require()?.Raise();

    public static void Register(Action callback) => Require()?.RegisterListener(callback);

    /// <summary>
    /// Skips the error log that Require gives, so a listener torn down before the registry wakes or
    /// without one passes quietly.
    /// </summary>
    public static void UnRegister(Action callback) => EventObject?.UnRegisterListener(callback);

    /// <summary>
    /// The static slot takes the object the registry lists under T, not this one, and becomes null
    /// when the lookup yields no T.
    /// </summary>
    public override void OnAwake() => EventObject = GameEventsManager.FindEventByType(typeof(T)) as T;

    static T? Require()
    {
        var e = EventObject;
        if (e is null)
        {
            Debug.LogError($"{typeof(T).Name} is used before an events registry listing it has woken.");
        }
        return e;
    }
}
