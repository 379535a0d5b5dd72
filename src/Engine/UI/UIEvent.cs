namespace Engine;

/// <summary>
/// A list of callbacks run in the order they were added. Instantiate gives a copy its own empty list:
/// listeners added in code stay with the object they were added to, as in the common engines.
/// </summary>
[Serializable]
public sealed class UIEvent
{
    [NonSerialized]
    readonly List<Action> listeners = new();

    [NonSerialized]
    readonly List<Action> running = new();

    public int listenerCount => listeners.Count;

    public void AddListener(Action call) => listeners.Add(call ?? throw new ArgumentNullException(nameof(call)));

    public void RemoveListener(Action call) => listeners.Remove(call);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Runs every listener; one that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        // A listener may add or remove listeners; run over a snapshot.
        int start = running.Count;
        running.AddRange(listeners);
        int end = running.Count;
        for (int i = start; i < end; i++)
        {
            try
            {
                running[i]();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
        running.RemoveRange(start, end - start);
    }
}
