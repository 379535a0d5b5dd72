using Engine;

/// <summary>The cash counter: shows the player's cash and follows every change of it.</summary>
public sealed class CashUIManager : Behaviour
{
    public Text? amountTxt;

    Action<int>? onChanged;

    protected override void Start()
    {
        onChanged ??= Show;
        Cash.Register(onChanged);
        Show(Cash.Value);
    }

    void Show(int amount)
    {
        if (amountTxt is not null)
        {
            amountTxt.text = amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    protected override void OnDestroy()
    {
        if (onChanged is not null)
        {
            Cash.UnRegister(onChanged);
        }
    }
}
