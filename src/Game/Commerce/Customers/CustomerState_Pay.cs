using System.Numerics;
using Engine;

/// <summary>
/// Queues at the counter and pays when at the head while someone serves; about half leave a tip of 1 on
/// their seat's pile. A demand-all customer pays its whole price on its seat's pile at once.
/// </summary>
public class CustomerState_Pay : CustomerState
{
    /// <summary>Draws of [0, 100] at or above this leave a tip.</summary>
    public const int TipThreshold = 50;
    const float QueueReach = 0.1f;

    public string stateIcon = "";

    public bool HasRechedToQueuePos { get; protected set; }
    public bool IsAtTopOfTheQueue { get; protected set; }
    protected bool hasBeenPayed;

    // The counter's line this customer joined, so that it leaves exactly that one.
    CashierQueue? joinedQueue;

    public bool HasBeenPayed => hasBeenPayed;

    /// <summary>This visit left a tip of 1 on the seat's pile.</summary>
    public bool LeftTip { get; private set; }

    protected override void OnEnable() => ClearFlags();

    void ClearFlags()
    {
        HasRechedToQueuePos = false;
        IsAtTopOfTheQueue = false;
        hasBeenPayed = false;
        LeftTip = false;
    }

    public override void OnEnter()
    {
        var c = Customer!;
        ClearFlags();
        c.StartWalking();
        c.customerStateDisplayer?.ShowState(stateIcon);
        var seatStacker = c.SitPoint?.MoneyStacker;
        if (c.IsDemanAll)
        {
            seatStacker?.StackMoney(transform, Price(c));
            hasBeenPayed = true;
            return;
        }
        if (Rand.Range(0, 101) >= TipThreshold)
        {
            LeftTip = true;
            seatStacker?.StackMoney(transform, 1);
        }
        JoinCounterLine(c);
    }

    void JoinCounterLine(Customer c)
    {
        var queue = CashierCounterHandler.Instance?.CashierQueue;
        if (queue == null)
        {
            return;
        }
        joinedQueue = queue;
        c.Destination = queue.GetWaitingPosition(c, out bool top);
        IsAtTopOfTheQueue = top;
    }

    static int Price(Customer c) => c.CustomerDemandsHandler?.GetAllDemandsPrice() ?? 0;

    public override void OnUpdate()
    {
        var c = Customer!;
        if (hasBeenPayed)
        {
            c.ChangeState(c.leaveState!);
            return;
        }
        if (c.IsDemanAll)
        {
            return;
        }
        var counter = CashierCounterHandler.Instance;
        if (counter == null)
        {
            return;
        }
        if (joinedQueue == null)
        {
            // The counter was not there yet when the customer started to pay.
            JoinCounterLine(c);
            return;
        }
        if (!HasRechedToQueuePos)
        {
            if (c.HasReached(QueueReach))
            {
                c.Face(counter.transform.position);
                HasRechedToQueuePos = true;
                c.Stop();
            }
            return;
        }
        if (counter.IsCashierPeresent && IsAtTopOfTheQueue)
        {
            counter.MoneyStacker?.StackMoney(transform, Price(c));
            hasBeenPayed = true;
        }
    }

    public override void OnExit()
    {
        var c = Customer!;
        c.Stop();
        c.customerStateDisplayer?.HideState();
        if (!c.IsDemanAll)
        {
            joinedQueue?.LeaveWaitingPosition(c);
        }
        joinedQueue = null;
    }

    /// <summary>The counter's line moved up: walk to the new place, which may be the head.</summary>
    public void OnPayQueueUpdated(Vector3 position, bool isAtTopOfTheQueue)
    {
        var c = Customer!;
        HasRechedToQueuePos = false;
        c.StartWalking();
        c.Destination = position;
        IsAtTopOfTheQueue = isAtTopOfTheQueue;
    }
}
