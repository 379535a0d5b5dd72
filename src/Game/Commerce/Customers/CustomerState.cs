using Brasket.FSM;

/// <summary>One state of a customer's machine, on the customer's own object.</summary>
public abstract class CustomerState : State
{
    public Customer? Customer { get; protected set; }

    protected override void Awake() => Customer = GetComponent<Customer>();
}
