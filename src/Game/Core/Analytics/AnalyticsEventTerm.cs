using Engine;

/// <summary>The last part of an event identifier: a key and a value, written "Key_value".</summary>
public abstract class AnalyticsEventTerm<T> : ScriptableObject
{
    public string Key = "";

    T? value;

    public T? Value
    {
        get => value;
        set => this.value = value;
    }

    protected abstract bool IsEmpty(T? candidate);

    protected virtual string TextOf(T v) => v?.ToString() ?? "";

    public override string ToString()
    {
        if (IsEmpty(value))
        {
            // Still sent: a milestone with a missing term is better counted than lost.
            Debug.LogError("Empty analytics event term(" + Key + ")!");
            return Key + "_Empty";
        }
        return Key + "_" + TextOf(value!);
    }
}
