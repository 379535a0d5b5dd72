using Engine;

/// <summary>
/// Opens the upgrade page once the player has stood in the office for the station's activation time, and
/// keeps the player still while the page is open. It runs no visit and raises no station event, so its
/// ring never fills. The page is set from outside (<see cref="UpgradePage"/>) whenever it exists; without
/// one, or while the office is still closed, standing here does nothing and the first visit is kept for
/// later.
/// </summary>
public class ManagerOfficeStationActivator : StationActivator_Base<IInventory>
{
    public int layer;
    public ManagerOfficeHandler? managerOfficeHandler;
    public PlayerProvider? playerProvider;

    IUpgradePage? upgradePage;
    Action? showPanel;
    Action? onPageOpened;
    Action? onPageClosed;
    bool started;
    // A character may bring more than one collider into the area: the page waits for the last to leave.
    int inside;

    public IUpgradePage? UpgradePage
    {
        get => upgradePage;
        set
        {
            if (ReferenceEquals(upgradePage, value))
            {
                return;
            }
            Unlisten();
            upgradePage = value;
            if (started)
            {
                Listen();
            }
        }
    }

    /// <summary>The page is due to open after the activation time.</summary>
    public bool IsShowScheduled => showPanel is not null && DelayedCalls.PendingCount(this) > 0;

    protected override void Start()
    {
        base.Start();
        if (station is Station_Base<ManagerOfficeHandler> office)
        {
            managerOfficeHandler ??= office.Value;
        }
        showPanel = ShowPanel;
        onPageOpened = OnPageOpened;
        onPageClosed = OnPageClosed;
        started = true;
        Listen();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Unlisten();
    }

    public override void OnEnterTrigger(Collider other)
    {
        if (other is null || !LayerUtility.HasLayerMask(other.gameObject, layer))
        {
            return;
        }
        if (++inside > 1 || upgradePage is null || managerOfficeHandler is not { IsManagerAvailable: true } office)
        {
            return;
        }
        if (office.IsFirstTimeInOffice)
        {
            upgradePage.IsFirstTimeOpensFromManager = true;
            office.IsFirstTimeInOffice = false;
        }
        if (showPanel is not null)
        {
            DelayedCalls.Invoke(this, showPanel, activationTime);
        }
    }

    public override void OnExitTrigger(Collider other)
    {
        if (other is null || !LayerUtility.HasLayerMask(other.gameObject, layer) || inside == 0)
        {
            return;
        }
        if (--inside == 0 && showPanel is not null)
        {
            DelayedCalls.CancelInvoke(this, showPanel);
        }
    }

    void ShowPanel() => upgradePage?.ShowPanel();

    void OnPageOpened() => playerProvider?.PlayerController?.GetInputOff();

    void OnPageClosed() => playerProvider?.PlayerController?.GetInputOn();

    void Listen()
    {
        if (upgradePage is not null && onPageOpened is not null)
        {
            upgradePage.Opened += onPageOpened;
            upgradePage.Closed += onPageClosed;
        }
    }

    void Unlisten()
    {
        if (upgradePage is not null && onPageOpened is not null)
        {
            upgradePage.Opened -= onPageOpened;
            upgradePage.Closed -= onPageClosed;
        }
    }
}
