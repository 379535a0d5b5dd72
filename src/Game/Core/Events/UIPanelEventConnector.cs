using Engine;

/// <summary>Binds a panel event to the panel on the same object while the connector is enabled.</summary>
public sealed class UIPanelEventConnector : Behaviour
{
    public PanelEvent? panelEvent;

    IUIPanel? uiPanel;

    protected override void Awake()
    {
        uiPanel = GetComponent<IUIPanel>();
        if (uiPanel is null)
        {
            Debug.LogWarning($"UIPanelEventConnector on '{name}' has no panel on its object.");
        }
    }

    protected override void OnEnable()
    {
        if (panelEvent is null || uiPanel is null)
        {
            return;
        }
        panelEvent.RegisterShowListener(uiPanel.Show);
        panelEvent.RegisterHideListener(uiPanel.Hide);
    }

    protected override void OnDisable() => panelEvent?.Clear();

    protected override void OnDestroy() => panelEvent?.Clear();
}
