using System.Numerics;
using Engine;

/// <summary>
/// A line of waiting positions, head first. Item i stands at position i; items beyond the last position
/// all share it. When one leaves, everyone behind it moves up one place at once and is told where to go.
/// </summary>
public abstract class WaitingQueue<T> : Behaviour where T : class
{
    protected readonly List<Vector3> waitingPositions = new();
    protected readonly List<T> waitingItems = new();

    public Action? OnEmptyEvent;
    public Action<T>? OnPopulateEvent;
    public Action<T>? OnLeaveEvent;

    public bool HasFreeWaitingPosition => waitingItems.Count < waitingPositions.Count;

    public int WaitingItemsCount => waitingItems.Count;

    public IReadOnlyList<T> WaitingItems => waitingItems;

    /// <summary>Joins the line; the head flag is true exactly when the line was empty.</summary>
    public virtual Vector3 GetWaitingPosition(T item, out bool isAtTopOfTheQueue)
    {
        isAtTopOfTheQueue = waitingItems.Count == 0;
        var position = PositionAt(waitingItems.Count);
        waitingItems.Add(item);
        OnPopulateEvent?.Invoke(item);
        return position;
    }

    /// <summary>Leaves the line; only items behind the one that left are moved, in order from its place.</summary>
    public virtual void LeaveWaitingPosition(T item)
    {
        int index = waitingItems.IndexOf(item);
        if (index < 0)
        {
            return;
        }
        waitingItems.RemoveAt(index);
        OnLeaveEvent?.Invoke(item);
        for (int j = index; j < waitingItems.Count; j++)
        {
            OnQueuePositionUpdate(waitingItems[j], PositionAt(j), j);
        }
        if (waitingItems.Count == 0)
        {
            OnEmptyEvent?.Invoke();
        }
    }

    protected void AddQueuePosition(Vector3 position) => waitingPositions.Add(position);

    protected abstract void OnQueuePositionUpdate(T item, Vector3 newPosition, int index);

    // A line with no positions sends everyone to where the line itself stands.
    Vector3 PositionAt(int index) =>
        waitingPositions.Count == 0 ? transform.position : waitingPositions[Math.Min(index, waitingPositions.Count - 1)];
}
