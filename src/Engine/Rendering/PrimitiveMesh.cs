namespace Engine;

/// <summary>
/// The built-in meshes, in the common engines' unit sizes: a 1×1×1 box, a sphere of diameter 1,
/// a cylinder and a capsule 1 wide and 2 tall, and a 10×10 plane lying in x-z facing +y.
/// The transform's scale sizes them.
/// </summary>
public enum PrimitiveMesh
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
}

public static class PrimitiveMeshExtents
{
    /// <summary>Half-size of the mesh's local bounding box before scaling.</summary>
    public static System.Numerics.Vector3 LocalExtents(this PrimitiveMesh mesh) => mesh switch
    {
        PrimitiveMesh.Box => new(0.5f, 0.5f, 0.5f),
        PrimitiveMesh.Sphere => new(0.5f, 0.5f, 0.5f),
        PrimitiveMesh.Cylinder => new(0.5f, 1f, 0.5f),
        PrimitiveMesh.Capsule => new(0.5f, 1f, 0.5f),
        _ => new(5f, 0f, 5f),
    };
}
