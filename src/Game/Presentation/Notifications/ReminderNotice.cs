using Engine;

/// <summary>
/// Shows, for a while after the start, the reminder that came due while the game was closed: the desktop
/// could not show it then, so the window does.
/// </summary>
public sealed class ReminderNotice : Behaviour
{
    public Text? label;
    public Image? backdrop;
    public float showSeconds = 8f;

    float hideAt;

    public bool Showing => label is not null && label.enabled;

    protected override void Start()
    {
        var reminder = LocalNotifications.Service.OpenedWith;
        bool show = reminder is not null && label is not null;
        if (show)
        {
            label!.text = reminder!.Title + " — " + reminder.Body;
            hideAt = Time.unscaledTime + showSeconds;
        }
        SetVisible(show);
    }

    protected override void Update()
    {
        if (Showing && Time.unscaledTime >= hideAt)
        {
            SetVisible(false);
        }
    }

    void SetVisible(bool visible)
    {
        if (label is not null)
        {
            label.enabled = visible;
        }
        if (backdrop is not null)
        {
            backdrop.enabled = visible;
        }
    }
}
