/*
 * Keeps one cast result as a plain value and looks up body and transform from the collider on each
 * read, so they follow later changes to it.
 */
using System.Numerics;

namespace Engine;

/// <summary>What a ray or shape cast touched.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    /// <summary>
    /// Null in a default value; the lookups below then give null.
    /// </summary>
    Collider? hitCollider;

    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        hitCollider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
    }

    public readonly Collider? collider => hitCollider;

    public readonly Rigidbody? rigidbody => hitCollider?.attachedRigidbody;

    /// <summary>
    /// Reports the moving object when the collider sits on its child.
    /// </summary>
    public readonly Transform? transform => hitCollider is null ? null : (hitCollider.attachedRigidbody?.transform ?? hitCollider.transform);
}

/// <summary>Whether a query sees trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.queriesHitTriggers"/>.</summary>
    UseGlobal,
    Ignore,
    Collide,
}
