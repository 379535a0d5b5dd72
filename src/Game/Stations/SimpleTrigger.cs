using Engine;

/// <summary>
/// Relays the trigger callbacks of the collider on its object to whoever listens (the station activators).
/// </summary>
public class SimpleTrigger : Behaviour
{
    public Collider? MyCollider;

    public Action<Collider>? enterListeners;
    public Action<Collider>? stayListeners;
    public Action<Collider>? exitListeners;

    protected override void OnEnable()
    {
        MyCollider = GetComponent<Collider>();
    }

    public override void OnTriggerEnter(Collider other) => enterListeners?.Invoke(other);

    public override void OnTriggerStay(Collider other) => stayListeners?.Invoke(other);

    public override void OnTriggerExit(Collider other) => exitListeners?.Invoke(other);
}
