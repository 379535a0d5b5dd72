using Engine;

/// <summary>A pickup that lies on the ground until a collecting character's trigger touches it, or it times out.</summary>
public class PickUp_TriggerAbsorb : Pickup
{
    public Collider? triggerCollider;
    /// <summary>Scatter progress, 0..1, from which it may be collected.</summary>
    public float absorbableThreshold = 0.5f;
    public float timeout = 5f;
    public bool hasTimeout;
}
