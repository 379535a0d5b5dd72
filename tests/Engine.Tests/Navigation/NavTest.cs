/*
 * Builds the pieces shared by navigation tests: settings for a flat room, a box obstacle and a
 * measure of how close a point comes to that obstacle. Dispose clears the static NavMesh data, so
 * no mesh stays behind for the next test.
 */
using System.Numerics;
using Engine.Tests.Core;

namespace Engine.Tests.Navigation;

/// <summary>A 20 × 12 room with an optional 2 × 2 machine in the middle.</summary>
public abstract class NavTest : EngineTest
{
    protected const float Radius = 0.3f;

    protected static NavMeshBuildSettings Room() =>
        new NavMeshBuildSettings { agentRadius = Radius, cellSize = 0.2f }.AddFloor(Vector3.Zero, new Vector2(20f, 12f));

    protected static BoxCollider Machine(Vector3 at, Vector3? size = null)
    {
        var go = new GameObject("machine");
        // Lifts the centre by half the default height of 1, so a default machine placed at Y 0
        // spans 0 to 1.
        go.transform.position = at + new Vector3(0f, 0.5f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = size ?? new Vector3(2f, 1f, 2f);
        return box;
    }

    public override void Dispose()
    {
        NavMesh.RemoveAllNavMeshData();
        base.Dispose();
    }

    /// <summary>Horizontal distance from a point to an axis-aligned footprint.</summary>
    protected static float FootprintDistance(Vector3 p, Vector3 center, Vector3 size)
    {
        // Zero within the footprint's span: with size.X 2, a point 1.5 from the centre gives 1.5 -
        // 1 = 0.5.
        float dx = MathF.Max(0f, MathF.Abs(p.X - center.X) - size.X * 0.5f);
        float dz = MathF.Max(0f, MathF.Abs(p.Z - center.Z) - size.Z * 0.5f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
