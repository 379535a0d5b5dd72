using Engine;

/// <summary>Puffs dust under the character each time one of its feet lands in a running or walking clip.</summary>
public sealed class FootDust : Behaviour
{
    public PlayerFootStepEvent? step;

    Action? onStep;

    protected override void OnEnable()
    {
        if (step is null)
        {
            return;
        }
        onStep ??= OnStep;
        step.RegisterListener(onStep);
    }

    protected override void OnDisable()
    {
        if (step is not null && onStep is not null)
        {
            step.UnRegisterListener(onStep);
        }
    }

    void OnStep() => FloorEffects.Current?.Dust(transform.position);
}
