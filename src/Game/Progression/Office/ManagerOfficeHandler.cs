using Engine;

/// <summary>
/// The manager's office: until it is opened a wall closes it off, the manager is away and the sign over
/// the door is dimmed. Opening is saved, so the wall never comes back after a restart.
/// </summary>
public class ManagerOfficeHandler : Behaviour
{
    public const string IsManagerAvailableKey = "IsManagerAvailable";
    public const string IsFirstTimeInOfficeKey = "IsFirstTimeInOffice";
    public const string OpenClip = "Office_Open";
    const float WallGoesAfter = 2f;
    const float DimmedAlpha = 0.5f;

    public WorldText? text;
    public Animation? officeWallAnim;
    public GameObject? officeWall;
    public Animation? managerAnim;
    public GameObject? manager;

    Action? removeWall;

    /// <summary>Raised once the wall has gone, so whatever knows the walkable surface can take the doorway in.</summary>
    public event Action? WallRemovedEvent;

    public bool IsManagerAvailable
    {
        get => PrefStore.GetBool(IsManagerAvailableKey, false);
        set => PrefStore.SetBool(IsManagerAvailableKey, value);
    }

    public bool IsFirstTimeInOffice
    {
        get => PrefStore.GetBool(IsFirstTimeInOfficeKey, true);
        set => PrefStore.SetBool(IsFirstTimeInOfficeKey, value);
    }

    protected override void Start()
    {
        bool available = IsManagerAvailable;
        officeWall?.SetActive(!available);
        manager?.SetActive(available);
        SetSignAlpha(available ? 1f : DimmedAlpha);
    }

    public void OpenOffice()
    {
        // A second call (the tutorial after the first opening, say) finds the office open already.
        if (IsManagerAvailable && (officeWall is null || !officeWall.activeSelf))
        {
            return;
        }
        manager?.SetActive(true);
        IsManagerAvailable = true;
        officeWallAnim?.Play(OpenClip);
        SetSignAlpha(1f);
        removeWall ??= RemoveWall;
        DelayedCalls.Invoke(this, removeWall, WallGoesAfter);
    }

    void RemoveWall()
    {
        officeWall?.SetActive(false);
        WallRemovedEvent?.Invoke();
    }

    void SetSignAlpha(float alpha)
    {
        if (text is not null)
        {
            var c = text.color;
            text.color = new Color(c.r, c.g, c.b, alpha);
        }
    }
}
