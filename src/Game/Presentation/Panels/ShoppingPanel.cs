/// <summary>The shop's panel; the game sells nothing through it yet, so it only opens and closes.</summary>
public sealed class ShoppingPanel : GameUIPanelSingletone<ShoppingPanel>
{
    protected override void OnShow() { }

    protected override void OnHide() { }
}
