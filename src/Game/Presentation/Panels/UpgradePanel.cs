/// <summary>The upgrades' panel frame: a window with a title and a close button whose body other screens fill.</summary>
public sealed class UpgradePanel : GameUIPanelSingletone<UpgradePanel>
{
    protected override void OnShow() { }

    protected override void OnHide() { }
}
