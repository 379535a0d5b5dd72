namespace Engine;

/// <summary>Base of box, sphere and capsule colliders. The physics world owns shapes and contacts.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
    public bool enabled = true;
}
