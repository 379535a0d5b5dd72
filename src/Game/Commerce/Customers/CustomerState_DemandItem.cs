using System.Numerics;

/// <summary>Stands in a shelf's line until every demand is in hand, moving on to the next shelf after each.</summary>
public class CustomerState_DemandItem : CustomerState
{
    /// <summary>Shown once every demand is satisfied.</summary>
    public string dressStateIcon = "";

    public bool HasReachedToDemandArea { get; protected set; }
    protected bool isDelayToDressDone;

    public override void OnEnter() => throw new NotImplementedException("commerce: CustomerState_DemandItem.OnEnter");

    public override void OnUpdate() => throw new NotImplementedException("commerce: CustomerState_DemandItem.OnUpdate");

    public override void OnExit() => throw new NotImplementedException("commerce: CustomerState_DemandItem.OnExit");

    /// <summary>The shelf's line moved up: walk to the new place.</summary>
    public void OnDemandQueueUpdated(Vector3 position) =>
        throw new NotImplementedException("commerce: CustomerState_DemandItem.OnDemandQueueUpdated");

    public void OnSellPlaceChanged(SellPlace? oldPlace, SellPlace? newPlace) =>
        throw new NotImplementedException("commerce: CustomerState_DemandItem.OnSellPlaceChanged");
}
