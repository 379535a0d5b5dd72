using System.Numerics;

namespace Engine;

/// <summary>A round spot a path query treats as closed, for something the baked surface does not know of.</summary>
public readonly struct NavMeshDisc(Vector3 centre, float radius)
{
    public readonly Vector3 centre = centre;
    public readonly float radius = radius;
}
