/*
 * Relays show and hide requests to whichever callbacks are registered at that moment; a request
 * with none registered is dropped, not replayed later.
 */
using Engine;

/// <summary>Shows or hides one panel from anywhere. One callback each: registering replaces.</summary>
public sealed class PanelEvent : ScriptableObject
{
    Action? showListener;
    Action? hideListener;

    public bool HasShowListener => showListener is not null;

    public bool HasHideListener => hideListener is not null;

    public void Show() => showListener?.Invoke();

    public void Hide() => hideListener?.Invoke();

    public void RegisterShowListener(Action callback) => showListener = callback;

    public void RegisterHideListener(Action callback) => hideListener = callback;

    /// <summary>
    /// Takes no callback, so it empties the slot whoever filled it, even a panel that registered
    /// later.
    /// </summary>
    public void UnregisterShowListener() => showListener = null;

    public void UnregisterHideListener() => hideListener = null;

    public void Clear()
    {
        showListener = null;
        hideListener = null;
    }
}
