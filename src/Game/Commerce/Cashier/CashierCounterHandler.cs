using Engine;

/// <summary>The cashier counter: its payment line and its cash pile. The head of the line pays only while someone serves.</summary>
public class CashierCounterHandler : Behaviour
{
    public CashierQueue? cashierQueue;
    public MoneyStacker? moneyStacker;
    public Transform? cashierPlace;

    public static CashierCounterHandler? Instance { get; private set; }

    public CashierQueue? CashierQueue => cashierQueue;
    public MoneyStacker? MoneyStacker => moneyStacker;
    public Transform? CashierPlace => cashierPlace;

    /// <summary>Someone serves at the counter; written by the cashier station.</summary>
    public bool IsCashierPeresent { get; set; }

    protected override void Start()
    {
        if (Instance is not null && Instance != this)
        {
            Debug.LogError("There are two instances of singleton class CashierCounterHandler!");
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
