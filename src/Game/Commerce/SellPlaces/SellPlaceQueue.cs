/*
 * Feeds the placed transforms to the base line as its positions and routes customers by the
 * demand-all flag, so only ordinary ones take a place, count as waiting or move up.
 */
using System.Numerics;
using Engine;

/// <summary>A shelf's line. The demand-all customer stands at its own spot beside the line, never in it.</summary>
public class SellPlaceQueue : WaitingQueue<Customer>
{
    public List<Transform> poses = new();
    public Transform? demandAllPlace;

    public int QueueCustomersCount => waitingItems.Count;

    /// <summary>
    /// World positions are read once, list order giving the line from its head, so a transform
    /// moved later does not move its place.
    /// </summary>
    protected override void Awake()
    {
        for (int i = 0; i < poses.Count; i++)
        {
            AddQueuePosition(poses[i].position);
        }
    }

    public Vector3 GetWaitingPosition(Customer customer, bool isDemandAll, out bool isAtTopOfTheQueue)
    {
        if (isDemandAll)
        {
            isAtTopOfTheQueue = false;
            return demandAllPlace != null ? demandAllPlace.position : transform.position;
        }
        return GetWaitingPosition(customer, out isAtTopOfTheQueue);
    }

    /// <summary>
    /// The flag must match the one used on joining: true for a customer in the line would leave its
    /// place taken.
    /// </summary>
    public void LeaveWaitingPosition(Customer customer, bool isDemandAll)
    {
        if (!isDemandAll)
        {
            LeaveWaitingPosition(customer);
        }
    }

    protected override void OnQueuePositionUpdate(Customer customer, Vector3 newPosition, int index) =>
        customer.demanState?.OnDemandQueueUpdated(newPosition);
}
