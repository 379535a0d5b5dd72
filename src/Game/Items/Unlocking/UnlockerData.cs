using Engine;

/// <summary>
/// The settings of one unlock spot: its saved identity, the level it waits for, what it shows while
/// locked, and how fast it takes payment. Whether it is open is never saved; each kind derives it.
/// </summary>
[Serializable]
public abstract class UnlockerData
{
    public const string KeyPrefix = "Unlocker_";

    public string prefsKey = "";
    public int unlockLevel;
    public bool isObjectLockedByDefault = true;
    public bool showUnlockerBeforeUnlockLevel;
    public bool previewLockedObject;
    public bool showIcon;
    public bool showUnlockSign;
    /// <summary>Seconds between two payment ticks, over the stay.</summary>
    public AnimationCurve rateCurve = AnimationCurve.Constant(0f, 1f, 0.1f);

    string? fullKey;
    string? fullKeyFor;

    public string PrefsKey
    {
        get
        {
            if (!ReferenceEquals(fullKeyFor, prefsKey))
            {
                fullKeyFor = prefsKey;
                fullKey = KeyPrefix + prefsKey;
            }
            return fullKey!;
        }
    }

    public int UnlockLevel => unlockLevel;
    public bool IsObjectLockedByDefault => isObjectLockedByDefault;
    public bool ShowUnlockerBeforeUnlockLevel => showUnlockerBeforeUnlockLevel;
    public AnimationCurve RateCurve => rateCurve;
    public bool PreviewLockedObject => previewLockedObject;
    public bool ShowIcon => showIcon;
    public bool ShowUnlockSign => showUnlockSign;

    public abstract bool IsUnlocked { get; }
}
