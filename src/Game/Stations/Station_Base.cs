using Engine;

/// <summary>
/// One station area: names its facility, how long a carrier must stand before the first action, and
/// raises the station events that the visuals follow.
/// </summary>
public abstract class Station_Base : Behaviour
{
    public float activationTime;

    [SerializeField]
    float repeatActionTime;

    public event Action<float>? OnStart;
    public event Action<float>? OnEnterStation;
    public event Action? OnExitStation;
    public event Action<float>? OnStationStay;
    public event Action? AfterActivation;

    public float ActivationTime => activationTime;

    /// <summary>Kept for the editor; the activators hold the repeat interval they use.</summary>
    public float RepeatActionTime
    {
        get => repeatActionTime;
        set => repeatActionTime = value;
    }

    public void RaiseStart(float price) => OnStart?.Invoke(price);

    public void RaiseEnterStation(float time) => OnEnterStation?.Invoke(time);

    public void RaiseExitStation() => OnExitStation?.Invoke();

    public void RaiseStationStay(float paid) => OnStationStay?.Invoke(paid);

    public void RaiseAfterActivation() => AfterActivation?.Invoke();
}

/// <summary>A station bound to a facility of type T.</summary>
public abstract class Station_Base<T> : Station_Base where T : class
{
    public T? _value;

    public virtual T? Value => _value;
}
