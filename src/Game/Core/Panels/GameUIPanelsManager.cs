using Engine;

/// <summary>
/// Counts the open panels that are not pop-ups and says when the first opens and the last closes. It also
/// keeps them in the order they opened, so Escape can close the newest one before it would pause the game.
/// </summary>
public static class GameUIPanelsManager
{
    static readonly List<GameUIPanel> open = new();

    public static int activePanels { get; private set; }

    public static bool IsAnyPanelActive => activePanels > 0;

    public static event Action? OnAnyPanelShow;

    public static event Action? OnAllPanelsHide;

    internal static void PanelShown(GameUIPanel panel)
    {
        if (panel.IsPopup)
        {
            return;
        }
        if (activePanels == 0)
        {
            OnAnyPanelShow?.Invoke();
        }
        activePanels++;
        open.Add(panel);
    }

    internal static void PanelHidden(GameUIPanel panel)
    {
        if (panel.IsPopup || !open.Remove(panel))
        {
            return;
        }
        activePanels--;
        if (activePanels == 0)
        {
            OnAllPanelsHide?.Invoke();
        }
    }

    /// <summary>The newest open panel that Escape closes, or null.</summary>
    public static GameUIPanel? TopClosablePanel()
    {
        for (int i = open.Count - 1; i >= 0; i--)
        {
            var p = open[i];
            if (p.ClosesOnEscape && p.IsAlive)
            {
                return p;
            }
        }
        return null;
    }

    /// <summary>The newest open panel that waits for a tap on its button, or null.</summary>
    public static GameUIPanel? PanelWaitingForTap()
    {
        for (int i = open.Count - 1; i >= 0; i--)
        {
            var p = open[i];
            if (p.IsAlive && p.TapTarget is { } b && b.isActiveAndEnabled && b.interactable)
            {
                return p;
            }
        }
        return null;
    }

    /// <summary>Closes the newest panel that Escape closes; false when there is none (Escape may then pause).</summary>
    public static bool CloseTopPanel()
    {
        var top = TopClosablePanel();
        if (top is null)
        {
            return false;
        }
        top.Hide();
        return true;
    }

    /// <summary>Forgets every panel and listener; a fresh engine in tests starts from nothing.</summary>
    internal static void Reset()
    {
        open.Clear();
        activePanels = 0;
        OnAnyPanelShow = null;
        OnAllPanelsHide = null;
    }
}
