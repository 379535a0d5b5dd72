/// <summary>
/// A typed resource. Every set saves and notifies, even when the value does not change, because
/// listeners use a set as "refresh now".
/// </summary>
public abstract class GameResource<T> : GameResource
{
    public T defaultValue = default!;

    protected Action<T>? listener;

    T currentValue = default!;

    public bool HasListener => listener is not null;

    public virtual T value
    {
        get => currentValue;
        set
        {
            var previous = currentValue;
            currentValue = value;
            SaveValue();
            OnValueChanged(previous, value);
            listener?.Invoke(value);
        }
    }

    public abstract T LoadValue();

    public abstract void SaveValue();

    public virtual void OnValueChanged(T previousVal, T newVal) { }

    public void RegisterListener(Action<T> callback) => listener += callback;

    public void UnRegisterListener(Action<T> callback) => listener -= callback;

    public override void ClearEvents() => listener = null;

    /// <summary>Loads without saving or notifying: a value never changed stays unsaved.</summary>
    public override void OnAwake() => currentValue = LoadValue();
}
