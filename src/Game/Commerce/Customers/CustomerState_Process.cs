using Engine;

/// <summary>Walks to its seat, hands its documents to the table and sits while they are processed one by one.</summary>
public class CustomerState_Process : CustomerState
{
    public CustomersPrinciple? customersPrinciple;
    public string stateIcon = "";
    public ParticleSystem? particle;
    protected bool hasReachedToDressingRoom;
    protected bool hasChangedTheOutFit;

    public bool IsProcessingFinished => hasChangedTheOutFit;

    public override void OnEnter() => throw new NotImplementedException("commerce: CustomerState_Process.OnEnter");

    public override void OnUpdate() => throw new NotImplementedException("commerce: CustomerState_Process.OnUpdate");

    public override void OnExit() => throw new NotImplementedException("commerce: CustomerState_Process.OnExit");
}
