/// <summary>An event that hands one value to its listeners.</summary>
public class GameEvent<T> : GameEventBase
{
    protected Action<T>? listener;

    public override bool runOnce => false;

    public override bool hasListener => listener is not null;

    public virtual void Raise(T value)
    {
        if (CanRaise)
        {
            listener?.Invoke(value);
        }
    }

    /// <summary>
    /// Registering the same callback twice makes one Raise call it twice, and each unregister takes
    /// away only one of them.
    /// </summary>
    public void RegisterListener(Action<T> callback) => listener += callback;

    public void UnRegisterListener(Action<T> callback) => listener -= callback;

    public override void Clear()
    {
        // Resets isActive, so a run-once subclass can raise again.
        base.Clear();
        listener = null;
    }
}
