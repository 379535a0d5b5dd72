/// <summary>Stands still; once it is away from the serving place, walks back to it.</summary>
public class CashierState_Idle : CashierState
{
    public override void OnEnter() => Cashier.Stop();

    public override void OnUpdate()
    {
        var place = Cashier.Counter?.CashierPlace;
        if (place != null && !Cashier.IsAt(place.position) && Cashier.goToCounterState != null)
        {
            Cashier.ChangeState(Cashier.goToCounterState);
        }
    }
}
