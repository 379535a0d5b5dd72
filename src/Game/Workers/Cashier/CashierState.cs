/// <summary>A state of the hired cashier's machine.</summary>
public abstract class CashierState : WorkerState
{
    public Cashier Cashier => (Cashier)Worker!;
}
