namespace Engine;

/// <summary>
/// Base of everything that lives in a scene: game objects and their components.
/// Destroyed objects compare equal to null, so code can test "does it still exist" with ==.
/// </summary>
public abstract class EngineObject
{
    public string name = "";

    internal bool isDestroyed;
    internal bool destroyQueued;

    public bool IsAlive => !isDestroyed;

    public override string ToString() => name;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.isDestroyed;
        bool bNull = b is null || b.isDestroyed;
        if (aNull || bNull)
        {
            return aNull && bNull;
        }
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && isDestroyed;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    /// <summary>Destroys at the end of the current frame (at once when no frame is running).</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.isDestroyed || obj.destroyQueued)
        {
            return;
        }
        if (obj is Transform)
        {
            Debug.LogError("Destroying a Transform is not allowed; destroy its game object instead.");
            return;
        }
        obj.destroyQueued = true;
        EngineLoop.QueueDestroy(obj);
    }

    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.isDestroyed)
        {
            return;
        }
        SceneGraph.DestroyNow(obj);
    }

    public static T Instantiate<T>(T original) where T : EngineObject => ObjectCloner.Instantiate(original, null, false);

    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject => ObjectCloner.Instantiate(original, parent, false);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : EngineObject =>
        ObjectCloner.Instantiate(original, parent, worldPositionStays);

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : EngineObject
    {
        var copy = ObjectCloner.Instantiate(original, parent, false, position, rotation);
        return copy;
    }
}

/// <summary>Marks a non-public field that Instantiate copies like a public one.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;

/// <summary>A shared data asset. Copies of objects keep pointing at the same asset.</summary>
public abstract class ScriptableObject
{
    public string name = "";

    public override string ToString() => name;
}
