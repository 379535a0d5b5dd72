/*
 * Gives the physics tests their scene builders and a way to advance time. Box and Ball create an
 * object, place it and add the collider, and Ball adds a body with gravity off unless asked for.
 * Steps then runs frames of exactly one fixed step each. TriggerCounter goes on an object whose
 * trigger callbacks a test wants to count.
 */
using System.Numerics;
using Engine.Tests.Core;

namespace Engine.Tests.Physics;

/// <summary>Builders for the small scenes the physics tests need.</summary>
public abstract class PhysicsTest : EngineTest
{
    protected static BoxCollider Box(string name, Vector3 center, Vector3 size, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = center;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    protected static Rigidbody Ball(string name, Vector3 position, float radius = 0.25f, bool gravity = false)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<SphereCollider>().radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = gravity;
        return rb;
    }

    protected static void Steps(int n)
    {
        for (int i = 0; i < n; i++)
        {
            EngineLoop.Frame(Time.fixedDeltaTime);
        }
    }
}

/// <summary>Counts the trigger callbacks its object receives.</summary>
public sealed class TriggerCounter : Behaviour
{
    public int enters;
    public int stays;
    public int exits;
    /// <summary>
    /// The collider of the latest enter or exit, null before the first; a stay leaves it as it is.
    /// </summary>
    public Collider? lastOther;

    public override void OnTriggerEnter(Collider other)
    {
        enters++;
        lastOther = other;
    }

    public override void OnTriggerStay(Collider other) => stays++;

    public override void OnTriggerExit(Collider other)
    {
        exits++;
        lastOther = other;
    }
}
