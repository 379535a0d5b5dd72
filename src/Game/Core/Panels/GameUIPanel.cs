using Engine;

/// <summary>
/// A screen panel: a content object shown while the panel is open, with opened and closed callbacks and
/// the panel's own show and hide work. Order matters to listeners: on show the content is active before
/// the hook and the callback run; on hide the open-panel count drops first and the content goes last.
/// A panel whose own object is inactive in the scene can be neither shown nor hidden.
/// </summary>
public abstract class GameUIPanel : Behaviour, IUIPanel
{
    public GameObject? content;

    public bool IsActive { get; private set; }

    public event Action? OpenedEvent;

    public event Action? ClosedEvent;

    /// <summary>Pop-ups float over the game and are not counted as open panels.</summary>
    public virtual bool IsPopup => false;

    /// <summary>Whether Escape closes this panel while it is the newest open one (the in-game panel stays).</summary>
    public virtual bool ClosesOnEscape => true;

    /// <summary>The button that a tap on this panel means ("tap to start"), which the bot presses as a player would; null for most panels.</summary>
    public virtual Button? TapTarget => null;

    protected abstract void OnShow();

    protected abstract void OnHide();

    public virtual void Show()
    {
        if (!gameObject.activeInHierarchy || IsActive)
        {
            return;
        }
        IsActive = true;
        content?.SetActive(true);
        OnShow();
        OpenedEvent?.Invoke();
        GameUIPanelsManager.PanelShown(this);
    }

    public virtual void Hide()
    {
        if (!gameObject.activeInHierarchy || !IsActive)
        {
            return;
        }
        IsActive = false;
        GameUIPanelsManager.PanelHidden(this);
        OnHide();
        ClosedEvent?.Invoke();
        content?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (IsActive)
        {
            IsActive = false;
            GameUIPanelsManager.PanelHidden(this);
        }
    }
}
