using Brasket.FSM;

/// <summary>A state of the hired cashier's machine; finds its cashier on the same object when it wakes.</summary>
public abstract class CashierState : State
{
    public Cashier Cashier { get; private set; } = null!;

    protected override void Awake() => Cashier = GetComponent<Cashier>()!;
}
