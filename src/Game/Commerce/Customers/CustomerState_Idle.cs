/// <summary>Waits for a shelf with a free line place, or, with everything in hand, for a free seat.</summary>
public class CustomerState_Idle : CustomerState
{
    public override void OnEnter() => throw new NotImplementedException("commerce: CustomerState_Idle.OnEnter");

    public override void OnUpdate() => throw new NotImplementedException("commerce: CustomerState_Idle.OnUpdate");
}
