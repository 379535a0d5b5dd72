using Engine;

/// <summary>
/// A worker's speeds: its turning speed, and its walking speed, which is the value of its speed upgrade,
/// read each time it is asked so a bought level shows at once.
/// </summary>
public sealed class WorkerSpeedHandler : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float angularSpeed = 720f;
    public UpgradeItemData? workerSpeedItem;

    public float AngularSpeed
    {
        get => angularSpeed;
        set => angularSpeed = value;
    }

    /// <summary>Units per second; 0 without an upgrade.</summary>
    public float LinearSpeed
    {
        get => workerSpeedItem is null ? 0f : workerSpeedItem.value;
        set
        {
            if (workerSpeedItem is not null)
            {
                workerSpeedItem.value = value;
            }
        }
    }

    protected override void Start()
    {
        // The upgrade's effect plays on the worker it speeds up.
        if (workerSpeedItem is not null)
        {
            workerSpeedItem.TargetTr = transform;
        }
    }
}
