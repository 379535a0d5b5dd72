using Engine;

/// <summary>The figure at a factory: works through a run of products and stops only when the factory goes idle.</summary>
public class Factory_Worker : Behaviour
{
    public Factory? factory;
    /// <summary>Told when the figure starts and stops working (its animation's "IsWorking").</summary>
    public Action<bool>? workingChanged;
    public UpgradeItemData? upgradeItemData;

    bool isWorking;
    Action<float>? onStart;
    Action? onEnd;

    public bool IsWorking => isWorking;

    protected override void Start()
    {
        if (upgradeItemData is not null)
        {
            upgradeItemData.TargetTr = transform;
        }
        if (factory is null)
        {
            return;
        }
        onStart = OnProccessStart;
        onEnd = OnProccessEnd;
        factory.ProccessLoopStartEvent += onStart;
        factory.ProccessLoopEndEvent += onEnd;
    }

    protected override void OnDestroy()
    {
        if (factory is not null && onStart is not null)
        {
            factory.ProccessLoopStartEvent -= onStart;
            factory.ProccessLoopEndEvent -= onEnd;
        }
    }

    void OnProccessStart(float time)
    {
        if (!isWorking && factory is not null && factory.IsProccessing)
        {
            SetWorking(true);
        }
    }

    void OnProccessEnd()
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
