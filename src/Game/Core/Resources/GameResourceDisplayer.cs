using Engine;

/// <summary>Shows an integer resource on a label and follows its changes from its first start.</summary>
public abstract class GameResourceDisplayer<T> : Behaviour where T : GameResource<int>
{
    public T? resource;
    public Image? icon;
    public Text? amountText;

    Action<int>? onChanged;

    protected override void Start()
    {
        if (resource is null)
        {
            Debug.LogWarning($"{GetType().Name} on '{name}' has no resource to show.");
            return;
        }
        onChanged ??= SetNewAnmount;
        resource.RegisterListener(onChanged);
        SetNewAnmount(resource.value);
    }

    /// <summary>Writes the resource's current value, then bounces.</summary>
    public virtual void SetNewAnmount(int amount)
    {
        if (amountText is not null && resource is not null)
        {
            amountText.text = resource.value.ToString();
        }
        PlayBounceAnima();
    }

    public virtual void PlayBounceAnima() { }

    protected override void OnDestroy()
    {
        if (resource is not null && onChanged is not null)
        {
            resource.UnRegisterListener(onChanged);
        }
    }
}
