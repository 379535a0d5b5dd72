using System.Numerics;
using Engine;

/// <summary>The counter's payment line. Nothing limits its length: customers beyond the last place share it.</summary>
public class CashierQueue : WaitingQueue<Customer>
{
    public List<Transform> poses = new();

    protected override void Awake()
    {
        for (int i = 0; i < poses.Count; i++)
        {
            AddQueuePosition(poses[i].position);
        }
    }

    protected override void OnQueuePositionUpdate(Customer customer, Vector3 newPosition, int index) =>
        customer.payState?.OnPayQueueUpdated(newPosition, index == 0);
}
