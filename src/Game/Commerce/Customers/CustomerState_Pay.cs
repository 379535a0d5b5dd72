using System.Numerics;

/// <summary>Queues at the counter and pays when at the head while someone serves; a demand-all customer pays at its seat.</summary>
public class CustomerState_Pay : CustomerState
{
    public string stateIcon = "";

    public bool HasRechedToQueuePos { get; protected set; }
    public bool IsAtTopOfTheQueue { get; protected set; }
    protected bool hasBeenPayed;

    public bool HasBeenPayed => hasBeenPayed;

    public override void OnEnter() => throw new NotImplementedException("commerce: CustomerState_Pay.OnEnter");

    public override void OnUpdate() => throw new NotImplementedException("commerce: CustomerState_Pay.OnUpdate");

    public override void OnExit() => throw new NotImplementedException("commerce: CustomerState_Pay.OnExit");

    /// <summary>The counter's line moved up: walk to the new place, which may be the head.</summary>
    public void OnPayQueueUpdated(Vector3 position, bool isAtTopOfTheQueue) =>
        throw new NotImplementedException("commerce: CustomerState_Pay.OnPayQueueUpdated");
}
