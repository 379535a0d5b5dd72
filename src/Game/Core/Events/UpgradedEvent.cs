/*
 * Lets static callers raise and hear upgrade purchases through the event object that OnAwake takes
 * from the registry.
 */
using Engine;

/// <summary>Raised by an upgrade button with the upgrade that was bought.</summary>
public sealed class UpgradedEvent : GameEvent<UpgradeItemData>
{
    public static UpgradedEvent? Instance { get; private set; }

    public static void Invoke(UpgradeItemData data) => Require()?.Raise(data);

    public static void Register(Action<UpgradeItemData> callback) => Require()?.RegisterListener(callback);

    /// <summary>
    /// Does nothing while Instance is null, and unlike Register logs no error for it.
    /// </summary>
    public static void UnRegister(Action<UpgradeItemData> callback) => Instance?.UnRegisterListener(callback);

    public override void OnAwake() => Instance = GameEventsManager.FindEventByType(typeof(UpgradedEvent)) as UpgradedEvent;

    /// <summary>
    /// Returns null after logging, so the ?. in Invoke and Register turns an early call into a
    /// logged no-op: that raise or listener is dropped, not queued.
    /// </summary>
    static UpgradedEvent? Require()
    {
        if (Instance is null)
        {
            Debug.LogError("UpgradedEvent is used before an events registry listing it has woken.");
        }
        return Instance;
    }
}
