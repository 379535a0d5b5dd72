/// <summary>Walks to the street door and goes back to the pool; a customer who gets here has paid.</summary>
public class CustomerState_Leave : CustomerState
{
    /// <summary>Customers who paid and walked out.</summary>
    public static readonly GameStat CustomersServed = GameStats.Counter("customersServed");

    protected bool hasReachedToExitPoint;

    protected override void OnEnable() => hasReachedToExitPoint = false;

    public override void OnEnter()
    {
        var c = Customer!;
        hasReachedToExitPoint = false;
        c.StartWalking();
        var door = CustomerEnterExitWorldPoint.Instance;
        c.Destination = door != null ? door.GetExitPoint() : c.transform.position;
        CustomersServed.Increment();
        c.LeaveEvent?.Invoke(c);
    }

    public override void OnUpdate()
    {
        var c = Customer!;
        if (hasReachedToExitPoint || !c.HasReached())
        {
            return;
        }
        hasReachedToExitPoint = true;
        c.Stop();
        c.AfterReachedExitPoint();
    }
}
