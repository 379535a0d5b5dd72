using Engine;

/// <summary>The figure at a factory: works through a run of products and stops only when the factory goes idle.</summary>
public class Factory_Worker : FactoryProccessListener
{
    /// <summary>Told when the figure starts and stops working (its animation's "IsWorking").</summary>
    public Action<bool>? workingChanged;
    public UpgradeItemData? upgradeItemData;

    bool isWorking;

    public bool IsWorking => isWorking;

    protected override void Start()
    {
        if (upgradeItemData is not null)
        {
            upgradeItemData.TargetTr = transform;
        }
        base.Start();
    }

    protected override void OnProccessStart(float time)
    {
        if (!isWorking && factory is not null && factory.IsProccessing)
        {
            SetWorking(true);
        }
    }

    protected override void OnProccessEnd()
    {
        if (isWorking && factory is not null && !factory.IsProccessing)
        {
            SetWorking(false);
        }
    }

    void SetWorking(bool value)
    {
        isWorking = value;
        workingChanged?.Invoke(value);
    }
}
