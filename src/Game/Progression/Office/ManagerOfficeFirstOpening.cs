/// <summary>
/// Opens the office the first time the player holds enough cash to buy something on the upgrade page, so a
/// new player (and the bot) finds the room open when there is first something to do in it. A floor whose
/// opening is left to a scripted step sets no opener.
/// </summary>
public class ManagerOfficeFirstOpening : Engine.Behaviour
{
    public ManagerOfficeHandler? office;
    public int opensAtCash;

    Action<int>? onCash;

    protected override void Start()
    {
        // A scene without the cash resource (a test floor) has no cash to wait for.
        if (office is null || office.IsManagerAvailable || Cash.ResourceObject is null)
        {
            return;
        }
        onCash = OnCash;
        Cash.Register(onCash);
        OnCash(Cash.Value);
    }

    protected override void OnDestroy() => StopListening();

    void OnCash(int cash)
    {
        if (cash < opensAtCash || office is null)
        {
            return;
        }
        StopListening();
        office.OpenOffice();
    }

    void StopListening()
    {
        if (onCash is not null)
        {
            Cash.UnRegister(onCash);
            onCash = null;
        }
    }
}
