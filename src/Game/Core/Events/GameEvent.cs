/// <summary>An event without arguments.</summary>
public class GameEvent : GameEventBase
{
    protected Action? listener;

    public override bool runOnce => false;

    public override bool hasListener => listener is not null;

    public virtual void Raise()
    {
        // Reading CanRaise sets isActive even when nobody listens, so a run-once subclass raised
        // before its first listener registers stays silent until Clear or ResetActivation.
        if (CanRaise)
        {
            listener?.Invoke();
        }
    }

    public void RegisterListener(Action callback) => listener += callback;

    public void UnRegisterListener(Action callback) => listener -= callback;

    public override void Clear()
    {
        base.Clear();
        listener = null;
    }
}
