/// <summary>Walks to the street door and goes back to the pool.</summary>
public class CustomerState_Leave : CustomerState
{
    protected bool hasReachedToExitPoint;

    public override void OnEnter() => throw new NotImplementedException("commerce: CustomerState_Leave.OnEnter");

    public override void OnUpdate() => throw new NotImplementedException("commerce: CustomerState_Leave.OnUpdate");
}
