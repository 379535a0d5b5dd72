/*
 * Checks how panels open and close and how GameUIPanelsManager counts them. NewPanel builds a
 * panel whose content starts switched off, and the Panel hooks log the content's state and the
 * manager's count at the moment they run. The manager is static, so the constructor resets it
 * before subscribing the two counters, and Dispose resets it again after the fixture has torn down
 * its objects.
 */
using Engine;

namespace Game.Tests.Core;

public class PanelTests : CoreFixture
{
    sealed class Panel : GameUIPanel
    {
        public bool popup;
        public readonly List<string> log = new();
        public override bool IsPopup => popup;
        /// <summary>
        /// The state is taken inside the hook, which fixes the order of steps around it; a panel
        /// without content logs False.
        /// </summary>
        protected override void OnShow() => log.Add("show " + (content?.activeSelf ?? false) + " " + GameUIPanelsManager.activePanels);
        protected override void OnHide() => log.Add("hide " + (content?.activeSelf ?? false) + " " + GameUIPanelsManager.activePanels);
    }

    sealed class OnlyPanel : GameUIPanelSingletone<OnlyPanel>
    {
        protected override void OnShow() { }
        protected override void OnHide() { }
    }

    int anyShown;
    int allHidden;

    public PanelTests()
    {
        GameUIPanelsManager.Reset();
        GameUIPanelsManager.OnAnyPanelShow += () => anyShown++;
        GameUIPanelsManager.OnAllPanelsHide += () => allHidden++;
    }

    public override void Dispose()
    {
        base.Dispose();
        GameUIPanelsManager.Reset();
    }

    static Panel NewPanel(bool popup = false)
    {
        var content = new GameObject("Content");
        content.SetActive(false);
        var panel = Wake.Component<Panel>(p =>
        {
            p.content = content;
            p.popup = popup;
        }, "Panel");
        // Parenting has to wait until Wake has returned the panel.
        content.transform.SetParent(panel.transform, false);
        return panel;
    }

    [Fact]
    public void ShowingAShownPanel_OrHidingAHiddenOne_RaisesNothing_AndOnlyTheFirstAndLastCount()
    {
        var a = NewPanel();
        var b = NewPanel();
        int opened = 0, closed = 0;
        a.OpenedEvent += () => opened++;
        a.ClosedEvent += () => closed++;

        a.Hide();
        a.Show();
        a.Show();
        b.Show();
        // The second Show of a is ignored, so it opened once. Showing b raises the active count to
        // 2 but not anyShown, which moves only when the count leaves zero.
        Assert.Equal((1, 0, 1, 2), (opened, closed, anyShown, GameUIPanelsManager.activePanels));

        a.Hide();
        a.Hide();
        // b is still open, so closing a does not yet raise the all-hidden event.
        Assert.Equal((1, 1, 0), (opened, closed, allHidden));
        b.Hide();
        Assert.Equal((1, 0, false), (allHidden, GameUIPanelsManager.activePanels, GameUIPanelsManager.IsAnyPanelActive));
        // The content is on before the show hook and goes after the hide hook, which sees the count already down.
        Assert.Equal(["show True 0", "hide True 1"], a.log);
        Assert.False(a.content!.activeSelf);
    }

    [Fact]
    public void APopup_OpensAndCloses_WithoutCounting()
    {
        var popup = NewPanel(popup: true);

        popup.Show();
        Assert.True(popup.IsActive);
        // The popup is active, yet neither the count nor the event moved.
        Assert.Equal((0, 0), (GameUIPanelsManager.activePanels, anyShown));
        popup.Hide();
        Assert.Equal(0, allHidden);
    }

    [Fact]
    public void APanelWhoseObjectIsInactive_CanBeNeitherShownNorHidden()
    {
        var panel = NewPanel();
        panel.gameObject.SetActive(false);
        panel.Show();
        Assert.False(panel.IsActive);

        panel.gameObject.SetActive(true);
        panel.Show();
        panel.gameObject.SetActive(false);
        // Hide is refused as well while the object is inactive, so the panel stays active and
        // keeps its place in the count.
        panel.Hide();
        Assert.True(panel.IsActive);
        Assert.Equal(1, GameUIPanelsManager.activePanels);
    }

    [Fact]
    public void APanelDestroyedWhileOpen_CountsAsHidden_AndTheSingleInstanceIsCleared()
    {
        var only = Wake.Component<OnlyPanel>(name: "Only");
        int opened = 0;
        OnlyPanel.RegisterOpenedListener(() => opened++);
        OnlyPanel.ShowPanel();
        Assert.Equal(1, opened);

        // Hide is not called here: destroying the object takes the count from 1 to 0 and raises
        // the all-hidden event.
        EngineObject.Destroy(only.gameObject);
        Frames(1);

        Assert.Null(OnlyPanel.Instance);
        Assert.Equal((0, 1), (GameUIPanelsManager.activePanels, allHidden));
        // Without an instance the static calls do nothing.
        OnlyPanel.ShowPanel();
        // Nothing to assert: the call only has to return without throwing.
        OnlyPanel.RegisterClosedListener(() => { });
    }

    [Fact]
    public void CloseTopPanel_ClosesTheNewestOpenPanel_ThenSaysThereIsNoneLeft()
    {
        var older = NewPanel();
        var newer = NewPanel();
        older.Show();
        newer.Show();

        Assert.True(GameUIPanelsManager.CloseTopPanel());
        Assert.Equal((true, false), (older.IsActive, newer.IsActive));
        Assert.True(GameUIPanelsManager.CloseTopPanel());
        Assert.False(GameUIPanelsManager.CloseTopPanel());
        // Two calls closed panels and the third found none; the event came once, with the older
        // panel.
        Assert.Equal(1, allHidden);
    }
}
