using Engine;

/// <summary>
/// The hired cashier: a worker that walks to the counter's serving place and stands there, so that the
/// counter's station counts the counter as served and customers pay without the player. It carries nothing;
/// its <see cref="CashierInventory"/> only lets the station recognise it. Its speeds are its own, not an
/// upgrade's, and it shows the plain standing and running clips from the moment it comes onto the floor.
/// </summary>
public sealed class Cashier : Worker
{
    public CashierState_Idle? idleState;
    public CashierState_GoToCounter? goToCounterState;

    /// <summary>Degrees per second.</summary>
    public float angularSpeed = 720f;
    public float linearSpeed = 3.5f;

    /// <summary>The counter it serves; the scene's counter when none is set.</summary>
    public CashierCounterHandler? counter;

    public CashierCounterHandler? Counter => counter != null ? counter : CashierCounterHandler.Instance;

    /// <summary>Serving the counter is its one job, for as long as there is a counter.</summary>
    public override bool HasJob => Counter is not null;

    public override float AngularSpeed { get => angularSpeed; set => angularSpeed = value; }

    public override float LinearSpeed { get => linearSpeed; set => linearSpeed = value; }

    protected override void OnEnable()
    {
        base.OnEnable();
        PlayLocomotionClip();
    }

    protected override void Start()
    {
        base.Start();
        PlayLocomotionClip();
    }
}
