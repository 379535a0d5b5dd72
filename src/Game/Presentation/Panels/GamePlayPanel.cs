/// <summary>The in-game screen (the HUD): it appears when the game starts and stays; Escape passes it by.</summary>
public sealed class GamePlayPanel : GameUIPanel
{
    Action? show;

    public override bool ClosesOnEscape => false;

    protected override void Start()
    {
        show ??= Show;
        GameStartEvent.Register(show);
        if (GameStartEvent.IsActive)
        {
            // The game had already started before this panel's first start.
            Show();
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (show is not null)
        {
            GameStartEvent.UnRegister(show);
        }
    }

    protected override void OnShow() { }

    protected override void OnHide() { }
}
